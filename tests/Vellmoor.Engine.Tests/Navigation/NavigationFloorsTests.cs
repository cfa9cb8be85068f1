using System.Numerics;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Navigation;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Tests.Navigation;

public sealed class NavigationFloorsTests : IDisposable
{
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    private static void Box(SceneObject parent, Vector3 centre, Vector3 size)
    {
        var o = parent.CreateChild("Box", centre);
        o.Transform.LocalScale = size;
        o.AddComponent<MeshRenderer>(r => r.IsStatic = true);
    }

    /// <summary>
    /// A 10 x 10 ground floor and an upper floor 3 m up over its northern part, joined by one flight of twelve
    /// 0.25 m steps along the west side. Treads are either thin slabs or solid blocks standing on the ground.
    /// </summary>
    private NavigationSystem BuildTwoFloors(bool solidSteps, float tread)
    {
        _host.BuildScene("Floors", _ =>
        {
            var root = new SceneObject("Level");
            root.AddComponent<NavigationSurface>();
            Box(root, new Vector3(0f, -0.1f, 0f), new Vector3(10f, 0.2f, 10f));
            float top = -2f + 12 * tread;
            Box(root, new Vector3(0f, 2.9f, (top + 5f) * 0.5f), new Vector3(10f, 0.2f, 5f - top));
            for (int step = 0; step < 12; step++)
            {
                float y = 0.25f * (step + 1);
                float z = -2f + (step + 0.5f) * tread;
                if (solidSteps) Box(root, new Vector3(-3.75f, y * 0.5f, z), new Vector3(1.5f, y, tread));
                else Box(root, new Vector3(-3.75f, y - 0.1f, z), new Vector3(1.5f, 0.2f, tread));
            }
        });
        return _host.World.GetSystem<NavigationSystem>();
    }

    [Theory]
    [InlineData(false, 0.3f)]
    [InlineData(true, 0.3f)]
    [InlineData(false, 0.28f)]
    [InlineData(true, 0.35f)]
    public void PathFromTheGroundFloorClimbsTheStairsToTheUpperFloor(bool solidSteps, float tread)
    {
        var nav = BuildTwoFloors(solidSteps, tread);
        var path = new NavPath();

        Assert.True(nav.CalculatePath(new Vector3(3f, 0f, -3f), new Vector3(3f, 3f, 4f), path));

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(3f, path.Corners[^1].Y, 2);
        Assert.Contains(path.Corners, c => c.X < -2.5f); // by way of the flight on the west side
        var grid = nav.Surfaces[0].Grid!;
        for (int i = 1; i < path.Corners.Count; i++)
        {
            int from = grid.FindNearest(path.Corners[i - 1], 0.3f);
            Assert.True(grid.Walkable(from, path.Corners[i], out _), $"leg {path.Corners[i - 1]} -> {path.Corners[i]} leaves the surface");
        }
    }
}
