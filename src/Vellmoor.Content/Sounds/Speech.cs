using System.Diagnostics;
using System.Globalization;
using Vellmoor.Engine.Diagnostics;

namespace Vellmoor.Content.Sounds;

/// <summary>
/// Real speech for the characters' lines: the espeak-ng program speaks a line into memory (its WAV on standard
/// output), and the line is then shaped for its speaker: filtered, roughened and given a room. Where the program
/// is missing or fails, <see cref="TrySpeak"/> gives nothing and says so once in the log, and the game's own
/// voice-like synthesis stands in.
/// </summary>
public static class Speech
{
    /// <summary>How a speaker sounds: the espeak-ng voice and its pitch (0-99) and speed (words a minute), then the shaping.</summary>
    public sealed record Speaker(string Voice, int Pitch, int Speed, float HighPassHz, float LowPassHz, float Rasp, float Reverb, float ReverbSeconds);

    public static readonly Speaker Boy = new("en-us+m3", 58, 165, 120f, 6500f, 0f, 0.12f, 0.25f);

    public static readonly Speaker Girl = new("en-us+f2", 72, 160, 160f, 7000f, 0f, 0.12f, 0.25f);

    /// <summary>Her voice at night: low, slow, hoarse, far down a corridor.</summary>
    public static readonly Speaker GirlNight = new("en-us+f4", 18, 118, 220f, 3200f, 0.55f, 0.45f, 0.9f);

    private static bool _unavailable;

    /// <summary>The speech program (a name looked up on the path).</summary>
    public static string ProgramName { get; set; } = "espeak-ng";

    /// <summary>Tries the program again on the next line (after it was found missing).</summary>
    public static void Retry() => _unavailable = false;

    public static float[]? TrySpeak(string text, Speaker speaker)
    {
        if (_unavailable || string.IsNullOrWhiteSpace(text)) return null;
        var wav = Run(text, speaker);
        if (wav == null || !TryReadWav(wav, out var samples, out int rate) || samples.Length == 0)
        {
            _unavailable = true;
            Log.Info("espeak-ng is not installed or could not speak; the characters' lines use the game's own voice synthesis.");
            return null;
        }

        if (rate != Synth.Rate) samples = Resample(samples, rate, Synth.Rate);
        return Shape(samples, speaker, StableSeed(text));
    }

    // The same line is shaped the same on every run (string hashes differ from run to run).
    private static uint StableSeed(string text)
    {
        uint h = 2166136261;
        foreach (char c in text) h = (h ^ c) * 16777619;
        return h;
    }

    private static byte[]? Run(string text, Speaker speaker)
    {
        try
        {
            // The line goes in as one argument, never through a shell.
            var start = new ProcessStartInfo(ProgramName)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            foreach (var a in new[] { "-v", speaker.Voice, "-p", speaker.Pitch.ToString(CultureInfo.InvariantCulture), "-s", speaker.Speed.ToString(CultureInfo.InvariantCulture), "--stdout", text })
                start.ArgumentList.Add(a);
            using var process = Process.Start(start);
            if (process == null) return null;
            using var memory = new MemoryStream();
            var copy = process.StandardOutput.BaseStream.CopyToAsync(memory);
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(10000))
            {
                process.Kill();
                return null;
            }

            copy.Wait(2000);
            return process.ExitCode == 0 ? memory.ToArray() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>Reads a 16-bit PCM WAV (mono or the first channel); false for anything else.</summary>
    public static bool TryReadWav(byte[] wav, out float[] samples, out int rate)
    {
        samples = Array.Empty<float>();
        rate = 0;
        if (wav.Length < 44 || wav[0] != 'R' || wav[1] != 'I' || wav[2] != 'F' || wav[3] != 'F') return false;
        int channels = 1, bits = 0, pos = 12;
        while (pos + 8 <= wav.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(wav, pos, 4);
            int size = BitConverter.ToInt32(wav, pos + 4);
            int body = pos + 8;
            if (size < 0) return false;
            if (id == "fmt " && body + 16 <= wav.Length)
            {
                channels = Math.Max(1, (int)BitConverter.ToInt16(wav, body + 2));
                rate = BitConverter.ToInt32(wav, body + 4);
                bits = BitConverter.ToInt16(wav, body + 14);
            }
            else if (id == "data")
            {
                if (bits != 16 || rate <= 0) return false;
                // espeak-ng writing to a pipe cannot go back to fill in the length: take what is there.
                int available = wav.Length - body;
                int length = size == 0 || size > available ? available : size;
                int frames = length / (2 * channels);
                samples = new float[frames];
                for (int i = 0; i < frames; i++) samples[i] = BitConverter.ToInt16(wav, body + i * 2 * channels) / 32768f;
                return true;
            }

            pos = body + size + (size & 1);
        }

        return false;
    }

    private static float[] Resample(float[] input, int from, int to)
    {
        var output = new float[(int)((long)input.Length * to / from)];
        for (int i = 0; i < output.Length; i++)
        {
            double x = (double)i * from / to;
            int a = (int)x;
            float t = (float)(x - a);
            float s0 = input[Math.Min(a, input.Length - 1)], s1 = input[Math.Min(a + 1, input.Length - 1)];
            output[i] = s0 + (s1 - s0) * t;
        }

        return output;
    }

    /// <summary>Band-limits the voice, roughens it and puts it in a room (a few combs and an all-pass).</summary>
    private static float[] Shape(float[] dry, Speaker speaker, uint seed)
    {
        int rate = Synth.Rate;
        var s = new Synth((dry.Length + rate * speaker.ReverbSeconds) / (float)rate + 0.05f, seed);
        var buf = s.Buffer;

        float hpA = MathF.Exp(-2f * MathF.PI * speaker.HighPassHz / rate);
        float lpA = MathF.Exp(-2f * MathF.PI * speaker.LowPassHz / rate);
        float hpPrevIn = 0f, hpPrevOut = 0f, lp = 0f, rasp = 0f;
        for (int i = 0; i < dry.Length && i < buf.Length; i++)
        {
            float x = dry[i];
            float hp = hpA * (hpPrevOut + x - hpPrevIn);
            hpPrevIn = x;
            hpPrevOut = hp;
            lp = (1f - lpA) * hp + lpA * lp;
            // A slow, noisy tremble of the loudness: breath and a torn throat.
            rasp += (s.Noise() - rasp) * 0.02f;
            buf[i] = lp * (1f + speaker.Rasp * rasp * 6f);
        }

        if (speaker.Reverb > 0f)
        {
            int[] delays = { 1116, 1188, 1277, 1356 };
            float feedback = Math.Clamp(0.55f + speaker.ReverbSeconds * 0.3f, 0f, 0.88f);
            var wet = new float[buf.Length];
            foreach (int d in delays)
            {
                var line = new float[d];
                int p = 0;
                for (int i = 0; i < buf.Length; i++)
                {
                    float y = line[p];
                    line[p] = buf[i] + y * feedback;
                    wet[i] += y * 0.25f;
                    p = (p + 1) % d;
                }
            }

            var ap = new float[556];
            int q = 0;
            for (int i = 0; i < wet.Length; i++)
            {
                float b = ap[q];
                float y = -wet[i] + b;
                ap[q] = wet[i] + b * 0.5f;
                q = (q + 1) % ap.Length;
                buf[i] = buf[i] * (1f - speaker.Reverb * 0.5f) + y * speaker.Reverb;
            }
        }

        s.Normalize(0.8f);
        s.Fade();
        return buf;
    }
}
