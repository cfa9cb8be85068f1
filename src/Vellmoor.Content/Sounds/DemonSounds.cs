using Vellmoor.Engine.Audio;

namespace Vellmoor.Content.Sounds;

/// <summary>
/// The demons' own voice beyond the shared roars, pains and death: a wet, rattling breath that loops so a demon
/// is heard round a corner before it is seen, a shriek for the blue light's burn, and the slash of its claws.
/// Made once per process, like the rest of the game's sounds.
/// </summary>
public sealed class DemonSounds
{
    private static DemonSounds? _shared;

    public static DemonSounds Shared => _shared ??= new DemonSounds();

    private DemonSounds()
    {
        Breath = new AudioClip("DemonBreath", MakeBreath(), Synth.Rate);
        BurnShrieks = new[]
        {
            new AudioClip("DemonShriek1", Shriek(71, 1f), Synth.Rate),
            new AudioClip("DemonShriek2", Shriek(72, 0.86f), Synth.Rate),
        };
        Rattle = new AudioClip("DreadRattle", MakeRattle(), Synth.Rate);
        Claws = new[] { new AudioClip("DemonClaw1", Claw(73), Synth.Rate), new AudioClip("DemonClaw2", Claw(74), Synth.Rate) };
    }

    /// <summary>Three seconds of breathing; silent at both ends, so it loops without a click.</summary>
    public AudioClip Breath { get; }

    public AudioClip[] BurnShrieks { get; }

    /// <summary>Four seconds of small things knocking in the dark, for the dread's rattling loop.</summary>
    public AudioClip Rattle { get; }

    public AudioClip[] Claws { get; }

    internal static float[] MakeBreath()
    {
        const float length = 3f;
        var s = new Synth(length, 70);
        var chest = new Biquad(160f, 2.5f, Synth.Rate);
        var throat = new Biquad(620f, 4f, Synth.Rate);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / Synth.Rate;
            // In for 1.3 s, out for 1.7 s, each a rounded swell; the rattle rides the out-breath only.
            float inhale = t < 1.3f ? MathF.Pow(MathF.Sin(MathF.PI * t / 1.3f), 2f) * 0.55f : 0f;
            float exhale = t >= 1.3f ? MathF.Pow(MathF.Sin(MathF.PI * (t - 1.3f) / 1.7f), 2f) : 0f;
            phase += (48f + 6f * MathF.Sin(t * 5f)) / Synth.Rate;
            float rattle = MathF.Pow(MathF.Max(0f, Synth.Saw(phase)), 4f) * (0.6f + 0.4f * s.Noise());
            float air = s.Noise();
            float v = throat.Process(air) * (inhale + exhale * 0.7f) + chest.Process(rattle * 4f + air * 0.3f) * exhale * 1.6f;
            s.Buffer[i] = MathF.Tanh(v * 1.5f);
        }

        s.Normalize(0.7f);
        return s.Buffer;
    }

    internal static float[] MakeRattle()
    {
        const float length = 4f;
        var s = new Synth(length, 75);
        float t = 0.05f;
        while (t < length - 0.2f)
        {
            // Knocks come in little clusters, like a loose lid shivering, then a pause.
            int cluster = 2 + (int)(s.Random01() * 4f);
            for (int k = 0; k < cluster; k++)
            {
                s.Click(t, 0.5f + 0.5f * s.Random01(), 900f + 1600f * s.Random01(), 0.012f, 3f);
                t += 0.04f + 0.05f * s.Random01();
            }

            t += 0.3f + 0.6f * s.Random01();
        }

        s.Normalize(0.6f);
        s.Fade(0.02f);
        return s.Buffer;
    }

    internal static float[] Shriek(uint seed, float pitch)
    {
        const float length = 1.1f;
        var s = new Synth(length + 0.05f, seed);
        var f1 = new Biquad(1100f * pitch, 3f, Synth.Rate);
        var f2 = new Biquad(2600f * pitch, 4f, Synth.Rate);
        double phase = 0;
        for (int i = 0; i < Synth.At(length); i++)
        {
            float t = (float)i / Synth.Rate, u = t / length;
            // A cry that leaps up and cracks, with the crackle of burning under it.
            float f = (380f + 420f * MathF.Sin(MathF.PI * MathF.Min(u * 1.6f, 1f)) + 40f * MathF.Sin(t * 47f)) * pitch;
            phase += f * (1f + 0.04f * s.Noise()) / Synth.Rate;
            float src = Synth.Saw(phase) * (1f + 0.5f * s.Noise());
            float crackle = s.Random01() > 0.985f ? s.Noise() * 1.5f : 0f;
            float v = f1.Process(src) + 0.8f * f2.Process(src) + crackle;
            s.Buffer[i] = MathF.Tanh(v * 2f) * Synth.Swell(t, length, 0.03f, 0.45f);
        }

        s.Normalize(0.9f);
        s.Fade();
        return s.Buffer;
    }

    internal static float[] Claw(uint seed)
    {
        var s = new Synth(0.45f, seed);
        s.Hiss(0f, 0.18f, 0.9f, 3200f, 1.2f, t => Synth.Swell(t, 0.18f, 0.01f, 0.12f));
        s.Thud(0.09f, 0.8f, 90f, 0.08f);
        s.Click(0.1f, 0.6f, 1800f, 0.01f);
        s.Normalize(0.9f);
        s.Fade();
        return s.Buffer;
    }
}
