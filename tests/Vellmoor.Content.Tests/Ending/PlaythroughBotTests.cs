/*
 * Lets a bot play the game from the main menu through the host's input and checks the order of its
 * steps, the items it collects and whether it reaches the ending. Run does the work for all the
 * tests: it prepares the store, loads the menu, adds the bot, records each change of step and
 * returns the results. Two of the tests play the same game twice and compare the runs, which
 * depends on the fixed seed.
 */
using DayNightSwitch;
using DefaultNamespace;
using Vellmoor.Content.Ending;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Scenes;
using Xunit.Abstractions;

namespace Vellmoor.Content.Tests.Ending;

public class PlaythroughBotTests(ITestOutputHelper output)
{
    /// <summary>The bot from the main menu, for at most the given seconds or until the condition; its steps in order.</summary>
    private (List<string> Steps, string[] Collected, bool Finished, int Hidings, int Catches) Run(Func<PlaythroughBot, bool> until, float maxSeconds, Action? before = null)
    {
        // The same seed on every run is what allows two runs to be compared step by step.
        using var host = new EngineHost(GameScenes.CreateCatalogue(), seed: 3);
        // Comes before the menu loads, so stored progress is in place when the first scene reads
        // it.
        before?.Invoke();
        host.LoadScene(GameScenes.MainMenu);
        PlaythroughBot bot = null!;
        // The bot gets the host's own input as its controls, so it acts on the game as a player
        // would.
        host.World.Building(() => bot = new SceneObject("PlaythroughBot").AddComponent<PlaythroughBot>(b => b.controls = host.Input));
        var steps = new List<string>();
        float nextTrace = 0f;
        bool reached = host.RunUntil(() =>
        {
            // Only a change of step is recorded. The sequence A, A, B, A gives A, B, A, so a step
            // can appear again once another has come between.
            if (bot.step.Length > 0 && (steps.Count == 0 || steps[^1] != bot.step))
            {
                steps.Add(bot.step);
                output.WriteLine($"{host.World.Clock.UnscaledTime,8:0.0} s  {bot.step}");
            }

            // Writes a trace line every 10 seconds of the host's clock. The null checks are needed
            // because the menu has no player, enemy or mode manager.
            if (host.World.Clock.UnscaledTime >= nextTrace)
            {
                nextTrace += 10f;
                output.WriteLine($"   trace {host.World.Clock.UnscaledTime:0} day {ModeSwitchManager.Instance?.isDayMode} at {host.World.FindObject("Player")?.Transform.Position} stuck {bot.stuckWalks} {bot.lastStuck} hid {bot.hidings}/{bot.failedHidings} girl {host.World.FindFirst<Corvane.EnemyVision.Enemy>()?.Transform.Position} {host.World.FindFirst<Corvane.EnemyVision.Enemy>()?.SceneObject.ActiveInHierarchy}");
            }

            // Asked after the recording above, so the step that meets the condition is already in
            // the list.
            return until(bot);
        }, maxSeconds);
        Assert.True(reached, $"stopped at '{bot.step}'");
        output.WriteLine($"hidings {bot.hidings}, catches {bot.runs}, stuck walks {bot.stuckWalks} {bot.lastStuck}");
        // Everything is read out here, before the using declaration disposes the host on return.
        return (steps, GameData.Instance.GetCollectedItems().list.ToArray(), EndingRecord.IsFinished(), bot.hidings, bot.runs);
    }

    [Trait("Speed", "Slow")]
    [Fact]
    public void By_day_the_bot_plays_from_the_menu_through_the_key_the_first_classroom_and_the_radio_until_the_night_falls_the_same_way_twice()
    {
        // A game that goes on after the opening: the first night is the next one.
        bool Night(PlaythroughBot _) => ModeSwitchManager.Instance is { isDayMode: false };
        void Continued() => Vellmoor.Engine.Storage.Store.SetInt(GameData.TutorialHidePassedKey, 1);
        var first = Run(Night, 240f, Continued);
        var second = Run(Night, 240f, Continued);

        Assert.Equal(new[] { "FirstClassKey", "Radio" }, first.Collected);
        // The radio arms the night at the stair-hall door, on his way to the lab: he is hiding from it at once.
        Assert.Equal(new[] { "menu", "start panel", "the key on classroom 3's cabinet", "the first classroom", "the radio", "the computer lab's battery", "hiding from the night" },
            first.Steps);
        Assert.Equal(first.Steps, second.Steps);
    }

    [Fact]
    public void With_both_batteries_in_the_bot_goes_from_the_menu_to_the_staff_room_table_tunes_the_radio_and_reaches_the_ending_panel()
    {
        // The saved collection is written as the JSON text the game reads, so the bot begins with
        // all it needs for the radio.
        var run = Run(b => b.isDone, 240f, () => Vellmoor.Engine.Storage.Store.SetString(GameData.CollectedItemsKey,
            "{\"list\":[\"FirstClassTableKey\",\"Radio\",\"BatteryInSubBuffer\",\"BatteryUnderStair\"]}"));
        Assert.Contains("tuning", run.Steps);
        Assert.Equal("done", run.Steps[^1]);
        Assert.True(run.Finished);
    }

    [Trait("Speed", "Slow")]
    [Fact]
    public void From_the_start_panel_the_bot_plays_the_opening_the_chain_a_night_in_hiding_the_radio_and_the_ending_the_same_way_twice()
    {
        var first = Run(b => b.isDone, 1200f);
        var second = Run(b => b.isDone, 1200f);

        string[] story = { "start panel", "the opening", "hiding from the night", "the key on classroom 3's cabinet", "the first classroom", "the radio",
            "the computer lab's battery", "the battery under the stairs", "the radio at the staff-room table", "tuning", "done" };
        // Steps outside the story are dropped and Distinct keeps the first of each repeat. Hiding
        // a second time therefore does not disturb the expected order, though the full lists are
        // still compared below.
        Assert.Equal(story, first.Steps.Where(story.Contains).Distinct());
        // the opening's hiding and at least one at nightfall
        Assert.True(first.Hidings >= 2, $"hid {first.Hidings} times");
        Assert.True(first.Finished);
        Assert.Equal(first.Steps, second.Steps);
        Assert.Equal((first.Hidings, first.Catches), (second.Hidings, second.Catches));
    }
}
