/*
 * Checks how stored player settings are read back, including values that are out of range, of the
 * wrong type or in conflict. Tests write raw values through Store and then read them through
 * GameVolumes, PlayerSettings or GameInput. xUnit makes a new instance for each case, so each one
 * gets its own host, and LogLines counts that host's entries.
 */
using Grimhall;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Storage;

namespace Vellmoor.Game.Tests.Player;

public sealed class PlayerSettingsTests : IDisposable
{
    private readonly EngineHost _host = new();

    public void Dispose() => _host.Dispose();

    private int LogLines => _host.Log.Entries.Count;

    [Theory]
    [InlineData(7f, 1f)]
    [InlineData(-2f, 0f)]
    public void A_volume_out_of_range_is_clamped_with_one_log_line(float stored, float expected)
    {
        Store.SetFloat("EffectsVolume", stored);
        Assert.Equal(expected, GameVolumes.Effects);
        // The second read must clamp again without logging again, so a setting read often does not
        // flood the log.
        Assert.Equal(expected, GameVolumes.Effects);
        Assert.Equal(1, LogLines);
    }

    [Fact]
    public void A_setting_of_the_wrong_type_falls_back_to_its_default()
    {
        Store.SetString("MasterVolume", "loud");
        Store.SetString(PlayerSettings.SubtitlesKey, "yes");
        Assert.Equal(1f, GameVolumes.Master);
        Assert.True(PlayerSettings.Subtitles);
        // One line for each of the two unreadable settings.
        Assert.Equal(2, LogLines);
    }

    [Theory]
    [InlineData(-3f, 60f)]
    [InlineData(500f, 100f)]
    [InlineData(90f, 90f)]
    public void The_field_of_view_stays_within_60_to_100(float stored, float expected)
    {
        Store.SetFloat(PlayerSettings.FieldOfViewKey, stored);
        Assert.Equal(expected, PlayerSettings.FieldOfView);
    }

    [Fact]
    public void A_key_bound_to_nothing_or_to_two_actions_goes_back_to_its_default()
    {
        Store.SetInt(PlayerSettings.BindingKey("Pause"), 0);
        Assert.Equal(Key.Escape, PlayerSettings.PauseKey);

        // E belongs to Interact by default, so the stored clash sends Jump back to Space; J is
        // free and is accepted below.
        Store.SetInt(PlayerSettings.BindingKey("Jump"), (int)Key.E);
        Assert.Equal(Key.Space, PlayerSettings.JumpKey);

        Store.SetInt(PlayerSettings.BindingKey("Jump"), (int)Key.J);
        Assert.Equal(Key.J, PlayerSettings.JumpKey);
    }

    [Fact]
    public void Binding_a_key_another_action_has_swaps_the_two_and_walking_follows_its_keys()
    {
        // Unlike a clash found in the store, Bind resolves it by trading: WalkForward takes E and
        // Interact receives the W it gave up.
        PlayerSettings.Bind("WalkForward", Key.E);
        Assert.Equal(Key.E, PlayerSettings.KeyFor("WalkForward"));
        Assert.Equal(Key.W, PlayerSettings.InteractKey);

        _host.NewScene();
        _host.Input.Hold(Key.E);
        _host.Step(30);
        Assert.Equal(1f, GameInput.GetAxisRaw("Vertical"));
        _host.Input.Release(Key.E);
        _host.Input.Hold(Key.W);
        // W now means Interact, so holding it no longer walks.
        _host.Step();
        Assert.Equal(0f, GameInput.GetAxisRaw("Vertical"));
        _host.Input.Hold(Key.UpArrow); // the arrows always walk
        _host.Step();
        Assert.Equal(1f, GameInput.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void Volumes_go_to_their_mixer_buses_and_the_sound_toggle_stored_off_silences_everything()
    {
        GameVolumes.Set(AudioBus.Master, 0.4f);
        GameVolumes.Set(AudioBus.Voices, 0.5f);
        var audio = _host.World.GetSystem<AudioSystem>();
        Assert.Equal(0.4f, audio.GetBusVolume(AudioBus.Master));
        // A bus's gain includes the master: 0.4 * 0.5 = 0.2. The listener stays at 1, so the
        // master volume is not applied twice.
        Assert.Equal(0.2f, audio.BusGain(AudioBus.Voices), 3);
        Assert.Equal(1f, AudioListener.Volume);

        Store.SetInt(SettingsScript.MusicKey, 0);
        // The toggle was written straight to the store, so Apply is called to carry it to the
        // listener.
        GameVolumes.Apply();
        Assert.Equal(0f, AudioListener.Volume);
    }

    [Theory]
    [InlineData(Key.E, "Press E to Interact", "Press E for Flashlight!")]
    [InlineData(Key.Alpha3, "Press 3 to Interact", "Press 3 for Flashlight!")]
    [InlineData(Key.LeftShift, "Press LEFTSHIFT to Interact", "Press LEFTSHIFT for Flashlight!")]
    public void Prompts_name_the_bound_key(Key key, string interact, string flashlight)
    {
        Assert.Equal(interact, ItemScript.InteractWarningFor(key));
        Assert.Equal(flashlight, FlashLightScript.SwitchOnPromptFor(key));
    }
}
