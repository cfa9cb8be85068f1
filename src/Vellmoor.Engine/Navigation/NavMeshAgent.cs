using System.Numerics;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Navigation;

/// <summary>
/// Walks its object over the walkable areas: give it a destination and it finds a path, accelerates along it,
/// turns towards where it goes and slows to a stop within <see cref="StoppingDistance"/>. It moves on the
/// physics step and never leaves the surface; agents keep their radius apart.
/// </summary>
public sealed class NavMeshAgent : Component
{
    /// <summary>How often a path that ends in front of a closed gate is searched again, seconds.</summary>
    private const float PartialRetrySeconds = 0.25f;

    private readonly NavPath _path = new();
    private NavigationSystem? _system;
    private int _node = -1;
    private int _corner;
    private Vector3 _destination;
    private Vector3 _pathGoal;
    private float _sincePath;
    private bool _hasPath;

    public float Speed { get; set; } = 3.5f;

    /// <summary>Metres per second gained or lost per second.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second the body turns towards its walking direction.</summary>
    public float AngularSpeed { get; set; } = 120f;

    public float StoppingDistance { get; set; }

    public float Radius { get; set; } = 0.35f;

    public float Height { get; set; } = 1.7f;

    /// <summary>When set, the agent turns its object to face where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Slows down before the end of the path instead of overshooting.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>A stopped agent keeps its path but does not move along it.</summary>
    public bool IsStopped { get; set; }

    public Vector3 Velocity { get; set; }

    public NavigationSurface? Surface { get; private set; }

    public bool OnSurface => Surface != null && _node >= 0;

    public bool HasPath => _hasPath && _path.CornerList.Count > 0;

    /// <summary>Always false: paths are found at once when the destination is set.</summary>
    public bool PathPending => false;

    public NavPath Path => _path;

    public NavPathStatus PathStatus => _path.Status;

    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>The corner the agent walks towards now (its own position when it has no path).</summary>
    public Vector3 SteeringTarget => HasPath && _corner < _path.CornerList.Count ? _path.CornerList[_corner] : Transform.Position;

    /// <summary>Distance left along the path; infinity while there is none.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return float.PositiveInfinity;
            var corners = _path.CornerList;
            var p = Transform.Position;
            float sum = 0f;
            for (int i = _corner; i < corners.Count; i++)
            {
                sum += Vector3.Distance(p, corners[i]);
                p = corners[i];
            }

            return sum;
        }
    }

    protected override void OnEnable()
    {
        _system = World.GetSystem<NavigationSystem>();
        _system.AddAgent(this);
        _destination = Transform.Position;
        Locate(Transform.Position);
    }

    protected override void OnDisable()
    {
        _system?.RemoveAgent(this);
        ResetPath();
        Velocity = Vector3.Zero;
    }

    /// <summary>Heads for <paramref name="target"/>; false when the agent is off the surface or no path exists.</summary>
    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        if (!IsActiveAndEnabled) return false;
        if (!OnSurface && !Locate(Transform.Position)) return false;

        // Giving the same destination every step must not search again; a move of under half a cell keeps the path.
        float keep = Surface!.Grid!.CellSize * 0.5f;
        // A path cut short by a closed gate is searched again now and then, so the agent goes on once the gate opens.
        bool fresh = _path.Status == NavPathStatus.Complete || _sincePath < PartialRetrySeconds;
        if (_hasPath && fresh && Vector3.DistanceSquared(target, _pathGoal) < keep * keep) return true;
        return Repath(target);
    }

    private bool Repath(Vector3 target)
    {
        var grid = Surface!.Grid!;
        _pathGoal = target;
        int goal = grid.FindNearest(target, 2f);
        var goalPoint = goal >= 0 ? grid.ClampToCell(goal, target) : target;
        if (goal < 0) goal = grid.FindNearest(target, float.MaxValue, grid.RegionOf(_node));
        grid.FindPath(_node, goal, Transform.Position, goalPoint, _path);
        _sincePath = 0f;
        _hasPath = _path.Status != NavPathStatus.Invalid && _path.CornerList.Count > 0;
        _corner = Math.Min(1, _path.CornerList.Count - 1);
        return _hasPath;
    }

    public void ResetPath()
    {
        _path.Clear();
        _hasPath = false;
        _corner = 0;
    }

    public void Stop() => IsStopped = true;

    public void Resume() => IsStopped = false;

    /// <summary>Puts the agent at the surface point nearest <paramref name="position"/> at once, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        Velocity = Vector3.Zero;
        if (!Locate(position)) return false;
        Transform.Position = Surface!.Grid!.ClampToCell(_node, position);
        return true;
    }

    internal void LoseSurface()
    {
        Surface = null;
        _node = -1;
        ResetPath();
        Velocity = Vector3.Zero;
    }

    private bool Locate(Vector3 position)
    {
        if (_system == null || !_system.TryLocate(position, 2f, out var surface, out int node))
        {
            Surface = null;
            _node = -1;
            return false;
        }

        Surface = surface;
        _node = node;
        return true;
    }

    // --- the physics step -----------------------------------------------------------------------------------

    internal void Step(float dt)
    {
        if (!IsActiveAndEnabled) return;
        _sincePath += dt;
        if (!OnSurface && !Locate(Transform.Position)) return;
        var grid = Surface!.Grid!;
        var position = Transform.Position;

        var desired = Vector3.Zero;
        if (HasPath && !IsStopped)
        {
            var corners = _path.CornerList;
            // Corners passed this step are done; the last one is where the agent stops.
            while (_corner < corners.Count - 1 && HorizontalDistance(position, corners[_corner]) < 0.1f) _corner++;
            float remaining = RemainingDistance;
            var to = corners[_corner] - position;
            to.Y = 0f;
            float dist = to.Length();
            if (remaining > StoppingDistance && dist > 1e-4f)
            {
                float speed = Speed;
                if (AutoBraking && _corner == corners.Count - 1)
                {
                    float brake = MathF.Sqrt(2f * MathF.Max(Acceleration, 0.01f) * MathF.Max(0f, remaining - StoppingDistance));
                    speed = MathF.Min(speed, MathF.Max(brake, MathF.Min(dist / dt, 0.05f)));
                }

                desired = to / dist * speed;
            }
        }

        Velocity = MoveTowards(new Vector3(Velocity.X, 0f, Velocity.Z), desired, MathF.Max(Acceleration, 0f) * dt);
        var step = Velocity * dt;
        if (HasPath && !IsStopped && _corner == _path.CornerList.Count - 1)
        {
            // Never overshoot the final point.
            float left = HorizontalDistance(position, _path.CornerList[_corner]);
            float len = step.Length();
            if (len > left && len > 0f) step *= left / len;
        }

        MoveAlongSurface(grid, position, step);
        if (UpdateRotation) TurnTowards(Velocity, dt);
    }

    private void MoveAlongSurface(NavigationGrid grid, Vector3 position, Vector3 step)
    {
        if (step.LengthSquared() < 1e-12f) return;
        var target = position + step;
        int node = grid.StepTo(_node, target.X, target.Z);
        if (node < 0)
        {
            // Slide along the edge: keep whichever axis of the move stays on the surface.
            var alongX = new Vector3(target.X, position.Y, position.Z);
            var alongZ = new Vector3(position.X, position.Y, target.Z);
            node = grid.StepTo(_node, alongX.X, alongX.Z);
            if (node >= 0) target = alongX;
            else
            {
                node = grid.StepTo(_node, alongZ.X, alongZ.Z);
                if (node >= 0) target = alongZ;
            }

            if (node < 0)
            {
                Velocity = Vector3.Zero;
                return;
            }
        }

        _node = node;
        target.Y = grid.NodePosition(node).Y;
        Transform.Position = target;
    }

    /// <summary>Moves the agent sideways by <paramref name="offset"/> if that stays on the surface.</summary>
    internal void Nudge(Vector3 offset)
    {
        if (!OnSurface) return;
        var grid = Surface!.Grid!;
        var p = Transform.Position + offset;
        int node = grid.StepTo(_node, p.X, p.Z);
        if (node < 0) return;
        _node = node;
        p.Y = grid.NodePosition(node).Y;
        Transform.Position = p;
    }

    private void TurnTowards(Vector3 velocity, float dt)
    {
        var flat = new Vector3(velocity.X, 0f, velocity.Z);
        if (flat.LengthSquared() < 0.01f) return;
        var want = EulerMath.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        var have = Transform.Rotation;
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(have, want)));
        float angle = 2f * MathF.Acos(dot) * EulerMath.Rad2Deg;
        float maxStep = AngularSpeed * dt;
        Transform.Rotation = angle <= maxStep || angle < 1e-3f ? want : Quaternion.Slerp(have, want, maxStep / angle);
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDelta)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxDelta || len < 1e-6f ? to : from + d / len * maxDelta;
    }
}
