namespace Vellmoor.Engine.Storage;

/// <summary>Where the game keeps its store, log and screenshots.</summary>
public static class DataFolder
{
    public const string StoreFileName = "store.json";
    public const string LogFileName = "vellmoor.log";

    /// <summary>$XDG_DATA_HOME/vellmoor, else ~/.local/share/vellmoor (the platform's own folder elsewhere).</summary>
    public static string Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "vellmoor");
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", "vellmoor");
        }

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Vellmoor");
    }

    /// <summary>
    /// A path as log lines show it: relative to <paramref name="folder"/> when it lies inside it, else with the
    /// home folder written as "~", so a log passed on carries no user name.
    /// </summary>
    public static string Show(string path, string? folder)
    {
        string full = Path.GetFullPath(path);
        if (folder != null)
        {
            string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
            if (full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return full[(root.Length + 1)..];
        }

        string home = Path.TrimEndingDirectorySeparator(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        if (home.Length > 1 && (full == home || full.StartsWith(home + Path.DirectorySeparatorChar, StringComparison.Ordinal))) return "~" + full[home.Length..];
        return full;
    }

    /// <summary>
    /// A message of the system (which names files by their full path) made fit for the log the same way as
    /// <see cref="Show"/>: the folder's own paths relative to it, the home folder as "~".
    /// </summary>
    public static string ShowIn(string message, string? folder)
    {
        if (folder != null) message = message.Replace(Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar, "", StringComparison.Ordinal);
        string home = Path.TrimEndingDirectorySeparator(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        return home.Length > 1 ? message.Replace(home + Path.DirectorySeparatorChar, "~" + Path.DirectorySeparatorChar, StringComparison.Ordinal) : message;
    }
}
