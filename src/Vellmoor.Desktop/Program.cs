using Vellmoor.Desktop;
using Vellmoor.Desktop.CommandLine;
using Vellmoor.Engine.Diagnostics;
using Vellmoor.Engine.Storage;

var options = LaunchOptions.Parse(args, out var error);
if (options == null)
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

string dataDir = options.DataDirectory ?? DataFolder.Default();
try
{
    Directory.CreateDirectory(dataDir);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"error: the data folder {dataDir} cannot be made: {e.Message}");
    return 2;
}

Log.AddSink(new ConsoleLogSink());
using var logFile = new FileLogSink(Path.Combine(dataDir, DataFolder.LogFileName));
Log.AddSink(logFile);

try
{
    return new DesktopHost(options, dataDir).Run();
}
catch (Exception e)
{
    Log.Exception(e);
    Console.Error.WriteLine(e);
    return 1;
}
