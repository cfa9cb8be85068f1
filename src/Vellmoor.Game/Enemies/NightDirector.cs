using System.Numerics;
using DayNightSwitch;
using DefaultNamespace;
using Grimhall;
using Vellmoor.Engine.Navigation;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Services;
using Vellmoor.Engine.Timing;

namespace Corvane.EnemyVision;

/// <summary>
/// Paces her night. A tension value rises as she comes near the player, sees him or nearly catches him. While it
/// is low she is sent towards his part of the school (a point of his area, never his very spot): the build-up.
/// A chase or a near miss is the peak. After a peak she is sent away and kept away for a while: the respite.
/// Each night she starts far from him and out of his sight.
/// </summary>
public class NightDirector : Component
{
    public enum Phase
    {
        BuildUp = 0,
        Peak = 1,
        Relax = 2,
    }

    /// <summary>Seconds into a night before she is first sent his way.</summary>
    public float first_send_delay = 12f;

    /// <summary>Seconds between sends while the tension stays low.</summary>
    public float build_up_interval = 22f;

    /// <summary>Seconds she is kept away after a peak.</summary>
    public float relax_time = 36f;

    /// <summary>His area: the points she is sent to lie within this many metres of him...</summary>
    public float area_range = 14f;

    /// <summary>...and never nearer than this (she looks for him; she is not told where he is).</summary>
    public float area_min = 4.5f;

    /// <summary>She never starts a night nearer than this, nor where he could see her.</summary>
    public float start_min_distance = 12f;

    /// <summary>Coming this close without a catch is a near miss.</summary>
    public float close_call_range = 4.5f;

    /// <summary>Sent away, she heads for points at least this far from him.</summary>
    public float relax_distance = 22f;

    /// <summary>Seconds she stands and listens at a point she was sent to.</summary>
    public float listen_pause = 3f;

    /// <summary>Layers that stop his sight of her start point.</summary>
    public int sight_mask = 1;

    public Enemy? enemy;
    public EnemyVision? vision;
    private HidingSearch? _search;

    public Phase phase;
    public float tension;
    public float since_close_call = 999f;
    public float send_timer;
    public float relax_timer;
    public int sends;

    /// <summary>Her walk to him along the floors, measured twice a second.</summary>
    public float walk_distance = 999f;

    /// <summary>Where she may be sent: her round's points, and in front of every hiding place.</summary>
    public readonly List<Vector3> points = new();

    private float _calm;
    private float _measureTimer;
    private bool _wasNight;
    private ModeSwitchManager? _mode;
    private bool _nightToBegin;
    private readonly NavPath _path = new();

    // Reused by every send, so a send makes no garbage.
    private readonly List<Vector3> _candidates = new();

    protected override void Awake()
    {
        enemy = GetComponent<Enemy>();
        vision = GetComponent<EnemyVision>();
    }

    protected override void Start()
    {
        // Looked up, not asked for: asking the single instance would make one in a scene without a world switch.
        _mode = World.FindFirst<ModeSwitchManager>();
        _search = GetComponent<HidingSearch>();
        CollectPoints();
    }

    public void CollectPoints()
    {
        points.Clear();
        if (enemy != null)
        {
            enemy.RefreshPatrol();
            points.AddRange(enemy.path_list);
        }

        foreach (var place in World.FindAll<ObjectToHide>(includeInactive: true)) points.Add(FrontOf(place.Transform));
    }

    /// <summary>Where one stands to open a hiding place: a step out from its doors.</summary>
    public static Vector3 FrontOf(Transform place)
    {
        var f = place.Forward;
        f.Y = 0f;
        if (f.LengthSquared() < 1e-6f) f = Vector3.UnitZ;
        return place.Position + Vector3.Normalize(f) * 0.9f;
    }

    protected override void Update()
    {
        if (enemy == null) return;
        var hero = HeroPlayerScript.Instance;
        // A night begins when the world turns to night (or, with no world switch, at once), and is set up the
        // first moment she hunts in it; holding her still within a night begins nothing.
        bool night = _mode is not { IsAlive: true, isDayMode: true };
        if (night && !_wasNight) _nightToBegin = true;
        _wasNight = night;
        if (enemy.paused || hero == null) return;
        if (_nightToBegin)
        {
            _nightToBegin = false;
            BeginNight(hero.Transform.Position);
        }

        float dt = Time.DeltaTime;
        var me = Transform.Position;
        var him = hero.Transform.Position;
        _measureTimer -= dt;
        if (_measureTimer <= 0f)
        {
            _measureTimer = 0.5f;
            walk_distance = WalkDistance(me, him, _path);
        }

        // Straight-line nearness counts too: seen through a window or heard through a wall, she is near.
        float distance = MathF.Min(walk_distance, Separation(me, him) + 2f);
        bool chasing = enemy.state is EnemyState.Chase;
        since_close_call += dt;
        if (chasing || distance < close_call_range) since_close_call = 0f;

        float near = Math.Clamp(1f - (distance - 3f) / 17f, 0f, 1f);
        float recent = Math.Clamp(1f - since_close_call / 20f, 0f, 1f);
        tension = MathF.Max(chasing ? 1f : 0f, MathF.Max(near * 0.8f, recent * 0.9f));

        switch (phase)
        {
            case Phase.BuildUp:
                if (chasing || distance < close_call_range)
                {
                    phase = Phase.Peak;
                    break;
                }

                send_timer += dt;
                // Timings scale with the difficulty, read where her senses read it, so a change applies at once.
                float due = (sends == 0 ? first_send_delay : build_up_interval) * Pace;
                if (send_timer >= due && tension < 0.6f && CanBeSent())
                {
                    send_timer = 0f;
                    // Hidden, he is looked for where he hides: she may come by and stand at its doors.
                    bool cameBy = hero.isHidden && _search != null && GameRandom.Value < _search.pass_by_chance && _search.ComeBy();
                    if (cameBy || SendTowards(him)) sends++;
                }

                break;
            case Phase.Peak:
                _calm = chasing || distance < close_call_range ? 0f : _calm + dt;
                // Hidden in reach of her, the peak lasts until the hiding place is settled one way or the other: she
                // has it open, or she has given him up and gone back to her round with nothing to look at.
                bool settled = !hero.isHidden || (enemy.state == EnemyState.Patrol && !enemy.directed
                                                  && (_search == null || _search.phase == HidingSearch.Phase.None));
                if (_calm > 1.5f && settled) StartRelax(him);
                break;
            case Phase.Relax:
                if (chasing)
                {
                    phase = Phase.Peak;
                    _calm = 0f;
                    break;
                }

                relax_timer -= dt;
                if (relax_timer <= 0f)
                {
                    phase = Phase.BuildUp;
                    send_timer = 0f;
                    enemy.EndDirected();
                }
                else if (CanBeSent())
                {
                    SendAway(him);
                }

                break;
        }
    }

    /// <summary>
    /// How far apart two places are for her pacing: along the floor, with a storey between them counting as a good
    /// walk more (standing under him is not being near him).
    /// </summary>
    public const float StoreyWalk = 15f;

    public static float Separation(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z, dy = MathF.Abs(a.Y - b.Y);
        return MathF.Sqrt(dx * dx + dz * dz) + (dy > 1.5f ? StoreyWalk : dy);
    }

    /// <summary>The length of the walk from one place to the other, or their <see cref="Separation"/> when there is no way.</summary>
    public static float WalkDistance(Vector3 from, Vector3 to, NavPath path)
    {
        var nav = NavigationSystem.Current;
        if (nav != null && nav.CalculatePath(from, to, path) && path.Status == NavPathStatus.Complete) return path.Length;
        return Separation(from, to);
    }

    private bool CanBeSent() => enemy != null && enemy.state == EnemyState.Patrol && !enemy.directed;

    /// <summary>A fresh night: no tension yet, and she stands where he will not find her at once.</summary>
    public void BeginNight(Vector3 him)
    {
        phase = Phase.BuildUp;
        tension = 0f;
        since_close_call = 999f;
        send_timer = 0f;
        sends = 0;
        if (points.Count == 0) CollectPoints();
        PlaceAwayFrom(him);
    }

    /// <summary>Moves her to the nearest point at least the start distance from him and out of his sight, unless she already stands so.</summary>
    public void PlaceAwayFrom(Vector3 him)
    {
        if (enemy == null) return;
        if (StartsWell(Transform.Position, him)) return;
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        // Only her round's points: a hiding place's front may lie behind a door she cannot open.
        enemy.RefreshPatrol();
        foreach (var p in enemy.path_list)
        {
            if (!StartsWell(p, him, 1f)) continue;
            float d = Separation(p, him);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }

        if (best == null) return;
        var agent = enemy.nav_agent;
        if (agent == null || !agent.Warp(best.Value)) Transform.Position = best.Value;
        enemy.rigid?.MovePosition(Transform.Position);
        enemy.StopMove();
        // A glimpse of him from where she stood before the move is of no place she is at now: she hunts afresh.
        if (enemy.state is EnemyState.Alert or EnemyState.Chase) vision?.ResumeDefault();
        // Her round goes on where it was; only an ordered walk of the last night is forgotten.
        enemy.directed = false;
    }

    /// <summary>Far enough from him and hidden from his eyes by the building.</summary>
    public bool StartsWell(Vector3 at, Vector3 him, float margin = 0f) =>
        Vector3.Distance(at, him) >= start_min_distance + margin && !InHisSight(at, him);

    public bool InHisSight(Vector3 at, Vector3 him)
    {
        var eye = him + new Vector3(0f, 1.6f, 0f);
        foreach (float h in SightHeights)
        {
            var to = at + new Vector3(0f, h, 0f) - eye;
            float d = to.Length();
            if (d < 1e-3f) return true;
            if (!WorldPhysics.Raycast(eye, to / d, out _, d - 0.2f, sight_mask)) return true;
        }

        return false;
    }

    private static readonly float[] SightHeights = { 1.5f, 0.8f };

    /// <summary>Sends her to a point of his area that she can walk to; false when none is found.</summary>
    public bool SendTowards(Vector3 him)
    {
        if (enemy == null) return false;
        var candidates = _candidates;
        candidates.Clear();
        foreach (var p in points)
        {
            float d = Vector3.Distance(p, him);
            if (d >= area_min && d <= area_range && MathF.Abs(p.Y - him.Y) < 1.5f && Reachable(p)) candidates.Add(p);
        }

        if (candidates.Count == 0)
        {
            // Nothing of hers in his area: the point of it nearest to him that is still not his very spot.
            float best = float.MaxValue;
            foreach (var p in points)
            {
                float d = Separation(p, him);
                if (d >= area_min && d < best && Reachable(p))
                {
                    best = d;
                    candidates.Clear();
                    candidates.Add(p);
                }
            }
        }

        if (candidates.Count == 0) return false;
        var target = candidates[GameRandom.Range(0, candidates.Count)];
        enemy.GoTo(target, enemy.move_speed, listen_pause, HuntActivity.Stalk);
        return true;
    }

    /// <summary>Sends her to a point far from him, the farthest of a few she can walk to.</summary>
    public void SendAway(Vector3 him)
    {
        if (enemy == null) return;
        Vector3? best = null;
        float bestScore = float.MinValue;
        foreach (var p in points)
        {
            float d = Separation(p, him);
            // Anything far enough will do; among those, a little chance keeps her from always standing at one.
            float score = MathF.Min(d, relax_distance) + GameRandom.Range(0f, 4f);
            if (score > bestScore && Reachable(p))
            {
                bestScore = score;
                best = p;
            }
        }

        if (best != null) enemy.GoTo(best.Value, enemy.move_speed, listen_pause * 2f, HuntActivity.Retreat);
    }

    /// <summary>The difficulty's factor on her timings: a longer build-up and respite on Easy, shorter on Nightmare.</summary>
    public static float Pace => MonsterDifficulty.Current.Pacing;

    /// <summary>After a chase or a near miss: away from him for the respite.</summary>
    public void StartRelax(Vector3 him)
    {
        phase = Phase.Relax;
        relax_timer = relax_time * Pace;
        _calm = 0f;
        if (CanBeSent()) SendAway(him);
    }

    private bool Reachable(Vector3 p)
    {
        var nav = NavigationSystem.Current;
        if (nav == null || enemy?.nav_agent is not { OnSurface: true }) return true;
        return nav.CalculatePath(Transform.Position, p, _path) && _path.Status == NavPathStatus.Complete;
    }
}
