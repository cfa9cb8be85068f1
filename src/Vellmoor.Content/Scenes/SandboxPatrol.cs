using System.Numerics;
using Corvane.EnemyVision;
using Vellmoor.Content.Characters;
using Vellmoor.Engine.Navigation;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Scenes;

/// <summary>A figure that patrols back and forth through the sandbox level's doorway.</summary>
public static class SandboxPatrol
{
    public static SceneObject Build(SceneObject level)
    {
        // The level's own floors, stairs and ramp are the walkable surface. The figure starts in the east room,
        // comes through the doorway towards the player's start, crosses the west room and goes back.
        level.AddComponent<NavigationSurface>();
        var points = new[]
        {
            Point("PatrolEast", new Vector3(1f, 0f, 3f)),
            Point("PatrolDoor", new Vector3(-3f, 0f, 0f)),
            Point("PatrolWest", new Vector3(-8f, 0f, 6f)),
        };
        var walker = new SceneObject("PatrolFigure");
        walker.Transform.Position = new Vector3(3f, 0f, 4f);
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
}
