using System.Globalization;
using System.Numerics;
using System.Text;
using Corvane.EnemyVision;
using DefaultNamespace;
using Grimhall;
using Vellmoor.Engine;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Desktop;

/// <summary>
/// One plain line a second of play for someone playing by hand and reading the log beside the screenshots: the game
/// time, where the player stands and faces, the room he is in, the objective, and where the awake monster is, what
/// she is doing and how far off. Built into one reused buffer, so a second of play costs at most the line's write.
/// </summary>
internal sealed class PlayTrace
{
    public const string Prefix = "trace";

    private readonly TextWriter _out;
    private readonly StringBuilder _line = new(200);
    private readonly List<VisibilityCell> _cells = new();
    private Scene? _scene;
    private double _next = double.NegativeInfinity;

    public PlayTrace(TextWriter output) => _out = output;

    /// <summary>The seconds of game time between lines; paused play (time standing still) writes none.</summary>
    public double Interval { get; init; } = 1.0;

    /// <summary>After a frame: writes the line when a second of game time has passed since the last one.</summary>
    public void AfterFrame(World world)
    {
        double t = world.Clock.GameTime;
        if (t < _next) return;
        // The first line comes at once, later ones on the second's grid, however long a frame was.
        _next = double.IsNegativeInfinity(_next) ? t + Interval : Math.Max(_next + Interval, t);
        if (Build(world, t)) _out.WriteLine(_line);
    }

    /// <summary>Builds the line for the world as it stands; false when there is no player to trace (a menu).</summary>
    internal bool Build(World world, double t)
    {
        var player = HeroPlayerScript.Instance;
        if (player == null || !player.IsAlive) return false;
        Refresh(world);

        var at = player.Transform.Position;
        var look = Camera.Main is { } cam ? cam.Transform.Forward : player.Transform.Forward;
        float yaw = EulerMath.Wrap360(MathF.Atan2(look.X, look.Z) * EulerMath.Rad2Deg);
        var inv = CultureInfo.InvariantCulture;
        var s = _line.Clear();
        s.Append(inv, $"{Prefix} t={t:0.0} player=({at.X:0.0},{at.Y:0.0},{at.Z:0.0}) yaw={yaw:0}");
        if (RoomOf(at) is { } room) s.Append(" room=").Append(room.SceneObject.Name, 0, room.SceneObject.Name.Length - CellSuffix(room));
        if (player.isHidden) s.Append(" hidden");
        if (Step() is { } step)
        {
            // The display's "- " before the step is the panel's, not the step's.
            int from = step.StartsWith("- ", StringComparison.Ordinal) ? 2 : 0;
            s.Append(" step=\"").Append(step, from, step.Length - from).Append('"');
        }
        if (Awake(at) is { } her)
        {
            var p = her.Transform.Position;
            s.Append(inv, $" her=({p.X:0.0},{p.Y:0.0},{p.Z:0.0}) ").Append(StateName(her.state))
                .Append(" act=").Append(ActivityName(her.Activity))
                .Append(inv, $" d={Vector3.Distance(p, at):0.0}");
        }

        return true;
    }

    /// <summary>The line last built (for tests).</summary>
    internal string Line => _line.ToString();

    // The school names its cells after their rooms ("CorridorCell"); the room's name is the cell's without that.
    private static int CellSuffix(VisibilityCell cell) =>
        cell.SceneObject.Name.EndsWith("Cell", StringComparison.Ordinal) && cell.SceneObject.Name.Length > 4 ? 4 : 0;

    /// <summary>The scene's rooms are looked up once per scene, not once a line.</summary>
    private void Refresh(World world)
    {
        if (ReferenceEquals(_scene, world.Scenes.ActiveScene)) return;
        _scene = world.Scenes.ActiveScene;
        _cells.Clear();
        _cells.AddRange(world.FindAll<VisibilityCell>(includeInactive: true));
    }

    private VisibilityCell? RoomOf(Vector3 at)
    {
        // A point in a doorway lies in both rooms' boxes; the smaller box is the room rather than the floor around it.
        VisibilityCell? best = null;
        float bestVolume = float.MaxValue;
        foreach (var cell in _cells)
        {
            if (!cell.IsAlive || !cell.Region.Contains(at)) continue;
            var size = cell.Region.Size;
            float volume = size.X * size.Y * size.Z;
            if (volume < bestVolume)
            {
                best = cell;
                bestVolume = volume;
            }
        }

        return best;
    }

    /// <summary>The objective as the heads-up display shows it: the step, or at night the main line that replaces it.</summary>
    private static string? Step()
    {
        // The canvas's own panel, shown or not (hidden in a cabinet, the heads-up display is put away).
        var objectives = GameCanvas.Instance?._questObjectivesUI;
        if (objectives == null || !objectives.IsAlive) return null;
        var current = objectives.currentObjective?.Content;
        if (!string.IsNullOrEmpty(current)) return current;
        var main = objectives.mainObjective?.Content;
        return string.IsNullOrEmpty(main) || main == QuestObjectivesUI.MainLine ? null : main;
    }

    /// <summary>The nearest enemy that is hunting: not paused (by day the girl's enemy half stands paused) and not following.</summary>
    private static Enemy? Awake(Vector3 at)
    {
        Enemy? best = null;
        float bestDistance = float.MaxValue;
        foreach (var e in Enemy.GetAll())
        {
            if (!e.IsActiveAndEnabled || e.paused || e.state is EnemyState.JustFollow or EnemyState.None) continue;
            float d = Vector3.DistanceSquared(e.Transform.Position, at);
            if (d < bestDistance)
            {
                best = e;
                bestDistance = d;
            }
        }

        return best;
    }

    // Names written out, so the line needs no boxing of an enum.
    private static string StateName(EnemyState s) => s switch
    {
        EnemyState.Patrol => "Patrol",
        EnemyState.Alert => "Alert",
        EnemyState.Chase => "Chase",
        EnemyState.Confused => "Confused",
        EnemyState.Wait => "Wait",
        EnemyState.JustFollow => "JustFollow",
        _ => "None",
    };

    private static string ActivityName(HuntActivity a) => a switch
    {
        HuntActivity.Patrol => "Patrol",
        HuntActivity.Stalk => "Stalk",
        HuntActivity.Listen => "Listen",
        HuntActivity.Investigate => "Investigate",
        HuntActivity.SearchHidingPlace => "SearchHidingPlace",
        HuntActivity.Chase => "Chase",
        HuntActivity.Retreat => "Retreat",
        _ => "Unknown",
    };
}
