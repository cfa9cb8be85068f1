/*
 * Opens the settings in the main menu or in the game, works their controls, and compares the
 * result with the store, the live systems and the labels. OpenMenu loads the menu after an
 * optional step that fills the store, so a test can start from saved values. Controls are changed
 * either by setting their values directly or through Tap and TapPad, which send real input and so
 * also cover focus and the way back. Some of the state checked is static and outlives a host,
 * which is why Dispose and one finally block put it back.
 */
using Grimhall;
using Vellmoor.Content.Scenes;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Storage;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.Tests.PlayKit;

/// <summary>The settings as a new player meets them: in the main menu, and in the game's pause.</summary>
public sealed class SettingsPanelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and each theory row, so no host or
    /// world is shared between them.
    /// </summary>
    private readonly EngineHost _host = new(GameScenes.CreateCatalogue());

    public void Dispose()
    {
        _host.Dispose();
        // The quit request is static: left set by the test that holds Escape on the menu, it would
        // fail later tests that expect no quit.
        AppLifetime.Reset();
    }

    private MainMenuCanvas OpenMenu(Action? beforeLoad = null)
    {
        // Has to come before the load, so that the scene finds the saved values when it starts;
        // written afterwards they would test a change, not a restart.
        beforeLoad?.Invoke();
        _host.LoadScene(GameScenes.MainMenu);
        _host.Step();
        return _host.World.FindFirst<MainMenuCanvas>()!;
    }

    /// <summary>
    /// Steps two frames, giving a panel or focus changed by the key in the first frame another one
    /// to settle in before the caller looks.
    /// </summary>
    private void Tap(Key key)
    {
        _host.Input.Tap(key);
        _host.Step();
        _host.Step();
    }

    [Fact]
    public void Sound_switched_off_and_the_game_started_again_is_silent_from_the_first_frame()
    {
        OpenMenu(() => _host.World.Store.SetInt(SettingsScript.MusicKey, 0));
        Assert.Equal(0f, AudioListener.Volume);
    }

    /// <summary>
    /// Calls the button's handler directly, with no pointer or focus involved, so it tests what the
    /// button does and not whether it can be reached.
    /// </summary>
    private void Invoke(string button)
    {
        _host.World.FindObject(button)!.GetComponent<Button>()!.OnClick.Invoke();
        _host.Step(2);
    }

    /// <summary>
    /// Each row names a place to open the settings from and, optionally, a sub-panel to open after
    /// them. The store must still be empty then; afterwards one slider is moved and exactly one
    /// entry may appear.
    /// </summary>
    [Theory]
    [InlineData("menu", null)]
    [InlineData("menu", "Button_Keys")]
    [InlineData("menu", "Button_Graphics")]
    [InlineData("start panel", null)]
    [InlineData("pause", null)]
    public void Opening_a_settings_panel_writes_nothing_and_a_change_writes_only_its_own_key(string where, string? subPanel)
    {
        if (where == "menu")
        {
            OpenMenu().Click_Settings();
        }
        else
        {
            _host.LoadScene(SandboxGameScene.Name);
            _host.Step(2);
            var canvas = GameCanvas.Instance!;
            if (where == "pause")
            {
                // Set by hand because this test never presses PLAY; it puts the canvas in the
                // state of a started run before the pause is asked for.
                canvas.isGameStarted = true;
                canvas.Click_Pause();
            }

            canvas.Click_Settings();
        }

        _host.Step(2);
        if (subPanel != null) Invoke(subPanel);
        // Filling the controls with their current values must not count as a change. A handler
        // that fired while the panel opened would leave its key here and turn a default into a
        // saved choice.
        Assert.Empty(_host.World.Store.Snapshot());

        // The way back is found by name: Button_Keys is closed by Button_KeysBack, so a sub-panel
        // added to the rows has to follow the same pattern.
        if (subPanel != null) Invoke(subPanel + "Back");
        var master = _host.World.FindObject("Slider_MasterVolume")!.GetComponent<Slider>()!;
        master.Value = 0.5f;
        // The snapshot writes a float as its raw bits, so 0.5 is expected as
        // MasterVolume=f1056964608. Comparing the whole array also fails if any second key was
        // written.
        Assert.Equal(new[] { "MasterVolume=f" + BitConverter.SingleToInt32Bits(0.5f) }, _host.World.Store.Snapshot());
        Assert.Equal(0.5f, _host.World.GetSystem<AudioSystem>().GetBusVolume(AudioBus.Master));
    }

    [Fact]
    public void The_padlock_assist_row_switches_the_stored_assist()
    {
        var menu = OpenMenu();
        menu.Click_Settings();
        _host.Step();
        var toggle = _host.World.FindObject("Toggle_PadlockAssist")!.GetComponent<Toggle>()!;
        Assert.False(toggle.IsOn);
        Assert.Equal("Padlock assist", _host.World.FindObject("Label_Toggle_PadlockAssist")!.GetComponent<Text>()!.Content);

        // The result is read through PadlockAssist and not from the toggle, so a row that only
        // looked switched would fail.
        toggle.IsOn = true;
        Assert.True(PadlockAssist.IsOn);
        toggle.IsOn = false;
        Assert.False(PadlockAssist.IsOn);
    }

    [Fact]
    public void The_keyboard_moves_through_the_settings_changes_them_and_Escape_closes_them_without_quitting()
    {
        var menu = OpenMenu();
        menu.Click_Settings();
        _host.Step();
        var slider = _host.World.FindObject("Slider_Mouse")!.GetComponent<Slider>()!;

        Tap(Key.DownArrow); // the first control: look sensitivity
        Tap(Key.RightArrow);
        // One press to the right adds 0.05 × 2.9 = 0.145 to the starting 1. The slider and the
        // store hold 1.145, while the label shows 1.15.
        Assert.Equal(1f + 0.05f * 2.9f, slider.Value, 3);
        Assert.Equal(slider.Value, Store.GetFloat(SettingsScript.MouseSensitivityKey), 3);
        Assert.Equal("1.15", _host.World.FindObject("Slider_Mouse_Value")!.GetComponent<Text>()!.Content);

        Tap(Key.DownArrow); // the pad's look sensitivity, beside the mouse's
        Tap(Key.DownArrow); // invert look
        Tap(Key.Enter);
        Assert.True(PlayerSettings.InvertLook);

        // Held over three frames, not tapped: the panel closes while the key is still down, and
        // that same hold must not reach the menu behind it, where a held Escape quits.
        _host.Input.Hold(Key.Escape);
        _host.Step(3);
        _host.Input.Release(Key.Escape);
        _host.Step();
        Assert.False(menu.Panel_Settings!.ActiveSelf);
        Assert.True(menu.Panel_MainMenu!.ActiveSelf);
        Assert.False(AppLifetime.QuitRequested);

        _host.Input.Hold(Key.Escape); // on the menu itself, holding Escape still quits
        _host.Step(2);
        Assert.True(AppLifetime.QuitRequested);
    }

    [Fact]
    public void A_key_is_rebound_by_pressing_its_button_and_then_the_new_key()
    {
        var menu = OpenMenu();
        menu.Click_Settings();
        _host.Step();
        _host.World.FindObject("Button_Keys")!.GetComponent<Button>()!.OnClick.Invoke();
        _host.Step();
        var jump = _host.World.FindObject("Key_Jump")!;
        var label = jump.GetComponentInChildren<Text>()!;
        Assert.Equal("Space", label.Content);

        // From this click the panel waits for a key, and the label says so. The next key pressed
        // becomes the binding instead of acting on the panel.
        jump.GetComponent<Button>()!.OnClick.Invoke();
        _host.Step();
        Assert.Equal("press a key", label.Content);
        Tap(Key.J);
        Assert.Equal(Key.J, PlayerSettings.JumpKey);
        Assert.Equal("J", label.Content);

        // J has ended the waiting, so Escape is a way back again and is not taken as a binding.
        Tap(Key.Escape); // back to the settings, not out of the menu
        Assert.True(menu.Panel_Settings!.ActiveSelf);
        Assert.False(AppLifetime.QuitRequested);
    }

    /// <summary>
    /// The pad's counterpart of Tap, with the same two frames.
    /// </summary>
    private void TapPad(GamepadButton button)
    {
        _host.Input.TapPad(button);
        _host.Step();
        _host.Step();
    }

    [Fact]
    public void A_pad_button_is_rebound_from_the_pad_column_with_the_pad_alone_and_the_two_actions_swap()
    {
        var menu = OpenMenu();
        _host.Input.PadConnected = true;
        menu.Click_Settings();
        _host.Step();
        _host.World.FindObject("Button_Keys")!.GetComponent<Button>()!.OnClick.Invoke();
        _host.Step();
        var keys = _host.World.FindObject("Panel_Keys")!.GetComponent<KeyboardMenu>()!;
        var interact = _host.World.FindObject("Pad_Interact")!;
        var label = interact.GetComponentInChildren<Text>()!;
        Assert.Equal("A", label.Content);
        Assert.Equal("Y", _host.World.FindObject("Pad_Jump")!.GetComponentInChildren<Text>()!.Content);
        Assert.Null(_host.World.FindObject("Pad_WalkForward")); // the left stick walks

        // Down the panel to the pad's interact button: the first touch of the pad puts the focus on the first control.
        TapPad(GamepadButton.DPadDown);
        while (keys.Focused?.Name != "Pad_Interact") TapPad(GamepadButton.DPadDown);
        // South is still bound to Interact here and presses the focused button, which starts the
        // waiting.
        TapPad(GamepadButton.South);
        Assert.Equal("press a button", label.Content);
        TapPad(GamepadButton.East); // the back button can be bound too: waiting, the panel does not take it
        Assert.True(_host.World.FindObject("Panel_Keys")!.ActiveSelf);
        Assert.Equal(GamepadButton.East, PlayerSettings.PadFor("Interact"));
        // Interact had South and Back had East. Giving East to Interact hands South to Back, so
        // the two actions never share a button and the panel can still be left with the pad.
        Assert.Equal(GamepadButton.South, PlayerSettings.PadFor("Back"));
        Assert.Equal("B", label.Content);
        // The store keeps the button as the enum's integer, hence the cast.
        Assert.Equal(PlayerSettings.PadFor("Interact"), (GamepadButton)_host.World.Store.GetInt(PlayerSettings.PadBindingKey("Interact")));

        // Now A is the way back, and the keyboard's own bindings never moved.
        TapPad(GamepadButton.South);
        Assert.True(menu.Panel_Settings!.ActiveSelf);
        Assert.Equal(Key.E, PlayerSettings.InteractKey);
    }

    /// <summary>
    /// Each value is stored before the menu loads. A refused one must give the default, log a
    /// single line and lose its key, so that the bad value is not met again at the next start.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(999)]
    [InlineData((int)GamepadButton.North)] // the jump's default: two actions on one button
    public void A_stored_pad_button_that_cannot_be_used_goes_back_to_its_default_with_one_line(int stored)
    {
        OpenMenu(() => _host.World.Store.SetInt(PlayerSettings.PadBindingKey("Interact"), stored));
        Assert.Equal(GamepadButton.South, PlayerSettings.PadFor("Interact"));
        Assert.Single(_host.Log.Lines, l => l.Contains("pad button for Interact", StringComparison.Ordinal));
        Assert.False(_host.World.Store.HasKey(PlayerSettings.PadBindingKey("Interact")));
    }

    [Fact]
    public void The_graphics_panel_offers_the_window_sizes_that_fit_the_display_and_vertical_sync()
    {
        // The display is static, so it is saved here and restored in the finally block even when
        // an assertion fails; other tests would otherwise see a 1600 x 900 screen.
        var display = DisplaySettings.Display;
        try
        {
            DisplaySettings.Display = (1600, 900, 144);
            var menu = OpenMenu(() => DisplaySettings.SetWindowSize(_host.World.Store, 1300, 700)); // dragged to an odd size
            menu.Click_Settings();
            _host.Step();
            _host.World.FindObject("Button_Graphics")!.GetComponent<Button>()!.OnClick.Invoke();
            _host.Step();
            var store = _host.World.Store;
            var size = _host.World.FindObject("DropDown_WindowSize")!.GetComponent<Dropdown>()!;
            var vsync = _host.World.FindObject("Toggle_VSync")!.GetComponent<Toggle>()!;
            // The list ends with the display's own size, so the limit is inclusive.
            Assert.Equal(new[] { "1024 x 576", "1280 x 720", "1366 x 768", "1600 x 900" }, size.Options);
            // 1300 x 700 is not on offer and shows as the closest entry: 1280 x 720 is 20 away in
            // each direction, 1366 x 768 is 66 and 68.
            Assert.Equal("1280 x 720", size.Options[size.Value]);
            Assert.True(vsync.IsOn);
            Assert.Equal(144, DisplaySettings.FrameCap(store)); // no cap chosen: the display's refresh

            // Version goes up by one for each change. The size and the vertical sync are two
            // changes, hence the + 2 below. Index 2 is the third entry, 1366 x 768.
            int version = DisplaySettings.Version;
            size.Value = 2;
            vsync.IsOn = false;
            Assert.Equal((1366, 768), DisplaySettings.WindowSize(store));
            Assert.False(DisplaySettings.VSync(store));
            Assert.Equal(version + 2, DisplaySettings.Version);
        }
        finally
        {
            DisplaySettings.Display = display;
        }
    }

    [Fact]
    public void The_graphics_panel_stores_the_render_scale_shadows_and_frame_cap_and_tells_the_window()
    {
        var menu = OpenMenu(() => _host.World.Store.SetInt(DisplaySettings.FrameCapKey, 144));
        menu.Click_Settings();
        _host.Step();
        _host.World.FindObject("Button_Graphics")!.GetComponent<Button>()!.OnClick.Invoke();
        _host.Step();
        var store = _host.World.Store;
        var auto = _host.World.FindObject("Toggle_AutoRenderScale")!.GetComponent<Toggle>()!;
        var scale = _host.World.FindObject("Slider_RenderScale")!.GetComponent<Slider>()!;
        var scaleLabel = _host.World.FindObject("Label_Slider_RenderScale")!.GetComponent<Text>()!;
        var shadows = _host.World.FindObject("Toggle_Shadows")!.GetComponent<Toggle>()!;
        var cap = _host.World.FindObject("DropDown_FrameCap")!.GetComponent<Dropdown>()!;
        Assert.True(auto.IsOn); // the automatic scale by default, down to 70 %
        Assert.Equal(0.7f, scale.Value, 3);
        Assert.Equal("Lowest render scale", scaleLabel.Content);
        Assert.True(shadows.IsOn);
        Assert.Equal("120", cap.Options[cap.Value]); // 144 from an older store shows as the nearest offered

        // Taken before five changes: the floor, Auto off, the fixed scale, the shadows and the
        // frame cap. Any change added before the version check below must raise its + 5.
        int version = DisplaySettings.Version;
        scale.Value = 0.81f; // under Auto the slider sets the floor
        // The stored scale is rounded: 0.81 becomes 0.8, and further down 0.76 becomes 0.75, which
        // fits steps of 0.05.
        Assert.Equal(0.8f, DisplaySettings.RenderScaleFloor(store), 3);
        Assert.True(DisplaySettings.IsAutoRenderScale(store));
        auto.IsOn = false; // a fixed scale, starting at that floor
        Assert.Equal(0.8f, DisplaySettings.RenderScale(store), 3);
        Assert.Equal("Render scale", scaleLabel.Content);
        scale.Value = 0.76f;
        shadows.IsOn = false;
        // The entry is looked up by its text, so the test does not depend on its place in the
        // list. Unlimited is stored as a cap of 0.
        cap.Value = cap.Options.ToList().IndexOf("Unlimited");
        Assert.Equal(0.75f, DisplaySettings.RenderScale(store), 3);
        // The fixed scale and the floor are kept apart: with Auto off the slider moved only the
        // fixed one to 0.75, and the floor stayed at 0.8.
        Assert.Equal(0.8f, DisplaySettings.RenderScaleFloor(store), 3);
        Assert.False(DisplaySettings.Shadows(store));
        Assert.Equal(0, DisplaySettings.FrameCap(store));
        Assert.Equal(version + 5, DisplaySettings.Version);
        auto.IsOn = true;
        Assert.True(DisplaySettings.IsAutoRenderScale(store));
        // Back under Auto the slider shows the floor again, not the fixed 0.75 it was last used
        // for.
        Assert.Equal(0.8f, scale.Value, 3);

        // The view's film grain and vignette: on at first, switched off each under its own key.
        var grain = _host.World.FindObject("Toggle_FilmGrain")!.GetComponent<Toggle>()!;
        var vignette = _host.World.FindObject("Toggle_Vignette")!.GetComponent<Toggle>()!;
        Assert.True(grain.IsOn && vignette.IsOn);
        // A fresh starting count, since switching Auto back on came after the earlier version
        // check.
        int beforeLook = DisplaySettings.Version;
        grain.IsOn = false;
        // The fallback is 1, so reading 0 proves that the key was really written.
        Assert.Equal(0, store.GetInt(DisplaySettings.FilmGrainKey, 1));
        Assert.True(DisplaySettings.Vignette(store));
        vignette.IsOn = false;
        Assert.False(DisplaySettings.Vignette(store));
        Assert.Equal(beforeLook + 2, DisplaySettings.Version);

        Tap(Key.Escape); // back to the settings
        Assert.True(menu.Panel_Settings!.ActiveSelf);
        Assert.False(AppLifetime.QuitRequested);
    }

    [Fact]
    public void The_sound_toggle_reads_on_or_off_as_it_stands()
    {
        var menu = OpenMenu();
        menu.Click_Settings();
        _host.Step();
        var toggle = _host.World.FindObject("Toggle_SoundFX")!.GetComponent<Toggle>()!;
        // The text is taken from beneath the toggle, because a plain name such as Label need not
        // be unique in the scene.
        var label = toggle.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal("On", label.Content);
        toggle.IsOn = false;
        _host.Step();
        Assert.Equal("Off", label.Content);
        Assert.Equal(0f, AudioListener.Volume);
    }

    [Fact]
    public void In_the_game_changes_take_effect_at_once_and_Escape_goes_back_to_the_pause()
    {
        _host.LoadScene(SandboxGameScene.Name);
        _host.Step(2);
        var canvas = GameCanvas.Instance!;
        canvas.Click_Settings();
        _host.Step();

        // No frame is stepped between setting a slider here and checking its effect, so each
        // change has to be applied within the setter's own call.
        _host.World.FindObject("Slider_FieldOfView")!.GetComponent<Slider>()!.Value = 90f;
        Assert.Equal(90f, Camera.Main!.FieldOfView);
        _host.World.FindObject("Slider_MasterVolume")!.GetComponent<Slider>()!.Value = 0.25f;
        Assert.Equal(0.25f, _host.World.GetSystem<AudioSystem>().GetBusVolume(AudioBus.Master));
        _host.World.FindObject("Slider_TextSize")!.GetComponent<Slider>()!.Value = 1.5f;
        // The health text has a base size of 48, so a factor of 1.5 gives 72.
        Assert.Equal(48f * 1.5f, canvas.Text_Health!.FontSize, 3);
        var veil = _host.World.FindObject("Brightness")!.GetComponent<Image>()!;
        Assert.False(veil.Enabled);
        _host.World.FindObject("Slider_Brightness")!.GetComponent<Slider>()!.Value = 0.5f;
        Assert.True(veil.Enabled);
        // The veil is disabled until the brightness is changed; at 0.5 it is drawn with an alpha
        // of 0.6.
        Assert.Equal(0.6f, veil.Color.A, 3);

        canvas.Click_Close_Settings();
        // The run has to be started first, so that the Escape below opens the pause.
        _host.World.FindFirst<Intro.IntroManager>()!.StartGame(false);
        Tap(Key.Escape);
        canvas.Click_Settings();
        _host.Step();
        // The second Escape closes only the settings. The pause beneath stays open and time stays
        // stopped; closing both would drop the player straight back into the game.
        Tap(Key.Escape);
        Assert.False(canvas.Panel_Settings!.ActiveSelf);
        Assert.True(canvas.Panel_Pause!.ActiveSelf);
        Assert.Equal(0f, Vellmoor.Engine.Timing.Time.TimeScale);
    }
}
