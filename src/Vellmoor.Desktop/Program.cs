using Vellmoor.Content;
using Vellmoor.Desktop;
using Vellmoor.Desktop.CommandLine;
using Vellmoor.Engine.Diagnostics;
using Vellmoor.Engine.Storage;

// Every option is checked before any file is touched: a mistyped scene name must not cost the last session's log.
var options = LaunchOptions.Parse(args, out var error);
var catalogue = GameScenes.CreateCatalogue();
if (options != null && !options.Help) options.Check(catalogue.Names.ToList(), out error);
if (options == null || error != null)
{
    Console.Error.WriteLine($"error: {error}");
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 2;
}

if (options.Help)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}

if (options.WriteIcon != null)
{
    try
    {
        var full = Path.GetFullPath(options.WriteIcon);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, PngFile.Encode(WindowIcon.Pixels(), WindowIcon.Size, WindowIcon.Size));
        return 0;
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
    {
        Console.Error.WriteLine($"error: the icon cannot be written to {options.WriteIcon}: {e.Message}");
        return 2;
    }
}

// The window library ends the process with a segmentation fault when there is no display to open a window on.
if (!DisplayCheck.HasDisplay())
{
    Console.Error.WriteLine(DisplayCheck.NoDisplay);
    return 1;
}

string dataDir = options.DataDirectory ?? DataFolder.Default();
try
{
    Directory.CreateDirectory(dataDir);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"error: the data folder {DataFolder.Show(dataDir, null)} cannot be made: {e.Message}");
    return 2;
}

// Taken before the log is opened, so a second copy neither rotates nor writes the running one's log.
using var folderLock = DataFolderLock.TryAcquire(dataDir, out var lockError);
if (folderLock == null)
{
    Console.Error.WriteLine($"error: {lockError}");
    return 1;
}

Log.AddSink(new ConsoleLogSink());
using var logFile = new FileLogSink(Path.Combine(dataDir, DataFolder.LogFileName));
Log.AddSink(logFile);

try
{
    return new DesktopHost(options, dataDir, catalogue).Run();
}
catch (Exception e)
{
    Log.Exception(e);
    Console.Error.WriteLine(e);
    return 1;
}
