/*
 * Answers ray, sphere and capsule questions about the physics world. The Jitter2 dynamic tree
 * supplies candidates, and overlap searches confirm them with narrow-phase tests. A query first
 * stores its mask, trigger rule and ignored collider through SetQuery; the filter methods read
 * those shared fields, so queries have to run one at a time. The public queries call
 * PushTransforms before reading the tree, while the internal ones take the tree as it stands and
 * rely on their caller having pushed moved transforms. The candidate list is shared with trigger
 * evaluation, so its contents are good only until the next search.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Physics;

// The queries: rays, sphere overlaps, and the character mover's capsule sweeps and penetration searches.
public sealed partial class PhysicsSystem
{
    // query state read by the cached filter delegates (no captures, no allocation per query)
    private int _queryMask;
    private QueryTriggerInteraction _queryTriggers;
    private Collider? _queryIgnore;
    /// <summary>
    /// Set when the ignored collider is a CharacterMover that carries something, so the carried
    /// object's colliders don't block its own carrier. Null otherwise.
    /// </summary>
    private Transform? _queryIgnoreTree;
    /// <summary>
    /// Bound in OnAttached, since a field initialiser can't refer to an instance method.
    /// </summary>
    private DynamicTree.RayCastFilterPre _rayPre = null!;
    private DynamicTree.SweepCastFilterPre _sweepPre = null!;
    /// <summary>
    /// One sphere resized for each search instead of a new shape per query.
    /// </summary>
    private readonly SphereShape _querySphere = new(1f);
    /// <summary>
    /// Scratch list for the sphere queries; results are copied out of it, so callers never hold the
    /// list itself.
    /// </summary>
    private readonly List<Collider> _overlapResults = new();

    /// <summary>Capsule sweeps and overlap searches made for character movers so far (cost checks, not timing).</summary>
    internal long MoverSweeps, MoverOverlapSearches;

    /// <summary>
    /// The direction may have any length above the tiny cut-off: it is normalised so that lambda is
    /// a world distance. With direction (0, 0, 2) and a surface 5 units away, Distance is 5, not
    /// 2.5.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.All, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        hit = default;
        float length = direction.Length();
        // The negated comparison rejects a NaN range along with zero and negative ones. A NaN
        // length passes the first test, because comparisons with NaN are false, and so needs its
        // own check.
        if (length < 1e-12f || !(maxDistance > 0f) || float.IsNaN(length)) return false;
        PushTransforms();
        var dir = direction / length;
        SetQuery(layerMask, triggers, null);
        float maxLambda = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!_jitter.DynamicTree.RayCast(ToJitter(origin), ToJitter(dir), maxLambda, _rayPre, null,
                out var proxy, out var normal, out var lambda)) return false;
        // The cast holds because AcceptForQuery rejects proxies that are not a ColliderShape.
        var collider = ((ColliderShape)proxy!).Owner;
        hit = new RaycastHit
        {
            Point = origin + dir * lambda,
            Normal = ToNumerics(normal),
            Distance = lambda,
            Collider = collider,
        };
        return true;
    }

    /// <summary>A ray against non-trigger colliders on all layers except <paramref name="ignore"/>'s object.</summary>
    internal bool RaycastIgnoring(Vector3 origin, Vector3 direction, float maxDistance, Collider ignore, out Vector3 normal,
        out float distance)
    {
        // Neither pushes transforms nor normalises: the direction has to be of unit length for the
        // returned distance to be in world units.
        SetQuery(LayerMask.All, QueryTriggerInteraction.Ignore, ignore);
        bool hit = _jitter.DynamicTree.RayCast(ToJitter(origin), ToJitter(direction), maxDistance, _rayPre, null,
            out _, out var n, out distance);
        normal = ToNumerics(n);
        return hit;
    }

    /// <summary>Fills <paramref name="results"/> with colliders touching the sphere; returns how many (at most its length).</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.All,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        _overlapResults.Clear();
        // The array length is the limit, so the copy below can't run past its end. Entries after
        // the returned count keep their old contents.
        CollectSphere(center, radius, layerMask, triggers, _overlapResults, results.Length);
        for (int i = 0; i < _overlapResults.Count; i++) results[i] = _overlapResults[i];
        return _overlapResults.Count;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.All,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        _overlapResults.Clear();
        CollectSphere(center, radius, layerMask, triggers, _overlapResults, int.MaxValue);
        return _overlapResults.Count == 0 ? Array.Empty<Collider>() : _overlapResults.ToArray();
    }

    public bool CheckSphere(Vector3 center, float radius, int layerMask = LayerMask.All,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        _overlapResults.Clear();
        // A limit of 1 ends the search at the first confirmed collider.
        CollectSphere(center, radius, layerMask, triggers, _overlapResults, 1);
        return _overlapResults.Count > 0;
    }

    private void CollectSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers,
        List<Collider> into, int limit)
    {
        // Written as a negation so that a NaN radius is refused as well as a negative one. Zero is
        // allowed and tests a point.
        if (!(radius >= 0f) || limit <= 0) return;
        PushTransforms();
        SetQuery(layerMask, triggers, null);
        var c = ToJitter(center);
        var r = new JVector(radius, radius, radius);
        var box = new JBoundingBox(c - r, c + r);
        _candidates.Clear();
        _jitter.DynamicTree.Query(_candidates, in box);
        // The shape gets a radius of at least 0.00001, so a zero radius still gives it some size;
        // the search box above keeps the radius as given.
        float r2 = MathF.Max(radius, 1e-5f);
        if (_querySphere.Radius != r2) _querySphere.Radius = r2;
        RigidBodyShape sphere = _querySphere;
        var identity = JQuaternion.Identity;
        for (int i = 0; i < _candidates.Count; i++)
        {
            // This tree search takes a box and no filter, so the query rules are applied here by
            // hand.
            if (_candidates[i] is not ColliderShape shape || !AcceptForQuery(shape)) continue;
            // The body's pose is enough, because the collider's own offset and rotation are part
            // of the ColliderShape.
            var body = shape.RigidBody;
            var ob = body.Orientation;
            var pb = body.Position;
            RigidBodyShape other = shape;
            if (!NarrowPhase.Overlap(in sphere, in other, in identity, in ob, in c, in pb)) continue;
            into.Add(shape.Owner);
            if (into.Count >= limit) return;
        }
    }

    /// <summary>
    /// Sweeps a capsule (upright) and reports the first non-trigger collider in the way, ignoring
    /// <paramref name="ignore"/>'s object. Used by the character mover.
    /// </summary>
    internal bool SweepCapsule(float radius, float halfLength, Vector3 position, Vector3 direction, float distance,
        Collider ignore, out Collider hitCollider, out Vector3 point, out Vector3 normal, out float hitDistance)
    {
        hitCollider = null!;
        point = normal = Vector3.Zero;
        hitDistance = 0f;
        MoverSweeps++;
        SetQuery(LayerMask.All, QueryTriggerInteraction.Ignore, ignore);
        var orientation = JQuaternion.Identity;
        var pos = ToJitter(position);
        var dir = ToJitter(direction);
        if (!_jitter.DynamicTree.SweepCastCapsule(radius, halfLength, in orientation, in pos, in dir, distance,
                _sweepPre, null, out var proxy, out _, out var pointB, out var n, out var lambda)) return false;
        hitCollider = ((ColliderShape)proxy!).Owner;
        point = ToNumerics(pointB);
        normal = ToNumerics(n);
        // The reported normal is made to face against the movement: a sweep along (1, 0, 0) that
        // yields (1, 0, 0) reports (-1, 0, 0).
        if (Vector3.Dot(normal, direction) > 0f) normal = -normal;
        hitDistance = lambda;
        return true;
    }

    /// <summary>The deepest overlap of a standalone shape at a pose with any non-trigger collider but <paramref name="ignore"/>'s object.</summary>
    internal bool FindPenetration(RigidBodyShape probe, RigidBodyShape touch, Vector3 position, Collider ignore, out Vector3 push)
    {
        // Uses two shapes: touch picks the candidates and decides whether there is contact, and
        // probe then measures the depth. The push covers the deepest overlap alone, so with depths
        // 0.02 and 0.05 the second one sets it.
        push = Vector3.Zero;
        MoverOverlapSearches++;
        var pos = ToJitter(position);
        touch.CalculateBoundingBox(JQuaternion.Identity, pos, out var box);
        _candidates.Clear();
        _jitter.DynamicTree.Query(_candidates, in box);
        SetQuery(LayerMask.All, QueryTriggerInteraction.Ignore, ignore);
        float deepest = 0f;
        var identity = JQuaternion.Identity;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not ColliderShape shape || !AcceptForSweep(shape)) continue;
            var body = shape.RigidBody;
            var oa = body.Orientation;
            var pa = body.Position;
            RigidBodyShape a = shape;
            if (!NarrowPhase.Overlap(in a, in touch, in oa, in identity, in pa, in pos)) continue;
            if (!NarrowPhase.MprEpa(in a, in probe, in oa, in identity, in pa, in pos,
                    out _, out _, out var n, out float depth, 0.01f)) continue;
            // Also drops zero or negative depths, since deepest starts at 0; a true result
            // therefore means a real push.
            if (depth <= deepest) continue;
            deepest = depth;
            push = ToNumerics(n) * depth;
        }

        return deepest > 0f;
    }

    /// <summary>
    /// Overwrites the four query fields together, so nothing from an earlier query leaks into this
    /// one. It has to run before a filter is used.
    /// </summary>
    private void SetQuery(int mask, QueryTriggerInteraction triggers, Collider? ignore)
    {
        _queryMask = mask;
        _queryTriggers = triggers;
        _queryIgnore = ignore;
        _queryIgnoreTree = (ignore as CharacterMover)?.Carries?.Transform;
    }

    private bool AcceptForQuery(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape { Owner: var c }) return false;
        if (c.IsTrigger && _queryTriggers == QueryTriggerInteraction.Ignore) return false;
        // Compares scene objects rather than colliders, so other colliders on the ignored object
        // are skipped too.
        if (_queryIgnore != null && c.SceneObject == _queryIgnore.SceneObject) return false;
        if (_queryIgnoreTree != null && c.Transform.IsChildOf(_queryIgnoreTree)) return false;
        // A layer passes when its bit is set: layer 3 tests bit value 8, so a mask of 8 accepts it
        // and a mask of 7 does not.
        return (_queryMask & (1 << c.SceneObject.Layer)) != 0;
    }

    /// <summary>
    /// The mover's rule does not read the mask or the trigger setting: triggers never block it, and
    /// layers make no difference.
    /// </summary>
    private bool AcceptForSweep(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape { Owner: var c }) return false;
        if (c.IsTrigger) return false;
        if (_queryIgnoreTree != null && c.Transform.IsChildOf(_queryIgnoreTree)) return false;
        return _queryIgnore == null || c.SceneObject != _queryIgnore.SceneObject;
    }
}
