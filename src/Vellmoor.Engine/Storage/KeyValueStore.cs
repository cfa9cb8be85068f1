using System.Text.Json;
using Vellmoor.Engine.Diagnostics;

namespace Vellmoor.Engine.Storage;

/// <summary>
/// The persistent key/value store: integers, floats and strings by key. Every setter is visible to the next
/// reader at once; changes reach the disk at the end of the frame (and on <see cref="Flush"/>), written to a
/// temporary file, flushed to the device and renamed over the old file, so a crash mid-write leaves either
/// the old file or the new one, never half of one. A file that cannot be read is moved aside, not deleted.
/// </summary>
public sealed class KeyValueStore
{
    /// <summary>A real store is a few hundred bytes; anything near this is not one, and is not read into memory.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>The longest text kept, so the file always stays well under <see cref="MaxFileBytes"/> when written.</summary>
    public const int MaxStringLength = 256 * 1024;

    private static readonly JsonSerializerOptions FileOptions = new() { WriteIndented = true };

    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, string> _strings = new();
    private bool _dirty;
    private bool _writeFailed;
    private readonly string? _folder;

    /// <summary>A store kept in <paramref name="path"/>; null keeps it in memory only.</summary>
    public KeyValueStore(string? path)
    {
        FilePath = path;
        if (path == null) return;
        _folder = Path.GetDirectoryName(Path.GetFullPath(path));
        Load(path);
    }

    public string? FilePath { get; }

    public int Count => _ints.Count + _floats.Count + _strings.Count;

    /// <summary>Every stored value as "key=value", sorted by key (for comparing two runs' stores).</summary>
    public List<string> Snapshot()
    {
        var all = new List<string>();
        foreach (var (k, v) in _ints) all.Add($"{k}=i{v}");
        foreach (var (k, v) in _floats) all.Add($"{k}=f{BitConverter.SingleToInt32Bits(v)}");
        foreach (var (k, v) in _strings) all.Add($"{k}=s{v}");
        all.Sort(StringComparer.Ordinal);
        return all;
    }

    /// <summary>A store in memory only that starts with every value of this one; writes to it stay in it.</summary>
    public KeyValueStore CopyInMemory()
    {
        var copy = new KeyValueStore(null);
        foreach (var (k, v) in _ints) copy._ints[k] = v;
        foreach (var (k, v) in _floats) copy._floats[k] = v;
        foreach (var (k, v) in _strings) copy._strings[k] = v;
        return copy;
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        Forget(key);
        _ints[key] = value;
        _dirty = true;
    }

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) value = 0f;
        Forget(key);
        _floats[key] = value;
        _dirty = true;
    }

    public void SetString(string key, string value)
    {
        if (value != null && value.Length > MaxStringLength)
        {
            // Taking it would make a file the next start has to refuse, and with it every other saved value.
            Log.Error($"The text for \"{Shorten(key)}\" is {value.Length} characters long, more than the {MaxStringLength} a saved value may hold; it was not saved.");
            return;
        }

        Forget(key);
        _strings[key] = value ?? string.Empty;
        _dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (!HasKey(key)) return;
        Forget(key);
        _dirty = true;
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        _dirty = true;
    }

    private void Forget(string key)
    {
        _ints.Remove(key);
        _floats.Remove(key);
        _strings.Remove(key);
    }

    /// <summary>Writes pending changes, if any.</summary>
    public void FlushIfDirty()
    {
        if (_dirty) Flush();
    }

    /// <summary>Writes the store to disk now. A failure is logged once and retried at the next change.</summary>
    public void Flush()
    {
        if (FilePath == null)
        {
            _dirty = false;
            return;
        }

        var file = new StoreFile
        {
            ints = new Dictionary<string, int>(_ints),
            floats = new Dictionary<string, float>(_floats),
            strings = new Dictionary<string, string>(_strings),
        };

        string temp = FilePath + ".tmp";
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (dir != null) Directory.CreateDirectory(dir);
            byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(file, FileOptions);
            if (bytes.Length > MaxFileBytes) throw new IOException($"the saved data would be {bytes.Length} bytes, more than a store may hold");
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, FilePath, overwrite: true);
            _dirty = false;
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or ArgumentException)
        {
            // Keep the values in memory and the old file on disk; say so once, not every frame.
            _dirty = false;
            if (!_writeFailed) Log.Error($"The saved data could not be written to {Show(FilePath)}: {ShowIn(e.Message)}");
            _writeFailed = true;
            TryDelete(temp);
        }
    }

    private void Load(string path)
    {
        // A temporary file left by a crash mid-write is only ever an unfinished copy: the real file is intact.
        TryDelete(path + ".tmp");
        if (!File.Exists(path)) return;

        byte[]? bytes;
        try
        {
            bytes = ReadBounded(path, out string? refused);
            if (bytes == null)
            {
                MoveAside(path, refused!);
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            MoveAside(path, ShowIn(e.Message));
            return;
        }

        JsonDocument document;
        try
        {
            // A file saved by hand in an editor may start with a byte order mark, which the reader does not skip.
            int start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
            document = JsonDocument.Parse(bytes.AsMemory(start));
        }
        catch (JsonException e)
        {
            MoveAside(path, ShowIn(e.Message));
            return;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                MoveAside(path, "it holds no saved values");
                return;
            }

            var dropped = new List<(string? Key, string What)>();
            var seen = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var section in document.RootElement.EnumerateObject())
            {
                switch (section.Name)
                {
                    case "ints":
                        ReadSection(section, dropped, "a whole number", v => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out _), (k, v) => _ints[k] = v.GetInt32(), seen);
                        break;
                    case "floats":
                        ReadSection(section, dropped, "a number", v => ToFloat(v).HasValue, (k, v) => _floats[k] = ToFloat(v)!.Value, seen);
                        break;
                    case "strings":
                        ReadSection(section, dropped, "a text", v => v.ValueKind == JsonValueKind.String && v.GetString()!.Length <= MaxStringLength, (k, v) => _strings[k] = v.GetString()!, seen);
                        break;
                }
            }

            // A key given more than once is read as written last (as any reader of the file would), so the line
            // for it says which one stayed rather than calling it dropped.
            var repeated = seen.Where(kv => kv.Value > 1 && HasKey(kv.Key)).Select(kv => kv.Key).ToList();
            var lost = dropped.Where(d => d.Key == null || !repeated.Contains(d.Key)).Select(d => d.What).ToList();
            if (lost.Count > 0 || repeated.Count > 0) DropValues(path, lost, repeated);
        }
    }

    /// <summary>
    /// Takes the well-typed values of one section. A value of the wrong type (an edit by hand, another tool)
    /// costs only that value, never the player's other progress.
    /// </summary>
    private void ReadSection(JsonProperty section, List<(string? Key, string What)> dropped, string kind, Func<JsonElement, bool> fits, Action<string, JsonElement> take, Dictionary<string, int> seen)
    {
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            dropped.Add((null, $"section \"{section.Name}\" (not a list of keys)"));
            return;
        }

        foreach (var entry in section.Value.EnumerateObject())
        {
            seen[entry.Name] = seen.GetValueOrDefault(entry.Name) + 1;
            if (!fits(entry.Value))
            {
                dropped.Add((entry.Name, $"value \"{Shorten(entry.Name)}\" (not {kind} the game can use)"));
                continue;
            }

            // One key keeps one type, whichever section its last usable copy is in.
            Forget(entry.Name);
            take(entry.Name, entry.Value);
        }
    }

    private static float? ToFloat(JsonElement value)
    {
        // 1e39 reads as an infinite float, and infinity cannot be written back.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float f)) return null;
        return float.IsFinite(f) ? f : null;
    }

    private void DropValues(string path, List<string> dropped, List<string> repeated)
    {
        // The file as it was stays beside the store; the cleaned store is written at the end of the first frame.
        string backup = FreeBackupName(path);
        string kept;
        try
        {
            File.Copy(path, backup);
            kept = $"the file as it was is kept as {Show(backup)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kept = $"the file as it was could not be copied aside ({ShowIn(e.Message)})";
        }

        foreach (var what in dropped)
        {
            Log.Error($"The saved {what} in {Show(path)} was dropped and the rest of the saved data kept; {kept}.");
        }

        foreach (var key in repeated)
        {
            Log.Error($"The saved value \"{Shorten(key)}\" is in {Show(path)} more than once; the last usable one is kept; {kept}.");
        }

        _dirty = true;
    }

    /// <summary>
    /// Reads the whole file, or returns null with the reason when it is no file to read: nothing but a regular file
    /// with something in it is opened (a named pipe would block the start for ever, a device never ends), and
    /// nothing far larger than any real store is read into memory.
    /// </summary>
    private static byte[]? ReadBounded(string path, out string? refused)
    {
        refused = null;
        var info = new FileInfo(path);
        if (info.Length == 0)
        {
            refused = "the file is empty or is not a regular file";
            return null;
        }

        if (info.Length > MaxFileBytes)
        {
            refused = $"the file is {info.Length} bytes, far larger than any saved data";
            return null;
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new byte[MaxFileBytes + 1];
        int total = 0;
        for (int n; total < buffer.Length && (n = stream.Read(buffer, total, buffer.Length - total)) > 0;) total += n;
        if (total > MaxFileBytes)
        {
            refused = "the file is far larger than any saved data";
            return null;
        }

        return buffer.AsSpan(0, total).ToArray();
    }

    private void MoveAside(string path, string reason)
    {
        string backup = FreeBackupName(path);
        try
        {
            File.Move(path, backup);
            Log.Error($"The saved data in {Show(path)} could not be read ({reason}); it was kept as {Show(backup)} and the game starts with no saved data.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The saved data in {Show(path)} could not be read ({reason}) nor moved aside ({ShowIn(e.Message)}); the game starts with no saved data.");
        }
    }

    private static string FreeBackupName(string path)
    {
        string backup = path + ".damaged";
        for (int n = 1; File.Exists(backup); n++) backup = $"{path}.damaged-{n}";
        return backup;
    }

    /// <summary>A path as the log shows it: relative to the store's own folder, so no home folder (and user name) is written.</summary>
    private string Show(string path) => DataFolder.Show(path, _folder);

    private string ShowIn(string message) => DataFolder.ShowIn(message, _folder);

    private static string Shorten(string key) => key.Length <= 64 ? key : key[..64] + "...";

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
