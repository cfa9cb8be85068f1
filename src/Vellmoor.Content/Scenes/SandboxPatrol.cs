using System.Numerics;
using Corvane.EnemyVision;
using Vellmoor.Content.Characters;
using Vellmoor.Engine.Navigation;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Scenes;

/// <summary>
/// Two small rooms on rugs of their own, split by a partition with a doorway, and a figure that patrols
/// back and forth between them through the doorway. Self-contained, so the room around it may change.
/// </summary>
public static class SandboxPatrol
{
    public static SceneObject Build()
    {
        var area = new SceneObject("PatrolArea");
        area.AddComponent<NavigationSurface>();
        var rugWest = new Material("RugWest", new Color(0.35f, 0.12f, 0.1f));
        var rugEast = new Material("RugEast", new Color(0.12f, 0.2f, 0.3f));
        var partition = new Material("Partition", new Color(0.5f, 0.47f, 0.4f));
        Block(area, "RugWest", new Vector3(-3.25f, 0.01f, 3f), new Vector3(4.5f, 0.02f, 5f), rugWest);
        Block(area, "RugEast", new Vector3(2.25f, 0.01f, 3f), new Vector3(6.5f, 0.02f, 5f), rugEast);
        // The partition runs along x = -1 from z = 0.5 to 5.5, open between z = 3.6 and 5.0.
        Block(area, "PartitionSouth", new Vector3(-1f, 1.1f, 2.05f), new Vector3(0.15f, 2.2f, 3.1f), partition);
        Block(area, "PartitionNorth", new Vector3(-1f, 1.1f, 5.25f), new Vector3(0.15f, 2.2f, 0.5f), partition);

        var points = new[] { Point("PatrolDoor", new Vector3(-1f, 0.02f, 4.3f)), Point("PatrolEast", new Vector3(3.5f, 0.02f, 3.2f)) };
        var walker = new SceneObject("PatrolFigure");
        walker.Transform.Position = new Vector3(-4.2f, 0.02f, 2.2f);
        walker.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        PrimitiveFigure.Build(walker, new Color(0.55f, 0.12f, 0.15f), new Color(0.85f, 0.7f, 0.6f));
        walker.AddComponent<NavMeshAgent>(a =>
        {
            a.Radius = 0.3f;
            a.AngularSpeed = 240f;
        });
        walker.AddComponent<Enemy>(e =>
        {
            e.type = EnemyPatrolType.Rewind;
            e.patrol_path = points;
            e.move_speed = 1.2f;
            e.wait_time = 1.5f;
            e.use_pathfind = true;
        });
        walker.AddComponent<WalkAnimationDriver>();
        return walker;
    }

    private static SceneObject? Point(string name, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        return o;
    }

    private static void Block(SceneObject parent, string name, Vector3 position, Vector3 size, Material material)
    {
        var o = parent.CreateChild(name, position);
        o.Transform.LocalScale = size;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Box;
            r.Material = material;
            r.IsStatic = true;
        });
    }
}
