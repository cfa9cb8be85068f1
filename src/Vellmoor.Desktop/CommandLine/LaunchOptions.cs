using System.Globalization;
using Vellmoor.Engine.Rendering;

namespace Vellmoor.Desktop.CommandLine;

/// <summary>The command line of the desktop program.</summary>
public sealed class LaunchOptions
{
    public const string Usage =
        "usage: vellmoor [--scene NAME] [--controls desktop|mobile] [--width W --height H] [--fullscreen] " +
        "[--data-dir DIR] [--seed N] [--frames N, 0 = until the window closes] [--screenshot FILE.png] [--screenshot-every N] [--fps N] [--render-scale S|auto] [--shadows on|off] [--autoplay] [--stats] [--trace] [--write-icon FILE.png]";

    public string? Scene { get; private set; }

    public bool TouchControls { get; private set; }

    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    public bool Fullscreen { get; private set; }

    /// <summary>--width or --height was given: that size holds over the one remembered from the last session.</summary>
    public bool SizeGiven { get; private set; }

    public string? DataDirectory { get; private set; }

    public int? Seed { get; private set; }

    /// <summary>Quit after this many frames; 0 runs until the window closes.</summary>
    public int Frames { get; private set; }

    public string? Screenshot { get; private set; }

    /// <summary>A numbered screenshot into the data folder every this many frames (0: none); with --frames the frames are 1/60 s of game time.</summary>
    public int ScreenshotEvery { get; private set; }

    /// <summary>Frames a second the loop is held to; 0 leaves it uncapped; null takes the stored setting (60 by default).</summary>
    public int? FrameCap { get; private set; }

    /// <summary>The fraction of the window the 3D view is drawn at before it is scaled up (0: the automatic scale); null takes the stored setting.</summary>
    public float? RenderScale { get; private set; }

    /// <summary>Shadow maps on or off; null takes the stored setting (on).</summary>
    public bool? Shadows { get; private set; }

    public bool Help { get; private set; }

    /// <summary>Write the game's icon to this PNG file and exit, without a window (for a launcher entry).</summary>
    public string? WriteIcon { get; private set; }

    /// <summary>Log the frame rate, the time a frame takes and the cores the game keeps busy, every few seconds.</summary>
    public bool Stats { get; private set; }

    /// <summary>Print a line a second of play: the time, the player's place and heading, his room, the objective, and the awake monster.</summary>
    public bool Trace { get; private set; }

    /// <summary>The playthrough bot plays the game with the game's own controls (an attract mode, a smoke run).</summary>
    public bool Autoplay { get; private set; }

    /// <summary>Parses the arguments; on a wrong one returns null and says why in <paramref name="error"/>.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new LaunchOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Taking the last of two --data-dir (or the first) is a guess about which one was meant.
            if (arg.StartsWith('-') && !seen.Add(arg == "-h" ? "--help" : arg)) return Fail(out error, $"{arg} is given more than once");
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }

            switch (arg)
            {
                case "--help" or "-h":
                    o.Help = true;
                    break;
                case "--autoplay":
                    o.Autoplay = true;
                    break;
                case "--stats":
                    o.Stats = true;
                    break;
                case "--trace":
                    o.Trace = true;
                    break;
                case "--fullscreen":
                    o.Fullscreen = true;
                    break;
                case "--scene":
                    o.Scene = Value();
                    if (string.IsNullOrWhiteSpace(o.Scene)) return Fail(out error, "--scene needs a scene name");
                    break;
                case "--controls":
                    var scheme = Value();
                    if (scheme == "desktop") o.TouchControls = false;
                    else if (scheme == "mobile") o.TouchControls = true;
                    else return Fail(out error, "--controls takes desktop or mobile");
                    break;
                case "--width":
                    if (!TryPositive(Value(), 16, 16384, out var w)) return Fail(out error, "--width needs a whole number of pixels from 16 to 16384");
                    o.Width = w;
                    o.SizeGiven = true;
                    break;
                case "--height":
                    if (!TryPositive(Value(), 16, 16384, out var h)) return Fail(out error, "--height needs a whole number of pixels from 16 to 16384");
                    o.Height = h;
                    o.SizeGiven = true;
                    break;
                case "--data-dir":
                    o.DataDirectory = Value();
                    if (string.IsNullOrWhiteSpace(o.DataDirectory)) return Fail(out error, "--data-dir needs a folder");
                    break;
                case "--seed":
                    if (!int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)) return Fail(out error, "--seed needs a whole number");
                    o.Seed = seed;
                    break;
                case "--frames":
                    if (!TryPositive(Value(), 0, int.MaxValue, out var frames)) return Fail(out error, "--frames needs a whole number of frames (0 runs until the window closes)");
                    o.Frames = frames;
                    break;
                case "--screenshot":
                    o.Screenshot = Value();
                    if (string.IsNullOrWhiteSpace(o.Screenshot)) return Fail(out error, "--screenshot needs a file name");
                    if (!o.Screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return Fail(out error, "--screenshot writes a PNG: give a file name ending in .png");
                    break;
                case "--write-icon":
                    o.WriteIcon = Value();
                    if (string.IsNullOrWhiteSpace(o.WriteIcon) || !o.WriteIcon.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        return Fail(out error, "--write-icon writes a PNG: give a file name ending in .png");
                    break;
                case "--screenshot-every":
                    if (!TryPositive(Value(), 1, 100000, out var every)) return Fail(out error, "--screenshot-every needs a whole number of frames from 1");
                    o.ScreenshotEvery = every;
                    break;
                case "--fps":
                    if (!TryPositive(Value(), 0, 1000, out var fps)) return Fail(out error, "--fps needs a whole number from 0 (uncapped) to 1000");
                    o.FrameCap = fps;
                    break;
                case "--render-scale":
                    var scaleText = Value();
                    if (scaleText == "auto")
                    {
                        o.RenderScale = DisplaySettings.AutoRenderScale;
                        break;
                    }

                    if (!float.TryParse(scaleText, NumberStyles.Float, CultureInfo.InvariantCulture, out var rs) || !(rs >= 0.25f && rs <= 1f))
                    {
                        return Fail(out error, "--render-scale needs a number from 0.25 to 1, or auto");
                    }

                    o.RenderScale = rs;
                    break;
                case "--shadows":
                    var sh = Value();
                    if (sh == "on") o.Shadows = true;
                    else if (sh == "off") o.Shadows = false;
                    else return Fail(out error, "--shadows takes on or off");
                    break;
                default:
                    return Fail(out error, $"unknown option '{arg}'");
            }
        }

        return o;
    }

    /// <summary>
    /// The checks that need more than the words themselves: the scene exists, and the screenshot can be written
    /// (found out now, not after the whole run). Nothing is left behind on disk.
    /// </summary>
    public bool Check(IReadOnlyCollection<string> sceneNames, out string? error)
    {
        error = null;
        if (Scene != null && !sceneNames.Contains(Scene))
        {
            error = $"there is no scene named '{Scene}' (scenes: {string.Join(", ", sceneNames)})";
            return false;
        }

        if (Screenshot != null && !CanWrite(Screenshot, out var why))
        {
            error = $"the screenshot cannot be written to {Screenshot}: {why}";
            return false;
        }

        return true;
    }

    private static bool CanWrite(string file, out string why)
    {
        why = "";
        try
        {
            string full = Path.GetFullPath(file);
            if (Directory.Exists(full))
            {
                why = "it is a folder";
                return false;
            }

            // The nearest folder that exists is where the screenshot (and any folders still missing) will go.
            string? dir = Path.GetDirectoryName(full);
            while (dir != null && !Directory.Exists(dir))
            {
                if (File.Exists(dir))
                {
                    why = $"{dir} is a file, not a folder";
                    return false;
                }

                dir = Path.GetDirectoryName(dir);
            }

            if (dir == null)
            {
                why = "no folder of that path exists";
                return false;
            }

            if (File.Exists(full) && File.GetAttributes(full).HasFlag(FileAttributes.ReadOnly))
            {
                why = "the file is read-only";
                return false;
            }

            // A file made and removed at once tells whether the folder takes new files, without opening the target
            // itself (which might be a pipe that never answers).
            string probe = Path.Combine(dir, $".vellmoor-probe-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = e.Message;
            return false;
        }
    }

    private static bool TryPositive(string? text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    private static LaunchOptions? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }
}
