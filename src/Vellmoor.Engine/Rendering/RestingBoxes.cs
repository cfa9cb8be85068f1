using System.Runtime.InteropServices;

namespace Vellmoor.Engine.Rendering;

/// <summary>
/// Which movable boxes (door leaves, drawers, locker and cabinet doors) have stood still long enough to be merged
/// like the static ones. A box that moves leaves the set at once and comes back once it has rested again; each
/// change of the set is one call of <see cref="Update"/> returning true, when the renderer merges anew.
/// </summary>
public sealed class RestingBoxes
{
    /// <summary>Half a second at 60 frames: a door swinging shut is not merged between its frames.</summary>
    public const int CalmFrames = 30;

    private readonly Dictionary<MeshRenderer, Pose> _poses = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<MeshRenderer> _members = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _list = new();
    private readonly List<MeshRenderer> _stale = new();
    private int _frame;

    private struct Pose
    {
        public bool Eligible;
        public int Transform, Version, Since, Seen;
    }

    /// <summary>The boxes to merge, as of the last <see cref="Update"/> that returned true.</summary>
    public IReadOnlyList<MeshRenderer> Members => _list;

    public bool Contains(MeshRenderer r) => _members.Contains(r);

    /// <summary>
    /// Lit like static boxes (with the baked light) and drawn as plain boxes, or it stays on its own. A part of a
    /// figure drawn as one (<see cref="DrawnAsOne"/>) goes with its figure: merged with the resting boxes whenever
    /// the figure stood still, it would have them all merged again each time it moved.
    /// </summary>
    public static bool CanRest(MeshRenderer r) =>
        !r.IsStatic && r.UseLightProbes && r.Shape == PrimitiveShape.Box && !r.Material.Transparent && r.GetComponent<MeshFilter>() == null &&
        r.GetComponentInParent<DrawnAsOne>() == null;

    /// <summary>One frame's renderers (static ones are passed over); true when the set changed.</summary>
    public bool Update(IReadOnlyList<MeshRenderer> renderers)
    {
        _frame++;
        bool changed = false;
        int present = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsStatic) continue;
            ref var p = ref CollectionsMarshal.GetValueRefOrAddDefault(_poses, r, out bool known);
            if (!known)
            {
                p.Eligible = CanRest(r);
                Record(ref p, r);
            }

            p.Seen = _frame;
            if (!p.Eligible) continue;
            bool member = _members.Contains(r);
            if (p.Transform != r.Transform.Version || p.Version != r.Version)
            {
                Record(ref p, r);
                changed |= member;
            }
            else if (!member && _frame - p.Since == CalmFrames)
            {
                changed = true;
            }

            if (member) present++;
        }

        // A merged box gone from the frame (picked up, switched off) must not be drawn on.
        if (present != _members.Count) changed = true;
        if (changed) Collect(renderers);
        return changed;
    }

    private void Record(ref Pose p, MeshRenderer r)
    {
        // Reading the pose settles it, so the next move of a parent (a hinge) marks the box again.
        _ = r.Transform.LocalToWorld;
        p.Transform = r.Transform.Version;
        p.Version = r.Version;
        p.Since = _frame;
    }

    private void Collect(IReadOnlyList<MeshRenderer> renderers)
    {
        _members.Clear();
        _list.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsStatic || !_poses.TryGetValue(r, out var p) || !p.Eligible || _frame - p.Since < CalmFrames) continue;
            _list.Add(r);
            _members.Add(r);
        }

        _stale.Clear();
        foreach (var (r, p) in _poses)
        {
            if (p.Seen != _frame) _stale.Add(r);
        }

        foreach (var r in _stale) _poses.Remove(r);
    }
}
