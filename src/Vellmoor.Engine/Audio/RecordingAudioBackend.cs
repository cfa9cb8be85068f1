namespace Vellmoor.Engine.Audio;

/// <summary>
/// For tests: records every start and stop, and mixes each frame's sound at a low rate so that loudness
/// (mute, volumes, overlaps) can be checked on what would really have come out.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<AudioEvent> _events = new();
    private float[] _buffer = Array.Empty<float>();
    private double _owed;

    public RecordingAudioBackend(int sampleRate = 8000) => SampleRate = sampleRate;

    public string Name => "recording";

    public int SampleRate { get; }

    public IReadOnlyList<AudioEvent> Events => _events;

    /// <summary>Loudest sample of the last frame's mix (0 when silent).</summary>
    public float LastPeak { get; private set; }

    /// <summary>Frames pumped so far.</summary>
    public int Frames { get; private set; }

    public IEnumerable<AudioEvent> Started => _events.Where(e => e.Kind == AudioEventKind.Started);

    public void VoiceStarted(AudioVoice voice) =>
        _events.Add(new AudioEvent(AudioEventKind.Started, voice.Source.Name, voice.Clip.Name, voice.OneShot, voice.Gain, voice.Pitch, Frames));

    public void VoiceStopped(AudioVoice voice) =>
        _events.Add(new AudioEvent(AudioEventKind.Stopped, voice.Source.Name, voice.Clip.Name, voice.OneShot, voice.Gain, voice.Pitch, Frames));

    public void Pump(AudioMixer mixer, float frameSeconds)
    {
        Frames++;
        _owed += frameSeconds * SampleRate;
        int frames = (int)_owed;
        _owed -= frames;
        if (_buffer.Length < frames * 2) _buffer = new float[frames * 2];
        var span = _buffer.AsSpan(0, frames * 2);
        mixer.Render(span, SampleRate);
        float peak = 0f;
        foreach (float s in span) peak = MathF.Max(peak, MathF.Abs(s));
        LastPeak = peak;
    }

    public void Clear() => _events.Clear();

    public void Dispose()
    {
    }
}
