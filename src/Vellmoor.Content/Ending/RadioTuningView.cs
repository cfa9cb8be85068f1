/*
 * Puts together the tuner's screen and sounds and returns the RadioTuner that works them. Build
 * lays out the panel first, then adds the tuner with references to its parts, and last the dial's
 * drag component and the put-down button, which both need the tuner to exist. XOf turns a
 * frequency into a place on the scale, so the ticks, the figures and the needle's start share one
 * mapping. Source makes the audio sources, and Place positions elements here as well as in
 * EndingPanelView and EndingSetup.
 */
using System.Globalization;
using System.Numerics;
using Grimhall;
using Vellmoor.Content.Scenes;
using Vellmoor.Content.Sounds;
using Vellmoor.Content.Textures;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.Ending;

/// <summary>
/// The radio held up to the face: a dark veil over the school, the set's face with its band scale from 88 to
/// 108, the red needle, the frequency and a signal meter, a line of what comes through, the hints, and the
/// sources of the static, the three stations, the calling voice and the answer.
/// </summary>
public static class RadioTuningView
{
    /// <summary>
    /// Length of the band in canvas units. XOf, the tuner's dial ends and its drag scale all derive
    /// from it, so they stay in step when it changes. The glass is 60 wider and sits in a body 1440
    /// wide, so beyond 1380 it would stick out.
    /// </summary>
    public const float DialWidth = 1200f;

    private static readonly Color Bakelite = new(0.16f, 0.11f, 0.08f, 0.98f);
    private static readonly Color Glass = new(0.78f, 0.66f, 0.42f, 1f);
    private static readonly Color Ink = new(0.18f, 0.12f, 0.07f, 1f);

    public static RadioTuner Build(string name = "RadioTuner")
    {
        var sounds = RadioSounds.Shared;
        // Sort order 40 is lower than the 60 of the canvas that holds the ending panel and the
        // radio prompt.
        var canvas = UiFactory.CreateCanvas(name, sortOrder: 40);
        var root = canvas.SceneObject;
        var panel = UiFactory.CreatePanel(root, "Panel_Tuner", new Color(0f, 0f, 0f, 0.72f)).SceneObject;
        UiFactory.CreatePanel(panel, "Vignette", Color.White, UiArt.Vignette).RaycastTarget = false;

        var body = UiFactory.CreateImage(panel, "RadioBody", new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(1440, 560), Bakelite);
        var title = UiFactory.CreateText(body.SceneObject, "Brand", "VELLMOOR  ·  SIX-BAND", 30, new Color(0.75f, 0.62f, 0.4f));
        title.LetterSpacing = 8;
        Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(1200, 40));

        // The dial window and its scale: a tick every half megahertz, a figure every two.
        var window = UiFactory.CreateImage(body.SceneObject, "Dial", new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(DialWidth + 60, 170), Glass);
        // The glass takes the pointer because RadioDial is attached to it below. The ticks and the
        // needle have theirs off, so a drag begun over one of them is not caught there.
        window.RaycastTarget = true;
        // The scale starts at a literal 88 while XOf measures from MinFrequency, so the two must
        // agree for the first tick to stand at the dial's left end.
        for (float f = 88f; f <= RadioTuner.MaxFrequency + 0.01f; f += 0.5f)
        {
            // Even megahertz are major: 90 % 2 gives 0, while 88.5 gives 0.5 and 89 gives 1.
            bool major = MathF.Abs(f % 2f) < 0.01f;
            float x = XOf(f);
            // A major tick spans -5 to 45 and a minor one 16 to 44, so their tops nearly line up
            // and the major ones reach down towards their figures.
            UiFactory.CreateImage(window.SceneObject, $"Tick{f:0.0}", new Vector2(0.5f, 0.5f), new Vector2(x, major ? 20 : 30), new Vector2(3, major ? 50 : 28), Ink).RaycastTarget = false;
            if (!major) continue;
            var label = UiFactory.CreateText(window.SceneObject, $"Figure{f:0}", f.ToString("0", CultureInfo.InvariantCulture), 30, Ink);
            Place(label.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(x, -40), new Vector2(80, 40));
        }

        // The start matches the "FM 88.1" written below, so needle and text agree from the
        // beginning. On a band of 88 to 108, XOf gives -600 + 1200 * 0.1 / 20 = -594.
        var needle = UiFactory.CreateImage(window.SceneObject, "Needle", new Vector2(0.5f, 0.5f), new Vector2(XOf(88.1f), 0), new Vector2(6, 150), MainMenuScene.Blood);
        needle.RaycastTarget = false;

        var frequency = UiFactory.CreateText(body.SceneObject, "Text_Frequency", "FM 88.1", 64, MainMenuScene.Bone);
        frequency.Font = UiFont.Serif;
        frequency.Bold = true;
        Place(frequency.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(-380, -100), new Vector2(500, 90));

        var meter = UiFactory.CreateImage(body.SceneObject, "Signal", new Vector2(0.5f, 0.5f), new Vector2(330, -100), new Vector2(420, 26), new Color(0.08f, 0.06f, 0.05f));
        var fill = UiFactory.CreateImage(meter.SceneObject, "Image_Signal", new Vector2(0.5f), Vector2.Zero, Vector2.Zero, new Color(0.55f, 0.85f, 0.35f), UiArt.Bar);
        // Stretching to the meter replaces the zero size given above; the fill amount then decides
        // how much of the bar shows, at first none.
        fill.RectTransform.Stretch();
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0f;
        var signal = UiFactory.CreateText(body.SceneObject, "SignalLabel", "SIGNAL", 24, MainMenuScene.Ash);
        signal.LetterSpacing = 6;
        Place(signal.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(330, -60), new Vector2(420, 30));

        var heard = UiFactory.CreateText(body.SceneObject, "Text_Heard", "", 34, MainMenuScene.Bone);
        heard.Italic = true;
        Place(heard.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, -190), new Vector2(1340, 60));

        var hint = UiFactory.CreateText(panel, "Hint", "A / D or the mouse wheel turn the dial. Drag the dial on a touch screen. E or PUT DOWN puts the radio down.", 28, MainMenuScene.Ash);
        Place(hint.RectTransform, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(1800, 40));
        var warning = UiFactory.CreateText(panel, "Warning", "<i>It is loud. Someone may hear it.</i>", 30, new Color(0.75f, 0.2f, 0.15f));
        Place(warning.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -80), new Vector2(1400, 50));

        // The tuner sits on the canvas root, not on the panel it is given, so switching the panel
        // off does not switch off the tuner's own object.
        var tuner = root.AddComponent<RadioTuner>(t =>
        {
            t.Panel_Tuner = panel;
            t.Text_Frequency = frequency;
            t.Text_Heard = heard;
            t.Needle = needle.RectTransform;
            t.Image_Signal = fill;
            t.dialLeft = -DialWidth / 2f;
            t.dialRight = DialWidth / 2f;
            // Megahertz for each unit dragged: a band of 20 over 1200 units makes 60 units one
            // megahertz, the same spacing as the ticks, so a drag can keep pace with the scale.
            t.dragScale = (RadioTuner.MaxFrequency - RadioTuner.MinFrequency) / DialWidth;
            // The sources hang from the root too, and stay active when the panel is hidden.
            t.staticSource = Source(root, "Static", sounds.Static, true);
            t.voiceSource = Source(root, "Calling", sounds.Calling, true);
            t.answerSource = Source(root, "Answer", sounds.Answer, false);
            // Has to follow the call to Source, which sets the volume to 0.
            t.answerSource.Volume = 1f;
            for (int i = 0; i < sounds.Stations.Length; i++) t.stationSources.Add(Source(root, "Station" + i, sounds.Stations[i], true));
            // The captions are a fixed list in the order of the stations; a clip added to the
            // sounds gets a source from the loop above but no caption here.
            t.stationCaptions.AddRange(new[] { "...a slow organ, far off...", "\"...fog over the valley tonight, clearing by the...\"", "...a dance tune, breaking up..." });
            t.voiceCaption = "\"" + RadioSounds.CallingText + "\"";
            t.answerCaption = "\"" + RadioSounds.AnswerText + "\"";
        });
        window.SceneObject.AddComponent<RadioDial>(d => d.tuner = tuner);
        var putDown = UiFactory.CreateButton(panel, "Button_PutDown", "PUT DOWN", new Vector2(300, 80), MainMenuScene.ButtonFace, MainMenuScene.Bone, 34, tuner.Close);
        // The button's lower edge is 95 above the bottom of the screen, just clear of the hint,
        // whose top is at 90.
        Place(putDown.GetComponent<RectTransform>()!, new Vector2(1f, 0f), new Vector2(-200, 135), new Vector2(300, 80));
        return tuner;
    }

    /// <summary>Where a frequency sits on the scale, from the dial's centre.</summary>
    public static float XOf(float frequency) =>
        -DialWidth / 2f + DialWidth * (frequency - RadioTuner.MinFrequency) / (RadioTuner.MaxFrequency - RadioTuner.MinFrequency);

    /// <summary>
    /// Each sound gets a child object of its own and starts at volume 0, so nothing is heard until
    /// its volume is raised.
    /// </summary>
    private static AudioSource Source(SceneObject root, string name, AudioClip clip, bool loop)
    {
        var o = new SceneObject("Sound_" + name, root.Transform);
        return o.AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = loop;
            s.Volume = 0f;
        });
    }

    /// <summary>
    /// The pivot is the element's middle, so the position is the offset of its centre from the
    /// anchor point, with y counted upwards. Anchored at (1, 0), an offset of (-200, 135) with a
    /// width of 300 leaves 50 units to the right edge.
    /// </summary>
    internal static void Place(RectTransform r, Vector2 anchor, Vector2 position, Vector2 size)
    {
        r.Anchor = anchor;
        r.Pivot = new Vector2(0.5f);
        r.AnchoredPosition = position;
        r.SizeDelta = size;
    }
}
