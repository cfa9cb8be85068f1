using System.Numerics;

namespace Vellmoor.Engine.Rendering;

/// <summary>
/// Baked light stored as a grid of cells over a region: the layers of the grid (bottom to top) stand one
/// above the other in the image, each <see cref="CellsX"/> wide and <see cref="CellsZ"/> tall. A texel holds
/// the light arriving at its cell divided by <see cref="Range"/>, so light up to that many times white fits.
/// </summary>
public sealed class LightVolumeTexture : Texture
{
    public const float Range = 4f;

    public LightVolumeTexture(string name, Bounds region, int cellsX, int cellsY, int cellsZ)
        : base(name, cellsX, cellsY * cellsZ)
    {
        Region = region;
        CellsX = cellsX;
        CellsY = cellsY;
        CellsZ = cellsZ;
    }

    public Bounds Region { get; }

    /// <summary>
    /// Where each cell's light comes from, laid out like the light itself: RGB the mean direction toward
    /// the lamps (0.5 is 0), alpha how much one way dominates. With it a baked lamp shades a desk's sides
    /// as a live one would; null leaves the light without direction.
    /// </summary>
    public LightVolumeTexture? Directions { get; set; }

    public int CellsX { get; }

    public int CellsY { get; }

    public int CellsZ { get; }

    /// <summary>The centre of cell (x, y, z) in the world.</summary>
    public Vector3 CellCenter(int x, int y, int z)
    {
        var size = Region.Size;
        return Region.Min + new Vector3((x + 0.5f) / CellsX * size.X, (y + 0.5f) / CellsY * size.Y, (z + 0.5f) / CellsZ * size.Z);
    }

    public void SetCell(int x, int y, int z, Color light) =>
        SetPixel(x, y * CellsZ + z, new Color(light.R / Range, light.G / Range, light.B / Range));

    /// <summary>Records the direction toward the light of a cell (unit or shorter: shorter is more diffuse).</summary>
    public void SetDirection(int x, int y, int z, System.Numerics.Vector3 toLight)
    {
        Directions ??= new LightVolumeTexture(Name + "Directions", Region, CellsX, CellsY, CellsZ) { Smooth = true };
        float len = Math.Clamp(toLight.Length(), 0f, 1f);
        var d = len > 1e-5f ? System.Numerics.Vector3.Normalize(toLight) : System.Numerics.Vector3.UnitY;
        Directions.SetPixel(x, y * CellsZ + z, new Color(d.X * 0.5f + 0.5f, d.Y * 0.5f + 0.5f, d.Z * 0.5f + 0.5f, len));
    }

    public Color GetCell(int x, int y, int z)
    {
        var c = GetPixel(x, y * CellsZ + z);
        return new Color(c.R * Range, c.G * Range, c.B * Range);
    }

    /// <summary>The baked light at a point (nearest cell; the renderer blends between cells).</summary>
    public Color Sample(Vector3 point)
    {
        var rel = (point - Region.Min) / Vector3.Max(Region.Size, new Vector3(1e-4f));
        int x = Math.Clamp((int)(rel.X * CellsX), 0, CellsX - 1);
        int y = Math.Clamp((int)(rel.Y * CellsY), 0, CellsY - 1);
        int z = Math.Clamp((int)(rel.Z * CellsZ), 0, CellsZ - 1);
        return GetCell(x, y, z);
    }
}
