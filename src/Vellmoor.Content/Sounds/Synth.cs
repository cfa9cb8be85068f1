namespace Vellmoor.Content.Sounds;

/// <summary>
/// The small toolkit the game's sounds are made with: a sample buffer, oscillators, noise, envelopes and
/// filters. Everything is deterministic (each sound seeds its own noise), so a sound is the same every run.
/// </summary>
internal sealed class Synth
{
    public const int Rate = 22050;

    private uint _seed;

    public Synth(float seconds, uint seed)
    {
        Buffer = new float[Math.Max(1, (int)(seconds * Rate))];
        _seed = seed * 2654435761u + 1u;
    }

    public float[] Buffer { get; }

    public int Length => Buffer.Length;

    /// <summary>White noise, -1 to 1.</summary>
    public float Noise()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return (_seed & 0xFFFFFF) / (float)0x7FFFFF - 1f;
    }

    public float Random01() => (Noise() + 1f) * 0.5f;

    public static int At(float seconds) => (int)(seconds * Rate);

    /// <summary>Attack then exponential decay (time constant <paramref name="decay"/> seconds).</summary>
    public static float Hit(float t, float attack, float decay) =>
        t < 0f ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Rises over <paramref name="fadeIn"/>, holds, falls over <paramref name="fadeOut"/> before <paramref name="length"/>.</summary>
    public static float Swell(float t, float length, float fadeIn, float fadeOut)
    {
        if (t < 0f || t > length) return 0f;
        float a = fadeIn > 0f ? MathF.Min(1f, t / fadeIn) : 1f;
        float b = fadeOut > 0f ? MathF.Min(1f, (length - t) / fadeOut) : 1f;
        return a * b;
    }

    public static float Saw(double phase) => (float)(2.0 * (phase - Math.Floor(phase + 0.5)));

    public static float Sine(double phase) => MathF.Sin((float)(phase * 2.0 * Math.PI));

    /// <summary>Adds a short burst of filtered noise (a click, a knock) at <paramref name="start"/> seconds.</summary>
    public void Click(float start, float gain, float centre, float decay, float q = 2f)
    {
        var bp = new Biquad(centre, q, Rate);
        int s = At(start), n = At(decay * 6f);
        for (int i = 0; i < n && s + i < Length; i++)
        {
            if (s + i < 0) continue;
            float t = (float)i / Rate;
            Buffer[s + i] += bp.Process(Noise()) * gain * Hit(t, 0.0008f, decay);
        }
    }

    /// <summary>Adds a decaying low sine that drops in pitch: a thud of a door, a lid, a body.</summary>
    public void Thud(float start, float gain, float freq, float decay)
    {
        int s = At(start), n = At(decay * 6f);
        double phase = 0;
        var lp = new OnePole(400f, Rate);
        for (int i = 0; i < n && s + i < Length; i++)
        {
            float t = (float)i / Rate;
            phase += freq * (1f + 0.6f * MathF.Exp(-t / 0.03f)) / Rate;
            float body = Sine(phase) + 0.5f * lp.Process(Noise()) * MathF.Exp(-t / 0.04f);
            Buffer[s + i] += body * gain * Hit(t, 0.002f, decay);
        }
    }

    /// <summary>Adds ringing metal: a few inharmonic partials with their own decays.</summary>
    public void Ring(float start, float gain, float freq, float decay)
    {
        float[] ratios = { 1f, 2.76f, 5.4f, 8.93f };
        int s = At(start), n = At(decay * 5f);
        for (int i = 0; i < n && s + i < Length; i++)
        {
            float t = (float)i / Rate;
            float v = 0f;
            for (int k = 0; k < ratios.Length; k++) v += MathF.Sin(2f * MathF.PI * freq * ratios[k] * t) * MathF.Exp(-t * (1f + k) / decay) / (1f + k);
            Buffer[s + i] += v * gain * MathF.Min(1f, t / 0.001f);
        }
    }

    /// <summary>Adds a creak: a rough, slowly gliding buzz as of wood rubbing on wood.</summary>
    public void Creak(float start, float length, float gain, float fromHz, float toHz)
    {
        var bp = new Biquad(900f, 1.5f, Rate);
        var bp2 = new Biquad(2300f, 3f, Rate);
        int s = At(start), n = At(length);
        double phase = 0;
        float stick = 0f;
        for (int i = 0; i < n && s + i < Length; i++)
        {
            float t = (float)i / Rate, u = t / length;
            float f = fromHz + (toHz - fromHz) * (0.5f - 0.5f * MathF.Cos(u * MathF.PI)) + 30f * MathF.Sin(t * 17f);
            phase += f / Rate;
            // Stick-slip: the pulses come in irregular clumps.
            if ((i & 255) == 0) stick = 0.4f + 0.6f * Random01();
            float pulse = MathF.Pow(MathF.Max(0f, Saw(phase)), 6f) * stick;
            float v = bp.Process(pulse * 3f) + 0.5f * bp2.Process(pulse);
            Buffer[s + i] += v * gain * Swell(t, length, 0.05f, 0.15f);
        }
    }

    /// <summary>Adds filtered noise shaped by an envelope function of the time in seconds.</summary>
    public void Hiss(float start, float length, float gain, float centre, float q, Func<float, float> envelope)
    {
        var bp = new Biquad(centre, q, Rate);
        int s = At(start), n = At(length);
        for (int i = 0; i < n && s + i < Length; i++)
        {
            float t = (float)i / Rate;
            Buffer[s + i] += bp.Process(Noise()) * gain * envelope(t);
        }
    }

    public void Normalize(float peak)
    {
        float max = 0f;
        foreach (float v in Buffer) max = MathF.Max(max, MathF.Abs(v));
        if (max < 1e-6f) return;
        float k = peak / max;
        for (int i = 0; i < Buffer.Length; i++) Buffer[i] *= k;
    }

    /// <summary>Short fades at both ends so nothing clicks when it starts or stops.</summary>
    public void Fade(float seconds = 0.005f)
    {
        int n = Math.Min(At(seconds), Buffer.Length / 2);
        for (int i = 0; i < n; i++)
        {
            float k = (float)i / n;
            Buffer[i] *= k;
            Buffer[^(i + 1)] *= k;
        }
    }
}

/// <summary>A band-pass filter (constant peak gain).</summary>
internal struct Biquad
{
    private readonly float _b0, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public Biquad(float centre, float q, int rate)
    {
        float w = 2f * MathF.PI * Math.Clamp(centre, 10f, rate * 0.45f) / rate;
        float alpha = MathF.Sin(w) / (2f * q);
        float a0 = 1f + alpha;
        _b0 = alpha / a0;
        _b2 = -alpha / a0;
        _a1 = -2f * MathF.Cos(w) / a0;
        _a2 = (1f - alpha) / a0;
        _x1 = _x2 = _y1 = _y2 = 0f;
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}

/// <summary>A one-pole low-pass filter.</summary>
internal struct OnePole
{
    private readonly float _k;
    private float _y;

    public OnePole(float cutoff, int rate)
    {
        _k = 1f - MathF.Exp(-2f * MathF.PI * cutoff / rate);
        _y = 0f;
    }

    public float Process(float x) => _y += _k * (x - _y);
}
