using System.Numerics;
using Grimhall;
using Vellmoor.Content.Interactables;
using Vellmoor.Content.School;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Navigation;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Tests.School;

/// <summary>The school loaded in a headless host, with the doors and areas by name and steering steps for scenarios.</summary>
internal static class SchoolFixture
{
    public static EngineHost Load(int seed = 1)
    {
        var host = new EngineHost(GameScenes.CreateCatalogue(), seed: seed);
        host.LoadScene(SchoolSceneMenu.Name);
        host.Step(5);
        return host;
    }

    public static DoorRig Door(EngineHost host, string name) =>
        host.World.FindAll<DoorRig>(includeInactive: true).Single(d => d.doorName == name);

    public static NavigationSurface Area(EngineHost host, string name) =>
        host.World.FindAll<NavigationSurface>(includeInactive: true).Single(s => s.SceneObject.Name == name);

    public static Vector3 RoomCentre(string room) => SchoolPlan.Create().Single(e => e.Kind == PlanKinds.Room && e.Name == room).Position;

    /// <summary>Turns the view with the mouse until it faces the point (within 2 degrees), as a player would.</summary>
    public static Scenario LookAt(this Scenario s, string name, Vector3 target) =>
        s.Steer(name, host => MathF.Abs(YawError(host, target)) < 2f, host => Turn(host, target), 5f);

    /// <summary>Faces the point and holds W until the player stands within 0.35 m of it, turning on the way.</summary>
    public static Scenario WalkTo(this Scenario s, string name, Vector3 target, float maxSeconds = 30f) =>
        s.LookAt("face " + name, target).Steer(name, host => Flat(Player(host).Transform.Position - target).Length() < 0.35f, host =>
        {
            Turn(host, target);
            host.Input.Hold(Key.W);
        }, maxSeconds, host => host.Input.Release(Key.W));

    public static SceneObject Player(EngineHost host) => host.World.FindObject("Player")!;

    /// <summary>Walks from the start in classroom 2 out by its door into the corridor.</summary>
    public static Scenario OutOfTheClassroom(this Scenario s) => s
        .WalkTo("along the classroom's middle aisle", WayOutOfTheClassroom[0])
        .WalkTo("to the back of the classroom", WayOutOfTheClassroom[1])
        .WalkTo("to the classroom door", WayOutOfTheClassroom[2])
        .WalkTo("into the corridor", WayOutOfTheClassroom[3]);

    /// <summary>From the start in classroom 2, along its middle aisle and back to its door, out into the corridor.</summary>
    public static readonly Vector3[] WayOutOfTheClassroom =
    {
        new(7.15f, 0f, 3.2f), new(7.15f, 0f, 7.6f), new(6.6f, 0f, 8.3f), new(6.6f, 0f, 10.5f),
    };

    private static void Turn(EngineHost host, Vector3 target)
    {
        // About four pixels of mouse movement turn the view a degree; half of the error each frame settles it.
        host.Input.MoveMouse(new Vector2(YawError(host, target) * 2f, 0f));
    }

    private static float YawError(EngineHost host, Vector3 target)
    {
        var d = target - Player(host).Transform.Position;
        float want = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        float have = TouchpadFPSLook.Instance!.h;
        float e = (want - have) % 360f;
        if (e > 180f) e -= 360f;
        if (e < -180f) e += 360f;
        return e;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
