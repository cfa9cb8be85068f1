/*
 * Walks the sandbox's player by simulated keys and mouse to check that walls, doorway, beam and
 * stairs behave as solid geometry. Both tests start from LoadSandbox, and the second then places
 * the player by hand at each obstacle.
 */
using System.Numerics;
using Grimhall;
using Vellmoor.Content;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Physics;

namespace Vellmoor.Content.Tests.Scenes;

public class SandboxWalkTests
{
    private static EngineHost LoadSandbox()
    {
        var host = new EngineHost(GameScenes.CreateCatalogue());
        host.LoadScene("Sandbox");
        // Thirty frames let the player settle before a test reads or moves him.
        host.Step(30);
        return host;
    }

    [Fact]
    public void Walking_east_goes_through_the_doorway_and_the_mouse_turns_the_view()
    {
        using var host = LoadSandbox();
        var player = host.World.FindObject("Player")!;
        var start = player.Transform.Position;
        Assert.True(host.Input.CursorLocked);

        host.Input.Hold(Key.W);
        host.RunFor(3f);
        host.Input.Release(Key.W);
        host.RunFor(0.5f);
        var after = player.Transform.Position;
        Assert.True(after.X > -3f + 1f, $"walked to {after}"); // past the dividing wall at x = -3
        Assert.InRange(after.Y, -0.01f, 0.05f);

        var camera = host.World.FindObject("Main Camera")!;
        float yaw = camera.Transform.EulerAngles.Y;
        host.Input.MoveMouse(new Vector2(200f, 0f));
        host.RunFor(1f);
        // 200 units of mouse travel should turn the view by 50 degrees, compared to the whole
        // degree. The body must follow the camera's yaw, which the next check holds to one
        // decimal.
        Assert.Equal(EulerMathWrap(yaw + 50f), camera.Transform.EulerAngles.Y, 0);
        Assert.Equal(camera.Transform.EulerAngles.Y, player.Transform.EulerAngles.Y, 1);
        Assert.NotEqual(start, after);
    }

    [Fact]
    public void The_low_beam_stops_a_jump_and_the_stairs_lead_up_to_the_gallery()
    {
        using var host = LoadSandbox();
        var player = host.World.FindObject("Player")!;
        var controller = player.GetComponent<FirstPersonController>()!;

        // under the beam (x = -6): the head meets it well below the jump's apex
        player.Transform.Position = new Vector3(-6f, 0f, 2f);
        host.Step(30);
        host.Input.Tap(Key.Space);
        // Tracks the highest point over 60 frames, since he may be back on the floor by the end.
        float top = 0f;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            top = MathF.Max(top, player.Transform.Position.Y);
        }

        // The beam at 2.2 m less a body of 1.8 m leaves 0.4 m of rise, with 0.05 m of tolerance.
        Assert.True(top < 2.2f - 1.8f + 0.05f, $"apex {top}");

        // the foot of the stairs, facing east (yaw 90)
        player.Transform.Position = new Vector3(-0.2f, 0f, -7.5f);
        host.Step(5);
        controller.MoveSpeed = 2f;
        host.Input.Hold(Key.W);
        host.RunFor(3f);
        Assert.True(player.Transform.Position.Y > 1.15f, $"at {player.Transform.Position}");
        // The ray starts 1 m above his feet and is 2 m long, so it finds the floor he stands on;
        // height alone would not show that it is the gallery.
        Assert.True(WorldPhysics.Raycast(player.Transform.Position + Vector3.UnitY, -Vector3.UnitY, out var hit, 2f, 1));
        Assert.Equal("Gallery", hit.SceneObject.Name);
    }

    /// <summary>
    /// Brings an angle into 0 up to 360. The remainder keeps the sign in C#, hence the added turn:
    /// -30 becomes 330, and 400 becomes 40.
    /// </summary>
    private static float EulerMathWrap(float degrees) => ((degrees % 360f) + 360f) % 360f;
}
