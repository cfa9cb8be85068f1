namespace Vellmoor.Engine.Rendering;

/// <summary>How a surface looks: base colour, optional emission.</summary>
public sealed class Material
{
    public Material(string name, Color baseColor)
    {
        Name = name;
        BaseColor = baseColor;
    }

    public string Name { get; set; }

    public Color BaseColor { get; set; }

    public Color EmissionColor { get; set; } = Color.Black;

    public bool EmissionEnabled { get; set; }

    /// <summary>Bumped on every change so renderers can re-upload only what changed.</summary>
    public int Version { get; private set; }

    public void Touch() => Version++;

    public Material Clone() => new(Name, BaseColor) { EmissionColor = EmissionColor, EmissionEnabled = EmissionEnabled };
}
