namespace Vellmoor.Content.Sounds;

/// <summary>The music tracks, all seamless loops: a calm school day, a night of dread and the menu's quiet wait.</summary>
internal static class Music
{
    private static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>Soft pad chords (C, A minor, F, G), four seconds each, with a music-box line over them.</summary>
    public static float[] Day()
    {
        const float bar = 4f;
        int[][] chords = { new[] { 48, 55, 64, 67 }, new[] { 45, 52, 60, 64 }, new[] { 41, 48, 57, 60 }, new[] { 43, 50, 59, 62 } };
        int[] melody = { 72, 76, 79, 76, 74, 72, 69, 72, 69, 72, 77, 76, 74, 71, 67, 71 };
        var s = new Synth(bar * chords.Length, 3);
        var buf = s.Buffer;
        Chords(buf, chords, bar, bar + 0.5f, 0.8f, 1.2f, 2.003f, 0.3f, 0.08f);

        for (int n = 0; n < melody.Length; n++)
        {
            float f = Midi(melody[n]);
            int start = Synth.At(n * bar * chords.Length / melody.Length);
            for (int i = 0; i < Synth.At(1.6f); i++)
            {
                float t = (float)i / Synth.Rate;
                float v = (MathF.Sin(2f * MathF.PI * f * t) + 0.25f * MathF.Sin(2f * MathF.PI * f * 3.01f * t) * MathF.Exp(-t * 6f)) * Synth.Hit(t, 0.004f, 0.45f);
                buf[(start + i) % buf.Length] += v * 0.12f;
            }
        }

        s.Normalize(0.5f);
        return buf;
    }

    /// <summary>A low drone that swells and sinks, clashing high tones, and a slow heartbeat in the dark.</summary>
    public static float[] Night()
    {
        const float length = 24f;
        var s = new Synth(length, 7);
        var buf = s.Buffer;
        var lp = new OnePole(300f, Synth.Rate);
        // Every tone and swell makes whole cycles over the track, so its end meets its start.
        float L(float hz) => MathF.Round(hz * length) / length;
        float d1 = L(36.7f), d2 = L(55f), d3 = L(77.8f), h1 = L(880f), h2 = L(932.3f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float swell = 0.6f + 0.4f * MathF.Sin(2f * MathF.PI * t / length * 2f);
            float drone = MathF.Sin(2f * MathF.PI * d1 * t) + 0.6f * MathF.Sin(2f * MathF.PI * d2 * t) + 0.4f * MathF.Sin(2f * MathF.PI * d3 * t);
            float air = lp.Process(s.Noise()) * 0.6f;
            float high = (MathF.Sin(2f * MathF.PI * h1 * t) + MathF.Sin(2f * MathF.PI * h2 * t)) * 0.5f
                         * MathF.Pow(MathF.Max(0f, MathF.Sin(2f * MathF.PI * t / length * 3f)), 4f);
            buf[i] = MathF.Tanh(drone * 0.5f) * 0.5f * swell + air * 0.15f + high * 0.06f;
        }

        // A heartbeat every 1.5 s, in the second half of each swell.
        for (float beat = 0.5f; beat < length; beat += 1.5f)
        {
            float loud = 0.4f + 0.6f * MathF.Max(0f, MathF.Sin(2f * MathF.PI * beat / length * 2f + MathF.PI));
            s.Thud(beat, 0.35f * loud, 48f, 0.07f);
            s.Thud(beat + 0.28f, 0.25f * loud, 44f, 0.06f);
        }

        s.Normalize(0.7f);
        return buf;
    }

    /// <summary>The main menu: slow, low minor chords (A minor, F, D minor, E), five seconds each, and a few far bell notes.</summary>
    public static float[] Menu()
    {
        const float bar = 5f;
        int[][] chords = { new[] { 45, 52, 57, 60 }, new[] { 41, 48, 57, 60 }, new[] { 38, 50, 53, 57 }, new[] { 40, 52, 56, 59 } };
        int[] bells = { 76, 72, 74, 71 };
        var s = new Synth(bar * chords.Length, 11);
        var buf = s.Buffer;
        Chords(buf, chords, bar, bar + 1f, 1.5f, 1.8f, 1.498f, 0.2f, 0.07f);
        for (int c = 0; c < chords.Length; c++)
        {
            int start = Synth.At(c * bar);
            float bell = Midi(bells[c]);
            int at = start + Synth.At(bar * 0.55f);
            for (int i = 0; i < Synth.At(2.5f); i++)
            {
                float t = (float)i / Synth.Rate;
                float v = (MathF.Sin(2f * MathF.PI * bell * t) + 0.3f * MathF.Sin(2f * MathF.PI * bell * 2.76f * t)) * Synth.Hit(t, 0.004f, 0.9f);
                buf[(at + i) % buf.Length] += v * 0.05f;
            }
        }

        s.Normalize(0.35f);
        return buf;
    }

    /// <summary>
    /// Sustained chords one bar each, every note a sine with one overtone (at <paramref name="overtone"/> times
    /// its pitch) swelling in and out over <paramref name="held"/> seconds, wrapped round the loop's end.
    /// </summary>
    private static void Chords(float[] buf, int[][] chords, float bar, float held, float attack, float release, float overtone, float overtoneLevel, float gain)
    {
        for (int c = 0; c < chords.Length; c++)
        {
            int start = Synth.At(c * bar);
            foreach (int note in chords[c])
            {
                float f = Midi(note);
                for (int i = 0; i < Synth.At(held); i++)
                {
                    float t = (float)i / Synth.Rate;
                    float env = Synth.Swell(t, held, attack, release);
                    float v = MathF.Sin(2f * MathF.PI * f * t) + overtoneLevel * MathF.Sin(2f * MathF.PI * f * overtone * t);
                    buf[(start + i) % buf.Length] += v * env * gain;
                }
            }
        }
    }
}
