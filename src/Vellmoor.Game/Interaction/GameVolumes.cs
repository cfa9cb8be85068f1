using Vellmoor.Engine;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Diagnostics;
using Vellmoor.Engine.Storage;

namespace Grimhall;

/// <summary>
/// The player's volume settings, each 0 to 1 under a key of its own (the same keys the mixer buses keep). This
/// is the one place that turns them into sound: each goes to its mixer bus, and the settings' sound toggle
/// silences everything through the global volume.
/// </summary>
public static class GameVolumes
{
    public const string MasterKey = "MasterVolume";
    public const string MusicKey = "MusicVolume";
    public const string EffectsKey = "EffectsVolume";
    public const string VoiceKey = "VoiceVolume";

    public static float Master => Read(MasterKey);

    public static float Music => Read(MusicKey);

    public static float Effects => Read(EffectsKey);

    public static float Voice => Read(VoiceKey);

    public static void Set(string key, float value)
    {
        Store.SetFloat(key, Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f));
        Apply();
    }

    /// <summary>
    /// Brings the stored settings into effect; called at start-up and after every change. It only reads: a
    /// key is written when the player changes its value, so a volume he never touched stays unstored.
    /// </summary>
    public static void Apply()
    {
        bool soundOn = Store.GetInt(SettingsScript.MusicKey, 1) == 1;
        AudioListener.Volume = soundOn ? 1f : 0f;
        var audio = World.Current?.GetSystem<AudioSystem>();
        if (audio == null) return;
        // Reading mends a value out of range before the buses take it.
        _ = Master + Music + Effects + Voice;
        audio.LoadBusVolumes();
    }

    private static float Read(string key)
    {
        if (!Store.HasKey(key)) return 1f;
        float v = Store.GetFloat(key, float.NaN);
        if (float.IsFinite(v) && v >= 0f && v <= 1f) return v;
        float fixedValue = float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
        Log.Info($"The stored setting {key} ({v.ToString(System.Globalization.CultureInfo.InvariantCulture)}) is out of range; {fixedValue.ToString(System.Globalization.CultureInfo.InvariantCulture)} is used.");
        Store.DeleteKey(key);
        Store.SetFloat(key, fixedValue);
        return fixedValue;
    }
}
