namespace Vellmoor.Engine.UI;

/// <summary>The geometry a graphic asks to be drawn: a reusable list of quads.</summary>
public sealed class UiMesh
{
    private readonly List<UiQuad> _quads = new();

    public IReadOnlyList<UiQuad> Quads => _quads;

    public int Count => _quads.Count;

    public void Clear() => _quads.Clear();

    public void Add(in UiQuad quad) => _quads.Add(quad);
}
