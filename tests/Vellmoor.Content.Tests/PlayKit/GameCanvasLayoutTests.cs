/*
 * Builds the game canvas alone, without a game scene, and checks which panels stay visible and
 * whether texts fit their boxes. The canvas is made inside World.Building, and the host must step
 * before rectangles or visibility are read, so that layout has run. Sizes are compared with each
 * other and not with fixed positions, so the layout may move as long as nothing overlaps or
 * spills.
 */
using Grimhall;
using Intro;
using Vellmoor.Content.PlayKit;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Tests.PlayKit;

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

        // ActiveInHierarchy also needs every parent active, so these fail if a panel is placed
        // under the hidden Panel_GameUI. ActiveSelf would not notice.
        Assert.True(canvas.Panel_Speak!.ActiveInHierarchy);
        Assert.True(canvas.Panel_Clue!.ActiveInHierarchy);
        Assert.True(canvas.Panel_Subtitle.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void At_any_text_size_every_text_scales_and_its_box_holds_it_above_the_inventory(float size)
    {
        // Stored before the canvas is built, so the texts are built and laid out with this size in
        // effect.
        Vellmoor.Engine.Storage.Store.SetFloat(PlayerSettings.TextSizeKey, size);
        _host.NewScene("Canvas");
        GameCanvas canvas = null!;
        _host.World.Building(() => canvas = GameCanvasBuilder.Build(new SceneObject("Intro").AddComponent<IntroManager>()));
        canvas.Panel_Subtitle!.SetActive(true);
        canvas.Panel_Tasks!.SetActive(true);
        canvas.ShowSpeakPanel("Wake up.", 5f);
        _host.Step(2);

        var texts = canvas.SceneObject.GetComponentsInChildren<Vellmoor.Engine.UI.Text>(includeInactive: true);
        // Texts at or above the scaled title size are left out. For the rest FontSize is already
        // the scaled one, so a font of 20 needs a box at least 23 high.
        foreach (var text in texts.Where(t => t.FontSize < ScaledCanvasTexts.TitleSize * size))
        {
            Assert.True(text.GetComponent<ScaledText>() != null, text.SceneObject.Name + " does not follow the text size");
            // Room for a line of the text as it is drawn now.
            Assert.True(text.RectTransform.Rect.Height >= text.FontSize * 1.15f, $"{text.SceneObject.Name}: {text.RectTransform.Rect.Height} for {text.FontSize}");
        }

        var inventory = canvas.Inventory!.GetComponent<Vellmoor.Engine.UI.RectTransform>()!.Rect;
        foreach (var panel in new[] { canvas.Panel_Subtitle, canvas.Panel_Speak! })
        {
            var box = panel.GetComponent<Vellmoor.Engine.UI.RectTransform>()!.Rect;
            // Y is a box's lower edge and grows upwards. An inventory at 10 with a height of 80
            // ends at 90, so the panel has to start at 90 or higher.
            Assert.True(box.Y >= inventory.Y + inventory.Height, $"{panel.Name} reaches down to {box.Y}, over the inventory (up to {inventory.Y + inventory.Height})");
        }

        // The objective's two lines: the title's line ends above where the objective begins, both inside the panel.
        var tasks = canvas.Panel_Tasks.GetComponent<Vellmoor.Engine.UI.RectTransform>()!.Rect;
        var title = canvas.Panel_Tasks.Transform.Find("TitleBand/Title")!.SceneObject.GetComponent<Vellmoor.Engine.UI.Text>()!;
        var step = canvas.Panel_Tasks.Transform.Find("Text_Task")!.SceneObject.GetComponent<Vellmoor.Engine.UI.Text>()!;
        // Takes the title as one line from the top of its box, 1.2 times the font high: with Y
        // 100, height 40 and font 20 its bottom is 140 - 24 = 116.
        float titleBottom = title.RectTransform.Rect.Y + title.RectTransform.Rect.Height - title.FontSize * 1.2f;
        // One unit of overlap is tolerated, so with the title's bottom at 116 the objective's box
        // may reach up to 117.
        Assert.True(titleBottom >= step.RectTransform.Rect.Y + step.RectTransform.Rect.Height - 1f, "the objective runs into its header");
        Assert.True(step.RectTransform.Rect.Height >= step.FontSize * 1.15f && step.RectTransform.Rect.Y >= tasks.Y, "the objective spills out of its panel");
    }
}
