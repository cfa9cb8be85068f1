using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Rendering;

/// <summary>
/// Draws its object's run-time mesh (a <see cref="MeshFilter"/> on the same object) or else a built-in
/// shape, with one material per slot. A shape has one slot; further slots are kept for meshes that use them.
/// </summary>
public class MeshRenderer : Component
{
    private Material[] _materials = { new("Default", Color.Gray) };
    private bool _ownsFirst;

    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    /// <summary>The material of slot 0. Setting it replaces that slot only.</summary>
    public Material Material
    {
        get => _materials.Length > 0 ? _materials[0] : Fallback;
        set
        {
            if (_materials.Length == 0) _materials = new Material[1];
            _materials[0] = value;
            _ownsFirst = false;
            Version++;
        }
    }

    /// <summary>
    /// A copy of the slots: change the copy and assign it back to swap materials, as one would with a list
    /// shared by many renderers.
    /// </summary>
    public Material[] Materials
    {
        get => (Material[])_materials.Clone();
        set
        {
            if (value == null || value.Length == 0) throw new ArgumentException("A renderer needs at least one material.");
            foreach (var m in value) ArgumentNullException.ThrowIfNull(m, nameof(value));
            _materials = (Material[])value.Clone();
            _ownsFirst = false;
            Version++;
        }
    }

    public int MaterialCount => _materials.Length;

    /// <summary>
    /// The renderer's own copy of its first material, made on first use so that changing it (a pulse, a
    /// flicker) leaves other renderers of the shared material alone.
    /// </summary>
    public Material InstanceMaterial
    {
        get
        {
            if (!_ownsFirst)
            {
                _materials[0] = _materials[0].Clone();
                _ownsFirst = true;
                Version++;
            }

            return _materials[0];
        }
    }

    public Material GetMaterial(int slot) => _materials[slot];

    /// <summary>Swaps the material in one slot; slots past the end are added.</summary>
    public void SetMaterial(int slot, Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        if (slot < 0) throw new ArgumentOutOfRangeException(nameof(slot));
        if (slot >= _materials.Length) Array.Resize(ref _materials, slot + 1);
        for (int i = 0; i < _materials.Length; i++) _materials[i] ??= material;
        _materials[slot] = material;
        if (slot == 0) _ownsFirst = false;
        Version++;
    }

    /// <summary>Static renderers never move after load; the renderer may merge them and bake light onto them.</summary>
    public bool IsStatic { get; set; }

    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Dynamic renderers take the baked light of where they stand; off for cones and overlays.</summary>
    public bool UseLightProbes { get; set; } = true;

    /// <summary>Reflections are not drawn by the desktop renderer; the switch is kept for scenes that set it.</summary>
    public bool UseReflectionProbes { get; set; } = true;

    /// <summary>Whether a moving renderer may be skipped when hidden behind others.</summary>
    public bool AllowOcclusionWhenDynamic { get; set; } = true;

    /// <summary>Among transparent surfaces, a higher order draws later (on top).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Grows whenever the material slots change.</summary>
    public int Version { get; private set; }

    private static readonly Material Fallback = new("Default", Color.Gray);
}
