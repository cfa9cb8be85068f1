using System.Numerics;
using Vellmoor.Engine.Events;
using Vellmoor.Engine.Navigation;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Services;
using Vellmoor.Engine.Timing;

namespace Corvane.EnemyVision;

/// <summary>
/// Moves an enemy and holds its behaviour state: patrols, turns and walks to an alert, runs after a target with a
/// short memory, wanders when confused, waits. It perceives nothing itself; vision and the horror character move
/// it between states. The navigation agent on the same object does the walking; this orders it every step.
/// </summary>
public class Enemy : Component
{
    private static readonly List<Enemy> enemy_list = new();

    static Enemy() => StaticInstances.Register(enemy_list.Clear);

    public float move_speed = 2f;
    public float run_speed = 4f;
    public float rotate_speed = 120f;
    public float fall_speed = 5f;
    public int obstacle_mask = LayerMask.All;
    public bool use_pathfind;
    public EnemyState state = EnemyState.Patrol;
    public EnemyPatrolType type = EnemyPatrolType.Rewind;
    public float wait_time = 1f;
    public SceneObject?[] patrol_path = Array.Empty<SceneObject?>();
    public float alert_wait_time = 3f;
    public float alert_walk_time = 10f;
    public SceneObject? follow_target;
    public float memory_duration = 4f;
    public GameEvent onDeath = new();

    // run-time state, public because the vision and the horror character read and write it
    public Rigidbody? rigid;
    public NavMeshAgent? nav_agent;
    public Vector3 start_pos;
    public Vector3 move_vect;
    public Vector3 face_vect;
    public float rotate_val;
    public float state_timer;
    public bool paused;
    public Vector3 move_target;
    public Vector3 alert_target;
    public float current_speed = 1f;
    public Vector3 current_rot_target;
    public float current_rot_mult = 1f;
    public bool waiting;
    public float wait_timer;
    public int current_path;
    public bool path_rewind;
    public bool using_navmesh;
    public Vector3 last_seen_pos;
    public SceneObject? last_target;
    public float memory_timer;
    public readonly List<Vector3> path_list = new();

    /// <summary>
    /// Seconds a patrol keeps a point its agent finds no way to (a closed door in the way) before it passes it over
    /// for the next, without the pause of a reached point; 0 or less keeps heading for it for ever.
    /// </summary>
    public float unreachable_skip_time = 0.25f;

    public float unreachable_timer;

    /// <summary>
    /// Seconds from the moment she is alerted by the sight of him to the moment she runs: if her sight turns the
    /// alert into a chase sooner, she stands that much longer facing him before she sets off. 0 runs at once.
    /// </summary>
    public float chase_beat;

    /// <summary>Seconds at the start of the present chase that she stands facing him before running.</summary>
    public float chase_hold;

    /// <summary>She has him and stands the beat out, facing him, before she runs.</summary>
    public bool IsHoldingBeforeRun => state == EnemyState.Chase && state_timer < chase_hold;

    // A walk ordered from outside her round (the night's pacing, a hiding place to look at): while it lasts her
    // patrol heads there instead of its next point, stands for the given pause on arrival, and then goes on.
    public bool directed;
    public Vector3 directed_target;
    public float directed_speed;
    public float directed_pause;
    public bool directed_arrived;
    public HuntActivity directed_activity = HuntActivity.Stalk;

    /// <summary>What she is doing now, for her looks and her sounds.</summary>
    public HuntActivity Activity
    {
        get
        {
            if (state is EnemyState.Chase or EnemyState.JustFollow) return HuntActivity.Chase;
            if (state is EnemyState.Alert or EnemyState.Confused) return HuntActivity.Investigate;
            if (state == EnemyState.Patrol && directed)
                return directed_arrived && directed_activity != HuntActivity.SearchHidingPlace ? HuntActivity.Listen : directed_activity;
            return waiting || state == EnemyState.Wait ? HuntActivity.Listen : HuntActivity.Patrol;
        }
    }

    protected override void Awake()
    {
        enemy_list.Add(this);
        rigid = SceneObject.GetComponent<Rigidbody>();
        nav_agent = SceneObject.GetComponent<NavMeshAgent>();
        move_vect = Vector3.Zero;
        var position = Transform.Position;
        start_pos = move_target = position;
        current_rot_target = position + Transform.Forward;
        alert_target = follow_target != null ? follow_target.Transform.Position : position;
        last_seen_pos = position;
        current_speed = move_speed;
        rotate_val = 0f;
        RefreshPatrol();
        current_path = path_list.Count >= 2 ? 1 : 0;
    }

    protected override void OnDestroy() => enemy_list.Remove(this);

    // --- the physics step: order the agent -------------------------------------------------------------------

    protected override void FixedUpdate()
    {
        if (paused) return;
        var d = move_target - Transform.Position;
        float len = d.Length();
        move_vect = len <= 0.00001f ? Vector3.Zero : d / len * current_speed * MathF.Min(len, 1f);
        if (nav_agent == null) return;
        nav_agent.Enabled = true;
        // The day-time follower stops the shared agent; the enemy's own orders must get it going again.
        nav_agent.IsStopped = false;
        nav_agent.Speed = current_speed;
        nav_agent.SetDestination(move_target);
    }

    // --- the frame: per-state work and turning -----------------------------------------------------------------

    protected override void Update()
    {
        if (paused) return;
        float dt = Time.DeltaTime;
        state_timer += dt;
        wait_timer += dt;

        if (state == EnemyState.Alert) UpdateAlert();
        if (state == EnemyState.Patrol) UpdatePatrol();
        if (state is EnemyState.Chase or EnemyState.JustFollow) UpdateFollow(dt);
        if (state == EnemyState.Confused) UpdateConfused();

        rotate_val = 0f;
        if (use_pathfind && AgentHasPath()) return;
        if (state is EnemyState.None or EnemyState.Wait) return;

        var d = current_rot_target - Transform.Position;
        d.Y = 0f;
        if (d.Length() <= 0.1f) return;
        var dir = Vector3.Normalize(d);
        var old = Transform.Rotation;
        var want = EulerMath.LookRotation(dir, Vector3.UnitY);
        float angle = AngleBetween(old, want);
        var turned = old;
        if (angle > 0f)
        {
            float maxStep = rotate_speed * current_rot_mult * dt;
            turned = Quaternion.Slerp(old, want, MathF.Min(maxStep / angle, 1f));
        }

        rotate_val = AngleBetween(turned, old);
        face_vect = dir;
        Transform.Rotation = turned;
    }

    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        float dot = MathF.Abs(Quaternion.Dot(a, b));
        if (MathF.Abs(dot - 1f) <= 1e-6f || dot > 1f) return 0f;
        return 2f * MathF.Acos(dot) * EulerMath.Rad2Deg;
    }

    private bool AgentHasPath() => nav_agent != null && nav_agent.IsActiveAndEnabled && using_navmesh && nav_agent.HasPath;

    private void UpdateAlert()
    {
        if (state_timer < alert_wait_time) FaceToward(alert_target, 1f);
        else if (state_timer < alert_wait_time + alert_walk_time) MoveTo(alert_target, move_speed);
    }

    private void UpdatePatrol()
    {
        if (directed)
        {
            UpdateDirected();
            return;
        }

        bool facingOnly = type == EnemyPatrolType.FacingOnly;
        if (path_list.Count == 0) return;
        current_path = Math.Clamp(current_path, 0, path_list.Count - 1);
        var position = Transform.Position;
        if (facingOnly && !waiting)
        {
            if (Vector3.Distance(position, start_pos) > 0.5f)
            {
                MoveTo(start_pos, move_speed);
                FaceToward(start_pos, 1f);
            }
            else
            {
                var point = path_list[current_path];
                FaceToward(point, 1f);
                var d = point - position;
                d.Y = 0f;
                if (d.LengthSquared() > 1e-12f && Vector3.Dot(Transform.Forward, Vector3.Normalize(d)) > 0.99f)
                {
                    waiting = true;
                    wait_timer = 0f;
                }
            }
        }

        if (!facingOnly && !waiting)
        {
            var t = path_list[current_path];
            MoveTo(t, move_speed);
            FaceToward(GetNextTarget(), 1f);
            float dx = t.X - position.X, dz = t.Z - position.Z;
            if (MathF.Sqrt(dx * dx + dz * dz) < 0.1f)
            {
                waiting = true;
                wait_timer = 0f;
            }
            else if (Unreachable(t))
            {
                waiting = true;
                wait_timer = wait_time + 1f; // passed over at once
            }
        }

        if (waiting && wait_timer > wait_time)
        {
            Advance();
            waiting = false;
            wait_timer = 0f;
        }
    }

    private void UpdateDirected()
    {
        var position = Transform.Position;
        if (!directed_arrived)
        {
            MoveTo(directed_target, directed_speed);
            FaceToward(GetNextTarget(), 1f);
            float dx = directed_target.X - position.X, dz = directed_target.Z - position.Z;
            // A metre will do: whoever stands at the spot (the player in front of his hiding place) is in the way of the last step.
            if (MathF.Sqrt(dx * dx + dz * dz) < 1f || Unreachable(directed_target))
            {
                directed_arrived = true;
                wait_timer = 0f;
                StopMove();
            }

            return;
        }

        if (wait_timer > directed_pause) EndDirected();
    }

    /// <summary>Walks her to <paramref name="point"/> at <paramref name="speed"/> instead of her round, to stand there <paramref name="pause"/> seconds.</summary>
    public void GoTo(Vector3 point, float speed, float pause, HuntActivity activity)
    {
        directed = true;
        directed_target = point;
        directed_speed = speed;
        directed_pause = pause;
        directed_arrived = false;
        directed_activity = activity;
        waiting = false;
        unreachable_timer = 0f;
    }

    /// <summary>Ends an ordered walk; her round goes on from its point nearest to where she stands.</summary>
    public void EndDirected()
    {
        if (!directed) return;
        directed = false;
        directed_arrived = false;
        waiting = false;
        wait_timer = 0f;
        if (path_list.Count == 0) return;
        var position = Transform.Position;
        int best = 0;
        for (int i = 1; i < path_list.Count; i++)
        {
            if (Vector3.DistanceSquared(path_list[i], position) < Vector3.DistanceSquared(path_list[best], position)) best = i;
        }

        current_path = best;
    }

    /// <summary>The agent's way to this very point does not get there (it ends short of it, or there is none).</summary>
    private bool Unreachable(Vector3 point)
    {
        bool stuck = unreachable_skip_time > 0f && nav_agent != null && nav_agent.IsActiveAndEnabled && nav_agent.OnSurface
                     && Vector3.DistanceSquared(nav_agent.Destination, point) < 1e-4f && nav_agent.PathStatus != NavPathStatus.Complete;
        unreachable_timer = stuck ? unreachable_timer + Time.DeltaTime : 0f;
        if (unreachable_timer <= unreachable_skip_time) return false;
        unreachable_timer = 0f;
        return true;
    }

    private void Advance()
    {
        int n = path_list.Count;
        if (type == EnemyPatrolType.Loop)
        {
            current_path = (current_path + 1) % n;
        }
        else
        {
            if (current_path < 1 || current_path >= n - 1) path_rewind = !path_rewind;
            current_path += path_rewind ? -1 : 1;
        }

        current_path = Math.Clamp(current_path, 0, n - 1);
    }

    private void UpdateFollow(float dt)
    {
        var p = follow_target != null ? follow_target.Transform.Position : last_seen_pos;
        if (follow_target == null && last_target != null && memory_duration > 0.1f)
        {
            memory_timer += dt;
            if (memory_timer < memory_duration)
            {
                p = last_target.Transform.Position;
                last_seen_pos = p;
            }
        }

        if (IsHoldingBeforeRun)
        {
            // The beat before the run: she stands, her head on him, and a player has a moment to turn and go.
            StopMove();
            FaceToward(p, 3f);
        }
        else
        {
            MoveTo(p, run_speed);
            FaceToward(GetNextTarget(), 2f);
        }

        if (follow_target != null)
        {
            last_target = follow_target;
            last_seen_pos = follow_target.Transform.Position;
            memory_timer = 0f;
        }
    }

    private void UpdateConfused()
    {
        if (wait_timer <= alert_wait_time) return;
        wait_timer = 0f;
        waiting = false;
        float angle = GameRandom.Range(0f, 360f) * EulerMath.Deg2Rad;
        var p = Transform.Position + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
        alert_target = p;
        MoveTo(p, 1f);
    }

    // --- operations ----------------------------------------------------------------------------------------------

    public void ChangeState(EnemyState s)
    {
        if (s != EnemyState.Wait && state == EnemyState.JustFollow) return;
        // A glimpse or a noise takes her off an ordered walk; she picks her round up again afterwards.
        if (s is EnemyState.Chase or EnemyState.Alert) directed = false;
        state = s;
        state_timer = 0f;
        wait_timer = 0f;
        waiting = false;
    }

    public void Alert(Vector3 p)
    {
        if (state == EnemyState.Chase) return;
        if (state != EnemyState.JustFollow) ChangeState(EnemyState.Alert);
        alert_target = p;
        StopMove();
    }

    public void Follow(SceneObject? target)
    {
        // Only an alert turning into a chase has a beat left to stand out; a chase taken up again runs at once.
        float hold = state == EnemyState.Alert ? MathF.Max(0f, chase_beat - state_timer) : 0f;
        if (state != EnemyState.JustFollow) ChangeState(EnemyState.Chase);
        chase_hold = state == EnemyState.Chase ? hold : 0f;
        SetFollowTarget(target);
        using_navmesh = true;
    }

    public void SetFollowTarget(SceneObject? target)
    {
        follow_target = target;
        if (target == null) return;
        last_seen_pos = target.Transform.Position;
        memory_timer = 0f;
    }

    public void SetAlertTarget(Vector3 p) => alert_target = p;

    public void MoveTo(Vector3 p, float speed)
    {
        move_target = p;
        current_speed = speed;
        using_navmesh = true;
    }

    public void FaceToward(Vector3 p, float speed_mult)
    {
        current_rot_target = p;
        current_rot_mult = speed_mult;
    }

    public void StopMove()
    {
        using_navmesh = false;
        // The body is required here; without one the enemy's own position stands in rather than failing.
        move_target = rigid != null ? rigid.Position : Transform.Position;
        if (nav_agent != null && nav_agent.IsActiveAndEnabled) nav_agent.ResetPath();
    }

    public void Kill()
    {
        onDeath.Invoke();
        Destroy(SceneObject);
    }

    public void Pause() => paused = true;

    public void UnPause() => paused = false;

    public bool IsPaused() => paused;

    public bool IsRunning() => state == EnemyState.Chase;

    public EnemyState GetState() => state;

    public float GetStateTimer() => state_timer;

    public Vector3 GetMove() => move_vect;

    public Vector3 GetFacing() => face_vect;

    public float GetRotationVelocity() => rotate_val;

    public bool HasReachedTarget()
    {
        var p = follow_target != null ? follow_target.Transform.Position : last_seen_pos;
        if (state == EnemyState.Alert) p = alert_target;
        return Vector3.Distance(Transform.Position, p) < 0.5f;
    }

    public Vector3 GetNextTarget()
    {
        if (use_pathfind && AgentHasPath()) return nav_agent!.SteeringTarget;
        return move_target;
    }

    public void RefreshPatrol()
    {
        path_list.Clear();
        if (type != EnemyPatrolType.FacingOnly) path_list.Add(Transform.Position);
        foreach (var point in patrol_path)
        {
            if (point != null && point.IsAlive) path_list.Add(point.Transform.Position);
        }
    }

    public void RewindPath()
    {
        if (type == EnemyPatrolType.FacingOnly) return;
        current_path += path_rewind ? 1 : -1;
        path_rewind = !path_rewind;
        current_path = Math.Clamp(current_path, 0, Math.Max(path_list.Count - 1, 0));
    }

    public bool CheckFronted(Vector3 dir)
    {
        float len = dir.Length();
        if (len <= 0f) return false;
        if (!WorldPhysics.Raycast(Transform.Position + Vector3.UnitY, dir / len, out var hit, len, obstacle_mask)) return false;
        if (follow_target == null) return true;
        var hitTransform = hit.Transform;
        return hitTransform != follow_target.Transform && !hitTransform.IsChildOf(follow_target.Transform);
    }

    public bool CheckGrounded(Vector3 dir)
    {
        float len = dir.Length();
        if (len <= 0f) return false;
        return WorldPhysics.Raycast(Transform.Position + new Vector3(0f, 0.1f, 0f), dir / len, out _, len, obstacle_mask);
    }

    // --- the registry ------------------------------------------------------------------------------------------

    public static Enemy? GetNearest(Vector3 pos, float range) => Registry.Nearest(enemy_list, pos, range);

    public static List<Enemy> GetAllInRange(Vector3 pos, float range) => Registry.InRange(enemy_list, pos, range);

    public static List<Enemy> GetAll() => enemy_list;
}
