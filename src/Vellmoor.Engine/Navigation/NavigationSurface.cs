using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Navigation;

/// <summary>
/// A walkable area built from the static boxes under its object (floors, stairs, ramps walked on; walls and
/// furniture kept clear by the agent's radius) and every <see cref="NavigationObstacle"/> of the scene. Built when
/// the object first becomes active; switching the object off takes the area out of every query and agent.
/// </summary>
public sealed class NavigationSurface : Component
{
    public NavigationBuildSettings Settings { get; set; } = new();

    /// <summary>The built surface; null until the object has been active once.</summary>
    public NavigationGrid? Grid { get; private set; }

    protected override void Awake() => Rebuild();

    protected override void OnEnable() => World.GetSystem<NavigationSystem>().AddSurface(this);

    protected override void OnDisable() => World.GetSystem<NavigationSystem>().RemoveSurface(this);

    /// <summary>Builds the surface again from the geometry as it stands now.</summary>
    public void Rebuild()
    {
        var boxes = new List<NavigationBox>();
        Collect(SceneObject, boxes);
        foreach (var obstacle in World.FindAll<NavigationObstacle>()) boxes.Add(new NavigationBox(obstacle.BoxMatrix(), false));
        Grid = NavigationGrid.Build(boxes, Settings);
    }

    private static void Collect(SceneObject o, List<NavigationBox> boxes)
    {
        // Moving parts (doors, characters) are not geometry: only static boxes shape the surface.
        foreach (var c in o.Components)
        {
            if (c is MeshRenderer { IsStatic: true, Shape: PrimitiveShape.Box } r && !r.IsDestroyed)
                boxes.Add(new NavigationBox(o.Transform.LocalToWorld, true));
        }

        foreach (var child in o.Transform.Children)
        {
            if (child.SceneObject.ActiveSelf) Collect(child.SceneObject, boxes);
        }
    }
}
