/*
 * Checks how long the static Instance references of GameCanvas, AdvancedGameManager and GameData
 * hold. A destroyed component or a closed host must take its reference with it, and a second host
 * must not hand out an object of the first. Both tests therefore open two hosts in turn, closing
 * the first before the second starts.
 */
using Grimhall;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Game.Tests.Core;

public class StaticInstancesTests
{
    [Fact]
    public void An_instance_goes_with_its_component_and_no_world_hands_out_one_of_a_closed_world()
    {
        GameCanvas? kept;
        using (var host = new EngineHost())
        {
            host.NewScene();
            var canvas = new SceneObject("Canvas").AddComponent<GameCanvas>();
            var manager = new SceneObject("Manager").AddComponent<AdvancedGameManager>();
            host.Step();
            Assert.Same(canvas, GameCanvas.Instance);
            Assert.Same(manager, AdvancedGameManager.Instance);

            host.World.Destroy(manager.SceneObject);
            host.Step();
            // Destroying the manager clears its own reference and leaves that of the canvas alone.
            Assert.Null(AdvancedGameManager.Instance);
            Assert.Same(canvas, GameCanvas.Instance);
            kept = GameCanvas.Instance;
        }

        // The local variable still refers to the old canvas, so the null on the next line comes
        // from the Instance property and not from a lost object.
        Assert.NotNull(kept);
        Assert.Null(GameCanvas.Instance); // the world closed

        GameCanvas.Instance = kept; // left behind by hand, as a careless fixture would
        using var next = new EngineHost();
        Assert.Null(GameCanvas.Instance);
    }

    [Fact]
    public void A_single_instance_component_of_a_closed_world_is_not_handed_to_the_next()
    {
        GameData first;
        using (var host = new EngineHost())
        {
            host.NewScene();
            first = GameData.Instance;
        }

        using var next = new EngineHost();
        next.NewScene();
        // The first access in the new world has to yield another object, and a live one.
        Assert.NotSame(first, GameData.Instance);
        Assert.True(GameData.Instance.IsAlive);
    }
}
