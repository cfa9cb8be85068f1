using System.Numerics;
using _Scripts.Auth;
using _Scripts.Review;
using Analytics;
using Grimhall;
using Vellmoor.Content.PlayKit;
using Vellmoor.Content.Scenes;
using Vellmoor.Engine;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;
using Vellmoor.Game.Services;

namespace Vellmoor.Content.Services;

/// <summary>
/// Puts the online services into the game: <see cref="Start"/> once per run before the first scene (the
/// second analytics service is activated then), and <see cref="Build"/> from the game scene's builder, which
/// places remote configuration, analytics, sign-in and the review prompt. They are kept across scene loads,
/// so a reloaded game scene finds them already there and places nothing twice.
/// </summary>
public static class ServicesSetup
{
    // Opaque: the menu behind must not show through the question.
    public static readonly Color PanelColor = new(0.05f, 0.04f, 0.04f, 1f);

    public static void Start(World world) => world.GetSystem<ServiceRuntime>();

    /// <summary>Places the services into the scene being built (the school scene's builder calls this).</summary>
    public static void Build(Scene scene)
    {
        var world = World.Current ?? throw new InvalidOperationException("No world is running.");
        if (world.FindFirst<AuthManager>() != null) return;

        // Remote configuration first: the readers subscribe to its announcement when they are created.
        Keep(new SceneObject("FirebaseSettings")).AddComponent<FirebaseSettings>();
        Keep(new SceneObject("AnalyticManager")).AddComponent<AnalyticManager>();

        var auth = Keep(new SceneObject("AuthManager"));
        auth.AddComponent<AuthManager>();
        new SceneObject("GoogleAuthProvider", auth.Transform).AddComponent<GoogleAuthProvider>();

        BuildReview();
    }

    /// <summary>
    /// The review prompt: its own canvas above the game's, hidden until a calm moment. It is modal: a dimmed
    /// sheet over the whole screen takes the pointer, and its keyboard menu stands alone while it is up.
    /// </summary>
    public static ReviewController BuildReview()
    {
        var canvas = UiFactory.CreateCanvas("ReviewController", sortOrder: 50);
        var root = Keep(canvas.SceneObject);
        var controller = root.AddComponent<ReviewController>();
        root.AddComponent<ScaledCanvasTexts>();

        var sheet = UiFactory.CreatePanel(root, "Panel_Review", new Color(0f, 0f, 0f, 0.6f)).SceneObject;
        var prompt = root.AddComponent<DesktopReviewPrompt>(p => p.Panel_Review = sheet);
        var panel = UiFactory.CreateImage(sheet, "Box", new Vector2(0.5f), Vector2.Zero, new Vector2(1000, 420), PanelColor).SceneObject;

        var title = UiFactory.CreateText(panel, "Title", "Enjoying Vellmoor?", 56, MainMenuScene.Blood);
        title.Font = UiFont.Serif;
        title.Bold = true;
        title.SceneObject.AddComponent<ScaledText>();
        Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(900, 80));

        var text = UiFactory.CreateText(panel, "Text_Review", "A short review where you got the game helps it find more players.", 32, MainMenuScene.Bone);
        text.SceneObject.AddComponent<ScaledText>();
        Place(text.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(900, 90));

        Button(panel, "Button_Rate", "RATE IT", new Vector2(-300, 80), prompt.Click_Rate);
        Button(panel, "Button_Later", "LATER", new Vector2(0, 80), prompt.Click_Later);
        Button(panel, "Button_NoThanks", "NO THANKS", new Vector2(300, 80), prompt.Click_NoThanks);
        sheet.AddComponent<KeyboardMenu>(k =>
        {
            k.modal = true;
            k.onEscape = prompt.Click_Later;
        });
        sheet.SetActive(false);
        return controller;
    }

    private static void Button(SceneObject panel, string name, string label, Vector2 position, Action onClick)
    {
        var button = UiFactory.CreateButton(panel, name, label, new Vector2(270, 76), MainMenuScene.ButtonFace, MainMenuScene.Bone, 32, onClick);
        button.HighlightedColor = new Color(4.5f, 1.1f, 1.0f);
        button.GetComponentInChildren<Text>()!.SceneObject.AddComponent<ScaledText>();
        Place(button.GetComponent<RectTransform>()!, new Vector2(0.5f, 0f), position, new Vector2(270, 76));
    }

    private static SceneObject Keep(SceneObject o)
    {
        o.KeepAcrossLoads();
        return o;
    }

    private static void Place(RectTransform r, Vector2 anchor, Vector2 position, Vector2 size)
    {
        r.Anchor = anchor;
        r.Pivot = new Vector2(0.5f);
        r.AnchoredPosition = position;
        r.SizeDelta = size;
    }
}
