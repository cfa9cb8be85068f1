/*
 * Keeps a GPU copy of each engine texture for drawing. Get looks the texture up by reference,
 * compares the stored version with the current one, and goes through Upload on a miss or a
 * mismatch. The cache owns the copies: a handle from Get stops being valid once a newer version is
 * requested or Dispose runs.
 */
using Raylib_cs;
using EngineTexture = Vellmoor.Engine.Rendering.Texture;

namespace Vellmoor.Desktop.Rendering;

/// <summary>GPU copies of the engine's textures, uploaded once and again only when a texture's version moves.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, (Texture2D Gpu, int Version)> _cache = new(ReferenceEqualityComparer.Instance);

    public Texture2D White { get; }

    public TextureCache()
    {
        var img = Raylib.GenImageColor(4, 4, Raylib_cs.Color.White);
        White = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    public Texture2D Get(EngineTexture? texture)
    {
        if (texture == null) return White;
        if (_cache.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version) return entry.Gpu;
            // Free the outdated copy first; the entry still holding its handle is overwritten
            // below.
            Raylib.UnloadTexture(entry.Gpu);
        }

        var gpu = Upload(texture);
        _cache[texture] = (gpu, texture.Version);
        return gpu;
    }

    private static Texture2D Upload(EngineTexture t)
    {
        Texture2D gpu;
        // Pinned just for the upload, which copies the pixels to the GPU. The Image borrows the
        // engine's array, so it must not be unloaded.
        fixed (byte* p = t.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = t.Width,
                Height = t.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }

        // Light volumes get no mipmaps and clamp, so filtering at one edge does not blend in the
        // opposite one.
        if (t.Smooth && t is not Engine.Rendering.LightVolumeTexture)
        {
            Raylib.GenTextureMipmaps(ref gpu);
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        }
        else
        {
            Raylib.SetTextureFilter(gpu, t.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            Raylib.SetTextureWrap(gpu, t is Engine.Rendering.LightVolumeTexture ? TextureWrap.Clamp : TextureWrap.Repeat);
        }

        return gpu;
    }

    public void Dispose()
    {
        foreach (var e in _cache.Values) Raylib.UnloadTexture(e.Gpu);
        _cache.Clear();
        Raylib.UnloadTexture(White);
    }
}
