using System.Security.Cryptography;
using Vellmoor.Engine;
using Vellmoor.Engine.Diagnostics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Storage;

namespace Vellmoor.Content.Lighting;

/// <summary>
/// Baked light made once and kept: in memory for the rest of the run, and as a file in the data folder
/// for the next runs. A bake is known by everything that shapes it (lights, region, cell size, walls) and
/// by the build of the baker, so a changed level or a new game version bakes afresh and an unchanged one
/// never bakes twice. A file carries a checksum of its contents: a damaged, unreadable or foreign file is
/// baked again, never trusted.
/// </summary>
public static class BakeCache
{
    /// <summary>Raise when the file layout changes (2: the light's directions kept too, and a SHA-256 of the rest closes the file).</summary>
    public const int FormatVersion = 2;

    // Magic, version, the grid's three sizes, and whether the directions follow the light.
    private const int HeaderBytes = 6 * sizeof(int);
    private const int ChecksumBytes = 32;

    public const string FolderName = "baked-light";

    private const uint Magic = 0x4B424C56; // "VLBK"

    private static readonly Dictionary<string, LightVolumeTexture> Memory = new();

    /// <summary>Where the files go; null means the running world's data folder (no folder: memory only).</summary>
    public static string? Folder { get; set; }

    /// <summary>Bakes actually made in this run (loads from memory or disk do not count).</summary>
    public static int BakesThisRun { get; private set; }

    /// <summary>The baked light of these inputs, baked only if no run has baked it before.</summary>
    public static LightVolumeTexture Bake(string name, IReadOnlyList<Light> lights, Bounds region, float cellSize, IReadOnlyList<Bounds>? occluders = null)
    {
        if (cellSize <= 0f) throw new ArgumentOutOfRangeException(nameof(cellSize));
        string key = Key(name, lights, region, cellSize, occluders);
        if (Memory.TryGetValue(key, out var kept)) return kept;

        string? path = FilePath(name, key);
        var volume = path == null ? null : TryRead(path, name, region, cellSize);
        if (volume == null)
        {
            volume = LightmapBaker.Bake(name, lights, region, cellSize, occluders);
            BakesThisRun++;
            if (path != null) TryWrite(path, volume);
        }

        Memory[key] = volume;
        return volume;
    }

    /// <summary>Forgets the bakes of this run (as a new run would); the files stay.</summary>
    public static void ForgetMemory() => Memory.Clear();

    private static string? FilePath(string name, string key)
    {
        string? folder = Folder;
        if (folder == null)
        {
            var data = World.Current?.DataDirectory;
            if (data == null) return null;
            folder = Path.Combine(Path.GetFullPath(data), FolderName);
        }

        var safe = string.Concat(name.Select(c => char.IsAsciiLetterOrDigit(c) ? c : '_'));
        return Path.Combine(folder, $"{safe}-{key}.bake");
    }

    private static string Key(string name, IReadOnlyList<Light> lights, Bounds region, float cellSize, IReadOnlyList<Bounds>? occluders)
    {
        using var data = new MemoryStream();
        using (var w = new BinaryWriter(data, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write(FormatVersion);
            w.Write(typeof(LightmapBaker).Assembly.ManifestModule.ModuleVersionId.ToByteArray());
            w.Write(name);
            Write(w, region);
            w.Write(cellSize);
            w.Write(lights.Count);
            foreach (var l in lights)
            {
                w.Write((int)l.Type);
                Write(w, l.Transform.Position);
                Write(w, l.Transform.Forward);
                w.Write(l.Color.R);
                w.Write(l.Color.G);
                w.Write(l.Color.B);
                w.Write(l.Intensity);
                w.Write(l.Range);
                w.Write(l.SpotAngle);
            }

            w.Write(occluders?.Count ?? 0);
            if (occluders != null) foreach (var o in occluders) Write(w, o);
        }

        return Convert.ToHexString(SHA256.HashData(data.ToArray()), 0, 10).ToLowerInvariant();
    }

    private static void Write(BinaryWriter w, System.Numerics.Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    private static void Write(BinaryWriter w, Bounds b)
    {
        Write(w, b.Center);
        Write(w, b.Extents);
    }

    private static LightVolumeTexture? TryRead(string path, string name, Bounds region, float cellSize)
    {
        // The grid a bake of this region makes; a file of any other shape is not this bake.
        var size = region.Size;
        int ex = Math.Max(1, (int)MathF.Ceiling(size.X / cellSize));
        int ey = Math.Max(1, (int)MathF.Ceiling(size.Y / cellSize));
        int ez = Math.Max(1, (int)MathF.Ceiling(size.Z / cellSize));
        var volume = new LightVolumeTexture(name, region, ex, ey, ez);
        int cells = volume.Pixels.Length;
        byte[]? bytes = BoundedFile.Read(path, HeaderBytes + 2 * cells + ChecksumBytes, "bake of this region", out string? refused);
        if (bytes == null)
        {
            if (refused != null) Unreadable(path, DataFolder.ShowIn(refused, DataFolderOf(path)));
            return null;
        }

        string? problem = null;
        var span = bytes.AsSpan();
        if (bytes.Length < HeaderBytes) problem = "wrong length";
        else if (BitConverter.ToUInt32(span) != Magic || BitConverter.ToInt32(span[4..]) != FormatVersion) problem = "not a bake of this version";
        else if (BitConverter.ToInt32(span[8..]) != ex || BitConverter.ToInt32(span[12..]) != ey || BitConverter.ToInt32(span[16..]) != ez) problem = "a grid of another size";
        else if (BitConverter.ToInt32(span[20..]) is not (0 or 1)) problem = "not a bake of this version";
        else if (bytes.Length != HeaderBytes + (1 + BitConverter.ToInt32(span[20..])) * cells + ChecksumBytes) problem = "wrong length";
        else if (!SHA256.HashData(span[..^ChecksumBytes]).AsSpan().SequenceEqual(span[^ChecksumBytes..])) problem = "its contents do not match their checksum";
        if (problem != null)
        {
            Unreadable(path, problem);
            return null;
        }

        span.Slice(HeaderBytes, cells).CopyTo(volume.Pixels);
        if (BitConverter.ToInt32(span[20..]) == 1)
        {
            volume.Directions = new LightVolumeTexture(name + "Directions", region, ex, ey, ez) { Smooth = true };
            span.Slice(HeaderBytes + cells, cells).CopyTo(volume.Directions.Pixels);
            volume.Directions.Apply();
        }

        volume.Smooth = true;
        volume.Apply();
        return volume;
    }

    private static void Unreadable(string path, string why) => Log.Error($"Baked light {Path.GetFileName(path)} is unreadable ({why}); baking it again.");

    /// <summary>The data folder the bake folder lies in, which log lines name paths relative to.</summary>
    private static string? DataFolderOf(string path) => Path.GetDirectoryName(Path.GetDirectoryName(Path.GetFullPath(path)));

    private static void TryWrite(string path, LightVolumeTexture volume)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var directions = volume.Directions;
            int cells = volume.Pixels.Length;
            var bytes = new byte[HeaderBytes + (directions != null ? 2 : 1) * cells + ChecksumBytes];
            var span = bytes.AsSpan();
            BitConverter.TryWriteBytes(span, Magic);
            BitConverter.TryWriteBytes(span[4..], FormatVersion);
            BitConverter.TryWriteBytes(span[8..], volume.CellsX);
            BitConverter.TryWriteBytes(span[12..], volume.CellsY);
            BitConverter.TryWriteBytes(span[16..], volume.CellsZ);
            BitConverter.TryWriteBytes(span[20..], directions != null ? 1 : 0);
            volume.Pixels.CopyTo(span[HeaderBytes..]);
            directions?.Pixels.CopyTo(span[(HeaderBytes + cells)..]);
            SHA256.HashData(span[..^ChecksumBytes], span[^ChecksumBytes..]);
            AtomicFile.Write(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Baked light could not be kept in the data folder ({DataFolder.ShowIn(e.Message, DataFolderOf(path))}); it will be baked again next run.");
        }
    }
}
