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
    private (List<string> Steps, string[] Collected, bool Finished) Run(Func<PlaythroughBot, bool> until, float maxSeconds, Action? before = null)
    {
        using var host = new EngineHost(GameScenes.CreateCatalogue(), seed: 3);
        before?.Invoke();
        host.LoadScene(GameScenes.MainMenu);
        PlaythroughBot bot = null!;
        host.World.Building(() => bot = new SceneObject("PlaythroughBot").AddComponent<PlaythroughBot>(b => b.controls = host.Input));
        var steps = new List<string>();
        bool reached = host.RunUntil(() =>
        {
            if (bot.step.Length > 0 && (steps.Count == 0 || steps[^1] != bot.step))
            {
                steps.Add(bot.step);
                output.WriteLine($"{host.World.Clock.UnscaledTime,8:0.0} s  {bot.step}");
            }

            return until(bot);
        }, maxSeconds);
        Assert.True(reached, $"stopped at '{bot.step}'");
        return (steps, GameData.Instance.GetCollectedItems().list.ToArray(), EndingRecord.IsFinished());
    }

    [Fact]
    public void By_day_the_bot_plays_from_the_menu_through_the_key_the_first_classroom_and_the_radio_until_the_night_falls_the_same_way_twice()
    {
        bool Night(PlaythroughBot _) => ModeSwitchManager.Instance is { isDayMode: false };
        var first = Run(Night, 240f);
        var second = Run(Night, 240f);

        Assert.Equal(new[] { "FirstClassTableKey", "Radio" }, first.Collected);
        Assert.Equal(new[] { "menu", "start panel", "the staff room's drawer", "the first classroom", "the radio", "the computer lab's battery" }, first.Steps);
        Assert.Equal(first.Steps, second.Steps);
    }

    [Fact]
    public void With_both_batteries_in_the_bot_goes_from_the_menu_to_the_staff_room_table_tunes_the_radio_and_reaches_the_ending_panel()
    {
        var run = Run(b => b.isDone, 240f, () => Vellmoor.Engine.Storage.Store.SetString(GameData.CollectedItemsKey,
            "{\"list\":[\"FirstClassTableKey\",\"Radio\",\"BatteryInSubBuffer\",\"BatteryUnderStair\"]}"));
        Assert.Contains("tuning", run.Steps);
        Assert.Equal("done", run.Steps[^1]);
        Assert.True(run.Finished);
    }
}
