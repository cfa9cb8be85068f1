/*
 * Synthesizes short sounds as raw sample arrays, with no recorded audio involved. Each method
 * makes its own Synth from a length in seconds and a seed, layers bursts of thuds, clicks, rings,
 * hisses and creaks at chosen offsets, then normalizes, fades and returns the buffer. No state is
 * shared between methods, so they can be called in any order. Normalizing comes after the last
 * layer, so the strengths given to the layers only set their balance against each other, while the
 * final level is set by the Normalize argument.
 */
namespace Vellmoor.Content.Sounds;

/// <summary>The everyday sounds of the school: steps, doors, locks, furniture, paper, small objects.</summary>
internal static class Effects
{
    public static float[] Footstep(uint seed)
    {
        var s = new Synth(0.22f, seed);
        // The layers start within 10 ms of each other, at 0, 4 and 10 ms, so they fuse into one
        // impact instead of sounding like separate events.
        s.Thud(0f, 0.7f, 85f, 0.035f);
        s.Click(0.004f, 0.5f, 1800f, 0.012f, 1f);
        s.Hiss(0.01f, 0.12f, 0.15f, 3500f, 0.8f, t => Synth.Hit(t, 0.005f, 0.03f)); // grit under the sole
        s.Normalize(0.7f);
        s.Fade();
        return s.Buffer;
    }

    /// <summary>Her step at night: a heavier heel on the boards, with a scrape, made to carry down a corridor.</summary>
    public static float[] HeavyStep(uint seed)
    {
        var s = new Synth(0.3f, seed);
        s.Thud(0f, 1f, 70f, 0.06f);
        // The heel's knock on the boards, in the low middle where the night's drone leaves room, so a step carries
        // on small speakers too and not only as a click.
        s.Thud(0.002f, 0.75f, 165f, 0.045f);
        s.Click(0.002f, 0.55f, 330f, 0.03f, 1.2f);
        s.Click(0.003f, 0.7f, 1400f, 0.018f, 1f);
        s.Hiss(0.02f, 0.2f, 0.35f, 2600f, 0.8f, t => Synth.Hit(t, 0.01f, 0.06f)); // the sole dragged
        // Normalized to 0.95 against 0.7 in Footstep, so this step stays the louder one when both
        // play at the same volume.
        s.Normalize(0.95f);
        s.Fade();
        return s.Buffer;
    }

    public static float[] DoorOpen(uint seed, float pitch)
    {
        var s = new Synth(1.3f, seed);
        s.Click(0f, 0.6f, 2500f * pitch, 0.01f, 4f); // the latch
        s.Ring(0.005f, 0.08f, 1900f * pitch, 0.05f);
        // The creak runs from 0.08 s to 1.18 s, starting just after the latch and leaving a short
        // tail in the 1.3 s buffer. A longer creak needs a longer Synth.
        s.Creak(0.08f, 1.1f, 0.9f, 160f * pitch, 300f * pitch);
        s.Normalize(0.8f);
        s.Fade();
        return s.Buffer;
    }

    public static float[] DoorClose(uint seed, float pitch)
    {
        var s = new Synth(0.9f, seed);
        // The creak lasts 0.25 s so that it stops just as the thud lands; move the two together.
        // Pitch scales the creak and the thud, while both clicks keep fixed frequencies.
        s.Creak(0f, 0.25f, 0.35f, 260f * pitch, 200f * pitch);
        s.Thud(0.25f, 1f, 70f * pitch, 0.12f);
        s.Click(0.25f, 0.7f, 900f, 0.03f, 1.2f);
        s.Click(0.27f, 0.4f, 2800f, 0.01f, 5f); // the latch catching
        s.Normalize(0.85f);
        s.Fade();
        return s.Buffer;
    }

    public static float[] LockRattle(uint seed)
    {
        var s = new Synth(0.6f, seed);
        float t = 0f;
        // Six knocks, each 0.06 to 0.1 s after the one before, so the last starts between 0.3 and
        // 0.5 s and still fits the 0.6 s buffer. More knocks or wider gaps need a longer one.
        for (int i = 0; i < 6; i++)
        {
            s.Click(t, 0.8f, 2600f + 500f * s.Random01(), 0.008f, 6f);
            s.Ring(t, 0.12f, 1500f + 300f * s.Random01(), 0.03f);
            s.Thud(t, 0.25f, 110f, 0.02f);
            t += 0.06f + 0.04f * s.Random01();
        }

        s.Normalize(0.8f);
        s.Fade();
        return s.Buffer;
    }

    public static float[] Unlock(uint seed)
    {
        var s = new Synth(0.55f, seed);
        s.Click(0f, 0.6f, 3000f, 0.008f, 6f);
        s.Ring(0f, 0.1f, 2100f, 0.04f);
        // The second stage is the stronger one: click, ring and thud share the 0.16 s offset so
        // they are heard as a single heavy movement.
        s.Click(0.16f, 1f, 2200f, 0.012f, 5f);
        s.Ring(0.16f, 0.25f, 1400f, 0.08f);
        s.Thud(0.16f, 0.3f, 140f, 0.03f);
        s.Normalize(0.8f);
        s.Fade();
        return s.Buffer;
    }

    public static float[] Drawer(uint seed)
    {
        var s = new Synth(0.65f, seed);
        // The sine wavers at about 14 Hz (90 / 2π) and swings the hiss between 0.4 and 1 times its
        // swell, which gives the slide its rumble. The slide ends at 0.45 s, where the thud and
        // click mark the stop.
        s.Hiss(0f, 0.45f, 0.7f, 1200f, 2f, t => Synth.Swell(t, 0.45f, 0.05f, 0.1f) * (0.7f + 0.3f * MathF.Sin(t * 90f)));
        s.Creak(0.05f, 0.35f, 0.2f, 400f, 500f);
        s.Thud(0.45f, 0.6f, 120f, 0.05f);
        s.Click(0.45f, 0.4f, 1500f, 0.015f);
        s.Normalize(0.75f);
        s.Fade();
        return s.Buffer;
    }

    public static float[] Cabinet(uint seed)
    {
        var s = new Synth(1f, seed);
        s.Click(0f, 0.5f, 1800f, 0.01f, 3f);
        s.Creak(0.04f, 0.75f, 0.8f, 280f, 420f);
        s.Ring(0.02f, 0.05f, 900f, 0.1f); // thin metal doors give a faint ring
        s.Normalize(0.8f);
        s.Fade();
        return s.Buffer;
    }

    public static float[] Grab(uint seed)
    {
        var s = new Synth(0.25f, seed);
        s.Hiss(0f, 0.15f, 0.6f, 2200f, 1.2f, t => Synth.Hit(t, 0.01f, 0.035f));
        s.Thud(0.02f, 0.35f, 160f, 0.03f);
        s.Normalize(0.6f);
        s.Fade();
        return s.Buffer;
    }

    public static float[] Paper(uint seed, float length)
    {
        var s = new Synth(length + 0.1f, seed);
        // Crackle: sparse sharp impulses, louder in the middle of the handling.
        var bp = new Biquad(4000f, 0.9f, Synth.Rate);
        // The loop stops at the requested length, leaving the extra 0.1 s for the tail. Samples
        // must run in order, because the one filter carries its state from each to the next.
        for (int i = 0; i < Synth.At(length); i++)
        {
            float t = (float)i / Synth.Rate;
            float density = Synth.Swell(t, length, length * 0.3f, length * 0.4f);
            // Density scales the chance of a spike, not its size: at full density about 3 samples
            // in 100 are spikes, at density 0.5 about 1.5. The rest is a quiet rustle that does
            // shrink with density.
            float x = s.Random01() < 0.03f * density ? s.Noise() * 3f : s.Noise() * 0.15f * density;
            s.Buffer[i] += bp.Process(x);
        }

        s.Normalize(0.55f);
        s.Fade();
        return s.Buffer;
    }

    public static float[] FlashlightClick(uint seed)
    {
        var s = new Synth(0.12f, seed);
        s.Click(0f, 1f, 3500f, 0.004f, 4f);
        s.Click(0.035f, 0.7f, 2500f, 0.005f, 4f);
        s.Thud(0f, 0.2f, 300f, 0.01f);
        s.Normalize(0.6f);
        s.Fade(0.002f);
        return s.Buffer;
    }

    public static float[] PadlockMiss(uint seed)
    {
        var s = new Synth(0.7f, seed);
        s.Ring(0f, 0.8f, 520f, 0.15f);
        s.Click(0f, 0.8f, 1800f, 0.01f, 2f);
        s.Ring(0.09f, 0.4f, 610f, 0.1f); // the shackle falls back
        s.Click(0.09f, 0.5f, 2200f, 0.008f, 3f);
        s.Normalize(0.75f);
        s.Fade();
        return s.Buffer;
    }

    public static float[] ChestLid(uint seed)
    {
        var s = new Synth(1.5f, seed);
        s.Click(0f, 0.7f, 2000f, 0.015f, 3f);
        s.Ring(0f, 0.1f, 800f, 0.08f);
        s.Creak(0.1f, 1.1f, 1f, 110f, 190f);
        // Lands at 1.2 s, exactly when the creak that began at 0.1 s has run its 1.1 s.
        s.Thud(1.2f, 0.7f, 65f, 0.1f);
        s.Normalize(0.85f);
        s.Fade();
        return s.Buffer;
    }

    public static float[] Jump(uint seed)
    {
        var s = new Synth(0.35f, seed);
        s.Hiss(0f, 0.25f, 0.6f, 700f, 1.5f, t => Synth.Hit(t, 0.03f, 0.07f)); // a short push of breath
        s.Hiss(0f, 0.25f, 0.3f, 1200f, 4f, t => Synth.Hit(t, 0.03f, 0.05f));
        s.Click(0f, 0.3f, 1500f, 0.01f);
        s.Normalize(0.55f);
        s.Fade();
        return s.Buffer;
    }

    public static float[] WoodBreak(uint seed)
    {
        var s = new Synth(1f, seed);
        s.Thud(0f, 0.8f, 90f, 0.08f);
        float t = 0f;
        for (int i = 0; i < 14; i++)
        {
            s.Click(t, 1f - i * 0.05f, 900f + 2200f * s.Random01(), 0.006f + 0.01f * s.Random01(), 2f);
            // The random part of the gap widens with i, from at most 0.05 s after the first click
            // to 0.17 s after the thirteenth, while the clicks weaken from 1 to 0.35, so the
            // cracking thins out.
            t += 0.01f + 0.05f * s.Random01() * (1f + i * 0.2f);
        }

        s.Hiss(0.02f, 0.6f, 0.25f, 2500f, 1f, x => Synth.Hit(x, 0.005f, 0.12f)); // splinters
        s.Normalize(0.9f);
        s.Fade();
        return s.Buffer;
    }

    public static float[] Breathing(uint seed)
    {
        var s = new Synth(3.2f, seed);
        // Four breaths of 0.8 s fill the 3.2 s buffer exactly. In each, the in-breath takes 0 to
        // 0.35 s and the out-breath 0.38 to 0.76 s; the half sines start and end at zero, so the
        // breaths join without clicks.
        for (int i = 0; i < 4; i++)
        {
            float start = i * 0.8f;
            s.Hiss(start, 0.35f, 0.5f, 1400f, 2f, t => MathF.Sin(MathF.PI * t / 0.35f)); // in
            s.Hiss(start + 0.38f, 0.38f, 0.6f, 900f, 2.5f, t => MathF.Sin(MathF.PI * t / 0.38f)); // out, lower
        }

        s.Normalize(0.5f);
        s.Fade();
        return s.Buffer;
    }
}
