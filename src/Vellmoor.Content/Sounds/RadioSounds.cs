using Vellmoor.Engine.Audio;

namespace Vellmoor.Content.Sounds;

/// <summary>
/// The radio's sounds, made in code like the rest: the static between stations (hiss with crackle and a slow
/// whistle), three stations heard in scraps (an organ tune, a talk, a dance beat) that come through narrow and
/// wavering as a weak signal does, a voice calling on the right frequency, and the voice that answers.
/// </summary>
public sealed class RadioSounds
{
    public const string CallingText = "Is anyone there? This is the night watch. Anyone in the school, come in.";
    public const string AnswerText = "We hear you. Stay by the main doors. We are opening them now.";

    private static RadioSounds? _shared;

    private static readonly VoiceSynth.Voice Watchman = new(120f, 0.15f, 0.95f, 0.2f, 0.95f);
    private static readonly VoiceSynth.Voice Announcer = new(150f, 0.08f, 1.0f);

    // Spoken through a small speaker: the band of a radio's voice, a little rough, no room.
    private static readonly Speech.Speaker WatchmanSpeech = new("en-us+m1", 35, 150, 300f, 3400f, 0.15f, 0.05f, 0.15f);
    private static readonly Speech.Speaker AnnouncerSpeech = new("en-us+m7", 55, 175, 300f, 3400f, 0f, 0.05f, 0.15f);

    private RadioSounds()
    {
        Static = Clip("RadioStatic", MakeStatic(2f, 70));
        Stations = new[]
        {
            Clip("RadioOrgan", Narrow(Organ(71), 72)),
            Clip("RadioTalk", Narrow(Say("And now the weather. Fog over the valley tonight, clearing by the morning.", AnnouncerSpeech, Announcer, 73), 74)),
            Clip("RadioBeat", Narrow(Beat(75), 76)),
        };
        Calling = Clip("RadioCalling", Narrow(Pad(Say(CallingText, WatchmanSpeech, Watchman, 77), 1.2f), 78));
        Answer = Clip("RadioAnswer", Narrow(Say(AnswerText, WatchmanSpeech, Watchman, 79), 80, wobble: 0.1f));
    }

    public static RadioSounds Shared => _shared ??= new RadioSounds();

    public AudioClip Static { get; }

    public AudioClip[] Stations { get; }

    public AudioClip Calling { get; }

    public AudioClip Answer { get; }

    public IEnumerable<AudioClip> All()
    {
        yield return Static;
        foreach (var s in Stations) yield return s;
        yield return Calling;
        yield return Answer;
    }

    private static float[] MakeStatic(float seconds, uint seed)
    {
        var s = new Synth(seconds, seed);
        var hiss = new Biquad(3200f, 0.6f, Synth.Rate);
        var low = new OnePole(1800f, Synth.Rate);
        double whistle = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float n = s.Noise();
            float v = 0.6f * hiss.Process(n) + 0.5f * low.Process(n);
            // A slow heterodyne whistle that rises and falls over the loop.
            whistle += (1400f + 600f * MathF.Sin(2f * MathF.PI * t / seconds)) / Synth.Rate;
            v += 0.04f * Synth.Sine(whistle);
            s.Buffer[i] = v;
        }

        for (int k = 0; k < 40; k++) s.Click(s.Random01() * seconds, 0.5f + s.Random01(), 2000f + 3000f * s.Random01(), 0.002f);
        s.Normalize(0.7f);
        LoopSeam(s.Buffer);
        return s.Buffer;
    }

    /// <summary>A slow tune on a reedy organ: four bars in a minor key.</summary>
    private static float[] Organ(uint seed)
    {
        float[] notes = { 57, 60, 64, 62, 60, 59, 57, 52, 53, 57, 60, 59, 57, 56, 57, 57 };
        return Melody(notes, 0.4f, seed, (phase, t) => 0.6f * Synth.Sine(phase) + 0.3f * Synth.Sine(phase * 2) + 0.15f * Synth.Saw(phase));
    }

    /// <summary>A thin dance beat with a bass line: a kick, a tick and a plucked bass.</summary>
    private static float[] Beat(uint seed)
    {
        var s = new Synth(4f, seed);
        for (int b = 0; b < 16; b++)
        {
            float at = b * 0.25f;
            if (b % 2 == 0) s.Thud(at, 0.9f, 60f, 0.12f);
            s.Click(at + 0.125f, 0.4f, 7000f, 0.01f);
        }

        float[] bass = { 40, 40, 43, 45, 40, 40, 47, 45 };
        var line = Melody(bass, 0.5f, seed + 1, (phase, t) => Synth.Saw(phase) * MathF.Exp(-t * 6f));
        for (int i = 0; i < s.Length && i < line.Length; i++) s.Buffer[i] += 0.6f * line[i];
        s.Normalize(0.8f);
        return s.Buffer;
    }

    private static float[] Melody(float[] midi, float beat, uint seed, Func<double, float, float> tone)
    {
        var s = new Synth(midi.Length * beat, seed);
        int pos = 0;
        foreach (var m in midi)
        {
            float f = 440f * MathF.Pow(2f, (m - 69f) / 12f);
            int n = Synth.At(beat);
            double phase = 0;
            for (int i = 0; i < n && pos < s.Length; i++, pos++)
            {
                float t = (float)i / Synth.Rate;
                phase += f / Synth.Rate;
                s.Buffer[pos] += tone(phase, t) * Synth.Swell(t, beat, 0.01f, 0.05f);
            }
        }

        s.Normalize(0.8f);
        return s.Buffer;
    }

    /// <summary>Silence after a line, so a looped call has its pause.</summary>
    private static float[] Pad(float[] samples, float seconds)
    {
        var padded = new float[samples.Length + Synth.At(seconds)];
        Array.Copy(samples, padded, samples.Length);
        return padded;
    }

    /// <summary>As if through a small speaker on a weak signal: a narrow band, a little crackle, a fading level.</summary>
    private static float[] Narrow(float[] samples, uint seed, float wobble = 0.35f)
    {
        var s = new Synth(samples.Length / (float)Synth.Rate, seed);
        var band = new Biquad(1400f, 0.7f, Synth.Rate);
        for (int i = 0; i < s.Length && i < samples.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            float fade = 1f - wobble * (0.5f + 0.5f * MathF.Sin(t * 2.3f + 1.3f * MathF.Sin(t * 0.7f)));
            s.Buffer[i] = band.Process(samples[i]) * fade + 0.03f * s.Noise();
        }

        s.Normalize(0.8f);
        LoopSeam(s.Buffer);
        return s.Buffer;
    }

    /// <summary>Fades the first and last few milliseconds so a loop does not click at its seam.</summary>
    private static void LoopSeam(float[] buffer)
    {
        int n = Math.Min(Synth.At(0.01f), buffer.Length / 2);
        for (int i = 0; i < n; i++)
        {
            float k = (float)i / n;
            buffer[i] *= k;
            buffer[^(i + 1)] *= k;
        }
    }

    private static float[] Say(string text, Speech.Speaker speaker, VoiceSynth.Voice fallback, uint seed) =>
        Speech.TrySpeak(text, speaker) ?? VoiceSynth.Speak(text, fallback, seed);

    private static AudioClip Clip(string name, float[] samples) => new(name, samples, Synth.Rate);
}
