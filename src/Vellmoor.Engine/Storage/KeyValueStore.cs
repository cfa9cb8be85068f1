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
    private static readonly JsonSerializerOptions FileOptions = new() { WriteIndented = true };

    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, string> _strings = new();
    private bool _dirty;
    private bool _writeFailed;

    /// <summary>A store kept in <paramref name="path"/>; null keeps it in memory only.</summary>
    public KeyValueStore(string? path)
    {
        FilePath = path;
        if (path != null) Load(path);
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
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, file, FileOptions);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, FilePath, overwrite: true);
            _dirty = false;
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the values in memory and the old file on disk; say so once, not every frame.
            _dirty = false;
            if (!_writeFailed) Log.Error($"The saved data could not be written to {FilePath}: {e.Message}");
            _writeFailed = true;
            TryDelete(temp);
        }
    }

    private void Load(string path)
    {
        // A temporary file left by a crash mid-write is only ever an unfinished copy: the real file is intact.
        TryDelete(path + ".tmp");
        if (!File.Exists(path)) return;

        StoreFile? file;
        try
        {
            file = JsonSerializer.Deserialize<StoreFile>(File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            MoveAside(path, e.Message);
            return;
        }

        if (file == null)
        {
            MoveAside(path, "the file is empty");
            return;
        }

        foreach (var (k, v) in file.ints ?? new()) _ints[k] = v;
        foreach (var (k, v) in file.floats ?? new()) _floats[k] = v;
        foreach (var (k, v) in file.strings ?? new())
        {
            if (v != null) _strings[k] = v;
        }
    }

    private static void MoveAside(string path, string reason)
    {
        string backup = path + ".damaged";
        for (int n = 1; File.Exists(backup); n++) backup = $"{path}.damaged-{n}";
        try
        {
            File.Move(path, backup);
            Log.Error($"The saved data in {path} could not be read ({reason}); it was kept as {backup} and the game starts with no saved data.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The saved data in {path} could not be read ({reason}) nor moved aside ({e.Message}); the game starts with no saved data.");
        }
    }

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
