/*
 * Creates the whole in-game interface in code and stores the pieces the game needs later in the
 * fields of one GameCanvas component. Build makes the root and that component first, then passes
 * both to one method per section, which creates its widgets, binds their buttons to the canvas's
 * handlers and sets whether they start hidden. Sections are created from back to front, so the
 * order of the calls in Build decides what covers what. Small helpers at the end give labels,
 * buttons, titles and edges their common look and placement. Nothing is updated here after
 * building; the attached components and GameCanvas do that.
 */
using System.Numerics;
using DefaultNamespace;
using Grimhall;
using Intro;
using Vellmoor.Content.Scenes;
using Vellmoor.Content.Textures;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.PlayKit;

/// <summary>
/// The in-game canvas in the menu's look (its serif type, bone text on near-black, blood-red accents): the
/// heads-up display, the speak, clue, warning, subtitle and note panels, the blood flash, and the start,
/// pause, settings and game-over panels. Layouts are made for 1920x1080 and scale with the window.
/// </summary>
public static class GameCanvasBuilder
{
    /// <summary>
    /// The palette is read from the main menu's scene, so a colour changed there changes here too.
    /// </summary>
    private static readonly Color Blood = MainMenuScene.Blood;
    private static readonly Color Bone = MainMenuScene.Bone;
    private static readonly Color Ash = MainMenuScene.Ash;
    private static readonly Color Panel = MainMenuScene.Panel;
    private static readonly Color ButtonFace = MainMenuScene.ButtonFace;
    private static readonly Color Shadow = new(0f, 0f, 0f, 0.85f);

    /// <summary>Builds the canvas; <paramref name="intro"/> is what the start panel's buttons call.</summary>
    public static GameCanvas Build(IntroManager intro)
    {
        var canvasComponent = UiFactory.CreateCanvas("GameCanvas", sortOrder: 5);
        var root = canvasComponent.SceneObject;
        // Must exist before the sections are built, since they write their references into it and
        // bind buttons to its methods.
        var canvas = root.AddComponent<GameCanvas>();
        root.AddComponent<ScaledCanvasTexts>();

        // The two veils come first so that they lie beneath all the widgets, and they ignore the
        // pointer because they cover the whole screen. This one starts clear and gets its darkness
        // when BrightnessOverlay starts.
        var veil = UiFactory.CreatePanel(root, "Brightness", Color.Clear);
        veil.RaycastTarget = false;
        veil.SceneObject.AddComponent<BrightnessOverlay>();
        var flashVeil = UiFactory.CreatePanel(root, "FlashVeil", Color.Clear);
        flashVeil.RaycastTarget = false;
        flashVeil.SceneObject.AddComponent<FlashVeil>();
        Hud(root, canvas);
        StoryLines(root, canvas);
        Blood_(root, canvas);
        Subtitle(root, canvas);
        Note(root, canvas);
        // The full-screen panels follow the display so that they cover it. Settings is built after
        // the start and pause panels, which both have a button for it, and so lies above either.
        canvas.Panel_StartMenu = StartPanel(root, canvas, intro);
        canvas.Panel_ConfirmNewGame = ConfirmNewGamePanel(root, canvas);
        canvas.Panel_Pause = PausePanel(root, canvas);
        canvas.Panel_Settings = SettingsPanelBuilder.Build(root, canvas.Click_Close_Settings);
        canvas.Panel_GameOver = GameOverPanel(root, canvas);
        // Built last, so the notice stays readable over an open panel.
        PadNotice(root);
        return canvas;
    }

    // --- heads-up display -----------------------------------------------------------------------------

    private static void Hud(SceneObject root, GameCanvas canvas)
    {
        var hud = Stretch(root, "Panel_GameUI");
        canvas.Panel_GameUI = hud;

        // The touch scheme's stick and look pad, under everything else of the display; the game manager
        // shows them only on that scheme.
        canvas.Controller_Joystick = SandboxTouchControls.CreateJoystick(hud).SceneObject;
        canvas.Controller_Touchpad = SandboxTouchControls.CreateTouchpad(hud).SceneObject;

        // DesktopOnly switches the dot off in its Start when the game manager reports the mobile
        // scheme; with no manager present the dot stays.
        var dot = UiFactory.CreateImage(hud, "Crosshair", new Vector2(0.5f), Vector2.Zero, new Vector2(9, 9), new Color(0.9f, 0.86f, 0.8f, 0.75f), UiArt.Knob);
        dot.RaycastTarget = false;
        dot.SceneObject.AddComponent<DesktopOnly>();

        // Positions here give the centre of the box: 170 - 130 leaves 40 to the left edge of the
        // screen, and 70 - 42 leaves 28 to the top.
        var health = UiFactory.CreateImage(hud, "Panel_Health", new Vector2(0f, 1f), new Vector2(170, -70), new Vector2(260, 84), Panel);
        health.RaycastTarget = false;
        Frame(health.SceneObject);
        var heart = Label(health.SceneObject, "Label", "HEALTH", 24, Ash, TextAnchor.MiddleLeft);
        heart.LetterSpacing = 4;
        // The caption and the number both fill the box and are told apart by alignment alone, left
        // and right, so a longer number grows towards the caption.
        heart.RectTransform.Stretch(left: 22);
        var number = Label(health.SceneObject, "Text_Health", "100", 48, Blood, TextAnchor.MiddleRight);
        number.Font = UiFont.Serif;
        number.Bold = true;
        number.RectTransform.Stretch(right: 24);
        canvas.Panel_Health = health.SceneObject;
        canvas.Text_Health = number;

        // The objectives are read across a room: the interface's body size and colour, three lines of a step at
        // most. The main line is the box's title, on a band of its own, so it reads as a heading, not a step; the
        // box sits tight in the corner and fades while a sign of the school stands behind it.
        var tasks = UiFactory.CreateImage(hud, "Panel_Tasks", new Vector2(1f, 1f), new Vector2(-312, -91), new Vector2(592, 150), Panel);
        tasks.RaycastTarget = false;
        Frame(tasks.SceneObject);
        var band = UiFactory.CreatePanel(tasks.SceneObject, "TitleBand", new Color(0.3f, 0.04f, 0.035f, 0.95f));
        band.RaycastTarget = false;
        // Both anchors lie on the top edge and span its width, so a width delta of 0 keeps the
        // band as wide as the box. With the pivot at the top, its 42 units of height hang down
        // inside the box.
        band.RectTransform.AnchorMin = new Vector2(0f, 1f);
        band.RectTransform.AnchorMax = new Vector2(1f, 1f);
        band.RectTransform.Pivot = new Vector2(0.5f, 1f);
        band.RectTransform.SizeDelta = new Vector2(0f, 42f);
        band.RectTransform.AnchoredPosition = Vector2.Zero;
        var taskTitle = Label(band.SceneObject, "Title", "", 26, Bone, TextAnchor.MiddleLeft);
        taskTitle.Font = UiFont.Serif;
        taskTitle.Bold = true;
        taskTitle.RectTransform.Stretch(left: 18, right: 14);
        var taskText = Label(tasks.SceneObject, "Text_Task", "", 27, Bone, TextAnchor.UpperLeft);
        taskText.Font = UiFont.Serif;
        // The top inset of 52 clears the 42-unit title band by 10; change the two together.
        taskText.RectTransform.Stretch(left: 18, right: 14, top: 52, bottom: 6);
        tasks.SceneObject.AddComponent<ObjectiveBoxClearOfSigns>();
        canvas._questObjectivesUI = tasks.SceneObject.AddComponent<QuestObjectivesUI>();
        tasks.SceneObject.SetActive(false);
        canvas.Panel_Tasks = tasks.SceneObject;

        var run = UiFactory.CreateText(hud, "Panel_RunText", "<shake>She is hunting. Hide!</shake>", 44, Blood);
        run.Font = UiFont.Serif;
        run.Bold = true;
        run.ShadowColor = Shadow;
        Place(run.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -250), new Vector2(1200, 70));
        run.SceneObject.SetActive(false);
        canvas.runTextPanel = run.SceneObject;

        // The box reaches from 32 to 108 below the middle of the screen (70 plus or minus 38),
        // which keeps it clear of the crosshair.
        var warning = UiFactory.CreateImage(hud, "Panel_WarningPanel", new Vector2(0.5f, 0.5f), new Vector2(0, -70), new Vector2(820, 76), new Color(0.05f, 0.02f, 0.02f, 0.85f));
        warning.RaycastTarget = false;
        Frame(warning.SceneObject);
        var warningText = Label(warning.SceneObject, "Text", "", 36, Bone);
        warningText.LetterSpacing = 2;
        warning.SceneObject.SetActive(false);
        canvas.Panel_WarningPanel = warning.SceneObject;

        // The bar is built empty; the layout group centres whatever is put in it, so no slot needs
        // a position of its own.
        var inventory = UiFactory.CreateRect(hud, "Inventory", new Vector2(0.5f, 0f), new Vector2(0, 95), new Vector2(700, 110));
        inventory.SceneObject.AddComponent<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = 14;
            g.ChildAlignment = TextAnchor.MiddleCenter;
        });
        canvas.Inventory = inventory.SceneObject;

        // HIDE and LEAVE share one spot and both start hidden. Code that shows one has to hide the
        // other, or LEAVE, created later, lies over HIDE.
        canvas.Button_Hide = RoundButton(hud, "Button_Hide", "HIDE", new Vector2(-170, 330), canvas.Click_Hide);
        canvas.Button_UnHide = RoundButton(hud, "Button_UnHide", "LEAVE", new Vector2(-170, 330), canvas.Click_Unhide);
        canvas.Button_Hide.AddComponent<TouchSchemeOnlyLook>();
        canvas.Button_UnHide.AddComponent<TouchSchemeOnlyLook>();
        canvas.Button_Hide.SetActive(false);
        canvas.Button_UnHide.SetActive(false);
        // Above LEAVE, under the same thumb: held, not tapped, so the button is a hold control, not a click.
        var breath = UiFactory.CreateImage(hud, "Button_HoldBreath", new Vector2(1f, 0f), new Vector2(-170, 510), new Vector2(150, 150), new Color(0.09f, 0.07f, 0.07f, 0.8f), UiArt.Knob);
        UiFactory.CreateText(breath.SceneObject, "Text", "BREATH", 26, Bone);
        canvas.Button_HoldBreath = breath.SceneObject;
        // Press and release reach the canvas as two separate calls, so both must stay bound for a
        // hold to have an end. The button's centre is 510 - 330 = 180 above LEAVE's, which leaves
        // 30 between the two 150-unit circles.
        canvas.Button_HoldBreath.AddComponent<HoldControl>(h =>
        {
            h.onDown = canvas.HoldBreath_Down;
            h.onUp = canvas.HoldBreath_Up;
        });
        canvas.Button_HoldBreath.AddComponent<TouchSchemeOnlyLook>();
        canvas.Button_HoldBreath.SetActive(false);
        canvas.Button_Flashlight = RoundButton(hud, "Button_Flashlight", "LIGHT", new Vector2(-370, 190), canvas.FlashLight_Click);
        // Held, the blue light burns; it comes with the flashlight button on the touch scheme.
        var blue = UiFactory.CreateImage(canvas.Button_Flashlight, "Button_BlueLight", new Vector2(0.5f, 1f), new Vector2(0, 70), new Vector2(110, 110), new Color(0.2f, 0.35f, 0.9f, 0.75f), UiArt.Knob);
        UiFactory.CreateText(blue.SceneObject, "Text", "BLUE", 24, Bone);
        // Like the breath button, this one reports press and release separately. It is a child of
        // the flashlight button, so switching that one on or off takes this one with it.
        blue.SceneObject.AddComponent<HoldControl>(h =>
        {
            h.onDown = canvas.FlashLight_BlueEffect_Down;
            h.onUp = canvas.FlashLight_BlueEffect_Up;
        });
        canvas.Button_Flashlight.SetActive(false);

        // RoundButton anchors to the lower right corner, so the zero position is only a
        // placeholder. The lines below move the button to the upper right and shrink it to 110;
        // its top edge is then 230 - 55 = 175 down, just under the task box, which ends at 166.
        var pause = RoundButton(hud, "Button_Pause", "II", Vector2.Zero, canvas.Click_Pause);
        var pauseRect = pause.GetComponent<RectTransform>()!;
        pauseRect.Anchor = new Vector2(1f, 1f);
        pauseRect.AnchoredPosition = new Vector2(-110, -230);
        pauseRect.SizeDelta = new Vector2(110, 110);
        pause.AddComponent<MobileOnly>();
        // The player is looked up at each press, not while building, so the canvas can be made
        // before the player exists. Without a player or its controller the press does nothing.
        canvas.Button_Jump = RoundButton(hud, "Button_Jump", "JUMP", new Vector2(-170, 150), () => HeroPlayerScript.Instance?.firstPersonController?.Jump());

        var indicator = UiFactory.CreateImage(hud, "Indicator_BlueLight", new Vector2(1f, 0f), new Vector2(-300, 60), new Vector2(380, 20), new Color(0.1f, 0.1f, 0.12f, 0.8f));
        indicator.RaycastTarget = false;
        var fill = UiFactory.CreateImage(indicator.SceneObject, "Image_BlueLight", new Vector2(0.5f), Vector2.Zero, Vector2.Zero, new Color(0.25f, 0.45f, 1f), UiArt.Bar);
        // The zero size above is replaced here: the fill covers the whole bar, and the horizontal
        // fill method lets its level be shown without resizing it.
        fill.RectTransform.Stretch();
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.RaycastTarget = false;
        indicator.SceneObject.SetActive(false);
        // The canvas keeps the bar and its fill apart: the bar is what gets shown or hidden, the
        // fill is what shows the level.
        canvas.Indicator_BlueLight = indicator.SceneObject;
        canvas.Image_BlueLight = fill;
    }

    // The opening speaks and shows its clue while the play display is still hidden, so these two sit beside
    // that display, not under it.
    private static void StoryLines(SceneObject root, GameCanvas canvas)
    {
        var clue = UiFactory.CreateImage(root, "Panel_Clue", new Vector2(0.5f, 1f), new Vector2(0, -165), new Vector2(1300, 140), Panel);
        clue.RaycastTarget = false;
        Frame(clue.SceneObject);
        var clueText = Label(clue.SceneObject, "clueText", "", 40, Bone);
        clueText.Font = UiFont.Serif;
        clueText.ShakeStrength = 0.08f;
        // Raising the lower anchor to 0.42 frees the bottom 59 of the box's 140 units for the
        // second line. That line's upper anchor of 0.46 reaches about 64, so the two areas share a
        // narrow strip, and moving one anchor means checking the other.
        clueText.RectTransform.AnchorMin = new Vector2(0f, 0.42f);
        // Under the clue, where what it names is to be found.
        var where = Label(clue.SceneObject, "clueWhereText", "", 32, new Color(0.95f, 0.72f, 0.42f));
        where.Font = UiFont.Serif;
        where.Italic = true;
        where.RectTransform.AnchorMax = new Vector2(1f, 0.46f);
        clue.SceneObject.SetActive(false);
        canvas.Panel_Clue = clue.SceneObject;
        canvas.clueText = clueText;
        canvas.clueWhereText = where;

        var speak = UiFactory.CreateImage(root, "Panel_Speak", new Vector2(0.5f, 0f), new Vector2(0, 325), new Vector2(1400, 150), Panel);
        speak.RaycastTarget = false;
        Frame(speak.SceneObject);
        var speakText = Label(speak.SceneObject, "speakText", "", 38, Bone);
        speakText.Font = UiFont.Serif;
        speakText.Italic = true;
        speakText.RectTransform.Stretch(left: 40, right: 40, top: 16, bottom: 16);
        // The typewriter sits on the text object itself, and the canvas holds both. At 45
        // characters a second, a line of 90 takes two seconds to appear.
        canvas.typeWriter = speakText.SceneObject.AddComponent<TextTypewriter>(t => t.CharactersPerSecond = 45f);
        speak.SceneObject.SetActive(false);
        canvas.Panel_Speak = speak.SceneObject;
        canvas.speakText = speakText;
    }

    /// <summary>
    /// The trailing underscore is needed because the class already has a field named Blood, and C#
    /// allows no method of the same name beside it.
    /// </summary>
    private static void Blood_(SceneObject root, GameCanvas canvas)
    {
        // The alpha of 0.85 is the flash's full strength: BloodFlash reads it on waking and scales
        // it down with age. After half a second it is 0.425, and it stops at 0.85 * 0.15, about
        // 0.13, so the image never fades out by itself and has to be deactivated. Each activation
        // starts the fade again.
        var blood = UiFactory.CreatePanel(root, "Image_Sprite_Blood", new Color(0.75f, 0.02f, 0.02f, 0.85f), UiArt.Vignette);
        blood.RaycastTarget = false;
        blood.SceneObject.AddComponent<BloodFlash>();
        blood.SceneObject.SetActive(false);
        canvas.Image_Sprite_Blood = blood;
    }

    /// <summary>
    /// Hangs on the root, not on the play display, so a subtitle can show while that display is
    /// hidden. The line spans 160 to 230 from the bottom, 195 plus or minus 35.
    /// </summary>
    private static void Subtitle(SceneObject root, GameCanvas canvas)
    {
        // Between the inventory bar (which reaches 150 up) and the speak panel (from 250 up).
        var panel = UiFactory.CreateRect(root, "Panel_Subtitle", new Vector2(0.5f, 0f), new Vector2(0, 195), new Vector2(1500, 70)).SceneObject;
        var text = Label(panel, "subtitleText", "", 34, new Color(0.95f, 0.92f, 0.85f));
        // There is no backing image behind this text, so the shadow is what sets it off from the
        // scene.
        text.ShadowColor = Shadow;
        panel.SetActive(false);
        canvas.Panel_Subtitle = panel;
        canvas.subtitleText = text;
    }

    private static void Note(SceneObject root, GameCanvas canvas)
    {
        var panel = UiFactory.CreatePanel(root, "Panel_Note", new Color(0f, 0f, 0f, 0.72f)).SceneObject;
        var paper = UiFactory.CreateImage(panel, "Paper", new Vector2(0.5f), new Vector2(0, 40), new Vector2(900, 820), new Color(0.80f, 0.75f, 0.64f));
        // The stains are decoration over the paper, created before the text so that they lie
        // beneath the writing, and they ignore the pointer.
        UiFactory.CreatePanel(paper.SceneObject, "Stains", new Color(0.35f, 0.25f, 0.15f, 0.35f), UiArt.Stain).RaycastTarget = false;
        var text = Label(paper.SceneObject, "Panel_Note_Text", "", 38, new Color(0.12f, 0.09f, 0.08f), TextAnchor.UpperLeft);
        text.Font = UiFont.Serif;
        text.Italic = true;
        text.LineSpacing = 1.3f;
        text.RectTransform.Stretch(left: 70, right: 70, top: 80, bottom: 80);
        var close = MenuButton(panel, "Button_Close_Note", "CLOSE", canvas.Hide_Note);
        // Replaces the size and position MenuButton gave. On a 1080-high layout the paper ends 170
        // above the bottom edge and the button's top is at 70 + 42 = 112, so they do not touch.
        Place(close.GetComponent<RectTransform>()!, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(420, 84));
        panel.SetActive(false);
        canvas.Panel_Note = panel;
        // This field holds the scene object, not the Text, so code that fills in a note has to
        // fetch the component from it.
        canvas.Panel_Note_Text = text.SceneObject;
        // The panel was deactivated just above, so the search must include inactive objects to
        // find the button's label.
        canvas.Button_Close_Note_Text = close.GetComponentInChildren<Text>(includeInactive: true);
    }

    private static void PadNotice(SceneObject root)
    {
        var line = Label(root, "Text_PadNotice", "", 34, Bone);
        line.ShadowColor = Shadow;
        Place(line.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(1400, 50));
        line.RaycastTarget = false;
        line.SceneObject.SetActive(false);
        // The component goes on the root because the line itself is inactive; placed on the line,
        // it would not run to switch it on.
        root.AddComponent<GamepadNotice>(n => n.text = line);
    }

    // --- run panels -----------------------------------------------------------------------------------------

    private static SceneObject StartPanel(SceneObject root, GameCanvas canvas, IntroManager intro)
    {
        // Unlike the confirm, pause and game-over panels, this one is left active, so it is up as
        // soon as the canvas is built.
        var panel = UiFactory.CreatePanel(root, "Panel_StartMenu", new Color(0.02f, 0.015f, 0.015f, 0.78f)).SceneObject;
        UiFactory.CreatePanel(panel, "Vignette", Color.White, UiArt.Vignette).RaycastTarget = false;
        Title(panel, "VELLMOOR", 150, -260);
        var subtitle = Label(panel, "Subtitle", "<i>the bell has rung. you stayed behind.</i>", 38, Ash);
        subtitle.Font = UiFont.Serif;
        Place(subtitle.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -370), new Vector2(1400, 60));

        var buttons = Column(panel, new Vector2(0, -140));
        // PLAY goes to the intro, while the other buttons here go to the canvas. The panel's
        // fields are filled while it is still active, so the label search below needs no flag for
        // inactive objects.
        var play = MenuButton(buttons, "Button_Play", "PLAY", () => intro.StartGame(false));
        var newGame = MenuButton(buttons, "NewGameButton", "NEW GAME", canvas.Click_NewGame);
        MenuButton(buttons, "Button_Settings", "SETTINGS", canvas.Click_Settings);
        MenuButton(buttons, "Button_Menu", "MAIN MENU", canvas.Click_BacktoMenu);
        panel.AddComponent<KeyboardMenu>();
        canvas.MainMenuPlayText = play.GetComponentInChildren<Text>();
        canvas.NewGameButton = newGame.SceneObject;
        return panel;
    }

    public const string ConfirmNewGameText = "Erase your progress?";

    /// <summary>
    /// Built after the start panel, so it opens on top of it without that panel having to be
    /// hidden.
    /// </summary>
    private static SceneObject ConfirmNewGamePanel(SceneObject root, GameCanvas canvas)
    {
        var panel = UiFactory.CreatePanel(root, "Panel_ConfirmNewGame", new Color(0.02f, 0.015f, 0.015f, 0.85f)).SceneObject;
        UiFactory.CreatePanel(panel, "Vignette", Color.White, UiArt.Vignette).RaycastTarget = false;
        Title(panel, "NEW GAME", 120, -280);
        var question = Label(panel, "Text_Question", ConfirmNewGameText, 48, Bone);
        question.Font = UiFont.Serif;
        Place(question.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -420), new Vector2(1400, 70));
        var note = Label(panel, "Text_Kept", "<i>your settings are kept.</i>", 34, Ash);
        note.Font = UiFont.Serif;
        Place(note.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -480), new Vector2(1400, 50));
        var buttons = Column(panel, new Vector2(0, -200));
        // The safe answer first: it is where the keyboard lands first, and where NEW GAME was, so a double
        // click on that button keeps the progress.
        MenuButton(buttons, "Button_CancelNewGame", "NO", canvas.Click_CancelNewGame);
        MenuButton(buttons, "Button_ConfirmNewGame", "YES", canvas.Click_ConfirmNewGame);
        // Escape runs the same handler as NO, so backing out with the key never confirms the
        // erasure.
        panel.AddComponent<KeyboardMenu>(m => m.onEscape = canvas.Click_CancelNewGame);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Settings and main menu share their handlers with the start panel, and restart shares its
    /// handler with the game-over panel, so those handlers must work from either place.
    /// </summary>
    private static SceneObject PausePanel(SceneObject root, GameCanvas canvas)
    {
        var panel = UiFactory.CreatePanel(root, "Panel_Pause", new Color(0.02f, 0.015f, 0.015f, 0.8f)).SceneObject;
        UiFactory.CreatePanel(panel, "Vignette", Color.White, UiArt.Vignette).RaycastTarget = false;
        Title(panel, "PAUSED", 120, -280);
        var buttons = Column(panel, new Vector2(0, -140));
        MenuButton(buttons, "Button_Continue", "CONTINUE", canvas.Click_Continue);
        MenuButton(buttons, "Button_Settings", "SETTINGS", canvas.Click_Settings);
        MenuButton(buttons, "Button_Restart", "RESTART", canvas.Click_Restart);
        MenuButton(buttons, "Button_Menu", "MAIN MENU", canvas.Click_BacktoMenu);
        panel.AddComponent<KeyboardMenu>();
        panel.SetActive(false);
        return panel;
    }

    private static SceneObject GameOverPanel(SceneObject root, GameCanvas canvas)
    {
        var panel = UiFactory.CreatePanel(root, "Panel_GameOver", new Color(0.03f, 0f, 0f, 0.9f)).SceneObject;
        // The stains are created before the vignette, so the dark edges lie over them, and the
        // title and buttons over both. Neither layer takes the pointer from the buttons.
        UiFactory.CreatePanel(panel, "Stains", new Color(0.35f, 0.03f, 0.02f, 0.5f), UiArt.Stain).RaycastTarget = false;
        UiFactory.CreatePanel(panel, "Vignette", Color.White, UiArt.Vignette).RaycastTarget = false;
        Title(panel, "SHE FOUND YOU", 130, -300);
        var line = Label(panel, "Subtitle", "<i>the school keeps what it catches.</i>", 40, Ash);
        line.Font = UiFont.Serif;
        Place(line.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -410), new Vector2(1400, 60));
        var buttons = Column(panel, new Vector2(0, -170));
        MenuButton(buttons, "Button_Restart", "RESTART", canvas.Click_Restart);
        MenuButton(buttons, "Button_Menu", "MAIN MENU", canvas.Click_BacktoMenu);
        panel.AddComponent<KeyboardMenu>();
        panel.SetActive(false);
        return panel;
    }

    // --- pieces ---------------------------------------------------------------------------------------------

    private static SceneObject Stretch(SceneObject parent, string name)
    {
        // The object has a rectangle but no graphic: it draws nothing, lets its children anchor to
        // the whole screen, and serves as one switch for all of them.
        var o = new SceneObject(name, parent.Transform);
        o.AddComponent<RectTransform>(r => r.Stretch());
        return o;
    }

    /// <summary>
    /// Position is the offset of the column's centre from the middle of the panel. Four menu
    /// buttons need 4 * 84 + 3 * 22 = 402 of the 430 units of height; a fifth would need 508 and
    /// run past the box. Shorter lists start from the top edge.
    /// </summary>
    private static SceneObject Column(SceneObject panel, Vector2 position)
    {
        var column = UiFactory.CreateRect(panel, "Buttons", new Vector2(0.5f), position, new Vector2(460, 430));
        column.SceneObject.AddComponent<VerticalLayoutGroup>(g =>
        {
            g.Spacing = 22;
            g.ChildAlignment = TextAnchor.UpperCenter;
        });
        return column.SceneObject;
    }

    /// <summary>
    /// Negative y moves the title down from the top edge. Spacing and box height grow with the
    /// type: size 150 gives a letter spacing of 15 and a box 210 high.
    /// </summary>
    private static void Title(SceneObject panel, string content, float size, float y)
    {
        var title = Label(panel, "Title", content, size, Blood);
        title.Font = UiFont.Serif;
        title.Bold = true;
        title.LetterSpacing = size / 10f;
        title.ShadowColor = Shadow;
        Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(1700, size * 1.4f));
    }

    /// <summary>
    /// Adds ScaledText, which makes the text follow the text-size setting; texts made directly
    /// through UiFactory do not get that component here. Callers set font, style and placement on
    /// the returned text afterwards.
    /// </summary>
    private static Text Label(SceneObject parent, string name, string content, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = UiFactory.CreateText(parent, name, content, size, color, alignment);
        text.SceneObject.AddComponent<ScaledText>();
        return text;
    }

    /// <summary>
    /// The menus' button, in the game and on the main menu. Its text follows the text-size setting from its start
    /// unless <paramref name="scaledText"/> is off, for a canvas that hands its texts the setting itself.
    /// </summary>
    internal static Button MenuButton(SceneObject parent, string name, string label, Action onClick, bool scaledText = true)
    {
        // The width of 460 matches that of the button column.
        var button = UiFactory.CreateButton(parent, name, label, new Vector2(460, 84), ButtonFace, Bone, 42, onClick);
        button.HighlightedColor = new Color(4.5f, 1.1f, 1.0f);
        button.PressedColor = new Color(2.5f, 0.6f, 0.6f);
        // Relies on the factory giving each button a text child; without one, the next line would
        // throw.
        var text = button.GetComponentInChildren<Text>()!;
        text.Font = UiFont.Serif;
        text.LetterSpacing = 6;
        if (scaledText) text.SceneObject.AddComponent<ScaledText>();
        Frame(button.SceneObject);
        return button;
    }

    /// <summary>
    /// Anchored to the lower right corner, so a negative x moves the button inwards and a positive
    /// y moves it up. Returns the scene object, not the button, because callers show, hide and
    /// extend it as a whole. Its label does not get ScaledText, so it keeps its size inside the
    /// circle.
    /// </summary>
    private static SceneObject RoundButton(SceneObject parent, string name, string label, Vector2 position, Action onClick)
    {
        var button = UiFactory.CreateButton(parent, name, label, new Vector2(150, 150), new Color(0.09f, 0.07f, 0.07f, 0.8f), Bone, 28, onClick, UiArt.Knob);
        var rect = button.GetComponent<RectTransform>()!;
        rect.Anchor = new Vector2(1f, 0f);
        rect.AnchoredPosition = position;
        button.HighlightedColor = new Color(4.5f, 1.1f, 1.0f);
        return button.SceneObject;
    }

    /// <summary>A thin dark-red rule along the top and bottom edges, as on the menu's panels.</summary>
    internal static void Frame(SceneObject o)
    {
        var edge = new Color(0.35f, 0.05f, 0.04f, 0.9f);
        foreach (bool top in new[] { true, false })
        {
            var rule = UiFactory.CreatePanel(o, top ? "EdgeTop" : "EdgeBottom", edge);
            // The rules also lie on buttons, where they must not catch the pointer in place of the
            // button.
            rule.RaycastTarget = false;
            rule.RectTransform.AnchorMin = top ? new Vector2(0, 1) : Vector2.Zero;
            rule.RectTransform.AnchorMax = top ? Vector2.One : new Vector2(1, 0);
            // The anchors span the box's width, so a width delta of 0 makes the rule follow it at
            // any size. The pivot on the same edge keeps the 2 units of thickness inside the box.
            rule.RectTransform.SizeDelta = new Vector2(0, 2);
            rule.RectTransform.AnchoredPosition = Vector2.Zero;
            rule.RectTransform.Pivot = new Vector2(0.5f, top ? 1f : 0f);
        }
    }

    /// <summary>
    /// Pins both anchors to one point, so size is absolute and any earlier stretch is undone. With
    /// the pivot in the middle, position is where the centre lies: anchored to the bottom, a
    /// position of 70 and a height of 84 cover 28 to 112.
    /// </summary>
    internal static void Place(RectTransform r, Vector2 anchor, Vector2 position, Vector2 size)
    {
        r.Anchor = anchor;
        r.Pivot = new Vector2(0.5f);
        r.AnchoredPosition = position;
        r.SizeDelta = size;
    }
}
