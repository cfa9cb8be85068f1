using Vellmoor.Engine.Diagnostics;

namespace Vellmoor.Engine.Audio;

/// <summary>Opening a sound device without ever letting a missing one stop the game.</summary>
public static class AudioDevice
{
    /// <summary>
    /// The backend <paramref name="open"/> makes, or — when it returns null or throws — the silent backend,
    /// with one log line saying so.
    /// </summary>
    public static IAudioBackend OpenOrSilent(Func<IAudioBackend?> open)
    {
        try
        {
            var backend = open();
            if (backend != null) return backend;
            Log.Info("No audio device could be opened; the game runs silent.");
        }
        catch (Exception e)
        {
            Log.Info($"No audio device could be opened ({e.Message}); the game runs silent.");
        }

        return new SilentAudioBackend();
    }
}
