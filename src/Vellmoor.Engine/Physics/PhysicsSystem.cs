/*
 * Keeps a Jitter2 world and the scene's transforms in agreement. A collider joins the body of a
 * live Rigidbody on its object or a parent, or else gets a static body of its own. Moved objects
 * queue their PhysicsNode, and PushTransforms carries those moves into the physics world before a
 * step or a public query. After the step, dynamic bodies are written back to their transforms and
 * trigger overlaps are compared with those of the step before. SyncedVersion holds the transform
 * version already dealt with, which keeps poses written back here from being taken for outside
 * moves.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Physics;

/// <summary>
/// The physics world of a <see cref="World"/>: colliders, rigid bodies, trigger volumes and the queries behind
/// <see cref="WorldPhysics"/>. Stepped once per fixed physics step; trigger enter/exit is evaluated after each step.
/// The queries are in PhysicsSystem.Queries.cs.
/// </summary>
public sealed partial class PhysicsSystem : WorldSystem
{
    private Jitter2.World _jitter = null!;
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    /// <summary>
    /// Nodes waiting for PushTransforms. A node's Queued flag keeps repeated moves from adding it
    /// again.
    /// </summary>
    private readonly List<PhysicsNode> _dirty = new();
    private readonly List<Collider> _work = new();
    /// <summary>
    /// Scratch list for tree searches, cleared before each use by queries and trigger evaluation
    /// alike.
    /// </summary>
    private readonly List<IDynamicTreeProxy> _candidates = new();
    /// <summary>
    /// Overlaps found by the last step, trigger first; the next step compares against them to find
    /// who entered and who left.
    /// </summary>
    private HashSet<(Collider Trigger, Collider Other)> _pairs = new();
    private HashSet<(Collider Trigger, Collider Other)> _nextPairs = new();
    private readonly List<(Collider Trigger, Collider Other, bool Enter)> _reports = new();
    /// <summary>
    /// Once set, both Add methods do nothing, so a late enable can't reach the disposed world.
    /// </summary>
    private bool _shutDown;

    public Vector3 Gravity
    {
        get => ToNumerics(_jitter.Gravity);
        set => _jitter.Gravity = ToJitter(value);
    }

    /// <summary>The underlying physics world (benchmarks and diagnostics).</summary>
    internal Jitter2.World Jitter => _jitter;

    /// <summary>
    /// Has to run before other members are used: it creates the world and binds the query filters.
    /// </summary>
    protected internal override void OnAttached()
    {
        _jitter = new Jitter2.World { Gravity = new JVector(0f, -9.81f, 0f) };
        _jitter.NarrowPhaseFilter = new TriggerFilter();
        _rayPre = AcceptForQuery;
        _sweepPre = AcceptForSweep;
    }

    /// <summary>
    /// The order matters. Pushing first lets the step see moves made by game code, and pulling
    /// before the trigger check means that enter and exit handlers read transforms matching the
    /// step just made.
    /// </summary>
    protected internal override void OnPhysicsStep(float stepSeconds)
    {
        PushTransforms();
        _jitter.Step(stepSeconds, false);
        PullTransforms();
        EvaluateTriggers();
    }

    protected internal override void OnShutdown()
    {
        // Objects are torn down after the systems; their colliders must not reach into the freed world.
        foreach (var c in _colliders)
        {
            // With InWorld false, the collider's later OnDisable and OnDestroy skip their call to
            // Remove.
            c.InWorld = false;
            c.Shape = null;
            c.OwnBody = null;
            c.AttachedRigidbody = null;
        }

        // A null Body makes a later Remove of the rigid body return at once.
        foreach (var rb in _bodies) rb.Body = null;
        _colliders.Clear();
        _dirty.Clear();
        _bodies.Clear();
        _pairs.Clear();
        _shutDown = true;
        _jitter.Dispose();
    }

    // --- registration --------------------------------------------------------------------------------

    internal void Add(Collider collider)
    {
        // Puts a collider into the world. Afterwards it has either an OwnBody or an
        // AttachedRigidbody, never both, and the rest of the class tells static from attached
        // colliders by that.
        if (_shutDown) return;
        if (collider.InWorld) Remove(collider);
        var scale = collider.Transform.LossyScale;
        var rb = collider.GetComponentInParent<Rigidbody>();
        // A Rigidbody that is disabled or has no body yet counts as absent. The collider stands as
        // static until Add for that Rigidbody re-attaches it.
        if (rb != null && (!rb.IsActiveAndEnabled || rb.Body == null)) rb = null;
        collider.AttachedRigidbody = rb;
        collider.SyncedScale = scale;
        collider.SyncedParent = collider.Transform.Parent;
        var inner = collider.CreateShape(scale);
        if (rb == null)
        {
            var body = _jitter.CreateRigidBody();
            body.Tag = collider;
            collider.OwnBody = body;
            // The centre is scaled here because the body carries position and rotation but no
            // scale: a centre of (0, 1, 0) at scale 2 becomes an offset of (0, 2, 0). The object's
            // rotation goes on the body, so the shape itself has none.
            var shape = new ColliderShape(collider, inner, ToJitter(collider.Center * scale), JMatrix.Identity);
            collider.Shape = shape;
            body.AddShape(shape);
            body.MotionType = MotionType.Static;
            PlaceStatic(collider);
        }
        else
        {
            // The shape is placed relative to the body's object, and the pose is kept so that
            // SyncCollider can tell a move within the body from a move together with it.
            collider.LocalPose = RelativePose(collider, rb);
            collider.Shape = new ColliderShape(collider, inner, ToJitter(collider.LocalPose.Position),
                JMatrix.CreateFromQuaternion(ToJitter(collider.LocalPose.Rotation)));
            collider.SyncedVersion = collider.Transform.Version;
            rb.Body!.AddShape(collider.Shape);
            // Inertia depends on the shapes, so the mass is applied again after the set of shapes
            // has changed.
            ApplyMass(rb);
        }

        _colliders.Add(collider); // the trigger flag may change at any time; the step reads it
        // Creates the object's watcher if needed; without it, later moves of this object would not
        // be queued.
        NodeOf(collider.SceneObject).Colliders.Add(collider);
        collider.InWorld = true;
    }

    /// <summary>
    /// Undoes Add, and does nothing for a collider that is not in the world.
    /// </summary>
    internal void Remove(Collider collider)
    {
        if (!collider.InWorld) return;
        collider.InWorld = false;
        _colliders.Remove(collider);
        ReleaseFromNode(collider.SceneObject, collider);
        if (collider.OwnBody != null)
        {
            // A static collider's body exists for it alone and goes with it. An attached collider
            // takes just its shape out of the shared body.
            _jitter.Remove(collider.OwnBody);
            collider.OwnBody = null;
        }
        else if (collider.AttachedRigidbody?.Body is { } body && collider.Shape != null)
        {
            body.RemoveShape(collider.Shape);
            ApplyMass(collider.AttachedRigidbody);
        }

        collider.Shape = null;
        collider.AttachedRigidbody = null;
        DropPairsOf(collider);
    }

    /// <summary>
    /// Takes the collider out and adds it again, which reads scale, parent and body afresh. The
    /// collider changes place in _colliders and in its node's list, so don't call this while
    /// walking either one.
    /// </summary>
    internal void Rebuild(Collider collider)
    {
        Remove(collider);
        Add(collider);
    }

    internal void Add(Rigidbody rb)
    {
        // A second call for a body already in the world does nothing.
        if (rb.Body != null || _shutDown) return;
        var body = _jitter.CreateRigidBody();
        body.Tag = rb;
        rb.Body = body;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        body.Position = ToJitter(rb.Transform.Position);
        body.Orientation = ToJitter(rb.Transform.Rotation);
        body.Friction = 0.5f;
        // The pose was copied just above, so this version counts as pushed.
        rb.SyncedVersion = rb.Transform.Version;
        _bodies.Add(rb);
        NodeOf(rb.SceneObject).Body = rb;
        // Comes after Body is set, because a collider attaches only to a Rigidbody that has one.
        // Static colliders on this object and below it move over to the new body here.
        ReattachColliders(rb.SceneObject);
    }

    internal void Remove(Rigidbody rb)
    {
        if (rb.Body == null) return;
        _bodies.Remove(rb);
        // The node is let go only if this Rigidbody is the one it holds; it stays as watcher while
        // colliders remain on the object.
        if (rb.Transform.Watcher is PhysicsNode node && node.Body == rb)
        {
            node.Body = null;
            ReleaseFromNode(rb.SceneObject, null);
        }

        var body = rb.Body;
        // Gathered before anything is removed, since Remove clears the AttachedRigidbody that the
        // search goes by.
        var attached = new List<Collider>();
        foreach (var c in rb.SceneObject.GetComponentsInChildren<Collider>(true))
            if (c.AttachedRigidbody == rb) attached.Add(c);
        foreach (var c in attached) Remove(c);
        _jitter.Remove(body);
        // Must be null before the colliders are added again: Add then finds no live body and gives
        // them static bodies of their own.
        rb.Body = null;
        foreach (var c in attached)
            if (c.IsActiveAndEnabled) Add(c);
    }

    internal void ApplyMass(Rigidbody rb)
    {
        // Without shapes there is nothing to work out inertia from. The mass is applied when the
        // first collider attaches.
        if (rb.Body == null || rb.Body.Shapes.Count == 0) return;
        rb.Body.SetMassInertia(rb.Mass);
    }

    private void ReattachColliders(SceneObject root)
    {
        // Colliders that are not in the world are left alone; they look for their body when they
        // are added.
        foreach (var c in root.GetComponentsInChildren<Collider>())
            if (c.InWorld && c.IsActiveAndEnabled) Rebuild(c);
    }

    /// <summary>
    /// Applies the same test as Add, so a rebuild is asked for only when Add would attach the
    /// collider.
    /// </summary>
    private static bool HasLiveBody(Collider c) =>
        c.GetComponentInParent<Rigidbody>() is { Body: not null } rb && rb.IsActiveAndEnabled;

    /// <summary>Where the collider's shape centre sits relative to its body's object.</summary>
    private static (Vector3 Position, Quaternion Rotation) RelativePose(Collider collider, Rigidbody rb)
    {
        // Undoes the body object's position and rotation but not its scale, which TransformPoint
        // has already worked into the world centre. With an unrotated body at (10, 0, 0) and a
        // collider centre at (10, 2, 0), the result is (0, 2, 0).
        var inverse = Quaternion.Inverse(rb.Transform.Rotation);
        var worldCenter = collider.Transform.TransformPoint(collider.Center);
        var local = Vector3.Transform(worldCenter - rb.Transform.Position, inverse);
        return (local, Quaternion.Normalize(inverse * collider.Transform.Rotation));
    }

    // Poses read back from the simulation wobble in the last bits; ignore that when comparing.
    private static bool SamePose((Vector3 Position, Quaternion Rotation) a, (Vector3 Position, Quaternion Rotation) b) =>
        Vector3.DistanceSquared(a.Position, b.Position) < 1e-6f && MathF.Abs(Quaternion.Dot(a.Rotation, b.Rotation)) > 0.99999f;

    // --- pose synchronisation ----------------------------------------------------------------------

    internal void Enqueue(PhysicsNode node) => _dirty.Add(node);

    /// <summary>
    /// Returns the object's node, replacing a watcher that belongs to another system. Colliders and
    /// body of one object share a node, so one move queues them together.
    /// </summary>
    private PhysicsNode NodeOf(SceneObject o)
    {
        if (o.Transform.Watcher is PhysicsNode node && node.System == this) return node;
        node = new PhysicsNode(this, o.Transform);
        o.Transform.Watcher = node;
        return node;
    }

    /// <summary>
    /// Pass null to drop just an empty node, as Remove for a Rigidbody does after clearing Body.
    /// </summary>
    private static void ReleaseFromNode(SceneObject o, Collider? collider)
    {
        if (o.Transform.Watcher is not PhysicsNode node) return;
        if (collider != null) node.Colliders.Remove(collider);
        // The node may still be queued; that does no harm, as it has no colliders or body left to
        // update.
        if (node.IsEmpty) o.Transform.Watcher = null;
    }

    /// <summary>Brings the colliders and bodies of objects moved since the last call up to date with their transforms.</summary>
    internal void PushTransforms(SceneObject? except = null)
    {
        for (int d = 0; d < _dirty.Count; d++)
        {
            var node = _dirty[d];
            // Cleared for the excepted object too, because the whole queue is emptied at the end.
            // Its next transform change queues it again.
            node.Queued = false;
            // A mover about to move re-places itself when it is done (its sweeps ignore its own shapes).
            if (except != null && node.Transform == except.Transform) continue;
            // Rebuilding reorders the node's list, so walk a copy.
            _work.Clear();
            _work.AddRange(node.Colliders);
            for (int i = 0; i < _work.Count; i++) SyncCollider(_work[i]);
            // Equal versions mean the pose came from the simulation or was already sent, so the
            // body is left as it is.
            if (node.Body is { Body: not null } rb && rb.SyncedVersion != rb.Transform.Version)
            {
                rb.Body.Position = ToJitter(rb.Transform.Position);
                rb.Body.Orientation = ToJitter(rb.Transform.Rotation);
                rb.SyncedVersion = rb.Transform.Version;
            }
        }

        _dirty.Clear();
    }

    private void SyncCollider(Collider c)
    {
        // Handles the two kinds of collider apart: a static one is moved or rebuilt, while an
        // attached one is rebuilt only if its place in the body, its scale or its Rigidbody
        // changed. When object and body moved together, just the version is recorded.
        if (!c.InWorld || c.SyncedVersion == c.Transform.Version) return;
        if (c.OwnBody != null)
        {
            // A body added later re-attaches its colliders itself; only a new parent can bring one in from above.
            if (c.Transform.LossyScale != c.SyncedScale || (c.Transform.Parent != c.SyncedParent && HasLiveBody(c))) Rebuild(c);
            else PlaceStatic(c);
            return;
        }

        // Moved relative to its body, re-parented, or rescaled: place its shape again.
        if (c.GetComponentInParent<Rigidbody>() != c.AttachedRigidbody || c.Transform.LossyScale != c.SyncedScale
            || !SamePose(c.LocalPose, RelativePose(c, c.AttachedRigidbody!)))
            Rebuild(c);
        else
            c.SyncedVersion = c.Transform.Version;
    }

    /// <summary>
    /// Static and kinematic bodies are skipped because their transforms drive them, and sleeping
    /// bodies because their pose has not changed.
    /// </summary>
    private void PullTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body;
            if (body == null || body.MotionType != MotionType.Dynamic || !body.IsActive) continue;
            rb.Transform.SetPositionAndRotation(ToNumerics(body.Position), ToNumerics(body.Orientation));
            // Writing the pose changes the transform's version. Recording the new one keeps the
            // next push from sending the same pose back into the body.
            rb.SyncedVersion = rb.Transform.Version;
        }
    }

    /// <summary>
    /// Puts the body at the object's own pose; Center is already in the shape's offset. It also
    /// records version and parent, which SyncCollider compares later.
    /// </summary>
    private void PlaceStatic(Collider c)
    {
        var body = c.OwnBody!;
        // Each setter refreshes the body's bounds in the tree (which queries rely on, as the step never refreshes
        // a static body); a mover only walks, so an unchanged turn is skipped rather than refreshed twice.
        body.Position = ToJitter(c.Transform.Position);
        var orientation = ToJitter(c.Transform.Rotation);
        if (!SameOrientation(body.Orientation, orientation)) body.Orientation = orientation;
        c.SyncedVersion = c.Transform.Version;
        c.SyncedParent = c.Transform.Parent;
    }

    /// <summary>
    /// Exact on purpose for skipping an update: q and -q describe the same turn but count as
    /// different, which costs one extra refresh and no error.
    /// </summary>
    private static bool SameOrientation(JQuaternion a, JQuaternion b) => a.X == b.X && a.Y == b.Y && a.Z == b.Z && a.W == b.W;

    // --- triggers ----------------------------------------------------------------------------------

    private void EvaluateTriggers()
    {
        // Builds this step's overlaps from scratch, then reports the differences. If the last step
        // held A and B and this one holds B and C, C enters, A exits and B gets no report.
        _nextPairs.Clear();
        for (int t = 0; t < _colliders.Count; t++)
        {
            var trigger = _colliders[t];
            if (!trigger.IsTrigger || trigger.Shape == null) continue;
            // The box search is a cheap first pass; Overlaps then tests the actual shapes.
            var box = trigger.Shape.WorldBoundingBox;
            _candidates.Clear();
            _jitter.DynamicTree.Query(_candidates, in box);
            for (int i = 0; i < _candidates.Count; i++)
            {
                if (_candidates[i] is not ColliderShape { Owner: var other } shape) continue;
                // Triggers don't notice each other, nor colliders on their own object.
                if (other == trigger || other.IsTrigger || other.SceneObject == trigger.SceneObject) continue;
                // A volume notices things that move: a body, a character mover, or anything when it moves itself.
                if (trigger.AttachedRigidbody == null && other.AttachedRigidbody == null && other is not CharacterMover) continue;
                // Parts of the same rigid body don't set each other off.
                if (other.AttachedRigidbody != null && other.AttachedRigidbody == trigger.AttachedRigidbody) continue;
                if (!Overlaps(trigger.Shape, shape)) continue;
                _nextPairs.Add((trigger, other));
            }
        }

        _reports.Clear();
        foreach (var pair in _nextPairs)
            if (!_pairs.Contains(pair)) _reports.Add((pair.Trigger, pair.Other, true));
        foreach (var pair in _pairs)
            if (!_nextPairs.Contains(pair) && pair.Trigger.InWorld && pair.Other.InWorld) _reports.Add((pair.Trigger, pair.Other, false));

        (_pairs, _nextPairs) = (_nextPairs, _pairs);

        // Reports go out after the sets are swapped and the searches are over, so a handler may
        // run queries or disable colliders without changing a collection that is being walked
        // here.
        for (int i = 0; i < _reports.Count; i++)
        {
            var (trigger, other, enter) = _reports[i];
            Notify(trigger, other, enter);
            // Both sides hear of the contact, each receiving the other's collider.
            Notify(other, trigger, enter);
        }
    }

    private static void Notify(Collider receiver, Collider other, bool enter)
    {
        SendTo(receiver.SceneObject, other, enter);
        var rbObject = receiver.AttachedRigidbody?.SceneObject;
        // A collider on a child object also informs its body's object. The comparison keeps a body
        // on the same object from hearing twice.
        if (rbObject != null && rbObject != receiver.SceneObject) SendTo(rbObject, other, enter);
    }

    private static void SendTo(SceneObject target, Collider other, bool enter)
    {
        var list = target.Components;
        // Walked by index with the count read on each pass, so a handler that adds or removes a
        // component does not invalidate an enumerator.
        for (int i = 0; i < list.Count; i++)
        {
            if (enter) list[i].SendTriggerEnter(other);
            else list[i].SendTriggerExit(other);
        }
    }

    /// <summary>A collider that is switched off or destroyed inside a volume simply stops counting.</summary>
    private void DropPairsOf(Collider collider)
    {
        _pairs.RemoveWhere(p => p.Trigger == collider || p.Other == collider);
    }

    private static bool Overlaps(ColliderShape a, ColliderShape b)
    {
        // Poses come from the bodies, as each shape already contains its own offset.
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        RigidBodyShape sa = a, sb = b;
        return NarrowPhase.Overlap(in sa, in sb, in oa, in ob, in pa, in pb);
    }

    // --- conversions -------------------------------------------------------------------------------

    internal static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);

    internal static Vector3 ToNumerics(JVector v) => new(v.X, v.Y, v.Z);

    internal static JQuaternion ToJitter(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    internal static Quaternion ToNumerics(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>Trigger volumes never push anything.</summary>
    private sealed class TriggerFilter : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
            ref JVector normal, ref float penetration)
        {
            // Returning false discards the contact. Both shapes are checked because the trigger
            // may be on either side, and the flag is read at each contact, so a change to
            // IsTrigger needs no rebuild.
            if (shapeA is ColliderShape { Owner.IsTrigger: true }) return false;
            if (shapeB is ColliderShape { Owner.IsTrigger: true }) return false;
            return true;
        }
    }
}
