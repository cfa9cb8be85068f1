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

    /// <summary>Metres around a doorway she does not stop in: standing there she walls him into the room.</summary>
    public float doorwayMargin = 0.6f;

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
        if (enemy_State == FriendlyNpcState.PAUSE) return;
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

    private bool InDoorway() => NavigationSystem.Current?.IsNearDoorway(Transform.Position, doorwayMargin) ?? false;

    private void StopAgent()
    {
        if (navAgent == null) return;
        navAgent.Stop();
    }

    private void SetBool(string name, bool value) => enemy_Anim?.SetBool(name, value);
}
