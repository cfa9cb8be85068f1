using Vellmoor.Engine;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Storage;

namespace Grimhall;

/// <summary>
/// The player's sound settings: the sound switch, and a volume of 0 to 1 for each mixer bus. This is the one
/// place of the game that turns them into sound. The volumes are kept by the audio system alone (it reads, mends
/// and writes their keys); the switch silences everything through the global volume.
/// </summary>
public static class GameVolumes
{
    public static float Master => Audio.StoredBusVolume(AudioBus.Master);

    public static float Music => Audio.StoredBusVolume(AudioBus.Music);

    public static float Effects => Audio.StoredBusVolume(AudioBus.Effects);

    public static float Voice => Audio.StoredBusVolume(AudioBus.Voices);

    /// <summary>The settings' sound switch, stored under "Music" (on when 1 or never stored); setting it takes effect at once.</summary>
    public static bool SoundOn
    {
        get => Store.GetInt(SettingsScript.MusicKey, 1) == 1;
        set
        {
            Store.SetInt(SettingsScript.MusicKey, value ? 1 : 0);
            AudioListener.Volume = value ? 1f : 0f;
        }
    }

    public static void Set(AudioBus bus, float value)
    {
        Audio.SetBusVolume(bus, value);
        Apply();
    }

    /// <summary>
    /// Brings the stored settings into effect; called at start-up and after every change. It only reads (and
    /// mends a damaged volume): a key is written when the player changes its value.
    /// </summary>
    public static void Apply()
    {
        AudioListener.Volume = SoundOn ? 1f : 0f;
        Audio.LoadBusVolumes();
    }

    private static AudioSystem Audio => (World.Current ?? throw new InvalidOperationException("No world is running.")).GetSystem<AudioSystem>();
}
