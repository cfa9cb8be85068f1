/*
 * Changes the difficulty through the real settings dropdown while monsters are already in the
 * scene, and checks that their values follow at once. Each test reads the monster's values first,
 * then expects multiples of them, so retuning a monster does not break the tests but changing a
 * difficulty factor does.
 */
using Corvane.EnemyVision;
using Grimhall;
using Vellmoor.Content.DemonNight;
using Vellmoor.Content.School;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.Tests.PlayKit;

/// <summary>The difficulty picked in the pause's settings holds for the monsters already in the school.</summary>
public class DifficultyInPlayTests
{
    private static Dropdown OpenDifficulty(EngineHost host)
    {
        var canvas = GameCanvas.Instance!;
        // Set by hand to stand in for playing the opening; pause and settings are then opened in
        // the order a player would use.
        canvas.isGameStarted = true;
        canvas.Click_Pause();
        canvas.Click_Settings();
        host.Step(2);
        return host.World.FindObject("DropDown_Difficulty")!.GetComponent<Dropdown>()!;
    }

    [Fact]
    public void Her_senses_and_speeds_change_at_once_and_choosing_back_restores_them_exactly()
    {
        using var host = new EngineHost(GameScenes.CreateCatalogue());
        host.LoadScene(SchoolSceneMenu.Name);
        host.Step(3);
        var girl = host.World.FindObject(SchoolPlan.Girl)!;
        var vision = girl.GetComponent<EnemyVision>()!;
        var enemy = girl.GetComponent<Enemy>()!;
        // Seven values in one string allow a single comparison. Floats print in a form that reads
        // back to the same number, so equal strings mean exact equality, without the rounding
        // allowed below.
        string Senses() => $"{vision.vision_range} {vision.vision_angle} {vision.hearing_scale} {vision.detect_time} {enemy.move_speed} {enemy.run_speed} {enemy.memory_duration}";
        float range = vision.vision_range, run = enemy.run_speed, detect = vision.detect_time;
        string normal = Senses();

        var difficulty = OpenDifficulty(host);
        difficulty.Value = 2;
        Assert.Equal(range * 1.4f, vision.vision_range, 4);
        Assert.Equal(run * 1.2f, enemy.run_speed, 4);
        Assert.Equal(detect * 0.5f, vision.detect_time, 4);

        // The factors apply to the starting values, not the current ones: a range of 10 goes to 14
        // on 2 and then to 7 on 0, not to 9.8. That is also why choosing 1 restores everything
        // exactly.
        difficulty.Value = 0;
        Assert.Equal(range * 0.7f, vision.vision_range, 4);
        difficulty.Value = 1;
        Assert.Equal(normal, Senses());
    }

    [Fact]
    public void The_demons_already_out_notice_the_player_from_further_on_nightmare()
    {
        using var host = new EngineHost(GameScenes.CreateCatalogue());
        host.LoadScene(SchoolDemonNight.Name);
        // Waits up to 20 seconds for a demon whose InitSpeed is above zero; with a speed of zero
        // the multiplied expectation below would prove nothing.
        Assert.True(host.RunUntil(() => host.World.FindAll<DemonScript>().Any(d => d.InitSpeed > 0f), 20f), "no demon came");
        var demon = host.World.FindAll<DemonScript>().First(d => d.InitSpeed > 0f);
        float chase = demon.ChaseRange, wander = demon.InitSpeed;

        OpenDifficulty(host).Value = 2;
        Assert.Equal(chase * 1.4f, demon.ChaseRange, 4);
        Assert.Equal(wander * 1.3f, demon.InitSpeed, 4);
    }
}
