/*
 * Checks the main menu in a headless host: its panels, music, loading count, settings and exit.
 * Each test gets its own host with the menu scene loaded and stepped once, and the MainMenuCanvas
 * found in it. Most tests call the canvas or set a widget's value directly, then read the widgets,
 * the Store or the audio state; the dropdown and exit tests go through ClickAt, so that the mouse
 * input and the hit on the button are covered as well.
 */
using Grimhall;
using Vellmoor.Content;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Storage;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.Tests.Scenes;

public class MainMenuTests : IDisposable
{
    private readonly EngineHost _host = new(GameScenes.CreateCatalogue());
    private readonly MainMenuCanvas _menu;

    public MainMenuTests()
    {
        _host.LoadScene(GameScenes.MainMenu);
        // One frame is run before the canvas is looked up, so the tests start from a menu that has
        // already had an update.
        _host.Step();
        _menu = _host.World.FindFirst<MainMenuCanvas>()!;
    }

    public void Dispose()
    {
        _host.Dispose();
        // The quit request is static state, so the one raised by the exit test would otherwise
        // still be set in later tests.
        AppLifetime.Reset();
    }

    [Fact]
    public void The_game_opens_on_the_main_menu()
    {
        // The first scene in the catalogue is taken as the one the game opens on, so the order of
        // registration matters.
        Assert.Equal(GameScenes.MainMenu, GameScenes.CreateCatalogue().Scenes[0].Name);
        Assert.NotNull(_menu);
        Assert.True(_menu.Panel_MainMenu!.ActiveSelf);
        Assert.False(_menu.Panel_Settings!.ActiveSelf);
        Assert.False(_menu.Panel_Loading!.ActiveSelf);
    }

    [Fact]
    public void The_menu_plays_its_own_quiet_loop_on_the_music_bus_and_the_sound_switch_silences_it()
    {
        var music = _host.World.FindObject("MenuMusic")!.GetComponent<AudioSource>()!;
        Assert.True(music.IsPlaying && music.Loop && music.Bus == AudioBus.Music);
        Assert.Same(Vellmoor.Content.Sounds.MenuMusic.Clip, music.Clip);
        // The largest absolute sample, so a negative peak counts as much as a positive one; the
        // lower bound also rules out a silent clip.
        float peak = music.Clip!.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.1f, 0.4f); // quieter than the game's own tracks

        GameData.Instance.SetMusicState(false);
        Assert.True(music.Mute);
        GameData.Instance.SetMusicState(true);
        Assert.False(music.Mute);
    }

    [Fact]
    public void Loading_counts_from_0_to_100_percent_and_only_then_offers_start()
    {
        var shown = new List<string>();
        bool startSeenEarly = false;
        _menu.Click_PlayGame();
        Assert.True(_host.RunUntil(() =>
        {
            var t = _menu.text_Progress!.Content;
            // The condition runs again and again while loading, so a text that stays up for
            // several frames is listed once. Recording comes before the start button check, so the
            // last percentage is kept even if both appear in the same frame.
            if (_menu.Panel_Loading!.ActiveSelf && (shown.Count == 0 || shown[^1] != t)) shown.Add(t);
            if (_menu.ButtonStart!.ActiveSelf) return true;
            startSeenEarly |= _menu.ButtonStart.ActiveInHierarchy;
            return false;
        }, 5f));

        // Expects 101 texts, from "%0" to "%100" in order; a skipped, repeated or backward step
        // makes the lists differ.
        Assert.Equal(Enumerable.Range(0, 101).Select(i => "%" + i), shown);
        Assert.False(startSeenEarly);
        Assert.False(_menu.Panel_MainMenu!.ActiveSelf);
        Assert.False(_menu.text_Progress!.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.Equal(1f, _menu.image_Progress!.FillAmount);
        Assert.Equal(GameScenes.MainMenu, _host.ActiveScene.Name); // held until the player presses start

        _menu.Click_Start();
        _host.Step(2);
        Assert.Equal(GameScenes.School, _host.ActiveScene.Name);
    }

    private SettingsScript OpenSettings()
    {
        // SettingsScript is fetched after one frame with the panel open, so its widgets have had
        // the chance to take their values.
        _menu.Click_Settings();
        _host.Step();
        return _menu.Panel_Settings!.GetComponent<SettingsScript>()!;
    }

    [Fact]
    public void With_nothing_stored_the_panel_shows_the_defaults_and_writes_nothing()
    {
        var settings = OpenSettings();

        Assert.Equal(1f, settings.Slider_Mouse!.Value);
        Assert.True(settings.Toggle_SoundFX!.IsOn);
        Assert.Equal(1, settings.DropDown_Difficulty!.Value);
        Assert.Equal("Normal", settings.DropDown_Difficulty.CaptionText!.Content);
        // Checked after the widgets are filled, so a change handler that wrote the defaults back
        // on opening would be caught.
        Assert.False(Store.HasKey("Difficulty") || Store.HasKey("Music") || Store.HasKey("MouseSensivity"));
    }

    [Fact]
    public void Stored_settings_come_back_when_the_panel_opens()
    {
        // Stored before the panel opens, and each value differs from the defaults of 1, on and 1,
        // so a panel that ignored the Store could not pass.
        Store.SetInt("Difficulty", 0);
        Store.SetInt("Music", 0);
        Store.SetFloat("MouseSensivity", 2.5f);

        var settings = OpenSettings();

        Assert.Equal((0, false, 2.5f), (settings.DropDown_Difficulty!.Value, settings.Toggle_SoundFX!.IsOn, settings.Slider_Mouse!.Value));
        Assert.Equal(0f, AudioListener.Volume); // the stored switch is in effect, not only the toggle's position
    }

    [Fact]
    public void Choosing_difficulty_2_stores_and_logs_it()
    {
        var settings = OpenSettings();
        // Clears what loading and opening wrote, so the "2" looked for below comes from the choice
        // itself.
        _host.Log.Clear();

        settings.DropDown_Difficulty!.Value = 2;

        Assert.Equal(2, Store.GetInt("Difficulty"));
        Assert.Contains("2", _host.Log.Lines);
        Assert.Equal("Nightmare", settings.DropDown_Difficulty.CaptionText!.Content);
    }

    [Fact]
    public void The_sound_toggle_sets_the_global_volume_and_the_sensitivity_slider_is_stored()
    {
        var settings = OpenSettings();

        settings.Toggle_SoundFX!.IsOn = false;
        // Captured at once, because switching the toggle back on overwrites both values. The
        // fallback of -1 tells a key that was never written from a stored 0.
        var off = (AudioListener.Volume, Store.GetInt("Music", -1));
        settings.Toggle_SoundFX.IsOn = true;
        var on = (AudioListener.Volume, Store.GetInt("Music", -1));
        settings.Slider_Mouse!.Value = 2f;

        Assert.Equal((0f, 0), off);
        Assert.Equal((1f, 1), on);
        Assert.Equal(2f, Store.GetFloat("MouseSensivity"));
    }

    [Fact]
    public void The_dropdown_opens_on_a_click_and_picks_the_option_clicked()
    {
        var settings = OpenSettings();
        var dropdown = settings.DropDown_Difficulty!;
        ClickAt(dropdown.GetComponent<RectTransform>()!.ScreenRect.Center);
        Assert.True(dropdown.IsExpanded);

        // Items are numbered from zero, so "Item 2" is the third option and stores 2. It is looked
        // up only after the list has been opened.
        var third = _host.World.FindObject("Item 2")!.GetComponent<RectTransform>()!;
        ClickAt(third.ScreenRect.Center);

        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, Store.GetInt("Difficulty"));
    }

    [Fact]
    public void Exit_asks_the_application_to_quit()
    {
        ClickAt(_host.World.FindObject("Button_Exit")!.GetComponent<RectTransform>()!.ScreenRect.Center);

        Assert.True(AppLifetime.QuitRequested);
    }

    private void ClickAt(System.Numerics.Vector2 at)
    {
        // The pointer is placed first, then press and release each get a frame of their own, so
        // the interface sees the button go down and come up on the same spot.
        _host.Input.SetMousePosition(at);
        _host.Input.HoldButton(Engine.Input.MouseButton.Left);
        _host.Step();
        _host.Input.ReleaseButton(Engine.Input.MouseButton.Left);
        _host.Step();
    }
}
