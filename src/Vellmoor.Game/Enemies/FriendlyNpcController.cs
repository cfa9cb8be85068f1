using System.Numerics;
using Vellmoor.Engine.Animation;
using Vellmoor.Engine.Navigation;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Services;
using Vellmoor.Engine.Timing;

namespace DefaultNamespace;

/// <summary>By day the girl trails the player: she stands while he is near and comes after him, running when far.</summary>
public class FriendlyNpcController : Component
{
    public NavMeshAgent? navAgent;
    public Animator? enemy_Anim;
    public Transform? target;
    public float walk_Speed = 0.5f;
    public float run_Speed = 4f;
    public float chase_Distance = 7f;
    public float distanceForRun = 7f;
    public float patrol_Radius_Min = 20f;
    public float patrol_Radius_Max = 60f;
    public float patrol_For_This_Time = 15f;
    public FriendlyNpcState enemy_State;

    /// <summary>
    /// Metres around a doorway she does not stop in: standing there, or beside the leaf of a door opened into
    /// the room, she walls him in.
    /// </summary>
    public float doorwayMargin = 0.9f;

    /// <summary>
    /// Metres out from a doorway into the rooms on either side, a lane as wide as the door and a little more, that
    /// are the way through it: she does not stop there either.
    /// </summary>
    public float doorwayApproach = 2.2f;

    /// <summary>Within this distance, a player walking towards her makes her step out of his way.</summary>
    public float stepAsideDistance = 4f;

    /// <summary>How far to the side she steps (metres).</summary>
    public float stepAsideMetres = 1.4f;

    private Vector3? _aside;
    private float _asideUntil;
    private Vector3 _lastTargetPosition;
    private bool _hasLastTarget;
    private Vector3 _targetVelocity;

    /// <summary>Where she is stepping to, out of his way or out of a doorway; none while she simply trails him.</summary>
    public Vector3? StepAsideSpot => _aside;

    /// <summary>
    /// Closer than this (metres, across the floor) while she stands, she walks on ahead of him: standing in a
    /// narrow way (between a bench and the wall) she would shut him in behind her.
    /// </summary>
    public float makeWayDistance = 1.1f;

    /// <summary>How far beyond him she goes when she makes way (metres).</summary>
    public float makeWayReach = 3f;

    private float _makingWayUntil = float.NegativeInfinity;

    protected override void Start() => enemy_State = FriendlyNpcState.PAUSE;

    protected override void Update()
    {
        TrackTarget();
        if (enemy_State == FriendlyNpcState.PAUSE)
        {
            _aside = null;
            return;
        }

        if (StepAside()) return;
        if (enemy_State == FriendlyNpcState.PATROL)
        {
            PatrolStep();
            if (enemy_State == FriendlyNpcState.CHASE) ChaseStep();
        }
        else if (enemy_State == FriendlyNpcState.CHASE)
        {
            ChaseStep();
        }
    }

    private void PatrolStep()
    {
        if (MakingWay()) return;
        StopAgent();
        SetBool("Walking", false);
        SetBool("SlowRun", false);
        if (target == null || (Vector3.Distance(Transform.Position, target.Position) < chase_Distance && !InDoorway())) return;
        SetBool("Walking", true);
        enemy_State = FriendlyNpcState.CHASE;
    }

    private void ChaseStep()
    {
        if (target == null) return;
        if (navAgent != null)
        {
            navAgent.Resume();
            navAgent.Speed = run_Speed;
            navAgent.SetDestination(target.Position);
        }

        float d = Vector3.Distance(Transform.Position, target.Position);
        if (d >= distanceForRun && d > chase_Distance)
        {
            if (navAgent != null) navAgent.Speed = run_Speed + 5f;
            SetBool("Walking", false);
            SetBool("SlowRun", true);
        }
        else if (navAgent != null && navAgent.Velocity != Vector3.Zero)
        {
            SetBool("Walking", true);
            SetBool("SlowRun", false);
        }
        else
        {
            SetBool("Walking", false);
        }

        if (d > chase_Distance || InDoorway()) return;
        SetBool("Walking", false);
        SetBool("SlowRun", false);
        enemy_State = FriendlyNpcState.PATROL;
    }

    /// <summary>Whether she is walking out of his way (he came up to her while she stood).</summary>
    private bool MakingWay()
    {
        if (target == null || navAgent == null) return false;
        if (Time.GameTime < _makingWayUntil && navAgent.RemainingDistance > 0.3f) return true;
        var away = Transform.Position - target.Position;
        away.Y = 0f;
        float d = away.Length();
        if (d >= makeWayDistance || d < 1e-3f) return false;
        var navigation = NavigationSystem.Current;
        var ahead = target.Position + away / d * makeWayReach;
        if (navigation == null || !navigation.SamplePosition(ahead, out var hit, 1.5f)) return false;
        navAgent.Resume();
        navAgent.Speed = run_Speed;
        navAgent.SetDestination(hit.Position);
        SetBool("Walking", true);
        _makingWayUntil = Time.GameTime + 2f;
        return true;
    }

    public void ChangeState(FriendlyNpcState s)
    {
        enemy_State = s;
        if (s != FriendlyNpcState.PAUSE) return;
        StopAgent();
        SetBool("Walking", false);
        SetBool("SlowRun", false);
    }

    public void SetNewRandomDestination()
    {
        float r = GameRandom.Range(patrol_Radius_Min, patrol_Radius_Max);
        var p = Transform.Position + r * GameRandom.InsideUnitSphere;
        var navigation = NavigationSystem.Current;
        if (navigation != null && navAgent != null && navigation.SamplePosition(p, out var hit, r)) navAgent.SetDestination(hit.Position);
    }

    private bool InDoorway() => NearDoorway(NavigationSystem.Current, Transform.Position);

    // Beside a doorway, or in a room on the way from him to its door (a corridor is too narrow to keep out of
    // every door's way, and she is not in his way there).
    private bool NearDoorway(NavigationSystem? navigation, Vector3 at) =>
        navigation != null && (navigation.IsNearDoorway(at, doorwayMargin)
                               || (target != null && navigation.IsOnTheWayToDoorway(at, target.Position, 0.3f, doorwayApproach, doorwayApproach + 1f)));

    private void TrackTarget()
    {
        if (target == null) return;
        float dt = Time.DeltaTime;
        var now = target.Position;
        if (_hasLastTarget && dt > 0f)
        {
            var v = (now - _lastTargetPosition) / dt;
            // Faster than anyone runs is a jump of the scene (a load, a restart), not walking at her.
            _targetVelocity = v.Length() > 12f ? Vector3.Zero : Vector3.Lerp(_targetVelocity, v, 0.3f);
        }

        _lastTargetPosition = now;
        _hasLastTarget = true;
    }

    /// <summary>
    /// By day she keeps out of the way: standing in a doorway she moves off it, and when he walks towards her
    /// she steps to the side of his way. True while she is on such a step (the trailing waits for it).
    /// </summary>
    private bool StepAside()
    {
        if (_aside is { } spot)
        {
            var left = spot - Transform.Position;
            left.Y = 0f;
            if (left.Length() < 0.3f || Time.GameTime > _asideUntil)
            {
                _aside = null;
                StopAgent();
                SetBool("Walking", false);
                enemy_State = FriendlyNpcState.PATROL;
                return false;
            }

            if (navAgent != null)
            {
                navAgent.Resume();
                navAgent.Speed = run_Speed;
            }

            SetBool("Walking", true);
            SetBool("SlowRun", false);
            return true;
        }

        if (enemy_State != FriendlyNpcState.PATROL || target == null || navAgent == null) return false;
        var toHer = Transform.Position - target.Position;
        toHer.Y = 0f;
        var walk = new Vector3(_targetVelocity.X, 0f, _targetVelocity.Z);
        bool comesAtHer = toHer.Length() < stepAsideDistance && walk.Length() > 0.8f && Vector3.Dot(walk, toHer) > 0f
                          && MathF.Abs(Vector3.Cross(Vector3.Normalize(walk), toHer).Y) < clearOfHisWay;
        // In a doorway she walks on past it (the trailing sees to that) unless he is already upon her.
        bool cornered = InDoorway() && toHer.Length() < 1.6f;
        if (!comesAtHer && !cornered) return false;

        var found = comesAtHer ? SideSpot(walk, toHer) ?? OffDoorwaySpot(toHer) : OffDoorwaySpot(toHer);
        if (found is not { } to) return false;
        _aside = to;
        _asideUntil = Time.GameTime + 3f;
        navAgent.Resume();
        navAgent.Speed = run_Speed;
        navAgent.SetDestination(to);
        return true;
    }

    /// <summary>Metres from his line of walking at which she is out of his way (his and her half widths, and a gap).</summary>
    public float clearOfHisWay = 0.95f;

    /// <summary>A free spot beside his line of walking, far enough out of it, on her side of it first.</summary>
    private Vector3? SideSpot(Vector3 walk, Vector3 toHer)
    {
        var dir = Vector3.Normalize(walk);
        var side = new Vector3(dir.Z, 0f, -dir.X);
        float off = Vector3.Dot(side, toHer);
        if (off < 0f)
        {
            side = -side;
            off = -off;
        }

        Vector3? Clear(Vector3 s, float by)
        {
            var spot = FreeSpot(Transform.Position + s * by);
            if (spot is not { } at) return null;
            var fromLine = at - (Transform.Position - toHer);
            return MathF.Abs(Vector3.Dot(new Vector3(fromLine.X, 0f, fromLine.Z), side)) >= clearOfHisWay - 0.05f ? at : null;
        }

        float need = clearOfHisWay + 0.1f;
        return Clear(side, need - off) ?? Clear(-side, need + off);
    }

    /// <summary>A free spot off the doorway she stands in, as near him as leaves him room.</summary>
    private Vector3? OffDoorwaySpot(Vector3 toHer)
    {
        Vector3? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var at = FreeSpot(Transform.Position + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (doorwayApproach + 0.6f));
            if (at is not { } spot) continue;
            float fromHim = Vector3.Distance(spot, Transform.Position - toHer);
            float score = fromHim < 1.5f ? float.MaxValue : fromHim + 0.5f * Vector3.Distance(spot, Transform.Position);
            if (score >= bestScore) continue;
            bestScore = score;
            best = spot;
        }

        return best;
    }

    private Vector3? FreeSpot(Vector3 wanted)
    {
        var navigation = NavigationSystem.Current;
        if (navigation == null || !navigation.SamplePosition(wanted, out var hit, 0.8f)) return null;
        if (MathF.Abs(hit.Position.Y - Transform.Position.Y) > 0.5f || NearDoorway(navigation, hit.Position)) return null;
        return navigation.CalculatePath(Transform.Position, hit.Position, _spotPath) && _spotPath.Corners.Count <= 3 ? hit.Position : null;
    }

    // Reused by every spot she weighs, so stepping aside makes no garbage.
    private readonly NavPath _spotPath = new();

    private void StopAgent()
    {
        if (navAgent == null) return;
        navAgent.Stop();
    }

    private void SetBool(string name, bool value) => enemy_Anim?.SetBool(name, value);
}
