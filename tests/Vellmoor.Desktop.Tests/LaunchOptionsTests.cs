/*
 * Checks the command line in its two stages, and the test for a display. Parse looks at the
 * arguments alone and returns null with an error when it refuses them; Check then holds the parsed
 * options against the scene names and the file system. The screenshot cases work in a temporary
 * directory made for each test instance and removed in Dispose.
 */
using Vellmoor.Desktop;
using Vellmoor.Desktop.CommandLine;

namespace Vellmoor.Desktop.Tests;

public sealed class LaunchOptionsTests : IDisposable
{
    /// <summary>
    /// The scene names given to Check. Parse never receives them, which is why an unknown scene
    /// still parses.
    /// </summary>
    private static readonly string[] Scenes = { "Scene_MainMenu", "Sandbox" };
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vellmoor-options-" + Guid.NewGuid().ToString("N"));

    public LaunchOptionsTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        if (!Directory.Exists(_dir)) return;
        // Read-only entries are reset before the recursive delete, because a failed assert or the
        // early return for root leaves the "readonly" folder without its write permission.
        foreach (var f in Directory.EnumerateFileSystemEntries(_dir, "*", SearchOption.AllDirectories)) File.SetAttributes(f, FileAttributes.Normal);
        Directory.Delete(_dir, true);
    }

    [Theory]
    [InlineData("--scene Sandbox --scene Scene_MainMenu", "--scene is given more than once")]
    [InlineData("--data-dir a --data-dir b", "--data-dir is given more than once")]
    [InlineData("--fullscreen --fullscreen", "--fullscreen is given more than once")]
    [InlineData("--frames 10 --frames 20", "--frames is given more than once")]
    [InlineData("--frames -1", "--frames needs")]
    [InlineData("--screenshot shot.jpg", "PNG")]
    [InlineData("--render-scale 0", "from 0.25 to 1, or auto")]
    [InlineData("--render-scale Auto", "from 0.25 to 1, or auto")]
    [InlineData("--screenshot-every 0", "--screenshot-every needs a whole number of frames from 1")]
    [InlineData("--screenshot-every", "--screenshot-every needs")]
    public void Wrong_command_lines_are_refused_with_the_reason(string line, string reason)
    {
        // Splitting on single spaces means a value in these cases cannot hold a space. A bare
        // "--screenshot-every" arrives as the last argument with no value after it. "Auto" is
        // refused while "auto" is accepted, so the match is case-sensitive.
        Assert.Null(LaunchOptions.Parse(line.Split(' '), out var error));
        Assert.Contains(reason, error);
    }

    [Theory]
    [InlineData("auto", 0f)]
    [InlineData("0.5", 0.5f)]
    [InlineData("1", 1f)]
    public void The_render_scale_is_a_fixed_share_of_the_window_or_auto(string value, float stored)
    {
        // "auto" is stored as 0. That cannot be confused with a typed share, since "--render-scale
        // 0" is refused and the lowest accepted value is 0.25.
        var options = LaunchOptions.Parse(new[] { "--render-scale", value }, out var error);
        Assert.Null(error);
        Assert.Equal(stored, options!.RenderScale);
    }

    [Fact]
    public void Frames_0_runs_until_the_window_closes_as_its_help_says()
    {
        var options = LaunchOptions.Parse(new[] { "--frames", "0" }, out var error);
        Assert.Null(error);
        Assert.Equal(0, options!.Frames);
    }

    [Fact]
    public void An_unknown_scene_is_found_before_the_run()
    {
        var options = LaunchOptions.Parse(new[] { "--scene", "NoSuchScene" }, out _)!;
        Assert.False(options.Check(Scenes, out var error));
        Assert.Contains("no scene named 'NoSuchScene'", error);

        Assert.True(LaunchOptions.Parse(new[] { "--scene", "Sandbox" }, out _)!.Check(Scenes, out error));
        Assert.Null(error);
    }

    public static TheoryData<string, bool> ScreenshotPaths() => new()
    {
        { "shot.png", true },
        { Path.Combine("new", "folders", "shot.png"), true },
        { Path.Combine("afile", "shot.png"), false },
        { Path.Combine("readonly", "shot.png"), false },
        { "adir.png", false },
    };

    [Theory]
    [MemberData(nameof(ScreenshotPaths))]
    public void A_screenshot_that_cannot_be_written_is_found_at_the_start_and_nothing_is_left_behind(string relative, bool writable)
    {
        // File.SetUnixFileMode is not supported on Windows and would throw.
        if (OperatingSystem.IsWindows()) return;
        File.WriteAllText(Path.Combine(_dir, "afile"), "x");
        // A folder whose name ends in .png gets past the check on the extension but can never be
        // opened as a file. Likewise "afile" is a plain file standing where a path needs a folder.
        Directory.CreateDirectory(Path.Combine(_dir, "adir.png"));
        var readOnly = Directory.CreateDirectory(Path.Combine(_dir, "readonly"));
        // Read and execute without write lets the folder be listed by the snapshots below, but no
        // file can be created in it.
        File.SetUnixFileMode(readOnly.FullName, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        if (!writable && relative.StartsWith("readonly", StringComparison.Ordinal) && Environment.UserName == "root") return; // root writes anywhere

        // Taken after the set-up and compared after Check. In the "new/folders/shot.png" case this
        // proves that neither the missing folders nor a trial file stay behind, although the path
        // is reported as writable.
        var before = Directory.GetFileSystemEntries(_dir, "*", SearchOption.AllDirectories).Order().ToArray();
        var options = LaunchOptions.Parse(new[] { "--screenshot", Path.Combine(_dir, relative) }, out _)!;

        Assert.Equal(writable, options.Check(Scenes, out var error));
        if (!writable) Assert.Contains("cannot be written", error);
        Assert.Equal(before, Directory.GetFileSystemEntries(_dir, "*", SearchOption.AllDirectories).Order().ToArray());
        // Gives the owner write permission back so that Dispose can clear the directory.
        File.SetUnixFileMode(readOnly.FullName, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    [Theory]
    [InlineData(null, null, true, false)]
    [InlineData("", "  ", true, false)]
    [InlineData(":99", null, true, true)]
    [InlineData(null, "wayland-0", true, true)]
    [InlineData(null, null, false, true)]
    public void Without_a_display_on_Linux_no_window_is_tried(string? display, string? wayland, bool linux, bool expected)
    {
        // Null, empty and blank values all count as no display, and either variable alone is
        // enough. With linux false the answer is true even when both are missing.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        Assert.Equal(expected, DisplayCheck.HasDisplay(name => env.GetValueOrDefault(name), linux));
    }
}
