/*
 * Checks how rich text markup becomes plain text and styled runs, and how a typewriter reveals it
 * over engine frames. Strip and Parse work on a string alone, while the typewriter needs a host, a
 * scene and a canvas, and moves on only when the host steps.
 */
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.UI;

namespace Vellmoor.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// A known tag with a bad value stays as written, yet its closing tag is removed, as is a close
    /// with no opening, which leaves two spaces in the last row.
    /// </summary>
    [Theory]
    [InlineData("Quickly, hide in the cabinet! There's a <shake>monster!</shake>", "Quickly, hide in the cabinet! There's a monster!")]
    [InlineData("<b>bold</b> <i>slanted</i> <color=#ff0000>red</color> <size=40>big</size>", "bold slanted red big")]
    [InlineData("a < b and c > d", "a < b and c > d")]
    [InlineData("<blink>kept</blink>", "<blink>kept</blink>")]
    [InlineData("<color=nonsense>x</color>", "<color=nonsense>x")]
    [InlineData("stray </b> close", "stray  close")]
    public void Markup_is_read_and_unknown_tags_are_shown_as_written(string source, string plain) =>
        Assert.Equal(plain, RichText.Strip(source));

    [Fact]
    public void Runs_carry_their_styles()
    {
        var runs = RichText.Parse("a<b>b<shake>c</shake></b><color=#00ff00><size=20>d</size></color>");

        Assert.Equal(new TextRun("a", false, false, null, null, false), runs[0]);
        Assert.Equal(new TextRun("b", true, false, null, null, false), runs[1]);
        // Inner runs keep the outer style: c is bold as well as shaken, while d, after the closing
        // b, is not bold.
        Assert.Equal(new TextRun("c", true, false, null, null, true), runs[2]);
        Assert.Equal(new TextRun("d", false, false, new Color(0, 1, 0), 20f, false), runs[3]);
    }

    [Fact]
    public void The_typewriter_reveals_letters_at_a_steady_rate_then_the_whole_text()
    {
        using var host = new EngineHost(frameTime: 0.05f);
        host.NewScene();
        var canvas = UiFactory.CreateCanvas("C");
        var text = UiFactory.CreateText(canvas.SceneObject, "Line", "", 20, Color.White);
        var writer = text.SceneObject.AddComponent<TextTypewriter>(t => t.CharactersPerSecond = 20);
        int finished = 0;
        writer.OnTextShowed.AddListener(() => finished++);

        writer.ShowText("Run <shake>now</shake>!");
        host.Step(4); // 0.2 s at 20 letters a second
        int afterFourFrames = text.VisibleCharacters;
        host.Step(10);

        Assert.Equal(4, afterFourFrames);
        // Minus one means no limit: at one letter a frame the 8 letters, counting the space but no
        // tags, need only 8 of the 14 frames.
        Assert.Equal(-1, text.VisibleCharacters);
        Assert.Equal(8, text.PlainLength);
        Assert.Equal(1, finished);
        Assert.False(writer.IsTyping);
        Assert.Contains(text.Runs, r => r.Shake && r.Text == "now");
    }
}
