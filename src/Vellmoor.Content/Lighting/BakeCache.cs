using System.Security.Cryptography;
using Vellmoor.Engine;
using Vellmoor.Engine.Diagnostics;
using Vellmoor.Engine.Rendering;

namespace Vellmoor.Content.Lighting;

/// <summary>
/// Baked light made once and kept: in memory for the rest of the run, and as a file in the data folder
/// for the next runs. A bake is known by everything that shapes it (lights, region, cell size, walls) and
/// by the build of the baker, so a changed level or a new game version bakes afresh and an unchanged one
/// never bakes twice. A damaged or unreadable file is baked again, never trusted.
/// </summary>
public static class BakeCache
{
    /// <summary>Raise when the file layout changes.</summary>
    public const int FormatVersion = 1;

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
        if (!File.Exists(path)) return null;
        try
        {
            using var r = new BinaryReader(File.OpenRead(path));
            if (r.ReadUInt32() != Magic || r.ReadInt32() != FormatVersion) throw new InvalidDataException("not a bake of this version");
            int nx = r.ReadInt32(), ny = r.ReadInt32(), nz = r.ReadInt32();
            if (nx != ex || ny != ey || nz != ez) throw new InvalidDataException("a grid of another size");
            var volume = new LightVolumeTexture(name, region, nx, ny, nz);
            int read = r.Read(volume.Pixels, 0, volume.Pixels.Length);
            if (read != volume.Pixels.Length || r.BaseStream.Position != r.BaseStream.Length) throw new InvalidDataException("wrong length");
            volume.Smooth = true;
            volume.Apply();
            return volume;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or EndOfStreamException)
        {
            Log.Error($"Baked light {Path.GetFileName(path)} is unreadable ({e.Message}); baking it again.");
            return null;
        }
    }

    private static void TryWrite(string path, LightVolumeTexture volume)
    {
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var w = new BinaryWriter(File.Create(temp)))
            {
                w.Write(Magic);
                w.Write(FormatVersion);
                w.Write(volume.CellsX);
                w.Write(volume.CellsY);
                w.Write(volume.CellsZ);
                w.Write(volume.Pixels);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Baked light could not be kept in the data folder ({e.Message}); it will be baked again next run.");
            try { File.Delete(temp); }
            catch (Exception) { }
        }
    }
}
