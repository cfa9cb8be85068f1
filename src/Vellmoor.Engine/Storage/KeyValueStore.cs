using System.Text.Encodings.Web;
using System.Text.Json;
using Vellmoor.Engine.Diagnostics;

namespace Vellmoor.Engine.Storage;

/// <summary>
/// The persistent key/value store: integers, floats and strings by key. Every setter is visible to the next
/// reader at once; changes reach the disk at the end of the frame (and on <see cref="Flush"/>), written to a
/// temporary file, flushed to the device and renamed over the old file, so a crash mid-write leaves either
/// the old file or the new one, never half of one. A file that cannot be read is moved aside, not deleted.
/// Whatever is taken in (from the file or from a setter) is counted at what it costs to write, so the
/// store never holds more than it can save: a store that loads can always be saved again.
/// </summary>
public sealed class KeyValueStore
{
    /// <summary>A real store is a few hundred bytes; anything near this is not one, and is not read into memory.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>The longest text kept; together with the write budget, the file always stays under <see cref="MaxFileBytes"/> when written.</summary>
    public const int MaxStringLength = 256 * 1024;

    // Written compactly and without escaping what a file need not escape ("<" stays "<"): a value costs on
    // disk what it cost when read, so a file the reader took is never too large for the writer.
    private static readonly JsonSerializerOptions FileOptions = new() { WriteIndented = false, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    // {"version":1,"ints":{},"floats":{},"strings":{}}, with room to spare.
    private const int FrameCost = 64;

    // A float's longest written form ("-1.17549435E-38").
    private const int FloatCost = 16;

    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, string> _strings = new();
    private long _cost = FrameCost;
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
        copy._cost = _cost;
        return copy;
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>What the store costs to write now, in bytes (always within <see cref="MaxFileBytes"/>).</summary>
    public long WriteCost => _cost;

    public void SetInt(string key, int value)
    {
        if (!Fits(key, IntCost(value))) return;
        Forget(key);
        _ints[key] = value;
        _cost += EntryCost(key, IntCost(value));
        _dirty = true;
    }

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) value = 0f;
        if (!Fits(key, FloatCost)) return;
        Forget(key);
        _floats[key] = value;
        _cost += EntryCost(key, FloatCost);
        _dirty = true;
    }

    public void SetString(string key, string value)
    {
        value ??= string.Empty;
        if (value.Length > MaxStringLength)
        {
            // Taking it would make a file the next start has to refuse, and with it every other saved value.
            Log.Error($"The text for {LogText.Quote(key)} is {value.Length} characters long, more than the {MaxStringLength} a saved value may hold; it was not saved.");
            return;
        }

        long textCost = StringCost(value);
        if (textCost < 0)
        {
            Log.Error($"The text for {LogText.Quote(key)} holds half of a character and cannot be written; it was not saved.");
            return;
        }

        if (!Fits(key, textCost)) return;
        Forget(key);
        _strings[key] = value;
        _cost += EntryCost(key, textCost);
        _dirty = true;
    }

    /// <summary>Whether <paramref name="key"/> with a value costing <paramref name="valueCost"/> can be saved beside the rest; says so once when not.</summary>
    private bool Fits(string key, long valueCost)
    {
        long keyCost = StringCost(key);
        long after = _cost - CostOf(key) + (keyCost < 0 ? 0 : EntryCost(key, valueCost));
        if (keyCost >= 0 && after <= MaxFileBytes) return true;
        Log.Error(keyCost < 0
            ? $"The key {LogText.Quote(key)} holds half of a character and cannot be written; the value was not saved."
            : $"The value for {LogText.Quote(key)} would make the saved data {after} bytes, more than the {MaxFileBytes} a store may hold; it was not saved.");
        return false;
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
        _cost = FrameCost;
        _dirty = true;
    }

    private void Forget(string key)
    {
        _cost -= CostOf(key);
        _ints.Remove(key);
        _floats.Remove(key);
        _strings.Remove(key);
    }

    /// <summary>What the entries under <paramref name="key"/> cost to write now.</summary>
    private long CostOf(string key)
    {
        long cost = 0;
        if (_ints.TryGetValue(key, out int i)) cost += EntryCost(key, IntCost(i));
        if (_floats.ContainsKey(key)) cost += EntryCost(key, FloatCost);
        if (_strings.TryGetValue(key, out var s)) cost += EntryCost(key, StringCost(s));
        return cost;
    }

    // "key":value, — the comma counted for every entry, which covers the last one's absent comma too.
    private static long EntryCost(string key, long valueCost) => StringCost(key) + 2 + valueCost;

    private static long IntCost(int value)
    {
        long digits = 1;
        for (long v = Math.Abs((long)value); v >= 10; v /= 10) digits++;
        return digits + (value < 0 ? 1 : 0);
    }

    /// <summary>The bytes <paramref name="text"/> takes written as a JSON string, quotes included; -1 when it cannot be written at all.</summary>
    private static long StringCost(string text)
    {
        bool plain = true;
        foreach (char c in text)
        {
            if (c < 0x20 || c > 0x7E || c is '"' or '\\')
            {
                plain = false;
                break;
            }
        }

        if (plain) return text.Length + 2;
        try
        {
            return JsonEncodedText.Encode(text, FileOptions.Encoder).EncodedUtf8Bytes.Length + 2;
        }
        catch (ArgumentException)
        {
            // A lone half of a surrogate pair: no UTF-8 writer can put it in a file.
            return -1;
        }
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

        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (dir != null) Directory.CreateDirectory(dir);
            byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(file, FileOptions);
            // The write budget keeps this from happening; were it ever wrong, the next start must not have to refuse the file.
            if (bytes.Length > MaxFileBytes) throw new IOException($"the saved data would be {bytes.Length} bytes, more than a store may hold");
            AtomicFile.Write(FilePath, bytes);
            _dirty = false;
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or ArgumentException)
        {
            // Keep the values in memory and the old file on disk; say so once, not every frame.
            _dirty = false;
            if (!_writeFailed) Log.Error($"The saved data could not be written to {Show(FilePath)}: {ShowIn(e.Message)}");
            _writeFailed = true;
        }
    }

    private void Load(string path)
    {
        // A temporary file left by a crash mid-write is only ever an unfinished copy: the real file is intact.
        AtomicFile.RemoveStale(AtomicFile.TempPath(path));
        byte[]? bytes = BoundedFile.Read(path, MaxFileBytes, "saved data", out string? refused);
        if (bytes == null)
        {
            if (refused != null) MoveAside(path, ShowIn(refused));
            return;
        }

        if (bytes.Length == 0)
        {
            MoveAside(path, "the file is empty");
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
                        ReadSection(section, dropped, "a whole number", v => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? IntCost(i) : -1, (k, v) => _ints[k] = v.GetInt32(), seen);
                        break;
                    case "floats":
                        ReadSection(section, dropped, "a number", v => ToFloat(v).HasValue ? FloatCost : -1, (k, v) => _floats[k] = ToFloat(v)!.Value, seen);
                        break;
                    case "strings":
                        ReadSection(section, dropped, "a text", v => v.ValueKind == JsonValueKind.String && v.GetString() is { Length: <= MaxStringLength } s ? StringCost(s) : -1, (k, v) => _strings[k] = v.GetString()!, seen);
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
    /// costs only that value, never the player's other progress; so does one that would push the store past
    /// what it can write back. <paramref name="cost"/> gives a value's written cost, or -1 when it does not fit the section.
    /// </summary>
    private void ReadSection(JsonProperty section, List<(string? Key, string What)> dropped, string kind, Func<JsonElement, long> cost, Action<string, JsonElement> take, Dictionary<string, int> seen)
    {
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            dropped.Add((null, $"section {LogText.Quote(section.Name)} (not a list of keys)"));
            return;
        }

        foreach (var entry in section.Value.EnumerateObject())
        {
            // Half of a surrogate pair, escaped: the reader cannot make a string of it, and no writer could write one.
            string name;
            try
            {
                name = entry.Name;
            }
            catch (InvalidOperationException)
            {
                dropped.Add((null, "value whose key holds half of a character"));
                continue;
            }

            seen[name] = seen.GetValueOrDefault(name) + 1;
            long valueCost;
            try
            {
                valueCost = cost(entry.Value);
            }
            catch (InvalidOperationException)
            {
                valueCost = -1;
            }

            if (valueCost < 0 || StringCost(name) < 0)
            {
                dropped.Add((name, $"value {LogText.Quote(name)} (not {kind} the game can use)"));
                continue;
            }

            // A later copy of a key replaces the earlier one, so only the difference counts against what can be written.
            long entryCost = EntryCost(name, valueCost);
            if (_cost - CostOf(name) + entryCost > MaxFileBytes)
            {
                dropped.Add((name, $"value {LogText.Quote(name)} (the store could not write it back: it would pass the {MaxFileBytes} bytes a store may hold)"));
                continue;
            }

            // One key keeps one type, whichever section its last usable copy is in.
            Forget(name);
            take(name, entry.Value);
            _cost += entryCost;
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
            Log.Error($"The saved value {LogText.Quote(key)} is in {Show(path)} more than once; the last usable one is kept; {kept}.");
        }

        _dirty = true;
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

}
