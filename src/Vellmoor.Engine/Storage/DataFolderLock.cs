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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another copy's lock and a folder that takes no files (read-only, missing) both fail the open; only
            // a folder that can be written to can be held by someone else.
            string? unwritable = e is IOException and not (DirectoryNotFoundException or PathTooLongException) ? CannotWrite(folder) : DataFolder.ShowIn(e.Message, null);
            error = unwritable == null
                ? "the game is already running with this data folder (close it first, or start this one with another --data-dir)"
                : $"the data folder {DataFolder.Show(folder, null)} cannot be written ({unwritable}); start the game with a --data-dir it can write to";
            return null;
        }
    }

    /// <summary>Why no file can be made in the folder, or null when one can.</summary>
    private static string? CannotWrite(string folder)
    {
        string probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DataFolder.ShowIn(e.Message, null);
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
