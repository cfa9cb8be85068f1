namespace Vellmoor.Engine.Diagnostics;

/// <summary>
/// Writes lines to a log file. The previous session's log is kept beside it as "NAME.1" (the one to look at
/// after a crash), replacing the one before. A log that cannot be opened (read-only folder, full disk)
/// turns this sink off rather than stopping the game.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private StreamWriter? _writer;
    private readonly string _shownPath;

    /// <summary>Writes to a stream already open (a test's, or a device's), under the name given for messages.</summary>
    internal FileLogSink(Stream stream, string shownPath)
    {
        _shownPath = shownPath;
        _writer = new StreamWriter(stream) { AutoFlush = true };
    }

    public FileLogSink(string path)
    {
        _shownPath = Storage.DataFolder.Show(path, null);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
            _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: cannot write the log file {_shownPath}: {LogText.OneLine(Storage.DataFolder.ShowIn(e.Message, null))}");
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
        catch (IOException e)
        {
            // A full disk fails every write from here on; say so once, where the player can still read it.
            Console.Error.WriteLine($"error: the log file {_shownPath} cannot be written ({LogText.OneLine(Storage.DataFolder.ShowIn(e.Message, null))}); the rest of this session's log goes to the console only.");
            Drop();
        }
    }

    public void Dispose() => Drop();

    private void Drop()
    {
        var writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
            // What it still held could not be written either; the line above has said so.
        }
    }
}
