using System.Numerics;

namespace Vellmoor.Engine.Audio;

/// <summary>
/// One sound playing: a source's clip, or one of its one-shots. The audio system sets its gain, pan and
/// pitch each frame. Once it has stopped, the object is used again for a later sound (footsteps would
/// otherwise leave garbage behind every step), so hold on to it only while it sounds.
/// </summary>
public sealed class AudioVoice
{
    internal AudioVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, bool loop)
    {
        Source = source;
        Clip = clip;
        Reset(source, clip, oneShot, volumeScale, loop);
    }

    public AudioSource Source { get; private set; }

    public AudioClip Clip { get; private set; }

    public bool OneShot { get; private set; }

    /// <summary>The one-shot's own volume factor (1 for a source's clip).</summary>
    public float VolumeScale { get; private set; }

    internal void Reset(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, bool loop)
    {
        Source = source;
        Clip = clip;
        OneShot = oneShot;
        VolumeScale = volumeScale;
        Loop = loop;
        Position = 0;
        Gain = 0f;
        Pan = 0f;
        Pitch = 1f;
        Finished = false;
        LowPassHz = 0f;
        _filtered = 0f;
        _filterPrimed = false;
    }

    private float _filtered;
    private bool _filterPrimed;

    /// <summary>The corner of the low-pass the sound reaches the ears through (a wall, a shut door); 0 for none.</summary>
    public float LowPassHz { get; internal set; }

    public bool Loop { get; internal set; }

    /// <summary>Where playback stands, in samples of the clip.</summary>
    public double Position { get; internal set; }

    /// <summary>Final loudness, 0 to 1: volume, one-shot scale, mute, global volume and distance together.</summary>
    public float Gain { get; internal set; }

    /// <summary>-1 left to 1 right.</summary>
    public float Pan { get; internal set; }

    public float Pitch { get; internal set; } = 1f;

    public bool Finished { get; internal set; }

    /// <summary>Advances playback by <paramref name="seconds"/>; ends the voice at the clip's end unless it loops.</summary>
    internal void Advance(double seconds)
    {
        if (Finished) return;
        Position += seconds * Clip.SampleRate * Pitch;
        int length = Clip.Samples.Length;
        if (Position < length) return;
        if (Loop && length > 0) Position %= length;
        else Finished = true;
    }

    /// <summary>Adds this voice into an interleaved stereo buffer at <paramref name="outputRate"/>, advancing playback.</summary>
    internal void MixInto(Span<float> stereo, int outputRate)
    {
        var samples = Clip.Samples;
        int length = samples.Length;
        if (Finished || length == 0)
        {
            Finished = true;
            return;
        }

        double step = (double)Clip.SampleRate / outputRate * Pitch;
        // One pole is enough to take the edge off: through a door a step is a thud.
        bool filter = LowPassHz > 0f && LowPassHz < outputRate * 0.45f;
        float a = filter ? 1f - MathF.Exp(-2f * MathF.PI * LowPassHz / outputRate) : 1f;
        float y = _filtered;
        float left = Gain * MathF.Min(1f, 1f - Pan);
        float right = Gain * MathF.Min(1f, 1f + Pan);
        double pos = Position;
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            if (pos >= length)
            {
                if (!Loop)
                {
                    Finished = true;
                    break;
                }

                pos %= length;
            }

            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1 < length ? i0 + 1 : (Loop ? 0 : i0);
            float s = samples[i0] + (samples[i1] - samples[i0]) * frac;
            if (filter)
            {
                if (!_filterPrimed)
                {
                    y = s;
                    _filterPrimed = true;
                }

                y += a * (s - y);
                s = y;
            }
            else
            {
                y = s;
            }

            stereo[i] += s * left;
            stereo[i + 1] += s * right;
            pos += step;
        }

        Position = pos;
        _filtered = y;
    }

    internal static float PanFor(Vector3 right, Vector3 toSound)
    {
        float len = toSound.Length();
        return len < 1e-4f ? 0f : Math.Clamp(Vector3.Dot(right, toSound / len), -1f, 1f);
    }
}
