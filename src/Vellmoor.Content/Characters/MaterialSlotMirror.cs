using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Characters;

/// <summary>
/// Draws its renderer with the material in another slot (of its own or another renderer): the horror character
/// swaps named slots of the head, while each mesh is drawn with its first.
/// </summary>
public sealed class MaterialSlotMirror : Component
{
    public MeshRenderer? source;
    public int slot;

    private MeshRenderer? _own;

    protected override void Awake()
    {
        _own = GetComponent<MeshRenderer>();
        source ??= _own;
    }

    protected override void LateUpdate()
    {
        if (_own == null || source == null || slot >= source.MaterialCount) return;
        var wanted = source.GetMaterial(slot);
        if (!ReferenceEquals(_own.Material, wanted)) _own.Material = wanted;
    }
}
