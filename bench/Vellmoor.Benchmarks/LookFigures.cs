using System.Globalization;
using Raylib_cs;

namespace Vellmoor.Benchmarks;

/// <summary>
/// <c>look-figures FILE.png [dark|spot]</c>: the darkness figures of a night screenshot. It prints the frame's
/// mean brightness, the share of pixels below 6 % and above 50 %, and the mean of the flashlight's spot (the
/// brightest eighth of the frame's middle third) against the frame's mean. Brightness is the pixel's luma
/// (0.2126 R + 0.7152 G + 0.0722 B of the 8-bit values, over 255). With <c>dark</c> it exits with 1 unless at
/// least 35 % of the frame is below 6 % (a night room without the flashlight), with <c>spot</c> unless the spot
/// is at least 4 times the frame's mean (the flashlight on).
/// </summary>
public static class LookFigures
{
    public const float DarkBelow = 0.06f;
    public const float DarkShareWanted = 0.35f;
    public const float SpotRatioWanted = 4f;

    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: look-figures FILE.png [dark|spot]");
            return 2;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(args[1]);
        if (image.Width == 0)
        {
            Console.Error.WriteLine($"cannot read {args[1]}");
            return 1;
        }

        var luma = Luma(image);
        var f = Measure(luma, image.Width, image.Height);
        Raylib.UnloadImage(image);
        var c = CultureInfo.InvariantCulture;
        float ratio = f.SpotMean / MathF.Max(f.Mean, 1e-6f);
        bool met = args.Length < 3 || args[2] switch
        {
            "dark" => f.DarkShare >= DarkShareWanted,
            "spot" => ratio >= SpotRatioWanted,
            _ => true,
        };
        Console.WriteLine(string.Format(c, "{0}: mean {1:0.000}, below 6 % {2:0.0} %, above 50 % {3:0.0} %, spot mean {4:0.000} = {5:0.0}x the frame{6}",
            Path.GetFileName(args[1]), f.Mean, f.DarkShare * 100f, f.BrightShare * 100f, f.SpotMean, ratio,
            args.Length < 3 ? "" : met ? $" ({args[2]}: met)" : $" ({args[2]}: MISSED)"));
        return met ? 0 : 1;
    }

    public readonly record struct Figures(float Mean, float DarkShare, float BrightShare, float SpotMean);

    private static unsafe float[] Luma(Image image)
    {
        var colors = Raylib.LoadImageColors(image);
        int n = image.Width * image.Height;
        var luma = new float[n];
        for (int i = 0; i < n; i++)
        {
            var p = colors[i];
            luma[i] = (0.2126f * p.R + 0.7152f * p.G + 0.0722f * p.B) / 255f;
        }

        Raylib.UnloadImageColors(colors);
        return luma;
    }

    /// <summary>The figures of a frame of luma values, row by row.</summary>
    public static Figures Measure(float[] luma, int width, int height)
    {
        double sum = 0;
        int dark = 0, bright = 0;
        foreach (float l in luma)
        {
            sum += l;
            if (l < DarkBelow) dark++;
            if (l > 0.5f) bright++;
        }

        // The spot: the brightest eighth of the middle third of the frame, where a held flashlight points.
        var middle = new List<float>();
        for (int y = height / 3; y < height * 2 / 3; y++)
            for (int x = width / 3; x < width * 2 / 3; x++) middle.Add(luma[y * width + x]);
        middle.Sort();
        int top = Math.Max(1, middle.Count / 8);
        float spot = 0f;
        for (int i = middle.Count - top; i < middle.Count; i++) spot += middle[i];
        return new Figures((float)(sum / luma.Length), dark / (float)luma.Length, bright / (float)luma.Length, spot / top);
    }
}
