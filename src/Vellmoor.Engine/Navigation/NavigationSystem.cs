using System.Numerics;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Navigation;

/// <summary>
/// The world's walkable areas and agents: nearest-point and path queries over the areas switched on, and the
/// agents' movement on every physics step (after the components have given their orders for that step).
/// </summary>
public sealed class NavigationSystem : WorldSystem
{
    private readonly List<NavigationSurface> _surfaces = new();
    private readonly List<NavMeshAgent> _agents = new();

    public IReadOnlyList<NavigationSurface> Surfaces => _surfaces;

    public IReadOnlyList<NavMeshAgent> Agents => _agents;

    /// <summary>The navigation system of the running world (made on first use).</summary>
    public static NavigationSystem? Current => World.Current?.GetSystem<NavigationSystem>();

    internal void AddSurface(NavigationSurface surface)
    {
        if (!_surfaces.Contains(surface)) _surfaces.Add(surface);
    }

    internal void RemoveSurface(NavigationSurface surface)
    {
        _surfaces.Remove(surface);
        foreach (var agent in _agents)
        {
            if (agent.Surface == surface) agent.LoseSurface();
        }
    }

    internal void AddAgent(NavMeshAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    internal void RemoveAgent(NavMeshAgent agent) => _agents.Remove(agent);

    // --- queries -------------------------------------------------------------------------------------------

    /// <summary>The closest point of any area switched on, within <paramref name="maxDistance"/> of the position.</summary>
    public bool SamplePosition(Vector3 position, out NavMeshHit hit, float maxDistance)
    {
        hit = default;
        if (!TryLocate(position, maxDistance, out var surface, out int node)) return false;
        hit.Position = surface!.Grid!.ClampToCell(node, position);
        hit.Distance = Vector3.Distance(hit.Position, position);
        hit.Hit = true;
        return true;
    }

    /// <summary>
    /// A path between two points, each snapped to the nearest area within a few metres. False when either end
    /// is off every area or the goal cannot be reached (the path then is partial or invalid).
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        path.Clear();
        if (!TryLocate(from, 2f, out var surface, out int start)) return false;
        var grid = surface!.Grid!;
        int goal = grid.FindNearest(to, 2f);
        if (goal < 0)
        {
            grid.FindPath(start, grid.FindNearest(to, float.MaxValue, grid.RegionOf(start)), from, to, path);
            if (path.Status == NavPathStatus.Complete) path.Status = NavPathStatus.Partial;
            return false;
        }

        return grid.FindPath(start, goal, from, grid.ClampToCell(goal, to), path) == NavPathStatus.Complete;
    }

    /// <summary>Whether a point on the floor lies in a doorway of an area switched on, or within <paramref name="margin"/> metres of one.</summary>
    public bool IsNearDoorway(Vector3 position, float margin)
    {
        foreach (var s in _surfaces)
        {
            var grid = s.Grid;
            if (grid == null) continue;
            // Indexed, not foreach: the gates are a read-only list, whose enumerator would be a new object every call.
            var gates = grid.Gates;
            for (int i = 0; i < gates.Count; i++)
            {
                var gate = gates[i];
                if (!gate.IsAlive || !Matrix4x4.Invert(gate.BoxMatrix(), out var toBox)) continue;
                // In the gate's unit box the doorway spans -0.5..0.5; the margin is in metres on each side.
                var local = Vector3.Transform(position, toBox);
                var size = gate.Size;
                if (MathF.Abs(local.X) <= 0.5f + margin / size.X && MathF.Abs(local.Y) <= 0.5f + margin / size.Y && MathF.Abs(local.Z) <= 0.5f + margin / size.Z) return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Whether <paramref name="at"/> stands in the way into a doorway for someone at <paramref name="from"/>: within
    /// <paramref name="alongMargin"/> of the doorway along its wall and <paramref name="acrossMargin"/> out from it, on
    /// the side he is on, with him further than <paramref name="deeper"/> metres out from the doorway on that side
    /// (in the room beyond rather than in a corridor alongside, where every point is near some door).
    /// </summary>
    public bool IsOnTheWayToDoorway(Vector3 at, Vector3 from, float alongMargin, float acrossMargin, float deeper)
    {
        foreach (var s in _surfaces)
        {
            var grid = s.Grid;
            if (grid == null) continue;
            var gates = grid.Gates;
            for (int i = 0; i < gates.Count; i++)
            {
                var gate = gates[i];
                if (!gate.IsAlive || !Matrix4x4.Invert(gate.BoxMatrix(), out var toBox)) continue;
                var size = gate.Size;
                var local = Vector3.Transform(at, toBox);
                var him = Vector3.Transform(from, toBox);
                if (MathF.Abs(local.X) > 0.5f + alongMargin / size.X || MathF.Abs(local.Y) > 0.5f + alongMargin / size.Y) continue;
                if (MathF.Abs(local.Z) > 0.5f + acrossMargin / size.Z || MathF.Sign(local.Z) != MathF.Sign(him.Z)) continue;
                if (MathF.Abs(him.Z) * size.Z >= deeper) return true;
            }
        }

        return false;
    }

    internal bool TryLocate(Vector3 position, float maxDistance, out NavigationSurface? surface, out int node)
    {
        surface = null;
        node = -1;
        float best = float.MaxValue;
        foreach (var s in _surfaces)
        {
            var grid = s.Grid;
            if (grid == null) continue;
            int n = grid.FindNearest(position, maxDistance);
            if (n < 0) continue;
            float d = Vector3.DistanceSquared(grid.ClampToCell(n, position), position);
            if (d >= best) continue;
            best = d;
            surface = s;
            node = n;
        }

        return surface != null;
    }

    // --- movement ------------------------------------------------------------------------------------------

    protected internal override void OnPhysicsStep(float stepSeconds)
    {
        for (int i = 0; i < _agents.Count; i++) _agents[i].Step(stepSeconds);
        Separate();
    }

    /// <summary>Pushes overlapping agents apart, each by half the overlap, along the surface.</summary>
    private void Separate()
    {
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (!a.OnSurface) continue;
            for (int j = i + 1; j < _agents.Count; j++)
            {
                var b = _agents[j];
                if (!b.OnSurface || b.Surface != a.Surface) continue;
                var pa = a.Transform.Position;
                var pb = b.Transform.Position;
                var d = new Vector2(pb.X - pa.X, pb.Z - pa.Z);
                float min = a.Radius + b.Radius;
                float lenSq = d.LengthSquared();
                if (lenSq >= min * min || MathF.Abs(pa.Y - pb.Y) > a.Height) continue;
                float len = MathF.Sqrt(lenSq);
                var n = len > 1e-5f ? d / len : new Vector2(1f, 0f);
                float push = (min - len) * 0.5f;
                a.Nudge(new Vector3(-n.X * push, 0f, -n.Y * push));
                b.Nudge(new Vector3(n.X * push, 0f, n.Y * push));
            }
        }
    }

    protected internal override void OnObjectDestroyed(SceneObject sceneObject)
    {
        for (int i = _agents.Count - 1; i >= 0; i--)
        {
            if (_agents[i].SceneObject == sceneObject) _agents.RemoveAt(i);
        }

        for (int i = _surfaces.Count - 1; i >= 0; i--)
        {
            if (_surfaces[i].SceneObject == sceneObject) RemoveSurface(_surfaces[i]);
        }
    }
}
