namespace Vellmoor.Engine.Storage;

/// <summary>
/// Replaces a file of the data folder whole: the bytes go to a temporary file beside it, flushed to the device,
/// then renamed over the old one, so a crash mid-write leaves the old file or the new one, never half of one.
/// The temporary file is always this writer's own: whatever stands at its name (a crash's leftover, or a link
/// planted to make the game overwrite another file) is removed first, and the new one is created exclusively,
/// which never follows a link.
/// </summary>
public static class AtomicFile
{
    public static string TempPath(string path) => path + ".tmp";

    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        string temp = TempPath(path);
        try
        {
            using (var stream = CreateOwn(temp))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            RemoveStale(temp);
            throw;
        }
    }

    public static void WriteText(string path, string text) => Write(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>A new file at <paramref name="temp"/> that no one else made; the caller fills it and moves it into place.</summary>
    public static FileStream CreateOwn(string temp)
    {
        RemoveStale(temp);
        try
        {
            return new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
        catch (IOException) when (File.Exists(temp) || IsLink(temp))
        {
            // Something put a file there between the removal and the creation: once more, then give up.
            RemoveStale(temp);
            return new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
    }

    /// <summary>Removes what stands at <paramref name="temp"/>: a link itself, never the file it points to.</summary>
    public static void RemoveStale(string temp)
    {
        try
        {
            // A folder of that name is nobody's temporary file: it stays, and the write fails with the system's reason.
            if (IsLink(temp) || File.Exists(temp)) File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
