using Raylib_cs;
using Vellmoor.Engine.Rendering;

namespace Vellmoor.Desktop.Rendering;

/// <summary>
/// The resting movable boxes (see <see cref="RestingBoxes"/>) merged by material, room and patch like the static
/// ones, so a school full of doors, drawers and lockers is not a draw call each.
/// </summary>
internal sealed class RestingBatches : IDisposable
{
    public const int CalmFrames = RestingBoxes.CalmFrames;

    private readonly RestingBoxes _boxes = new();
    private List<StaticBatch> _batches = new();

    public List<StaticBatch> Batches => _batches;

    public int Rebuilds { get; private set; }

    public bool Contains(MeshRenderer r) => _boxes.Contains(r);

    public void Update(List<MeshRenderer> renderers, IReadOnlyList<Bounds> cells)
    {
        if (!_boxes.Update(renderers)) return;
        Rebuilds++;
        Unload();
        _batches = StaticBatcher.Build(_boxes.Members, cells);
    }

    private void Unload()
    {
        foreach (var b in _batches) Raylib.UnloadMesh(b.Mesh);
        _batches.Clear();
    }

    public void Dispose() => Unload();
}
