namespace Vellmoor.Engine.Rendering;

/// <summary>
/// How a surface looks: base colour and texture, emission (switched by the keyword "_EMISSION", coloured by
/// "_EmissionColor") and transparency. Several renderers may share one material; <see cref="Clone"/> makes
/// an instance of their own.
/// </summary>
public sealed class Material
{
    public const string EmissionKeyword = "_EMISSION";
    public const string EmissionColorProperty = "_EmissionColor";
    public const string ColorProperty = "_Color";

    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
    private Color _baseColor;
    private Color _emissionColor = Color.Black;
    private Texture? _texture;
    private bool _transparent;

    public Material(string name, Color baseColor)
    {
        Name = name;
        _baseColor = baseColor;
    }

    public string Name { get; set; }

    public Color BaseColor
    {
        get => _baseColor;
        set { _baseColor = value; Version++; }
    }

    /// <summary>The base texture, multiplied with <see cref="BaseColor"/>; null for a plain colour.</summary>
    public Texture? Texture
    {
        get => _texture;
        set { _texture = value; Version++; }
    }

    /// <summary>Texture repeats per metre of surface (box faces are mapped by their world size).</summary>
    public float TextureTiling { get; set; } = 1f;

    public Color EmissionColor
    {
        get => _emissionColor;
        set { _emissionColor = value; Version++; }
    }

    public bool EmissionEnabled
    {
        get => _keywords.Contains(EmissionKeyword);
        set
        {
            if (value) EnableKeyword(EmissionKeyword);
            else DisableKeyword(EmissionKeyword);
        }
    }

    /// <summary>Drawn after the opaque surfaces, blended by the base colour's alpha, without writing depth.</summary>
    public bool Transparent
    {
        get => _transparent;
        set { _transparent = value; Version++; }
    }

    /// <summary>Drawn unlit (sky, cones, glowing signs): base colour times texture, fog still applies.</summary>
    public bool Unlit { get; set; }

    /// <summary>Bumped on every change so renderers can re-upload only what changed.</summary>
    public int Version { get; private set; }

    public void Touch() => Version++;

    public void EnableKeyword(string keyword)
    {
        if (_keywords.Add(keyword)) Version++;
    }

    public void DisableKeyword(string keyword)
    {
        if (_keywords.Remove(keyword)) Version++;
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>Sets a colour property by name ("_Color", "_EmissionColor"); unknown names are ignored.</summary>
    public void SetColor(string property, Color value)
    {
        switch (property)
        {
            case ColorProperty: BaseColor = value; break;
            case EmissionColorProperty: EmissionColor = value; break;
        }
    }

    /// <summary>A colour property by name; black for names the material does not have.</summary>
    public Color GetColor(string property) => property switch
    {
        ColorProperty => BaseColor,
        EmissionColorProperty => EmissionColor,
        _ => Color.Black,
    };

    public bool HasProperty(string property) => property is ColorProperty or EmissionColorProperty;

    public Material Clone()
    {
        var copy = new Material(Name, _baseColor)
        {
            _emissionColor = _emissionColor,
            _texture = _texture,
            _transparent = _transparent,
            TextureTiling = TextureTiling,
            Unlit = Unlit,
        };
        foreach (var k in _keywords) copy._keywords.Add(k);
        return copy;
    }

    public override string ToString() => Name;
}
