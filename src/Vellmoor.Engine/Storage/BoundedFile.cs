using System.Runtime.InteropServices;

namespace Vellmoor.Engine.Storage;

/// <summary>
/// The one way the game reads a file of its data folder. Only a regular file is opened (a named pipe would
/// block the start for ever, a device such as /dev/zero never ends), and never more than the cap of its kind
/// is read into memory. A refusal comes back as a reason for the caller's one log line; the caller then goes
/// on with its safe default.
/// </summary>
public static partial class BoundedFile
{
    /// <summary>
    /// The file's bytes (null when there is no file, or it was refused: then <paramref name="refused"/> says why).
    /// <paramref name="what"/> names the kind of file in that reason ("saved data", "baked light").
    /// </summary>
    public static byte[]? Read(string path, long maxBytes, string what, out string? refused)
    {
        refused = null;
        if (Directory.Exists(path))
        {
            refused = "it is a folder, not a file";
            return null;
        }

        if (!File.Exists(path)) return null;

        try
        {
            // Asked before opening: opening a pipe for reading is what waits for a writer.
            var kind = KindOf(path);
            if (kind == FileKind.Other)
            {
                refused = "it is not a regular file";
                return null;
            }

            if (kind == FileKind.Unknown && new FileInfo(path).Length == 0) return [];

            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            long length = RandomAccess.GetLength(handle);
            if (length > maxBytes)
            {
                refused = $"the file is {length} bytes, larger than any {what} ({maxBytes} at most)";
                return null;
            }

            // The length may grow while it is read; the read stops one byte past the cap either way.
            var buffer = new byte[(int)Math.Min(maxBytes + 1, Math.Max(length, 0) + 1)];
            int total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > maxBytes) break;
                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
                }

                int n = RandomAccess.Read(handle, buffer.AsSpan(total), total);
                if (n <= 0) break;
                total += n;
            }

            if (total > maxBytes)
            {
                refused = $"the file is larger than any {what} ({maxBytes} bytes at most)";
                return null;
            }

            return total == buffer.Length ? buffer : buffer.AsSpan(0, total).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            refused = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Throws when something other than a regular file stands at <paramref name="path"/>: for a writer that appends,
    /// since opening a pipe to write waits for a reader as opening one to read waits for a writer.
    /// </summary>
    public static void EnsureRegularOrAbsent(string path)
    {
        if (Directory.Exists(path) || (File.Exists(path) && KindOf(path) == FileKind.Other))
            throw new IOException($"{Path.GetFileName(path)} is not a regular file");
    }

    private enum FileKind
    {
        Unknown,
        Regular,
        Other,
    }

    private static FileKind KindOf(string path)
    {
        if (!OperatingSystem.IsLinux()) return FileKind.Unknown;
        var buffer = new byte[StatxSize];
        try
        {
            if (Statx(AtCurrentDirectory, path, 0, StatxType, buffer) != 0) return FileKind.Unknown;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return FileKind.Unknown;
        }

        int mode = BitConverter.ToUInt16(buffer, StatxModeOffset) & FileTypeMask;
        return mode == RegularFileType ? FileKind.Regular : FileKind.Other;
    }

    // statx's record has one layout on every Linux machine, unlike stat's.
    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 0x1;
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;
    private const int FileTypeMask = 0xF000;
    private const int RegularFileType = 0x8000;

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int directory, string path, int flags, uint mask, [Out] byte[] record);
}
