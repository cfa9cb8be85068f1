namespace Vellmoor.Content.Sounds;

/// <summary>The sounds of fear: thunder, the scream, stings, kills, the demons and the blue light's hum.</summary>
internal static class Horror
{
    public static float[] Thunder(uint seed, float length)
    {
        var s = new Synth(length, seed);
        var lp = new OnePole(120f, Synth.Rate);
        var lp2 = new OnePole(60f, Synth.Rate);
        float brown = 0f, gust = 1f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            brown = brown * 0.995f + s.Noise() * 0.1f;
            if ((i & 1023) == 0) gust = 0.5f + s.Random01();
            float rumble = lp2.Process(lp.Process(brown) * gust) * 6f;
            float env = Synth.Hit(t, 0.15f, length * 0.3f) + 0.4f * Synth.Hit(t - length * 0.25f, 0.3f, length * 0.2f);
            s.Buffer[i] += rumble * env;
        }

        s.Hiss(0f, 0.6f, 0.5f, 1500f, 0.6f, t => Synth.Hit(t, 0.005f, 0.12f)); // the crack
        s.Normalize(0.95f);
        s.Fade(0.02f);
        return s.Buffer;
    }

    public static float[] Scream(uint seed)
    {
        var s = new Synth(1.8f, seed);
        var f1 = new Biquad(900f, 5f, Synth.Rate);
        var f2 = new Biquad(1500f, 6f, Synth.Rate);
        var f3 = new Biquad(3000f, 8f, Synth.Rate);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float pitch = 620f + 380f * MathF.Min(1f, t / 0.25f) - 150f * MathF.Max(0f, t - 1f) + 40f * MathF.Sin(t * 38f);
            phase += pitch / Synth.Rate;
            float src = MathF.Pow(MathF.Max(0f, Synth.Saw(phase)), 2f) - 0.3f + s.Noise() * 0.35f;
            float v = f1.Process(src) + 0.8f * f2.Process(src) + 0.4f * f3.Process(src);
            s.Buffer[i] = MathF.Tanh(v * 3f) * Synth.Swell(t, 1.8f, 0.08f, 0.6f);
        }

        s.Normalize(0.9f);
        s.Fade();
        return s.Buffer;
    }

    /// <summary>A shock sting: a hard-hit cluster of close, clashing tones with a hiss on top.</summary>
    public static float[] Sting(uint seed, int variant)
    {
        var s = new Synth(2f, seed);
        float[][] clusters =
        {
            new[] { 146.8f, 155.6f, 207.7f, 311.1f, 329.6f },
            new[] { 110f, 116.5f, 164.8f, 233.1f, 466.2f },
            new[] { 196f, 207.7f, 277.2f, 415.3f, 440f },
        };
        var freqs = clusters[variant % clusters.Length];
        var phases = new double[freqs.Length];
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float v = 0f;
            for (int k = 0; k < freqs.Length; k++)
            {
                phases[k] += freqs[k] * (1f + 0.003f * MathF.Sin(t * (5f + k))) / Synth.Rate;
                v += Synth.Saw(phases[k]);
            }

            s.Buffer[i] = MathF.Tanh(v * 0.5f) * Synth.Hit(t, 0.004f, 0.45f);
        }

        s.Hiss(0f, 1.5f, 0.5f, 5000f, 0.7f, t => Synth.Hit(t, 0.002f, 0.2f));
        s.Thud(0f, 0.8f, 50f, 0.3f);
        s.Normalize(0.95f);
        s.Fade();
        return s.Buffer;
    }

    public static float[] Kill(uint seed)
    {
        var s = new Synth(1.2f, seed);
        s.Thud(0f, 1f, 55f, 0.15f);
        s.Hiss(0f, 0.5f, 0.8f, 700f, 0.8f, t => Synth.Hit(t, 0.003f, 0.09f) * (0.6f + 0.4f * MathF.Sin(t * 160f))); // wet crunch
        for (int i = 0; i < 6; i++) s.Click(0.02f + i * 0.035f * (1f + s.Random01()), 0.6f, 600f + 900f * s.Random01(), 0.01f, 1.5f);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            phase += (140f - 80f * t) / Synth.Rate;
            s.Buffer[i] += MathF.Tanh(Synth.Saw(phase) * 3f) * 0.35f * Synth.Swell(t - 0.1f, 1f, 0.05f, 0.6f);
        }

        s.Normalize(0.95f);
        s.Fade();
        return s.Buffer;
    }

    public static float[] Roar(uint seed, float pitch)
    {
        var s = new Synth(1.7f, seed);
        var f1 = new Biquad(450f * pitch, 4f, Synth.Rate);
        var f2 = new Biquad(850f * pitch, 5f, Synth.Rate);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float f = (75f + 25f * MathF.Sin(t * 2.2f)) * pitch * (1f + 0.08f * s.Noise());
            phase += f / Synth.Rate;
            float src = Synth.Saw(phase) * (1f + 0.7f * s.Noise()); // growl: heavy roughness on the voice
            float v = f1.Process(src) * 1.4f + f2.Process(src) + src * 0.2f;
            float tremolo = 0.75f + 0.25f * MathF.Sin(t * 2f * MathF.PI * 11f);
            s.Buffer[i] = MathF.Tanh(v * 2.5f) * tremolo * Synth.Swell(t, 1.7f, 0.15f, 0.5f);
        }

        s.Normalize(0.9f);
        s.Fade();
        return s.Buffer;
    }

    public static float[] Pain(uint seed, float pitch) =>
        Groan(seed, 0.4f, 210f * pitch, 150f * pitch, 'u');

    public static float[] Death(uint seed) => Groan(seed, 1.4f, 200f, 90f, 'a');

    private static float[] Groan(uint seed, float length, float fromHz, float toHz, char vowel)
    {
        var s = new Synth(length + 0.1f, seed);
        var (a, b) = vowel == 'a' ? (750f, 1250f) : (400f, 900f);
        var f1 = new Biquad(a, 5f, Synth.Rate);
        var f2 = new Biquad(b, 6f, Synth.Rate);
        double phase = 0;
        for (int i = 0; i < Synth.At(length); i++)
        {
            float t = (float)i / Synth.Rate, u = t / length;
            phase += (fromHz + (toHz - fromHz) * u) / Synth.Rate;
            float src = MathF.Pow(MathF.Max(0f, Synth.Saw(phase)), 3f) - 0.25f + s.Noise() * 0.25f;
            s.Buffer[i] = (f1.Process(src) + 0.6f * f2.Process(src)) * Synth.Swell(t, length, 0.02f, length * 0.5f);
        }

        s.Normalize(0.8f);
        s.Fade();
        return s.Buffer;
    }

    /// <summary>One second of mains hum and buzz: whole cycles only, so it loops without a seam.</summary>
    public static float[] Hum()
    {
        var s = new Synth(1f, 99);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float v = MathF.Sin(2f * MathF.PI * 100f * t) * 0.5f + MathF.Sin(2f * MathF.PI * 200f * t) * 0.25f
                      + MathF.Sin(2f * MathF.PI * 300f * t) * 0.15f + MathF.Sin(2f * MathF.PI * 120f * t) * 0.08f;
            s.Buffer[i] = MathF.Tanh(v * 1.8f) * (0.85f + 0.15f * MathF.Sin(2f * MathF.PI * 3f * t));
        }

        s.Normalize(0.5f);
        return s.Buffer;
    }

    /// <summary>One beat of a heart, lub and dub, a second long: played looping, its pitch sets the pace.</summary>
    public static float[] Heartbeat()
    {
        var s = new Synth(1f, 61);
        s.Thud(0f, 1f, 52f, 0.07f);
        s.Thud(0.26f, 0.65f, 46f, 0.08f);
        s.Normalize(0.9f);
        s.Fade(0.01f);
        return s.Buffer;
    }

    /// <summary>
    /// The chase: a low grinding drone that throbs four times a second over a pounding beat, with a harsh rasp on
    /// every throb, so that it reads as her running even with the music all but gone. Two seconds of whole cycles,
    /// so it loops without a seam.
    /// </summary>
    public static float[] ChasePulse()
    {
        var s = new Synth(2f, 62);
        var lp = new OnePole(900f, Synth.Rate);
        var rasp = new Biquad(1300f, 1.4f, Synth.Rate);
        var grit = new Biquad(2600f, 2f, Synth.Rate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float drone = Synth.Saw(55.0 * t) * 0.6f + Synth.Saw(58.5 * t) * 0.4f + Synth.Saw(82.5 * t) * 0.3f;
            float throb = 0.55f + 0.45f * MathF.Sin(2f * MathF.PI * 4f * t - MathF.PI / 2f);
            // The rasp: a driven saw an octave and a half up, torn by noise, biting on the throb.
            float torn = MathF.Tanh((Synth.Saw(165.0 * t) + 0.5f * Synth.Saw(174.5 * t)) * 4f) * (0.7f + 0.6f * s.Noise());
            float bite = throb * throb * throb;
            s.Buffer[i] = lp.Process(MathF.Tanh(drone * 1.3f)) * throb * 0.7f + rasp.Process(torn) * bite * 1.1f
                          + grit.Process(s.Noise()) * bite * 0.35f;
        }

        for (int beat = 0; beat < 8; beat++) s.Thud(beat * 0.25f, beat % 2 == 0 ? 1f : 0.6f, 60f, 0.05f);
        s.Normalize(0.9f);
        return s.Buffer;
    }

    /// <summary>
    /// Her search, before she has him: a slow low swell once every two seconds under a breathy whisper of air that
    /// rises and falls with it. Sparse and soft where the chase is quick and harsh. Four seconds of whole cycles,
    /// so it loops without a seam.
    /// </summary>
    public static float[] SearchPulse()
    {
        var s = new Synth(4f, 65);
        var air = new Biquad(520f, 1.1f, Synth.Rate);
        var hiss = new Biquad(1800f, 1.5f, Synth.Rate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float u = t % 2f;
            // The swell: a slow rise and a long fall, a little under half a second's attack.
            float swell = u < 0.45f ? MathF.Sin(u / 0.45f * MathF.PI * 0.5f) : MathF.Exp(-(u - 0.45f) / 0.5f);
            float low = Synth.Sine(36.75 * t) * 0.7f + Synth.Sine(55.0 * t) * 0.45f + Synth.Sine(73.5 * t) * 0.2f;
            // The breath: drawn in over a swell, let out over the next.
            float draw = MathF.Pow(MathF.Sin(MathF.PI * t / 2f), 2f);
            float whisper = air.Process(s.Noise()) * 1.6f + hiss.Process(s.Noise()) * 0.2f;
            s.Buffer[i] = low * swell * 0.8f + whisper * (0.25f + 0.75f * draw) * 0.6f;
        }

        s.Normalize(0.6f);
        return s.Buffer;
    }
}
