/*
 * Builds the settings panel and the two panels opened from it, for the keys and for graphics, all
 * as children of one root object. Build lays rows out through Column, a cursor that places a
 * caption and a control and then moves down a row. The starting state is set without notifying
 * before the listeners are attached, so building the panel stores nothing. After that a change
 * runs its listener, which stores or passes on the value and, where needed, refreshes the world.
 * Two small components poll their control each frame to keep the text beside or in it right. One
 * of the three panels shows at a time, since each opening button hides the settings and each way
 * back restores them.
 */
using System.Globalization;
using System.Numerics;
using Grimhall;
using Vellmoor.Content.Scenes;
using Vellmoor.Content.Textures;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Storage;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.PlayKit;

/// <summary>
/// The settings panel of the game: the menu's three (look sensitivity, sound, difficulty) and the ones
/// players of the genre expect, in two columns. Every control shows its value and takes effect at once.
/// </summary>
public static class SettingsPanelBuilder
{
    /// <summary>
    /// Height of a caption's and a slider value's rectangle. Column adds a gap of 14 to it, so rows
    /// lie 80 apart.
    /// </summary>
    private const float RowHeight = 66f;
    private static readonly Color Track = new(0.16f, 0.13f, 0.13f);

    /// <summary>
    /// The panel comes back switched off, so the caller shows it with SetActive(true). The onClose
    /// action must do the hiding, because neither BACK nor Escape does anything here beyond calling
    /// it.
    /// </summary>
    public static SceneObject Build(SceneObject root, Action onClose)
    {
        var box = UiFactory.CreateImage(root, "Panel_Settings", new Vector2(0.5f), Vector2.Zero, new Vector2(1640, 1000), MainMenuScene.Panel);
        var panel = box.SceneObject;
        GameCanvasBuilder.Frame(panel);
        // It sits on the root and not on the panel, which is switched off before Build returns:
        // the stored volumes have to count while the settings are closed too.
        root.AddComponent<StoredVolumesAtStart>();

        var title = UiFactory.CreateText(panel, "Title", "SETTINGS", 72, MainMenuScene.Blood);
        title.Font = UiFont.Serif;
        title.Bold = true;
        title.LetterSpacing = 8;
        GameCanvasBuilder.Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(900, 100));

        var left = new Column(panel, -410);
        // No read function is given, so the slider gets no starting value here; it is handed to
        // SettingsScript below. The same goes for the sound and analytics toggles and the
        // difficulty list, which go to their components without a value.
        var sensitivity = left.Slider("Slider_Mouse", "Look sensitivity", SettingsScript.MinMouseSensitivity, SettingsScript.MaxMouseSensitivity, null, "0.00");
        left.NumberSlider("Slider_PadLook", "Pad look sensitivity", PlayerSettings.PadLookSensitivityKey, 0.1f, 3f, () => PlayerSettings.PadLookSensitivity, "0.00");
        left.FlagToggle("Toggle_InvertLook", "Invert look", PlayerSettings.InvertLookKey, false);
        // The callback carries no number: ViewSettings.ApplyAll goes through the world's cameras,
        // inactive ones included, and each reads PlayerSettings.FieldOfView again.
        left.NumberSlider("Slider_FieldOfView", "Field of view", PlayerSettings.FieldOfViewKey, 60f, 100f, () => PlayerSettings.FieldOfView, "0", after: () => ViewSettings.ApplyAll(panel.World));
        left.FlagToggle("Toggle_CameraShake", "Camera shake", PlayerSettings.CameraShakeKey, true);
        left.NumberSlider("Slider_Brightness", "Brightness", PlayerSettings.BrightnessKey, 0.5f, 1.5f, () => PlayerSettings.Brightness, "0.00", after: () => ViewSettings.ApplyAll(panel.World));
        left.FlagToggle("Toggle_Subtitles", "Subtitles", PlayerSettings.SubtitlesKey, true);
        left.FlagToggle("Toggle_ReduceFlashing", "Reduce flashing", FlashingSettings.ReduceFlashingKey, false);
        // Captions made by Column carry a ScaledText, so this slider resizes the captions of the
        // panel it stands in while it is dragged. At 1.5 a caption of size 32 becomes 48.
        left.NumberSlider("Slider_TextSize", "Text size", PlayerSettings.TextSizeKey, 0.75f, 1.5f, () => PlayerSettings.TextSize, "0.00", after: () => ScaledText.ApplyAll(panel.World));

        var right = new Column(panel, 390);
        var sound = right.Toggle("Toggle_SoundFX", "Sound");
        right.Volume("Slider_MasterVolume", "Master volume", AudioBus.Master, () => GameVolumes.Master);
        right.Volume("Slider_MusicVolume", "Music volume", AudioBus.Music, () => GameVolumes.Music);
        right.Volume("Slider_EffectsVolume", "Effects volume", AudioBus.Effects, () => GameVolumes.Effects);
        right.Volume("Slider_VoiceVolume", "Voice volume", AudioBus.Voices, () => GameVolumes.Voice);
        var difficulty = right.Dropdown("DropDown_Difficulty", "Difficulty");
        right.FlagToggle("Toggle_PadlockAssist", "Padlock assist", PadlockAssist.StoreKey, false);
        var analytics = right.Toggle("Toggle_Analytics", "Analytics");
        panel.AddComponent<Analytics.AnalyticsSettingToggle>(a => a.Toggle_Analytics = analytics);

        // The menu's own settings keep their keys and their component; the sound switch also reaches the mixer.
        panel.AddComponent<SettingsScript>(s =>
        {
            // A list of its own, so that a change to the component's entries leaves the menu's
            // array of names as it is.
            s.Difficulties = new List<string>(MainMenuScene.DifficultyNames);
            s.Slider_Mouse = sensitivity;
            s.Toggle_SoundFX = sound;
            s.DropDown_Difficulty = difficulty;
        });
        sound.OnValueChanged.AddListener(_ => GameVolumes.Apply());

        panel.AddComponent<KeyboardMenu>(k => k.onEscape = onClose);
        var back = GameCanvasBuilder.MenuButton(panel, "Button_Close", "BACK", onClose);
        GameCanvasBuilder.Place(back.GetComponent<RectTransform>()!, new Vector2(0.5f, 0f), new Vector2(460, 80), new Vector2(420, 84));

        // Both further panels hang from the root, not from this panel: opening one switches this
        // panel off, and a child would vanish with it.
        var keys = KeysPanel(root, panel);
        var controls = GameCanvasBuilder.MenuButton(panel, "Button_Keys", "KEYS", () =>
        {
            keys.SetActive(true);
            panel.SetActive(false);
        });
        GameCanvasBuilder.Place(controls.GetComponent<RectTransform>()!, new Vector2(0.5f, 0f), new Vector2(-460, 80), new Vector2(420, 84));
        var graphics = GraphicsPanel(root, panel);
        var display = GameCanvasBuilder.MenuButton(panel, "Button_Graphics", "GRAPHICS", () =>
        {
            graphics.SetActive(true);
            panel.SetActive(false);
        });
        GameCanvasBuilder.Place(display.GetComponent<RectTransform>()!, new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(420, 84));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The desktop keys and the pad's buttons, one row per action with a key button and a pad button (the walking
    /// keys have no pad button: the left stick walks; the pad's own actions have no key); it goes back to the settings.
    /// </summary>
    private static SceneObject KeysPanel(SceneObject root, SceneObject settings)
    {
        // The height of 1040 is bound to the number of rows: thirteen rows 55 apart run from -190
        // to -850, and the BACK button sits 70 above the bottom edge, at about -970. Another
        // action needs this height or the row step checked.
        var panel = SubPanel(root, settings, "Panel_Keys", "KEYS", "Button_KeysBack", 1040);

        (string Action, string Name)[] rows =
        {
            ("WalkForward", "Walk forward"), ("WalkBack", "Walk back"), ("WalkLeft", "Walk left"), ("WalkRight", "Walk right"),
            ("Interact", "Interact"), ("Flashlight", "Flashlight"), ("BlueLight", "Blue light"), ("Jump", "Jump"), ("Pause", "Pause"),
            ("HoldBreath", "Hold breath"), ("Back", "Back"), ("SlotLeft", "Inventory left"), ("SlotRight", "Inventory right"),
        };
        const float keyX = 90f, padX = 350f;
        foreach (var (heading, x) in new[] { ("KEY", keyX), ("PAD", padX) })
        {
            var head = UiFactory.CreateText(panel, "Heading_" + heading, heading, 26, MainMenuScene.Ash);
            head.LetterSpacing = 4;
            GameCanvasBuilder.Place(head.RectTransform, new Vector2(0.5f, 1f), new Vector2(x, -140), new Vector2(240, 40));
        }

        float y = -190f;
        foreach (var (action, name) in rows)
        {
            var label = UiFactory.CreateText(panel, "Label_" + action, name, 30, MainMenuScene.Bone, TextAnchor.MiddleLeft);
            GameCanvasBuilder.Place(label.RectTransform, new Vector2(0.5f, 1f), new Vector2(-260, y), new Vector2(360, 52));
            // The binding tables decide which buttons a row gets, by exact match on the action
            // name. A row found in just one table leaves the other column blank, and a name
            // misspelt in the list above would give a caption with no button at all.
            if (Array.Exists(PlayerSettings.Bindings, b => b.Action == action))
            {
                var key = BindingButton(panel, "Key_" + action, new Vector2(keyX, y));
                // The component goes on the button's own object and is told which action it stands
                // for and which text is its label. That text was created empty by BindingButton.
                key.SceneObject.AddComponent<KeyBindingButton>(k =>
                {
                    k.action = action;
                    k.label = key.GetComponentInChildren<Text>();
                });
            }

            if (Array.Exists(PlayerSettings.PadBindings, b => b.Action == action))
            {
                var pad = BindingButton(panel, "Pad_" + action, new Vector2(padX, y));
                pad.SceneObject.AddComponent<PadBindingButton>(k =>
                {
                    k.action = action;
                    k.label = pad.GetComponentInChildren<Text>();
                });
            }

            // Moves down for every row, whether or not it got buttons, so the key and pad columns
            // stay level with the captions.
            y -= 55f;
        }

        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Shared by the key and the pad column, so both look alike. The place is measured from the
    /// middle of the panel's top edge, which is why y is negative.
    /// </summary>
    private static Button BindingButton(SceneObject panel, string name, Vector2 place)
    {
        var button = UiFactory.CreateButton(panel, name, "", new Vector2(240, 46), MainMenuScene.ButtonFace, MainMenuScene.Bone, 28);
        GameCanvasBuilder.Place(button.GetComponent<RectTransform>()!, new Vector2(0.5f, 1f), place, new Vector2(240, 46));
        button.HighlightedColor = new Color(4.5f, 1.1f, 1.0f);
        GameCanvasBuilder.Frame(button.SceneObject);
        return button;
    }

    /// <summary>
    /// A panel opened from the settings: framed, titled, with a BACK button (and Escape) that goes back to them.
    /// The caller fills it and then hides it, so what it adds starts as on a shown panel.
    /// </summary>
    private static SceneObject SubPanel(SceneObject root, SceneObject settings, string name, string heading, string backName, float height)
    {
        var box = UiFactory.CreateImage(root, name, new Vector2(0.5f), Vector2.Zero, new Vector2(1000, height), MainMenuScene.Panel);
        var panel = box.SceneObject;
        GameCanvasBuilder.Frame(panel);
        var title = UiFactory.CreateText(panel, "Title", heading, 72, MainMenuScene.Blood);
        title.Font = UiFont.Serif;
        title.Bold = true;
        title.LetterSpacing = 8;
        GameCanvasBuilder.Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(900, 100));

        // One local function serves both Escape and the BACK button, so the two ways out cannot
        // drift apart. It needs the settings panel itself, since that was switched off when this
        // one opened.
        void Back()
        {
            panel.SetActive(false);
            settings.SetActive(true);
        }

        panel.AddComponent<KeyboardMenu>(k => k.onEscape = Back);
        var back = GameCanvasBuilder.MenuButton(panel, backName, "BACK", Back);
        GameCanvasBuilder.Place(back.GetComponent<RectTransform>()!, new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(420, 84));
        return panel;
    }

    /// <summary>Frame rates the graphics panel offers; 0 is no cap.</summary>
    public static readonly int[] FrameCaps = { 30, 60, 120, 0 };

    /// <summary>
    /// The display settings, for slower machines: the render scale (automatic, down to a floor, or fixed), the
    /// shadows and the frame cap, and the view's film grain and vignette, each applied at once and kept in the
    /// store. It goes back to the settings.
    /// </summary>
    private static SceneObject GraphicsPanel(SceneObject root, SceneObject settings)
    {
        var panel = SubPanel(root, settings, "Panel_Graphics", "GRAPHICS", "Button_GraphicsBack", 960);

        // Taken once and captured by the listeners below, so reading and writing go to the same
        // store.
        var store = panel.World.Store;
        var column = new Column(panel, -60);
        // Auto (the default) follows the frame time down to the floor the slider then sets; off, the slider sets the
        // scale itself. Either way in steps of 5 %, so the far right end is the window's own size and not a shade
        // under it; the knob and its label show the step taken.
        var auto = column.Toggle("Toggle_AutoRenderScale", "Render scale: Auto");
        var scale = column.Slider("Slider_RenderScale", "Render scale", 0.5f, 1f, null, "0%");
        // Column names a caption "Label_" plus the control's name, and this lookup depends on it.
        // If the slider is renamed in one place only, nothing is found and the caption simply
        // stops changing with Auto.
        var scaleLabel = panel.Transform.Find("Label_Slider_RenderScale")?.SceneObject.GetComponent<Text>();
        // One slider stands for two stored numbers: the floor while Auto is on, the fixed scale
        // while it is off. This brings the toggle, the knob and the caption in line with the
        // store, without notifying, so the listeners below do not run and write back what was just
        // read.
        void ShowScale()
        {
            bool on = DisplaySettings.IsAutoRenderScale(store);
            auto.SetIsOnWithoutNotify(on);
            scale.SetValueWithoutNotify(on ? DisplaySettings.RenderScaleFloor(store) : DisplaySettings.RenderScale(store));
            if (scaleLabel != null) scaleLabel.Content = on ? "Lowest render scale" : "Render scale";
        }

        ShowScale();
        // The store is written before ShowScale, which reads it again to choose the number to
        // show. Switching Auto on therefore moves the knob from the fixed scale to the stored
        // floor.
        auto.OnValueChanged.AddListener(on =>
        {
            // Leaving Auto keeps the picture at the floor it was allowed to fall to, a scale the player can raise.
            DisplaySettings.SetRenderScale(store, on ? DisplaySettings.AutoRenderScale : MathF.Round(scale.Value * 20f) / 20f);
            ShowScale();
        });
        scale.OnValueChanged.AddListener(v =>
        {
            // Twenty steps to the whole make 5 % each: 0.73 gives 14.6, rounded to 15, so 0.75;
            // 0.98 gives 19.6, rounded to 20, so exactly 1.
            float step = MathF.Round(v * 20f) / 20f;
            // Moves the knob onto the step without notifying; a notifying set would call this
            // listener from within itself.
            scale.SetValueWithoutNotify(step);
            if (DisplaySettings.IsAutoRenderScale(store)) DisplaySettings.SetRenderScaleFloor(store, step);
            else DisplaySettings.SetRenderScale(store, step);
        });
        var shadows = column.Toggle("Toggle_Shadows", "Shadows");
        shadows.SetIsOnWithoutNotify(DisplaySettings.Shadows(store));
        shadows.OnValueChanged.AddListener(on => DisplaySettings.SetShadows(store, on));
        var grain = column.Toggle("Toggle_FilmGrain", "Film grain");
        grain.SetIsOnWithoutNotify(DisplaySettings.FilmGrain(store));
        grain.OnValueChanged.AddListener(on => DisplaySettings.SetFilmGrain(store, on));
        var vignette = column.Toggle("Toggle_Vignette", "Vignette");
        vignette.SetIsOnWithoutNotify(DisplaySettings.Vignette(store));
        vignette.OnValueChanged.AddListener(on => DisplaySettings.SetVignette(store, on));
        var cap = column.Dropdown("DropDown_FrameCap", "Frame rate cap");
        // The options keep the order of FrameCaps, because the list's index is used directly as an
        // index into that array, both when showing and when storing.
        cap.AddOptions(FrameCaps.Select(f => f == 0 ? "Unlimited" : f.ToString(CultureInfo.InvariantCulture)));
        // A cap set elsewhere (the command line, an older store) shows as the nearest offered.
        int stored = DisplaySettings.FrameCap(store);
        // No cap selects the last entry, so 0 has to stay last in FrameCaps; the search below is
        // then skipped. Any other value starts from the first entry.
        int shown = stored == 0 ? FrameCaps.Length - 1 : 0;
        for (int i = 0; i < FrameCaps.Length && stored != 0; i++)
        {
            // The 0 entry is passed over because it is no number to measure against: a stored 10
            // would otherwise lie nearer to 0 than to 30 and show as unlimited. A stored 75 shows
            // as 60. On a tie the earlier entry stays, so 90 also shows as 60.
            if (FrameCaps[i] != 0 && Math.Abs(FrameCaps[i] - stored) < Math.Abs(FrameCaps[shown] - stored)) shown = i;
        }

        // Selecting without notifying keeps a stored cap that is not on offer, such as 75, until
        // the player picks another.
        cap.SetValueWithoutNotify(shown);
        cap.OnValueChanged.AddListener(i => DisplaySettings.SetFrameCap(store, FrameCaps[Math.Clamp(i, 0, FrameCaps.Length - 1)]));

        var vsync = column.Toggle("Toggle_VSync", "Vertical sync");
        vsync.SetIsOnWithoutNotify(DisplaySettings.VSync(store));
        vsync.OnValueChanged.AddListener(on => DisplaySettings.SetVSync(store, on));

        // The sizes that fit the display; the one kept shows as the nearest offered (the window may have been dragged to any size).
        var sizes = DisplaySettings.WindowSizes();
        var size = column.Dropdown("DropDown_WindowSize", "Window size");
        size.AddOptions(sizes.Select(s => s.Width.ToString(CultureInfo.InvariantCulture) + " x " + s.Height.ToString(CultureInfo.InvariantCulture)));
        // With no size kept, 1280 x 720 is what the search looks for; it is not written to the
        // store.
        var kept = DisplaySettings.WindowSize(store) ?? (1280, 720);
        int nearest = 0;
        for (int i = 1; i < sizes.Count; i++)
        {
            // Only widths are compared. Of two sizes with the same width the one listed first is
            // chosen, whatever their heights.
            if (Math.Abs(sizes[i].Width - kept.Width) < Math.Abs(sizes[nearest].Width - kept.Width)) nearest = i;
        }

        size.SetValueWithoutNotify(nearest);
        size.OnValueChanged.AddListener(i =>
        {
            // Picks from the list fetched when the panel was built, the same one the options were
            // made from, so the index and the text shown belong together.
            var chosen = sizes[Math.Clamp(i, 0, sizes.Count - 1)];
            DisplaySettings.SetWindowSize(store, chosen.Width, chosen.Height);
        });
        panel.SetActive(false);
        return panel;
    }

    private sealed class Column
    {
        private readonly SceneObject _panel;
        private readonly float _x;
        /// <summary>
        /// Where the next row goes, measured down from the panel's top edge. Each control is placed
        /// at this height and then lowers it, so the order of calls is the order on screen.
        /// </summary>
        private float _y = -180f;

        public Column(SceneObject panel, float x)
        {
            _panel = panel;
            _x = x;
        }

        /// <summary>
        /// Leaves the cursor alone, so the control that follows lands on the same row. ScaledText
        /// takes the text's size and place as its base when it is first applied, so Place must have
        /// run by then.
        /// </summary>
        private void Label(string name, string text)
        {
            var label = UiFactory.CreateText(_panel, "Label_" + name, text, 32, MainMenuScene.Bone, TextAnchor.MiddleLeft);
            label.SceneObject.AddComponent<ScaledText>();
            GameCanvasBuilder.Place(label.RectTransform, new Vector2(0.5f, 1f), new Vector2(_x - 180, _y), new Vector2(360, RowHeight));
        }

        /// <summary>
        /// Worked out from the cursor at each read, so it has to be read before the row is stepped.
        /// </summary>
        private Vector2 ControlPlace => new(_x + 170, _y);

        public Slider Slider(string name, string label, float min, float max, Func<float>? read, string format)
        {
            Label(name, label);
            var slider = UiFactory.CreateSlider(_panel, name, new Vector2(300, 40), Track, MainMenuScene.Blood, MainMenuScene.Bone, min, max, UiArt.Knob);
            GameCanvasBuilder.Place(slider.GetComponent<RectTransform>()!, new Vector2(0.5f, 1f), ControlPlace - new Vector2(40, 0), new Vector2(300, 40));
            var value = UiFactory.CreateText(_panel, name + "_Value", "", 30, MainMenuScene.Ash, TextAnchor.MiddleRight);
            GameCanvasBuilder.Place(value.RectTransform, new Vector2(0.5f, 1f), new Vector2(_x + 350, _y), new Vector2(110, RowHeight));
            slider.SceneObject.AddComponent<SliderValueLabel>(l =>
            {
                l.Label = value;
                l.Format = format;
            });
            // Runs before a caller can attach a listener, so showing the stored value does not
            // store it again.
            if (read != null) slider.SetValueWithoutNotify(read());
            // A step of 80. The left column's nine rows run from -180 to -820, while the bottom
            // buttons of the 1000 high panel lie at about -920; a tenth row, at -900, would run
            // into them.
            _y -= RowHeight + 14;
            return slider;
        }

        public void NumberSlider(string name, string label, string key, float min, float max, Func<float> read, string format, Action? after = null)
        {
            var slider = Slider(name, label, min, max, read, format);
            slider.OnValueChanged.AddListener(v =>
            {
                // Stored before the callback runs, because the callback gets no value and what it
                // calls reads the setting afresh. The other way round, the view would trail one
                // change behind.
                Store.SetFloat(key, v);
                after?.Invoke();
            });
        }

        public void Volume(string name, string label, AudioBus bus, Func<float> read)
        {
            var slider = Slider(name, label, 0f, 1f, read, "0%");
            // Unlike NumberSlider this handles no key: the bus and the number, from 0 to 1, go to
            // GameVolumes.
            slider.OnValueChanged.AddListener(v => GameVolumes.Set(bus, v));
        }

        /// <summary>
        /// Returned without a state or a listener. The caller sets the state without notifying
        /// first and attaches its listener after that.
        /// </summary>
        public Toggle Toggle(string name, string label)
        {
            Label(name, label);
            var toggle = UiFactory.CreateToggle(_panel, name, "On", new Vector2(300, 52), Track, MainMenuScene.Blood, MainMenuScene.Bone, 30);
            GameCanvasBuilder.Place(toggle.GetComponent<RectTransform>()!, new Vector2(0.5f, 1f), ControlPlace, new Vector2(300, 52));
            toggle.SceneObject.AddComponent<ToggleStateLabel>();
            _y -= RowHeight + 14;
            return toggle;
        }

        public void FlagToggle(string name, string label, string key, bool fallback)
        {
            var toggle = Toggle(name, label);
            // A missing key shows the fallback. Once a key exists only 1 counts as on, so a stored
            // 0 beats a fallback of true.
            toggle.SetIsOnWithoutNotify(Store.HasKey(key) ? Store.GetInt(key, fallback ? 1 : 0) == 1 : fallback);
            toggle.OnValueChanged.AddListener(on => PlayerSettings.SetFlag(key, on));
        }

        /// <summary>
        /// Returned with no options. The caller adds them before selecting an index, as the frame
        /// cap and window size lists do.
        /// </summary>
        public Dropdown Dropdown(string name, string label)
        {
            Label(name, label);
            var dropdown = UiFactory.CreateDropdown(_panel, name, new Vector2(300, 60), new Color(0.12f, 0.1f, 0.1f, 1f), MainMenuScene.Bone, 30);
            GameCanvasBuilder.Place(dropdown.GetComponent<RectTransform>()!, new Vector2(0.5f, 1f), ControlPlace, new Vector2(300, 60));
            _y -= RowHeight + 14;
            return dropdown;
        }
    }
}

/// <summary>Shows a slider's value beside it, so the player sees what is set.</summary>
public sealed class SliderValueLabel : Component
{
    private Slider? _slider;
    /// <summary>
    /// NaN equals no number, so the first comparison in Update fails and the text is written even
    /// when the slider stands at 0.
    /// </summary>
    private float _shown = float.NaN;

    public Text? Label { get; set; }

    public string Format { get; set; } = "0.00";

    protected override void Start() => _slider = GetComponent<Slider>();

    protected override void Update()
    {
        // Polling instead of listening also catches values set without notifying, such as the
        // starting value or a knob moved to its step. The text is rebuilt only when the number
        // differs from the last one shown.
        if (_slider == null || Label == null || _slider.Value == _shown) return;
        _shown = _slider.Value;
        // The invariant culture keeps the point as decimal mark on every system. A "0%" format
        // multiplies by 100, so 0.75 reads "75%".
        Label.Content = _shown.ToString(Format, CultureInfo.InvariantCulture);
    }
}

/// <summary>A toggle's label reads "On" or "Off" as the toggle stands.</summary>
public sealed class ToggleStateLabel : Component
{
    private Toggle? _toggle;
    private Text? _label;

    protected override void Start()
    {
        _toggle = GetComponent<Toggle>();
        // Found by name among the toggle's children; if there is none, Update does nothing and the
        // toggle keeps its first text.
        _label = SceneObject.Transform.Find("Label")?.SceneObject.GetComponent<Text>();
    }

    protected override void Update()
    {
        // Read from the toggle each frame, so a state set without notifying shows up as well.
        if (_toggle != null && _label != null) _label.Content = _toggle.IsOn ? "On" : "Off";
    }
}
