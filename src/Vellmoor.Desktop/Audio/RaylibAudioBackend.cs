using Raylib_cs;
using Vellmoor.Engine.Audio;

namespace Vellmoor.Desktop.Audio;

/// <summary>
/// Plays the world's mix on the sound device through one raylib audio stream: each frame, whatever part
/// of the stream's buffers has been played is refilled from the engine's mixer.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private const int SampleRate = 44100;
    private const int BufferFrames = 2048;

    private readonly AudioStream _stream;
    private readonly float[] _buffer = new float[BufferFrames * 2];
    private bool _disposed;

    private RaylibAudioBackend(AudioStream stream) => _stream = stream;

    public string Name => "raylib";

    /// <summary>Opens the default sound device; null when there is none.</summary>
    public static RaylibAudioBackend? TryOpen()
    {
        AlsaMessages.Silence();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady()) return null;
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            return null;
        }

        Raylib.PlayAudioStream(stream);
        return new RaylibAudioBackend(stream);
    }

    public void VoiceStarted(AudioVoice voice)
    {
    }

    public void VoiceStopped(AudioVoice voice)
    {
    }

    public void Pump(AudioMixer mixer, float frameSeconds)
    {
        if (_disposed) return;
        // Two sub-buffers at most can be waiting.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            mixer.Render(_buffer, SampleRate);
            fixed (float* p = _buffer) Raylib.UpdateAudioStream(_stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
