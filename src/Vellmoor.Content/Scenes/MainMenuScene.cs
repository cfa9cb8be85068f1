/*
 * Assembles the menu as one canvas tree in code and wires it to a single MainMenuCanvas component,
 * which holds the panels and supplies most of the button handlers. Build creates that component
 * first, because the panel builders bind its methods to buttons and the loading builder writes
 * references into it. The main and settings builders return their panels for Build to assign,
 * while the loading builder assigns its own and leaves its panel inactive. Nothing here runs per
 * frame: after Build returns, the attached components and button callbacks drive the menu.
 */
using System.Numerics;
using Analytics;
using Grimhall;
using Vellmoor.Content.DemonNight;
using Vellmoor.Content.Textures;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.Scenes;

/// <summary>
/// The main menu: the title over a stained dark wall, play, settings and exit; the settings panel; the
/// loading screen with its bar, its percentage and the start button.
/// </summary>
public static class MainMenuScene
{
    /// <summary>
    /// Blood colours both the title and the loading bar's fill, so a change here shows on two
    /// screens.
    /// </summary>
    public static readonly Color Blood = new(0.62f, 0.05f, 0.04f);
    public static readonly Color Bone = new(0.82f, 0.78f, 0.72f);
    public static readonly Color Ash = new(0.45f, 0.43f, 0.42f);
    public static readonly Color Panel = new(0.05f, 0.04f, 0.04f, 0.92f);
    public static readonly Color ButtonFace = new(0.09f, 0.07f, 0.07f, 0.9f);

    /// <summary>The scene the play button loads, until the school scene exists.</summary>
    public static string GamePlaySceneName { get; set; } = GameScenes.School;

    public static readonly string[] DifficultyNames = { "Easy", "Normal", "Nightmare" };

    /// <summary>
    /// GamePlaySceneName is read while the menu is being built and copied into its components.
    /// Setting it later affects only the next Build, not a menu that already exists.
    /// </summary>
    public static void Build(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas("MainMenu");
        var root = canvas.SceneObject;
        // The component has to exist before the panels are made, since expressions such as
        // menu.Click_PlayGame bind to this instance.
        var menu = root.AddComponent<MainMenuCanvas>(m => m.SceneName_GamePlay = GamePlaySceneName);
        root.AddComponent<PlayKit.ScaledCanvasTexts>();

        Backdrop(root);
        menu.Panel_MainMenu = MenuPanel(root, menu);
        menu.Panel_Settings = SettingsPanel(root, menu);
        LoadingPanel(root, menu);
        Sounds.MenuMusic.Build(root);
        // Holding Escape on the menu quits the game.
        root.AddComponent<MenuButton>(b => b.SceneName = GamePlaySceneName);
    }

    /// <summary>
    /// Layers are added from back to front: an opaque wall, translucent stains, the glow, then the
    /// vignette. The glow and vignette are decoration only, so they are taken out of pointer hit
    /// testing.
    /// </summary>
    private static void Backdrop(SceneObject root)
    {
        UiFactory.CreatePanel(root, "Wall", new Color(0.035f, 0.03f, 0.035f));
        UiFactory.CreatePanel(root, "Stains", new Color(0.22f, 0.05f, 0.04f, 0.55f), UiArt.Stain);
        var glow = UiFactory.CreateImage(root, "Glow", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(1500, 900), new Color(0.5f, 0.08f, 0.05f, 0.35f), UiArt.SoftGlow);
        glow.RaycastTarget = false;
        UiFactory.CreatePanel(root, "Vignette", Color.White, UiArt.Vignette).RaycastTarget = false;
    }

    private static SceneObject MenuPanel(SceneObject root, MainMenuCanvas menu)
    {
        var panel = new SceneObject("Panel_MainMenu", root.Transform);
        panel.AddComponent<RectTransform>(r => r.Stretch());

        var title = UiFactory.CreateText(panel, "Title", "VELLMOOR", 170, Blood);
        title.Font = UiFont.Serif;
        title.Bold = true;
        title.LetterSpacing = 18;
        title.ShadowColor = new Color(0, 0, 0, 0.9f);
        Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -250), new Vector2(1600, 220));

        var subtitle = UiFactory.CreateText(panel, "Subtitle", "<i>the school is never empty after dark</i>", 40, Ash);
        subtitle.Font = UiFont.Serif;
        Place(subtitle.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -375), new Vector2(1400, 60));

        // The layout group places the four buttons in this column, so none of them is positioned
        // by hand. Three gaps of 22 use 66 of the 440 units of height, leaving 374, or 93.5 for
        // each button; a fifth button or wider gaps must fit the same column.
        var buttons = UiFactory.CreateRect(panel, "Buttons", new Vector2(0.5f, 0.5f), new Vector2(0, -190), new Vector2(460, 440));
        buttons.SceneObject.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Spacing = 22;
            g.ChildAlignment = TextAnchor.UpperCenter;
        });
        var play = MenuButtonFor(buttons.SceneObject, "Button_Play", "PLAY", menu.Click_PlayGame);
        // The second way to play goes through the same loading screen, to the school at night with demons.
        MenuButtonFor(buttons.SceneObject, "Button_DemonNight", "DEMON NIGHT", () =>
        {
            // The scene name is replaced before the shared play handler is called, so the handler
            // starts with this mode's scene already set.
            menu.SceneName_GamePlay = SchoolDemonNight.Name;
            menu.Click_PlayGame();
        });
        MenuButtonFor(buttons.SceneObject, "Button_Settings", "SETTINGS", menu.Click_Settings);
        MenuButtonFor(buttons.SceneObject, "Button_Exit", "EXIT", menu.Click_Exit);

        // After a finished game the play button starts a new one.
        var finished = UiFactory.CreateText(panel, "Text_Finished", "", 34, Bone);
        finished.Font = UiFont.Serif;
        finished.Italic = true;
        Place(finished.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, 65), new Vector2(1400, 50));
        // The component gets both the play button and the text above the column, which starts out
        // empty.
        panel.AddComponent<FinishedGameMenu>(f =>
        {
            f.Button_Play = play;
            f.Text_Finished = finished;
        });

        var hint = UiFactory.CreateText(panel, "Hint", "Play with headphones. Keep the lights on.", 28, new Color(0.4f, 0.38f, 0.37f));
        hint.Italic = true;
        Place(hint.RectTransform, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(1400, 40));

        var notice = UiFactory.CreateText(panel, "Text_AnalyticsNotice", "", 24, Ash);
        Place(notice.RectTransform, new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(1800, 36));
        panel.AddComponent<AnalyticsNotice>(n => n.Text_Notice = notice);
        panel.AddComponent<KeyboardMenu>();
        return panel;
    }

    // The same settings as the pause panel's, so a change made in either is seen in both.
    private static SceneObject SettingsPanel(SceneObject root, MainMenuCanvas menu) =>
        PlayKit.SettingsPanelBuilder.Build(root, menu.Click_Close_Settings);

    /// <summary>
    /// Returns nothing because it hands its pieces to the menu itself, unlike the other two panel
    /// builders.
    /// </summary>
    private static void LoadingPanel(SceneObject root, MainMenuCanvas menu)
    {
        var panel = UiFactory.CreatePanel(root, "Panel_Loading", new Color(0.01f, 0.01f, 0.012f, 1f)).SceneObject;
        UiFactory.CreatePanel(panel, "Stains", new Color(0.18f, 0.04f, 0.03f, 0.4f), UiArt.Stain);
        UiFactory.CreatePanel(panel, "Vignette", Color.White, UiArt.Vignette);

        var quote = UiFactory.CreateText(panel, "Quote", "<i>\"Don't let her see you. And never, ever run past the stair hall.\"</i>", 40, Ash);
        quote.Font = UiFont.Serif;
        Place(quote.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, 170), new Vector2(1500, 120));

        var track = UiFactory.CreateImage(panel, "Bar", new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(900, 18), new Color(0.12f, 0.1f, 0.1f));
        // Created with zero size and then stretched over the track, so the track alone decides the
        // bar's dimensions. Progress is shown through FillAmount, from 0 for empty to 1 for full:
        // 0.25 reveals 225 of the 900 units.
        var fill = UiFactory.CreateImage(track.SceneObject, "image_Progress", new Vector2(0.5f), Vector2.Zero, Vector2.Zero, Blood, UiArt.Bar);
        fill.RectTransform.Stretch();
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0f;

        var group = UiFactory.CreateRect(panel, "Progress", new Vector2(0.5f, 0.5f), new Vector2(0, -80), new Vector2(900, 80));
        var percent = UiFactory.CreateText(group.SceneObject, "text_Progress", "%0", 52, Bone);
        percent.Font = UiFont.Serif;
        var loading = UiFactory.CreateText(group.SceneObject, "Caption", "LOADING", 26, Ash);
        loading.LetterSpacing = 10;
        loading.RectTransform.Stretch(top: 95, bottom: -60);

        var start = MenuButtonFor(panel, "ButtonStart", "START", menu.Click_Start);
        // This button stands outside any layout group, so it needs its own place. It spans 65 to
        // 155 units below the centre, which takes in the progress group's position at 80, and it
        // is therefore left inactive until loading has finished with that space.
        Place(start.GetComponent<RectTransform>()!, new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(460, 90));
        start.SceneObject.SetActive(false);
        panel.AddComponent<KeyboardMenu>(); // the pad's focus lands on START as soon as it shows

        // These references must be set for the menu component to reach the bar, percentage and
        // button, as it is given no other link to them here.
        menu.image_Progress = fill;
        menu.text_Progress = percent;
        menu.ButtonStart = start.SceneObject;
        menu.Panel_Loading = panel;
        panel.SetActive(false);
    }

    // The menu's canvas gives its texts the text-size setting when it starts (see ScaledCanvasTexts).
    private static Button MenuButtonFor(SceneObject parent, string name, string label, Action onClick) =>
        PlayKit.GameCanvasBuilder.MenuButton(parent, name, label, onClick, scaledText: false);

    /// <summary>
    /// Centres the pivot, so position is the offset from the anchor to the middle of the rectangle.
    /// The title, anchored at the top with y -250 and height 220, therefore covers 140 to 360 units
    /// below the top edge.
    /// </summary>
    private static void Place(RectTransform r, Vector2 anchor, Vector2 position, Vector2 size)
    {
        r.Anchor = anchor;
        r.Pivot = new Vector2(0.5f);
        r.AnchoredPosition = position;
        r.SizeDelta = size;
    }
}
