using Raylib_cs;
using Vellmoor.Engine;
using Vellmoor.Engine.Rendering;

namespace Vellmoor.Desktop.Rendering;

/// <summary>
/// What a frame draws, picked up in one walk over the world's objects: the renderers, the live lamps, the particle
/// systems and the rooms (into the culler); and the static boxes merged into patches, kept as they are while
/// nothing about them changes.
/// </summary>
internal sealed class GatheredScene : IDisposable
{
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<MeshRenderer> _staticCandidates = new();
    private readonly List<Light> _lights = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly List<DrawnAsOne> _figures = new();
    private readonly List<Bounds> _cellRegions = new();
    // Per cell whether it is known where the sky shines in (else it may shine anywhere there), and every room's
    // openings to the sky.
    private readonly List<bool> _cellSkyKnown = new();
    private readonly List<Bounds> _skyOpenings = new();
    private List<StaticBatch> _batches = new();
    private readonly HashSet<MeshRenderer> _batched = new(ReferenceEqualityComparer.Instance);
    private long _batchKey = -1;
    private readonly List<(MeshRenderer R, int Version)> _batchedPose = new();
    private readonly HashSet<MeshRenderer> _moved = new(ReferenceEqualityComparer.Instance);
    private readonly List<(MeshRenderer R, int Version)> _seen = new();
    private readonly RestingBatches _resting = new();
    private int _seenCells = -1;

    public List<MeshRenderer> Renderers => _renderers;

    /// <summary>Off: static boxes longer than a patch are merged whole (for comparisons); set before the first frame.</summary>
    public bool CutLongBoxes { get; set; } = true;

    /// <summary>The realtime lamps that shine (enabled, with some intensity).</summary>
    public List<Light> Lights => _lights;

    /// <summary>The particle systems with live particles.</summary>
    public List<ParticleSystem> Particles => _particles;

    /// <summary>The figures whose parts are drawn merged (see <see cref="FigureBatches"/>).</summary>
    public List<DrawnAsOne> Figures => _figures;

    public List<Bounds> CellRegions => _cellRegions;

    public List<bool> CellSkyKnown => _cellSkyKnown;

    public List<Bounds> SkyOpenings => _skyOpenings;

    /// <summary>The static boxes' patches.</summary>
    public List<StaticBatch> Batches => _batches;

    /// <summary>The resting movable boxes' patches.</summary>
    public RestingBatches Resting => _resting;

    /// <summary>Whether the renderer is drawn as part of a patch (static or resting), not on its own.</summary>
    public bool IsMerged(MeshRenderer r) => _batched.Contains(r) || _resting.Contains(r);

    /// <param name="culler">takes the rooms and their doorways</param>
    public void Gather(World world, CellCuller culler)
    {
        _renderers.Clear();
        _staticCandidates.Clear();
        _lights.Clear();
        _particles.Clear();
        _figures.Clear();
        culler.Clear();
        _cellRegions.Clear();
        _cellSkyKnown.Clear();
        _skyOpenings.Clear();

        // One walk over the objects picks up every kind the frame needs.
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var components = o.Components;
            for (int c = 0; c < components.Count; c++)
            {
                switch (components[c])
                {
                    case MeshRenderer r when r.IsActiveAndEnabled:
                        _renderers.Add(r);
                        break;
                    case Light l when l.IsActiveAndEnabled && l.Mode == LightBakeMode.Realtime && l.Intensity > 0f:
                        _lights.Add(l);
                        break;
                    case DrawnAsOne figure when figure.IsActiveAndEnabled:
                        _figures.Add(figure);
                        break;
                    case ParticleSystem p when p.IsActiveAndEnabled && p.AliveCount > 0:
                        _particles.Add(p);
                        break;
                    case VisibilityCell cell when cell.IsActiveAndEnabled:
                        culler.AddCell(cell.Region);
                        _cellRegions.Add(cell.Region);
                        _cellSkyKnown.Add(cell.SkyOpenings != null);
                        if (cell.SkyOpenings != null) _skyOpenings.AddRange(cell.SkyOpenings);
                        break;
                    case VisibilityPortal portal when portal.IsActiveAndEnabled:
                        culler.AddPortal(portal);
                        break;
                }
            }
        }

        _resting.Update(_renderers, _cellRegions);

        // The same renderers as last frame, none changed and no merged box moved: the patches stand as they are,
        // without sorting out and hashing every static box again.
        bool same = _seen.Count == _renderers.Count && _seenCells == _cellRegions.Count;
        for (int i = 0; same && i < _renderers.Count; i++)
        {
            var (seen, version) = _seen[i];
            same = ReferenceEquals(seen, _renderers[i]) && version == seen.Version;
        }

        for (int i = 0; same && i < _batchedPose.Count; i++)
        {
            var (r, version) = _batchedPose[i];
            same = r.Transform.Version == version || _moved.Contains(r);
        }

        if (same) return;
        _seen.Clear();
        for (int i = 0; i < _renderers.Count; i++) _seen.Add((_renderers[i], _renderers[i].Version));
        _seenCells = _cellRegions.Count;

        long key = 17 + _cellRegions.Count;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (StaticBatcher.CanMerge(r) && !_moved.Contains(r))
            {
                _staticCandidates.Add(r);
                key = key * 31 + r.GetHashCode() + r.Version;
            }
        }

        // A "static" box that moves after all is taken out of its patch and drawn on its own from then on.
        for (int i = 0; i < _batchedPose.Count; i++)
        {
            var (r, version) = _batchedPose[i];
            if (r.Transform.Version != version && _moved.Add(r)) key ^= 0x5bd1e995;
        }

        key = key * 31 + _staticCandidates.Count;
        if (key != _batchKey)
        {
            // The set of static boxes changed (a scene load, a day object switched off): merge again.
            foreach (var b in _batches) Raylib.UnloadMesh(b.Mesh);
            _staticCandidates.RemoveAll(_moved.Contains);
            _batches = StaticBatcher.Build(_staticCandidates, _cellRegions, CutLongBoxes);
            _batched.Clear();
            _batchedPose.Clear();
            foreach (var r in _staticCandidates)
            {
                if (_moved.Contains(r)) continue;
                _batched.Add(r);
                _batchedPose.Add((r, r.Transform.Version));
            }

            _batchKey = key;
        }
    }

    public void Dispose()
    {
        foreach (var b in _batches) Raylib.UnloadMesh(b.Mesh);
        _resting.Dispose();
    }
}
