using System.Numerics;
using DefaultNamespace;
using Grimhall;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Services;
using Vellmoor.Engine.Timing;

namespace Corvane.EnemyVision;

/// <summary>
/// What hiding costs. If she saw him get into a hiding place, she comes to it and opens it: a catch, unless he is
/// out and gone first. If she did not, she may still come by and stand at it, listening; while she is that close
/// a breath she hears (he did not hold it, or gasped) brings her to open it as well. A new player's first hide, the
/// opening's lesson, is only ever come by.
/// </summary>
public class HidingSearch : Component
{
    public enum Phase
    {
        None = 0,
        Coming = 1,
        Opening = 2,
        PassingBy = 3,
    }

    /// <summary>
    /// Seconds after losing sight of him in which she still counts as having seen him get in: the moment the doors
    /// take to close on him. A door post between them for longer than that, and she did not see where he went.
    /// </summary>
    public float saw_window = 0.4f;

    /// <summary>Within this many metres of a hiding place she can hear the one inside.</summary>
    public float hearing_range = 4f;

    /// <summary>Chance each second, while she listens that close, that she hears a breath not held.</summary>
    public float hearing_chance = 0.3f;

    /// <summary>Chance that she comes by a hiding place she did not see him get into, if she is within reach of it.</summary>
    public float pass_by_chance = 0.6f;

    /// <summary>She comes by only from this near.</summary>
    public float pass_by_range = 24f;

    /// <summary>Seconds she stands at a hiding place she came by.</summary>
    public float pass_by_pause = 5f;

    /// <summary>Seconds spent opening the doors before she has him.</summary>
    public float open_time = 1.2f;

    public Enemy? enemy;
    public EnemyVision? vision;
    public HorrorCharacter? horror;

    public Phase phase;
    public ObjectToHide? place;
    public bool sawHimEnter;

    private float _lastSawHim = -999f;
    private bool _wasHidden;
    private float _phaseTimer;
    private float _listenTimer;

    protected override void Awake()
    {
        enemy = GetComponent<Enemy>();
        vision = GetComponent<EnemyVision>();
        horror = GetComponent<HorrorCharacter>();
    }

    protected override void Update()
    {
        var hero = HeroPlayerScript.Instance;
        if (enemy == null || vision == null || hero == null) return;
        if (enemy.paused)
        {
            Reset();
            _wasHidden = hero.isHidden;
            return;
        }

        float now = Time.GameTime;
        bool hidden = hero.isHidden;
        if (!hidden && SeesHim(hero)) _lastSawHim = now;

        if (hidden && !_wasHidden) OnHeHid(hero, now - _lastSawHim <= saw_window);
        if (!hidden && _wasHidden) Reset();
        _wasHidden = hidden;
        if (!hidden || phase == Phase.None) return;

        float dt = Time.DeltaTime;
        _phaseTimer += dt;
        switch (phase)
        {
            case Phase.Coming:
                if (!enemy.directed || enemy.state != EnemyState.Patrol) Order(Phase.Coming);
                else if (enemy.directed_arrived) Begin(Phase.Opening);
                break;
            case Phase.Opening:
                enemy.StopMove();
                if (place != null) enemy.FaceToward(place.Transform.Position, 2f);
                if (_phaseTimer >= open_time) OpenIt(hero);
                break;
            case Phase.PassingBy:
                if (!enemy.directed)
                {
                    // She walked on.
                    phase = Phase.None;
                    break;
                }

                if (enemy.directed_arrived && Vector3.Distance(Transform.Position, hero.Transform.Position) <= hearing_range) Listen(dt);
                break;
        }
    }

    private bool SeesHim(HeroPlayerScript hero)
    {
        if (enemy!.state == EnemyState.Chase && vision!.seen_character != null && vision.vision_timer < 0.1f) return true;
        return vision!.CanSeeObject(hero.SceneObject, vision.vision_range, vision.vision_angle);
    }

    private void OnHeHid(HeroPlayerScript hero, bool saw)
    {
        place = NearestPlace(hero.Transform.Position);
        // The opening asks a new player to hide while she is turning into the monster in front of him: that first
        // hide teaches him what hiding does, so she comes to the doors and stands there, and walks on.
        bool lesson = place != null && saw && IsLesson;
        sawHimEnter = saw && !lesson;
        if (place == null) return;
        if (lesson)
        {
            PassBy(place);
            return;
        }

        if (saw)
        {
            Order(Phase.Coming);
            return;
        }

        bool near = Vector3.Distance(Transform.Position, place.Transform.Position) <= pass_by_range;
        if (near && enemy!.state == EnemyState.Patrol && GameRandom.Value < pass_by_chance) PassBy(place);
    }

    /// <summary>
    /// Brings her by the hiding place he is in, not knowing he is there, to stand and listen at it (the night's
    /// pacing sends her so while he stays hidden). False when he is not hidden or she is busy with it already.
    /// </summary>
    public bool ComeBy()
    {
        var hero = HeroPlayerScript.Instance;
        if (hero is not { isHidden: true } || phase != Phase.None || enemy == null) return false;
        place ??= NearestPlace(hero.Transform.Position);
        if (place == null) return false;
        sawHimEnter = false;
        PassBy(place);
        return true;
    }

    /// <summary>She walks to the doors of <paramref name="hidingPlace"/> at her own pace, to stand and listen.</summary>
    private void PassBy(ObjectToHide hidingPlace)
    {
        enemy!.GoTo(NightDirector.FrontOf(hidingPlace.Transform), enemy.move_speed, pass_by_pause, HuntActivity.Listen);
        Begin(Phase.PassingBy);
    }

    /// <summary>She has seen him get into <paramref name="hidingPlace"/> (or knows he is there): she comes to open it.</summary>
    public void SearchFor(ObjectToHide hidingPlace)
    {
        place = hidingPlace;
        sawHimEnter = true;
        _wasHidden = HeroPlayerScript.Instance?.isHidden ?? false;
        Order(Phase.Coming);
    }

    /// <summary>Sends her to open the hiding place: she walks fast to its doors, whatever she was doing.</summary>
    private void Order(Phase next)
    {
        if (place == null || enemy == null || vision == null) return;
        if (enemy.state != EnemyState.Patrol) vision.ResumeDefault();
        enemy.GoTo(NightDirector.FrontOf(place.Transform), MathF.Max(enemy.move_speed, enemy.run_speed * 0.75f), open_time + 1f,
            HuntActivity.SearchHidingPlace);
        if (phase != next) Begin(next);
    }

    private void Begin(Phase next)
    {
        phase = next;
        _phaseTimer = 0f;
        _listenTimer = 0f;
    }

    /// <summary>The player has never yet come out of a hiding place: this hide is the opening's lesson.</summary>
    private static bool IsLesson => !(GameData.Instance?.GetIsTutorialHidePassed() ?? true);

    private void Listen(float dt)
    {
        if (IsLesson) return;
        var breath = BreathHold.Instance;
        if (breath != null && breath.GaspedWithin(0.5f))
        {
            Heard();
            return;
        }

        if (breath != null && breath.isHolding) return;
        _listenTimer += dt;
        if (_listenTimer < 1f) return;
        _listenTimer = 0f;
        // She hears a breath as she hears everything else: by the difficulty.
        if (GameRandom.Value < MathF.Min(1f, hearing_chance * MonsterDifficulty.Current.Hearing)) Heard();
    }

    private void Heard()
    {
        sawHimEnter = false;
        Order(Phase.Coming);
        // She is already at the doors.
        Begin(Phase.Opening);
    }

    private void OpenIt(HeroPlayerScript hero)
    {
        phase = Phase.None;
        enemy?.EndDirected();
        if (!hero.isHidden || place == null) return;
        var target = hero.GetComponent<VisionTarget>();
        if (target != null) horror?.OnTouch(target);
        else hero.GetDamage(100);
    }

    private void Reset()
    {
        if (phase != Phase.None && enemy != null && enemy.directed) enemy.EndDirected();
        phase = Phase.None;
        place = null;
    }

    private ObjectToHide? NearestPlace(Vector3 at)
    {
        ObjectToHide? best = null;
        float bestDistance = 3f;
        foreach (var p in World.FindAll<ObjectToHide>())
        {
            float d = Vector3.Distance(p.Transform.Position, at);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }

        return best;
    }
}
