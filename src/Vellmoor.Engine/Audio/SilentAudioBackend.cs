namespace Vellmoor.Engine.Audio;

/// <summary>No sound device: voices run their course in game frames, so everything that waits on a sound behaves the same.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public string Name => "silent";

    public void VoiceStarted(AudioVoice voice)
    {
    }

    public void VoiceStopped(AudioVoice voice)
    {
    }

    public void Pump(AudioMixer mixer, float frameSeconds) => mixer.Advance(frameSeconds);

    public void Dispose()
    {
    }
}
