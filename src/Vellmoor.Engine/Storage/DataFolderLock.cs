namespace Vellmoor.Engine.Storage;

/// <summary>
/// One running game per data folder. Two copies writing the same store race on its temporary file and can leave
/// it unreadable, so the second copy is turned away instead. The lock is the operating system's lock on an open
/// file: it goes with the process, so a crash or a kill never leaves the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string LockFileName = "vellmoor.lock";

    private FileStream? _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>Takes the folder's lock, or returns null and says why in <paramref name="error"/>.</summary>
    public static DataFolderLock? TryAcquire(string folder, out string? error)
    {
        error = null;
        string path = Path.Combine(folder, LockFileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException)
        {
            error = "the game is already running with this data folder (close it first, or start this one with another --data-dir)";
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            error = $"the data folder cannot be locked: {e.Message}";
            return null;
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
