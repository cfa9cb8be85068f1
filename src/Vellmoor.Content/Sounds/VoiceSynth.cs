namespace Vellmoor.Content.Sounds;

/// <summary>
/// A voice-like sound from a line of text: each vowel of the text becomes a voiced syllable shaped by its
/// formants, consonants become hiss, stops or gaps, and the pitch falls across the phrase as speech does.
/// It is not intelligible speech; it carries the speaker's voice, length and tone.
/// </summary>
internal static class VoiceSynth
{
    // First three formants (Hz) of the vowels.
    private static readonly Dictionary<char, (float F1, float F2, float F3)> Vowels = new()
    {
        ['a'] = (800f, 1300f, 2600f),
        ['e'] = (500f, 1900f, 2600f),
        ['i'] = (320f, 2400f, 3100f),
        ['o'] = (500f, 900f, 2500f),
        ['u'] = (350f, 800f, 2300f),
        ['y'] = (400f, 2100f, 2800f),
    };

    public sealed record Voice(float Pitch, float Breath, float Formant, float Rasp = 0f, float Speed = 1f);

    public static readonly Voice Girl = new(255f, 0.12f, 1.18f);

    /// <summary>The girl at night: lower, slower, breathy and hoarse.</summary>
    public static readonly Voice GirlNight = new(175f, 0.45f, 1.05f, 0.5f, 0.8f);

    public static readonly Voice Boy = new(185f, 0.1f, 1.1f);

    public static float[] Speak(string text, Voice voice, uint seed)
    {
        var units = Plan(text.ToLowerInvariant());
        float total = 0.15f;
        foreach (var u in units) total += u.Length / voice.Speed;
        var s = new Synth(total + 0.2f, seed);
        var buf = s.Buffer;
        var f1 = new Biquad(800f, 6f, Synth.Rate);
        var f2 = new Biquad(1300f, 8f, Synth.Rate);
        var f3 = new Biquad(2600f, 10f, Synth.Rate);
        var hiss = new Biquad(5000f, 1.5f, Synth.Rate);
        double phase = 0;
        int pos = Synth.At(0.05f);
        foreach (var u in units)
        {
            int n = Synth.At(u.Length / voice.Speed);
            var shape = u.Vowel is { } v ? Vowels[v] : (F1: 500f, F2: 1500f, F3: 2500f);
            f1 = new Biquad(shape.F1 * voice.Formant, 6f, Synth.Rate);
            f2 = new Biquad(shape.F2 * voice.Formant, 8f, Synth.Rate);
            f3 = new Biquad(shape.F3 * voice.Formant, 10f, Synth.Rate);
            for (int i = 0; i < n && pos < buf.Length; i++, pos++)
            {
                float t = (float)i / Synth.Rate;
                float along = (float)pos / buf.Length;
                float env = Synth.Swell(t, u.Length / voice.Speed, 0.02f, 0.04f);
                float sample = 0f;
                if (u.Vowel != null)
                {
                    // Declination: the pitch drifts down over the phrase, with a lift at stressed syllables.
                    float pitch = voice.Pitch * (1.12f - 0.25f * along) * (1f + u.Lift * MathF.Sin(MathF.PI * t / u.Length)) * (1f + 0.012f * MathF.Sin(t * 33f));
                    phase += pitch / Synth.Rate;
                    float glottal = MathF.Pow(MathF.Max(0f, Synth.Saw(phase)), 3f) - 0.25f;
                    float src = glottal * (1f - voice.Breath) + s.Noise() * voice.Breath * 0.6f;
                    if (voice.Rasp > 0f) src *= 1f + voice.Rasp * s.Noise();
                    sample = f1.Process(src) * 1.0f + f2.Process(src) * 0.6f + f3.Process(src) * 0.25f;
                }
                else if (u.Hiss > 0f)
                {
                    sample = hiss.Process(s.Noise()) * u.Hiss;
                }

                buf[pos] += sample * env;
            }

        }

        s.Normalize(0.8f);
        s.Fade();
        return buf;
    }

    private readonly record struct Unit(char? Vowel, float Length, float Hiss, float Lift);

    private static List<Unit> Plan(string text)
    {
        var list = new List<Unit>();
        int syllable = 0;
        foreach (char c in text)
        {
            if (Vowels.ContainsKey(c))
            {
                list.Add(new Unit(c, 0.11f + (syllable % 3 == 0 ? 0.05f : 0f), 0f, syllable % 4 == 0 ? 0.12f : 0.03f));
                syllable++;
            }
            else if (c is 's' or 'z' or 'f' or 'h' or 'c' or 'x')
            {
                list.Add(new Unit(null, 0.07f, c == 'h' ? 0.15f : 0.35f, 0f));
            }
            else if (c is 't' or 'k' or 'p' or 'd' or 'b' or 'g')
            {
                list.Add(new Unit(null, 0.03f, 0.2f, 0f));
            }
            else if (c is ' ' or ',')
            {
                list.Add(new Unit(null, c == ',' ? 0.18f : 0.04f, 0f, 0f));
            }
            else if (c is '.' or '?' or '!')
            {
                list.Add(new Unit(null, 0.3f, 0f, 0f));
            }
            else if (char.IsLetter(c))
            {
                // Nasals and liquids: a short murmur on a neutral vowel.
                list.Add(new Unit('u', 0.05f, 0f, 0f));
            }
        }

        if (list.Count == 0) list.Add(new Unit('a', 0.2f, 0f, 0f));
        return list;
    }
}
