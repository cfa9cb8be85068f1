/*
 * Checks that using the radio at night draws the enemy to the player from far down the corridor.
 * It loads the night scene, places both by hand, starts the radio and waits for her to arrive.
 */
using System.Numerics;
using Corvane.EnemyVision;
using DefaultNamespace;
using Grimhall;
using Vellmoor.Content.School;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Navigation;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Tests.Ending;

public class RadioNightTests
{
    [Fact]
    public void At_night_she_hears_the_radio_from_the_far_end_of_the_corridor_and_comes_while_he_tunes()
    {
        // These statics outlive a host, so they are cleared before the new one is made.
        HeroPlayerScript.Instance = null;
        GameCanvas.Instance = null;
        using var host = new EngineHost(GameScenes.CreateCatalogue());
        host.LoadScene(SchoolSceneMenu.NightName);
        host.RunFor(0.3f);
        PlayerManager.Instance.ActivatePlayer(false);
        host.Step(2);
        var player = host.World.FindObject("Player")!;
        var girl = host.World.FindObject(SchoolPlan.Girl)!;
        player.Transform.Position = new Vector3(30.2f, 0f, 6.5f);
        // From x 12 to the table at x 30.2 is about 18.6 in a straight line, which satisfies the
        // check for more than 15 below.
        girl.GetComponent<NavMeshAgent>()!.Warp(new Vector3(12f, 0f, 10.5f));
        girl.Transform.Rotation = EulerMath.FromEuler(0f, 270f, 0f); // looking away, down the corridor to the west
        var enemy = girl.GetComponent<Enemy>()!;
        enemy.StopMove();
        enemy.RefreshPatrol();
        var list = new SerializableList();
        list.list.AddRange(RadioUse.NeededItems);
        GameData.Instance.SetCollectedItems(list);
        host.Step(20);
        float startDistance = Vector3.Distance(girl.Transform.Position, player.Transform.Position);

        host.World.FindFirst<RadioUse>()!.Click_UseRadio();
        host.Step();

        Assert.True(host.World.FindFirst<RadioTuner>()!.isTuning);
        Assert.Equal(EnemyState.Alert, enemy.state);
        Assert.True(startDistance > 15f);
        // Coming within 2.5 or having already brought him down both count as arriving.
        Assert.True(host.RunUntil(() => Vector3.Distance(girl.Transform.Position, player.Transform.Position) < 2.5f || HeroPlayerScript.Instance!.Health <= 0, 40f),
            $"she stayed at {girl.Transform.Position}");
    }
}
