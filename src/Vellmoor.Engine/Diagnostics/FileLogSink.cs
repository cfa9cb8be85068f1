namespace Vellmoor.Engine.Diagnostics;

/// <summary>
/// Writes lines to a log file. The previous session's log is kept beside it as "NAME.1" (the one to look at
/// after a crash), replacing the one before. A log that cannot be opened (read-only folder, full disk)
/// turns this sink off rather than stopping the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private StreamWriter? _writer;

    public FileLogSink(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
            _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: cannot write the log file {Storage.DataFolder.Show(path, null)}: {LogText.OneLine(Storage.DataFolder.ShowIn(e.Message, null))}");
            _writer = null;
        }
    }

    public void Write(in LogEntry entry)
    {
        if (_writer is null) return;
        try
        {
            _writer.WriteLine(entry.ToString());
        }
        catch (IOException)
        {
            _writer = null;
        }
    }

    public void Dispose()
    {
        _writer?.Dispose();
        _writer = null;
    }
}
