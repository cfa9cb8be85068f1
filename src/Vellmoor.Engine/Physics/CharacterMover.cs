using System.Numerics;
using Jitter2.Collision.Shapes;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Timing;

namespace Vellmoor.Engine.Physics;

/// <summary>
/// An upright capsule moved by displacements rather than by forces: it slides along what it runs into,
/// climbs steps up to <see cref="StepOffset"/>, walks slopes up to <see cref="SlopeLimit"/> and reports each
/// collider it touches to the components of its object, with the direction of the part of the move (up, across,
/// down) that touched it. The object's origin is at the capsule's feet by
/// default (<see cref="Collider.Center"/> = half the height up). Switching the mover off removes its collider.
/// </summary>
public class CharacterMover : CapsuleCollider
{
    private const int SlideIterations = 4;
    private readonly List<ControllerColliderHit> _hits = new();
    private CapsuleShape? _probe, _touchProbe;
    private PhysicsSystem? _system;
    private float _probeRadius, _probeLength;
    private bool _anyListener;

    public CharacterMover()
    {
        Center = new Vector3(0f, 1f, 0f);
    }

    /// <summary>Tallest ledge the mover walks up without jumping (metres).</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest slope the mover walks up, in degrees.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Gap kept between the capsule and what it touches.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>The velocity of the last move (its displacement over the frame time).</summary>
    public Vector3 Velocity { get; private set; }

    public bool IsGrounded { get; private set; }

    /// <summary>
    /// What the mover carries (the view it holds things in front of): colliders on this object and below it are
    /// not met by the mover, so a carried thing never lifts, pushes or holds up its carrier.
    /// </summary>
    public SceneObject? Carries { get; set; }

    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Moves by <paramref name="motion"/> (world metres) with collide-and-slide.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled || !InWorld || !IsFinite(motion)) return CollisionFlags.None;
        var system = _system ??= World.GetSystem<PhysicsSystem>();
        system.PushTransforms(SceneObject);

        float radius = Radius, length = MathF.Max(Height - 2f * radius, 0f);
        float half = length * 0.5f;
        var start = Transform.Position;
        var pos = start + Center;
        Depenetrate(system, ref pos, radius, length);

        _hits.Clear();
        _anyListener = AnyHitListener();
        var flags = CollisionFlags.None;
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        float walkable = MathF.Cos(SlopeLimit * MathF.PI / 180f);

        // Up: the rising part of the move, plus a step's height while walking on the ground.
        float stepUp = IsGrounded && horizontal.LengthSquared() > 1e-12f ? StepOffset : 0f;
        bool crossed = false, probeGround = false;
        if (stepUp > 0f && motion.Y <= 0f)
        {
            // Most walking steps meet nothing across. Then rising a step, crossing and settling back ends where
            // crossing at the current height does, so one sweep stands in for two; only a blocked move climbs.
            float flat = horizontal.Length();
            if (!Sweep(system, pos, horizontal / flat, flat, radius, half, out _, out _, out _, out _))
            {
                pos += horizontal;
                crossed = probeGround = true;
                stepUp = 0f;
            }
        }

        float rise = MathF.Max(motion.Y, 0f) + stepUp;
        float risen = 0f;
        if (rise > 0f)
        {
            risen = Straight(system, ref pos, Vector3.UnitY, rise, radius, half, out var hitAbove);
            if (hitAbove) flags |= CollisionFlags.Above;
        }

        // Across, sliding along walls; walkable slopes lift the capsule.
        if (!crossed && horizontal.LengthSquared() > 1e-12f)
        {
            var move = horizontal;
            var across = Vector3.Normalize(horizontal);
            float acrossLength = horizontal.Length();
            for (int i = 0; i < SlideIterations && move.LengthSquared() > 1e-10f; i++)
            {
                float distance = move.Length();
                var dir = move / distance;
                if (!Sweep(system, pos, dir, distance, radius, half, out var hit, out var point, out var normal, out float travel))
                {
                    pos += move;
                    break;
                }

                pos += dir * travel;
                Report(hit, point, normal, across, acrossLength);
                if (normal.Y < walkable)
                {
                    flags |= CollisionFlags.Sides;
                    normal.Y = 0f; // a wall or a too-steep slope: slide sideways only
                    if (normal.LengthSquared() < 1e-8f) break;
                    normal = Vector3.Normalize(normal);
                }

                var remaining = dir * (distance - travel);
                move = remaining - normal * Vector3.Dot(remaining, normal);
            }
        }

        // Down: the falling part of the move, plus the step climbed (so the mover settles back onto the ground).
        float drop = MathF.Max(-motion.Y, 0f) + MathF.Min(risen, stepUp);
        bool grounded = false;
        var fallMove = -Vector3.UnitY * drop;
        // Without the step to settle back from, a move with no fall still feels for the ground. It rests a skin's
        // width below, right at the sweep's reach, so the feel reaches a little further to find it surely.
        for (int i = 0; i < SlideIterations && (fallMove.LengthSquared() > 1e-12f || (probeGround && i == 0)); i++)
        {
            float distance = fallMove.Length();
            var dir = distance > 0f ? fallMove / distance : -Vector3.UnitY;
            float reach = distance > 0f ? 0f : SkinWidth;
            if (!Sweep(system, pos, dir, distance, radius, half, out var hit, out var point, out var normal, out float travel, reach))
            {
                pos += fallMove;
                break;
            }

            pos += dir * travel;
            Report(hit, point, normal, -Vector3.UnitY, drop);
            if (normal.Y >= walkable || StandsOnEdge(system, point, normal, walkable, start.Y + StepOffset + 2f * SkinWidth))
            {
                grounded = true;
                flags |= CollisionFlags.Below;
                break;
            }

            // Too steep to stand on: slide down along it.
            var remaining = dir * (distance - travel);
            fallMove = remaining - normal * Vector3.Dot(remaining, normal);
        }

        Transform.Position = pos - Center;
        float dt = Time.DeltaTime;
        Velocity = dt > 0f ? (Transform.Position - start) / dt : Vector3.Zero;
        IsGrounded = grounded;
        CollisionFlags = flags;
        system.PushTransforms();
        SendHits();
        return flags;
    }

    /// <summary>Moves by <paramref name="speed"/> metres per second along the ground for this frame, falling under gravity.</summary>
    public bool SimpleMove(Vector3 speed)
    {
        Move(new Vector3(speed.X, 0f, speed.Z) * Time.DeltaTime + new Vector3(0f, -9.81f * Time.DeltaTime, 0f));
        return IsGrounded;
    }

    /// <summary>
    /// The rounded bottom touching the edge of a step reports a slanted normal; what counts is the surface
    /// under the contact, so a flat step top holds the mover even when only its rim is touched.
    /// </summary>
    private bool StandsOnEdge(PhysicsSystem system, Vector3 point, Vector3 normal, float walkable, float highestFloor)
    {
        if (point.Y > highestFloor) return false; // a ledge taller than a step is a wall, even at its rim
        var inward = new Vector3(-normal.X, 0f, -normal.Z);
        if (inward.LengthSquared() > 1e-8f) inward = Vector3.Normalize(inward) * 0.01f;
        var from = point + inward + new Vector3(0f, 0.05f, 0f);
        return system.RaycastIgnoring(from, -Vector3.UnitY, 0.1f, this, out var surface, out float distance)
            && surface.Y >= walkable && from.Y - distance <= highestFloor;
    }

    private float Straight(PhysicsSystem system, ref Vector3 pos, Vector3 dir, float distance, float radius, float half,
        out bool blocked)
    {
        blocked = Sweep(system, pos, dir, distance, radius, half, out var hit, out var point, out var normal, out float travel);
        if (!blocked) travel = distance;
        else Report(hit, point, normal, dir, distance);
        pos += dir * travel;
        return travel;
    }

    /// <summary>How far the capsule can go along <paramref name="dir"/> before keeping only the skin gap to what it hits.</summary>
    private bool Sweep(PhysicsSystem system, Vector3 pos, Vector3 dir, float distance, float radius, float half,
        out Collider hit, out Vector3 point, out Vector3 normal, out float travel, float reach = 0f)
    {
        float skin = SkinWidth;
        if (!system.SweepCapsule(radius, half, pos, dir, distance + skin + reach, this, out hit, out point, out normal, out float lambda))
        {
            travel = distance;
            return false;
        }

        travel = Math.Clamp(lambda - skin, 0f, distance);
        return true;
    }

    private void Depenetrate(PhysicsSystem system, ref Vector3 pos, float radius, float length)
    {
        // The probe is the capsule grown by the skin, so resting contact also ends up a skin's width away.
        // A cheaper yes/no test with half the skin comes first: at rest the gap is a full skin, so nothing is found.
        if (_probe == null || _touchProbe == null || _probeRadius != radius || _probeLength != length)
        {
            _probe = new CapsuleShape(radius + SkinWidth, MathF.Max(length, 1e-4f));
            _touchProbe = new CapsuleShape(radius + SkinWidth * 0.5f, MathF.Max(length, 1e-4f));
            _probeRadius = radius;
            _probeLength = length;
        }

        RigidBodyShape probe = _probe, touch = _touchProbe;
        for (int i = 0; i < 4; i++)
        {
            if (!system.FindPenetration(probe, touch, pos, this, out var push)) return;
            float depth = push.Length();
            if (depth < 1e-5f) return;
            pos += push / depth * (depth + 1e-4f);
        }
    }

    private void Report(Collider hit, Vector3 point, Vector3 normal, Vector3 moveDirection, float moveLength)
    {
        if (!_anyListener) return;
        _hits.Add(new ControllerColliderHit
        {
            Collider = hit,
            Point = point,
            Normal = normal,
            MoveDirection = moveDirection,
            MoveLength = moveLength,
        });
    }

    private void SendHits()
    {
        var list = SceneObject.Components;
        for (int h = 0; h < _hits.Count; h++)
            for (int i = 0; i < list.Count; i++)
                list[i].SendControllerColliderHit(_hits[h]);
        _hits.Clear();
    }

    // Hit reports are made only when a component of the object listens, so a plain mover allocates nothing.
    private bool AnyHitListener()
    {
        var list = SceneObject.Components;
        for (int i = 0; i < list.Count; i++)
            if ((list[i].Moments & Scenes.Moments.ControllerHit) != 0) return true;
        return false;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
