/*
 * Runs an enemy with a navigation agent over a small floor whose patrol path holds one point on it
 * and one far away. The test steps the host, notes current_path each time the enemy begins to
 * wait, and compares the first three stops.
 */
using System.Numerics;
using Corvane.EnemyVision;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Navigation;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Game.Tests.Enemies;

public sealed class PatrolSkipTests
{
    [Fact]
    public void A_patrol_point_that_cannot_be_reached_is_passed_over_and_the_patrol_goes_on()
    {
        using var host = new EngineHost();
        Enemy enemy = null!;
        host.BuildScene("Skip", _ =>
        {
            var level = new SceneObject("Level");
            level.AddComponent<NavigationSurface>();
            var floor = level.CreateChild("Floor", new Vector3(0f, -0.05f, 0f));
            floor.Transform.LocalScale = new Vector3(12f, 0.1f, 12f);
            floor.AddComponent<MeshRenderer>(r => r.IsStatic = true);
            var reachable = new SceneObject("Reachable");
            reachable.Transform.Position = new Vector3(0f, 0f, 4f);
            var beyond = new SceneObject("Beyond"); // far off the floor: no way there
            beyond.Transform.Position = new Vector3(40f, 0f, 4f);
            var body = new SceneObject("Enemy");
            body.AddComponent<NavMeshAgent>(a => a.UpdateRotation = false);
            enemy = body.AddComponent<Enemy>(e =>
            {
                e.patrol_path = new SceneObject?[] { reachable, beyond };
                e.wait_time = 0.2f;
            });
        });

        var reached = new List<int>();
        bool was = false;
        // Ends at three stops or after 20 s of stepped time, so an enemy that gets stuck fails on
        // a short list instead of hanging the run.
        for (float t = 0f; t < 20f && reached.Count < 3; t += host.FrameTime)
        {
            host.Step();
            // A wait spans many frames, so only the frame on which waiting turns true is recorded;
            // was carries the previous frame's value.
            if (enemy.waiting && !was && enemy.wait_timer < 0.5f) reached.Add(enemy.current_path);
            was = enemy.waiting;
        }

        // The start, the reachable point, the start again: the one beyond is passed over on the way.
        Assert.Equal(new[] { 1, 1, 0 }, reached.Take(3));
        // The far point lies at x 40, so this shows that the enemy never ended up on its way
        // there.
        Assert.True(enemy.Transform.Position.X < 6.5f);
    }
}
