namespace Vellmoor.Engine.Audio;

/// <summary>
/// Where the world's sound goes. Once per frame the audio system hands over the mixer with every voice's
/// gain, pan and pitch set; the backend consumes as much sound as it needs (a device: what its buffers
/// lack; silence: the frame's length), which also advances the voices.
/// </summary>
public interface IAudioBackend : IDisposable
{
    string Name { get; }

    void VoiceStarted(AudioVoice voice);

    void VoiceStopped(AudioVoice voice);

    void Pump(AudioMixer mixer, float frameSeconds);
}
