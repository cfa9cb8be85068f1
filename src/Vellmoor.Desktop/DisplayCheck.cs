namespace Vellmoor.Desktop;

/// <summary>
/// Whether a window can be opened at all. The window library crashes the process (instead of failing) when it is
/// started on a Linux machine with no display, so this is asked first.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplay =
        "error: no display was found (neither DISPLAY nor WAYLAND_DISPLAY is set); on a machine without one run the game " +
        "under a virtual X server: xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet run --project src/Vellmoor.Desktop";

    /// <summary>True where a window may open; <paramref name="environment"/> reads a variable (the process's own by default).</summary>
    public static bool HasDisplay(Func<string, string?>? environment = null, bool? isLinux = null)
    {
        if (!(isLinux ?? (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()))) return true;
        environment ??= Environment.GetEnvironmentVariable;
        return !string.IsNullOrWhiteSpace(environment("DISPLAY")) || !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));
    }
}
