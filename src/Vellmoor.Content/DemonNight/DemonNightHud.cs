/*
 * Lays out the interface for a night with demons and returns the pieces that the night's run
 * writes to. Build takes one of two paths: given a canvas, it adds a score line, a result area and
 * a gauge hint to it; given none, it creates a canvas and wires each new panel into its fields.
 * Both paths share the score helper and hand back the same record, so the caller need not know
 * which one ran. Score and result texts start empty, and the result starts hidden, for the run to
 * fill and show.
 */
using System.Numerics;
using Grimhall;
using Vellmoor.Content.Scenes;
using Vellmoor.Content.Textures;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.DemonNight;

/// <summary>
/// The heads-up display of a night with demons: the health panel top left, the blue light's charge gauge at the
/// bottom with how to use it, the night's score top right, the warning line and the end-of-night panel with
/// "AGAIN" and "MAIN MENU".
/// </summary>
public static class DemonNightHud
{
    public static readonly Color Bone = MainMenuScene.Bone;
    public static readonly Color Blue = new(0.25f, 0.55f, 1f);

    /// <summary>
    /// Result is the object to switch on at the end of the night, and ResultText lies inside it, so
    /// text set earlier stays unseen until then.
    /// </summary>
    public sealed record Parts(GameCanvas Canvas, Text Score, SceneObject Result, Text ResultText);

    /// <summary>
    /// The night's display. When the scene already has the game's canvas (with its own health panel, gauge, touch
    /// buttons and game-over panel) only the score line and the night's result are added to it; otherwise the
    /// whole display is made here.
    /// </summary>
    public static Parts Build(string againScene, string menuScene, GameCanvas? existing = null)
    {
        // Neither scene name is used on this path, since no buttons are made for an existing
        // canvas.
        if (existing != null) return AddToCanvas(existing);

        var ui = UiFactory.CreateCanvas("GameCanvas", 10);
        var root = ui.SceneObject;
        var canvas = root.AddComponent<GameCanvas>();

        var health = UiFactory.CreateImage(root, "Panel_Health", new Vector2(0f, 1f), new Vector2(170, -70), new Vector2(300, 90), new Color(0.05f, 0.02f, 0.02f, 0.7f));
        var label = UiFactory.CreateText(health.SceneObject, "Label", "HEALTH", 26, MainMenuScene.Ash, TextAnchor.MiddleLeft);
        label.RectTransform.Stretch(left: 24);
        var value = UiFactory.CreateText(health.SceneObject, "Text_Health", "100", 52, new Color(0.9f, 0.2f, 0.15f), TextAnchor.MiddleRight);
        value.RectTransform.Stretch(right: 24);
        value.Bold = true;
        // The canvas reaches its panels through these fields, so each piece it must drive has to
        // be assigned after it is created.
        canvas.Panel_Health = health.SceneObject;
        canvas.Text_Health = value;

        var gauge = UiFactory.CreateRect(root, "Indicator_BlueLight", new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(520, 70));
        var track = UiFactory.CreateImage(gauge.SceneObject, "Track", new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(520, 16), new Color(0.06f, 0.08f, 0.14f, 0.85f));
        var fill = UiFactory.CreateImage(track.SceneObject, "Image_BlueLight", new Vector2(0.5f), Vector2.Zero, Vector2.Zero, Blue, UiArt.Bar);
        fill.RectTransform.Stretch();
        // With a horizontal fill, FillAmount is the share of the width drawn: 1 is a full bar, 0.5
        // would cover 260 of the track's 520.
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 1f;
        var how = UiFactory.CreateText(gauge.SceneObject, "Hint", BlueHint, 24, new Color(0.6f, 0.72f, 0.95f));
        how.RectTransform.Stretch(top: 26);
        // The hint is a child of the gauge, so both appear and vanish together when the canvas
        // toggles this object.
        gauge.SceneObject.SetActive(false);
        canvas.Indicator_BlueLight = gauge.SceneObject;
        canvas.Image_BlueLight = fill;

        // Touch scheme: the flashlight's on button and a blue-light button to hold, both at the right thumb.
        var torchButton = UiFactory.CreateButton(root, "Button_Flashlight", "LIGHT", new Vector2(170, 170), new Color(0.1f, 0.1f, 0.12f, 0.75f), Bone, 30,
            () => GameCanvas.Instance?.FlashLight_Click());
        Corner(torchButton.GetComponent<RectTransform>()!, new Vector2(-330, 330));
        torchButton.SceneObject.SetActive(false);
        canvas.Button_Flashlight = torchButton.SceneObject;
        var blue = UiFactory.CreateButton(root, "Button_BlueLight", "BLUE", new Vector2(210, 210), new Color(0.08f, 0.15f, 0.35f, 0.75f), Bone, 34);
        // The button gets no click action, because holding needs both ends of the touch; this
        // component passes the press and the release to the canvas separately.
        blue.SceneObject.AddComponent<BlueLightHoldButton>();
        Corner(blue.GetComponent<RectTransform>()!, new Vector2(-170, 170));
        // Set once from the launch settings; unlike the flashlight button, this one is not handed
        // to the canvas.
        blue.SceneObject.SetActive(LaunchSettings.TouchControls);

        var warning = UiFactory.CreateImage(root, "Panel_WarningPanel", new Vector2(0.5f, 0.5f), new Vector2(0, -220), new Vector2(1100, 70), new Color(0f, 0f, 0f, 0.55f));
        UiFactory.CreateText(warning.SceneObject, "Text", "", 32, Bone);
        warning.SceneObject.SetActive(false);
        canvas.Panel_WarningPanel = warning.SceneObject;

        var score = Score(root);
        var result = UiFactory.CreatePanel(root, "Panel_GameOver", new Color(0.02f, 0.0f, 0.0f, 0.82f));
        var text = UiFactory.CreateText(result.SceneObject, "Text_Result", "", 46, Bone);
        text.Font = UiFont.Serif;
        text.RectTransform.Stretch(bottom: 260, top: 120);
        Button(result.SceneObject, "Button_Again", "AGAIN", new Vector2(-260, 150), () => SceneLoader.Load(againScene));
        Button(result.SceneObject, "Button_Menu", "MAIN MENU", new Vector2(260, 150), () => SceneLoader.Load(menuScene));
        result.SceneObject.SetActive(false);
        // The canvas and the returned record share this one panel, so showing it through either
        // shows the result text and both buttons.
        canvas.Panel_GameOver = result.SceneObject;
        return new Parts(canvas, score, result.SceneObject, text);
    }

    /// <summary>
    /// Read when the hint text is created, so a later change of control scheme does not reword a
    /// hint already on screen.
    /// </summary>
    private static string BlueHint => LaunchSettings.TouchControls ? "BLUE LIGHT  -  hold BLUE" : "BLUE LIGHT  -  hold right mouse button";

    /// <summary>On the game's own canvas: its game-over panel offers the way on; the night's result sits above it.</summary>
    private static Parts AddToCanvas(GameCanvas canvas)
    {
        var root = canvas.SceneObject;
        var score = Score(root);
        var result = UiFactory.CreateRect(root, "Panel_NightResult", new Vector2(0.5f, 0f), new Vector2(0, 190), new Vector2(1400, 300));
        var text = UiFactory.CreateText(result.SceneObject, "Text_Result", "", 40, Bone);
        text.Font = UiFont.Serif;
        text.ShadowColor = new Color(0f, 0f, 0f, 0.9f);
        result.SceneObject.SetActive(false);
        // A canvas without a gauge simply gets no hint.
        if (canvas.Indicator_BlueLight != null)
        {
            var how = UiFactory.CreateText(canvas.Indicator_BlueLight, "Hint", BlueHint, 22, new Color(0.6f, 0.72f, 0.95f));
            // The negative bottom margin lets the hint run 40 past the gauge's lower edge.
            how.RectTransform.Stretch(top: 34, bottom: -40);
        }

        return new Parts(canvas, score, result.SceneObject, text);
    }

    private static Text Score(SceneObject root)
    {
        var score = UiFactory.CreateText(root, "Text_Score", "", 28, Bone, TextAnchor.MiddleRight);
        score.RectTransform.Anchor = new Vector2(1f, 1f);
        // Measured from the top right corner set as anchor, so negative values move left and down.
        score.RectTransform.AnchoredPosition = new Vector2(-460, -60);
        score.RectTransform.SizeDelta = new Vector2(860, 50);
        score.ShadowColor = new Color(0f, 0f, 0f, 0.9f);
        return score;
    }

    private static void Corner(RectTransform r, Vector2 at)
    {
        // Anchored at the bottom right, so x must be negative and y positive to stay on screen:
        // (-170, 170) is 170 in from both edges.
        r.Anchor = new Vector2(1f, 0f);
        r.AnchoredPosition = at;
    }

    private static void Button(SceneObject parent, string name, string label, Vector2 at, Action onClick)
    {
        var b = UiFactory.CreateButton(parent, name, label, new Vector2(420, 84), MainMenuScene.ButtonFace, Bone, 40, onClick);
        var r = b.GetComponent<RectTransform>()!;
        // Offsets count from the bottom centre; at -260 and 260, two buttons 420 wide leave a gap
        // of 100 between them.
        r.Anchor = new Vector2(0.5f, 0f);
        r.AnchoredPosition = at;
        // Relies on the factory giving the button a child text; without one the next line would
        // throw.
        var t = b.GetComponentInChildren<Text>()!;
        t.Font = UiFont.Serif;
        t.LetterSpacing = 6;
    }
}
