namespace Vellmoor.Engine.Audio;

/// <summary>The voices that are sounding, and the mixing of them into stereo.</summary>
public sealed class AudioMixer
{
    private readonly List<AudioVoice> _voices = new();

    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>The list itself, so the frame can walk it by index without boxing an enumerator.</summary>
    internal List<AudioVoice> VoiceList => _voices;

    public bool Paused { get; internal set; }

    internal void Add(AudioVoice voice) => _voices.Add(voice);

    /// <summary>Moves every voice on by some seconds without producing sound (no device, or a recording backend).</summary>
    public void Advance(float seconds)
    {
        if (Paused) return;
        for (int i = 0; i < _voices.Count; i++) _voices[i].Advance(seconds);
    }

    /// <summary>Mixes the voices into an interleaved stereo buffer (cleared first), clipping softly at full scale.</summary>
    public void Render(Span<float> stereo, int sampleRate)
    {
        stereo.Clear();
        if (Paused) return;
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Gain <= 0f) v.Advance((double)stereo.Length / 2 / sampleRate);
            else v.MixInto(stereo, sampleRate);
        }

        for (int i = 0; i < stereo.Length; i++)
        {
            float s = stereo[i];
            if (s > 1f || s < -1f) stereo[i] = MathF.Tanh(s);
        }
    }

    internal void RemoveFinished(IAudioBackend backend, Stack<AudioVoice>? spare = null)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (!_voices[i].Finished) continue;
            var v = _voices[i];
            _voices.RemoveAt(i);
            backend.VoiceStopped(v);
            spare?.Push(v);
        }
    }
}
