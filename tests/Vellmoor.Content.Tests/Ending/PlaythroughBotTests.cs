using Vellmoor.Content.Ending;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Scenes;
using Xunit.Abstractions;

namespace Vellmoor.Content.Tests.Ending;

public class PlaythroughBotTests(ITestOutputHelper output)
{
    [Fact]
    public void The_bot_plays_from_the_main_menu_through_the_chain_and_the_radio_to_the_ending_panel()
    {
        using var host = new EngineHost(GameScenes.CreateCatalogue(), seed: 3);
        host.LoadScene(GameScenes.MainMenu);
        PlaythroughBot bot = null!;
        host.World.Building(() => bot = new SceneObject("PlaythroughBot").AddComponent<PlaythroughBot>(b => b.controls = host.Input));
        string last = "";
        bool done = host.RunUntil(() =>
        {
            if (bot.step != last) output.WriteLine($"{host.World.Clock.UnscaledTime,8:0.0} s  {bot.step} (stuck {bot.stuckWalks}, hidings {bot.hidings}, runs {bot.runs}, over {Grimhall.GameCanvas.Instance?.IsGameOver()}, fpc {Grimhall.HeroPlayerScript.Instance?.firstPersonController?.Enabled}, night {!DayNightSwitch.ModeSwitchManager.Instance.isDayMode})");
            last = bot.step;
            return bot.isDone;
        }, 900f);

        Assert.True(done, $"stopped at '{bot.step}'");
        Assert.True(EndingRecord.IsFinished());
    }
}
