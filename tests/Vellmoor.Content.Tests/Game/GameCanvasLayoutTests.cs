/*
 * Builds the game canvas alone in an empty scene and checks which panels stay visible once the
 * play display is switched off.
 */
using Grimhall;
using Intro;
using Vellmoor.Content.Game;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Tests.Game;

public sealed class GameCanvasLayoutTests : IDisposable
{
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Spoken_lines_the_clue_and_subtitles_show_while_the_play_display_is_hidden()
    {
        _host.NewScene("Canvas");
        GameCanvas canvas = null!;
        _host.World.Building(() => canvas = GameCanvasBuilder.Build(new SceneObject("Intro").AddComponent<IntroManager>()));
        _host.Step();
        canvas.Panel_GameUI!.SetActive(false);

        canvas.ShowSpeakPanel("Wake up.", 5f);
        canvas.ShowCluePanel("<shake>Run</shake>");
        canvas.Panel_Subtitle!.SetActive(true);
        _host.Step();

        // ActiveInHierarchy also needs each parent to be active, so these checks fail if one of
        // the panels is placed under Panel_GameUI, even when its own flag is on.
        Assert.True(canvas.Panel_Speak!.ActiveInHierarchy);
        Assert.True(canvas.Panel_Clue!.ActiveInHierarchy);
        Assert.True(canvas.Panel_Subtitle.ActiveInHierarchy);
    }
}
