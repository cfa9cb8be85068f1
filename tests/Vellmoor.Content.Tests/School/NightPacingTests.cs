/*
 * Plays the night scene at thirty frames a second and measures where the girl starts, how she
 * walks, when she visits, how long she stays away after a chase and what she does about a hidden
 * player. The constructor loads the school and hands over control; most tests then call
 * NightFallsWith to replay the change from day to night with both figures placed. Waking can move
 * her, so tests that need her at a certain spot call PutGirl after it. Random choices and delays
 * are pinned through the public settings of the director and the search, also after nightfall.
 */
using System.Numerics;
using Corvane.EnemyVision;
using DayNightSwitch;
using DefaultNamespace;
using Grimhall;
using Vellmoor.Content.School;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Navigation;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Storage;

namespace Vellmoor.Content.Tests.School;

/// <summary>How her night is paced and what hiding costs, in the real school at night.</summary>
public sealed class NightPacingTests : IDisposable
{
    /// <summary>
    /// Floor heights as constants, because InlineData accepts only compile-time constants.
    /// </summary>
    private const float G = SchoolPlan.Ground, U = SchoolPlan.Upper;
    private readonly EngineHost _host;
    private readonly SceneObject _girl;
    private readonly SceneObject _player;
    private readonly HeroPlayerScript _hero;
    private readonly GameCanvas _canvas;

    public NightPacingTests()
    {
        // Both statics outlive a test, so they are emptied before the new host starts; the reads
        // below then cannot pick up objects of an earlier scene.
        HeroPlayerScript.Instance = null;
        GameCanvas.Instance = null;
        // A frame is a thirtieth of a second here, so Step(15) is half a second and a 30-second
        // loop takes about 900 steps.
        _host = new EngineHost(GameScenes.CreateCatalogue(), frameTime: 1f / 30f);
        // Written before the scene loads, so the value is already there for anything that reads it
        // at the start.
        Store.SetInt(MonsterDifficulty.DifficultyKey, 1);
        _host.LoadScene(SchoolSceneMenu.NightName);
        _player = _host.World.FindObject("Player")!;
        _host.RunFor(0.3f);
        _hero = HeroPlayerScript.Instance!;
        _canvas = GameCanvas.Instance!;
        PlayerManager.Instance.ActivatePlayer(false);
        _host.Step(2);
        _girl = _host.World.FindObject(SchoolPlan.Girl)!;
    }

    public void Dispose() => _host.Dispose();

    private Enemy Enemy => _girl.GetComponent<Enemy>()!;

    private NightDirector Director => _girl.GetComponent<NightDirector>()!;

    private HidingSearch Search => _girl.GetComponent<HidingSearch>()!;

    private VisionTarget Target => _player.GetComponent<VisionTarget>()!;

    /// <summary>
    /// Straight-line distance, height included, so it passes through walls and floors; the respite
    /// test measures the walk instead.
    /// </summary>
    private float Apart => Vector3.Distance(_girl.Transform.Position, _player.Transform.Position);

    /// <summary>
    /// Yaw is in degrees: 270 looks toward smaller x, 90 toward larger x. Warping moves the agent
    /// together with the body, and StopMove drops the movement she was making from her old place.
    /// </summary>
    private void PutGirl(Vector3 at, float yaw)
    {
        _girl.GetComponent<NavMeshAgent>()!.Warp(at);
        _girl.Transform.Rotation = EulerMath.FromEuler(0f, yaw, 0f);
        Enemy.StopMove();
    }

    private void PutPlayer(Vector3 at) => _player.Transform.Position = at;

    /// <summary>A fresh night with him standing at <paramref name="at"/> and her at <paramref name="girlAt"/> as it falls: day, then night.</summary>
    private void NightFallsWith(Vector3 at, Vector3 girlAt)
    {
        var mode = _host.World.FindFirst<ModeSwitchManager>()!;
        // The scene opens at night, so it is turned to day first; without that, the switch below
        // would bring the day instead of the night.
        if (!mode.IsDayModeActive()) mode.SwitchDayNightMode(true, true);
        _host.Step(2);
        PutPlayer(at);
        mode.SwitchDayNightMode(true, true);
        _host.Step();
        // She is placed one step after the switch and the wait for her waking comes next, so
        // girlAt is where she stands before the night begins, not where she is on return.
        PutGirl(girlAt, 0f);
        PutPlayer(at);
        Assert.True(_host.RunUntil(() => !Enemy.paused, ModeSwitchManager.PatrolStartDelay + 1f), "she never woke");
        _host.Step(2);
    }

    /// <summary>
    /// Each row puts her well inside twelve metres: about 1.8 m, 2 m, 6.1 m and 2 m. A row can
    /// therefore pass only if she was moved as the night began.
    /// </summary>
    [Theory]
    [InlineData(12f, G, 4.5f, 13f, G, 6f)] // in classroom 3, she right beside him
    [InlineData(26f, G, 8.5f, 26f, G, 10.5f)] // at the toilets' only door, she outside it
    [InlineData(35f, U, 4.5f, 36f, U, 10.5f)] // in the library, she in the corridor outside
    [InlineData(20f, G, 10.5f, 22f, G, 10.5f)] // in the ground corridor, she two metres away
    public void She_never_starts_a_night_within_twelve_metres_of_him_or_in_his_sight(float x, float y, float z, float gx, float gy, float gz)
    {
        var him = new Vector3(x, y, z);
        NightFallsWith(him, new Vector3(gx, gy, gz));

        Assert.False(Enemy.paused);
        Assert.True(Apart >= 12f, $"she starts {Apart:0.0} m from him");
        Assert.False(Director.InHisSight(_girl.Transform.Position, him), $"he can see her at {_girl.Transform.Position}");
        // What she glimpsed from where she stood before the move is forgotten with it.
        Assert.True(Enemy.state is not (EnemyState.Alert or EnemyState.Chase), $"she starts the night {Enemy.state}");
    }

    [Fact]
    public void On_her_round_she_faces_the_way_she_walks()
    {
        NightFallsWith(new Vector3(35f, U, 4.5f), SchoolPlan.GirlStart);
        var agent = _girl.GetComponent<NavMeshAgent>()!;
        int walked = 0, facing = 0;
        for (int i = 0; i < 300; i++)
        {
            _host.Step();
            var v = agent.Velocity with { Y = 0f };
            // Frames slower than one metre a second are left out: she has no clear direction then,
            // and normalizing a zero vector gives no usable one.
            if (v.Length() < 1f) continue;
            walked++;
            // A dot product above 0.8 allows about 37 degrees between her heading and her walk,
            // which leaves room for turning at corners.
            if (Vector3.Dot(Vector3.Normalize(v), _girl.Transform.Forward with { Y = 0f }) > 0.8f) facing++;
        }

        // Guards the ratio below, which would mean little if she had stood still for most of the
        // ten seconds.
        Assert.True(walked > 100, $"she walked {walked} frames of 300");
        Assert.True(facing > walked * 0.9f, $"she faced her way in {facing} of {walked} walking frames");
    }

    [Theory]
    [InlineData(12f, G, 4.5f)] // classroom 3
    [InlineData(26f, G, 4.5f)] // the toilets
    [InlineData(35f, U, 4.5f)] // the library
    [InlineData(3f, U, 10.5f)] // the west end of the upper corridor
    public void A_player_who_stays_in_one_wing_is_visited_within_a_minute_and_a_half(float x, float y, float z)
    {
        var him = new Vector3(x, y, z);
        NightFallsWith(him, SchoolPlan.GirlStart);
        float closest = float.MaxValue;
        float t = 0f;
        for (; t < 90f; t += _host.FrameTime)
        {
            _host.Step();
            PutPlayer(him); // he stays where he is
            closest = MathF.Min(closest, Apart);
            // Leaving here keeps t below 90, which is how the assert tells a visit from a loop
            // that ran out. A chase counts as a visit even from beyond ten metres.
            if (closest < 10f || Enemy.state == EnemyState.Chase) break;
        }

        Assert.True(t < 90f, $"no visit in 90 s; closest {closest:0.0} m, she is at {_girl.Transform.Position}");
    }

    [Fact]
    public void After_a_chase_she_keeps_away_from_him_for_thirty_seconds()
    {
        var him = new Vector3(6f, G, 10.5f);
        NightFallsWith(him, new Vector3(30f, G, 10.5f));
        PutGirl(new Vector3(14f, G, 10.5f), 270f);
        Assert.True(_host.RunUntil(() => Enemy.state == EnemyState.Chase, 5f), "she never chased him");
        // One more step lets the director take notice of the chase before its phase is read.
        _host.Step();
        Assert.Equal(NightDirector.Phase.Peak, Director.phase);

        // He gets away unseen, upstairs in the library, and she has only where she last saw him to go on.
        Target.visible = false;
        Enemy.memory_duration = 0f;
        PutPlayer(new Vector3(35f, U, 4.5f));
        Assert.True(_host.RunUntil(() => Enemy.state != EnemyState.Chase, 20f), "the chase never ended");
        Assert.True(_host.RunUntil(() => Director.phase == NightDirector.Phase.Relax, 5f),
            $"no respite after the chase: {Director.phase}, {Enemy.state}, {Apart:0.0} m, she {_girl.Transform.Position} he {_player.Transform.Position}");
        // He can be seen again for the whole respite, so her distance has to come from keeping
        // away and not from his being invisible.
        Target.visible = true;
        var where = _player.Transform.Position;
        float closest = float.MaxValue;
        // One path object is passed to each WalkDistance call, so the loop does not allocate one
        // per frame.
        var path = new NavPath();
        for (float t = 0f; t < 30f; t += _host.FrameTime)
        {
            _host.Step();
            PutPlayer(where);
            // A storey apart counts as the walk it is: under his floor is not beside him.
            closest = MathF.Min(closest, NightDirector.WalkDistance(_girl.Transform.Position, where, path));
        }

        Assert.True(closest > 12f, $"she came within a {closest:0.0} m walk during the respite");
        Assert.Equal(100, _hero.Health);
    }

    /// <summary>Has him look at the locker in front of him and hide in it.</summary>
    private ObjectToHide HideInLocker(string name, Vector3 standAt)
    {
        var locker = _host.World.FindObject(name)!;
        PutPlayer(standAt);
        var look = TouchpadFPSLook.Instance!;
        // The view is swung up and then down onto the locker, half a second each. The night runs
        // on for that second, so a girl who is not paused keeps moving while he gets in.
        look.RefreshCameraView(0f, -60f);
        _host.Step(15);
        look.RefreshCameraView(0f, 5f);
        _host.Step(15);
        // A wrong aim fails here, before the click, instead of showing up later as odd behaviour
        // of the search.
        Assert.Same(locker.GetComponent<ObjectToHide>(), _player.GetComponent<PlayerLookChecker>()!.GetLastViewedObjectToHide());
        _canvas.Click_Hide();
        _host.Step();
        Assert.True(_hero.isHidden);
        return locker.GetComponent<ObjectToHide>()!;
    }

    [Fact]
    public void Seen_getting_into_a_locker_he_is_searched_out_and_caught()
    {
        // With the first hide marked as passed, a search may end in his being caught; the next
        // test leaves the mark unset and expects the opposite.
        GameData.Instance.SetIsTutorialHidePassed(true);
        NightFallsWith(new Vector3(34.6f, G, 10.8f), new Vector3(26f, G, 10.5f));
        // Far longer than the test runs, so the director does not send her and her behaviour comes
        // from what she saw.
        Director.first_send_delay = 999f;
        PutGirl(new Vector3(27f, G, 10.5f), 90f); // down the corridor, looking his way
        PutPlayer(new Vector3(34.6f, G, 10.8f));
        Assert.True(_host.RunUntil(() => Enemy.state is EnemyState.Alert or EnemyState.Chase, 3f), "she never saw him");

        var activities = new HashSet<HuntActivity>();
        HideInLocker("CorridorLocker0", new Vector3(34.6f, G, 10.8f));
        Assert.True(Search.sawHimEnter, $"she is at {_girl.Transform.Position}, {Enemy.state}, health {_hero.Health}");
        for (float t = 0f; t < 10f && _hero.Health > 0; t += _host.FrameTime)
        {
            _host.Step();
            // Collected on each frame, because the search may already have given way to another
            // activity by the time he is caught.
            activities.Add(Enemy.Activity);
        }

        Assert.Equal(0, _hero.Health);
        Assert.Contains(HuntActivity.SearchHidingPlace, activities);
    }

    [Fact]
    public void A_new_players_first_hide_seen_or_not_is_come_by_and_never_opened()
    {
        Assert.False(GameData.Instance.GetIsTutorialHidePassed());
        NightFallsWith(new Vector3(34.6f, G, 10.8f), new Vector3(26f, G, 10.5f));
        Director.first_send_delay = 999f;
        // Hearing is made certain, so his survival cannot be put down to a lucky roll.
        Search.hearing_chance = 1f;
        PutGirl(new Vector3(27f, G, 10.5f), 90f); // down the corridor, looking his way
        PutPlayer(new Vector3(34.6f, G, 10.8f));
        Assert.True(_host.RunUntil(() => Enemy.state is EnemyState.Alert or EnemyState.Chase, 3f), "she never saw him");

        var place = HideInLocker("CorridorLocker0", new Vector3(34.6f, G, 10.8f));
        Assert.False(Search.sawHimEnter);
        float nearest = float.MaxValue;
        for (float t = 0f; t < 15f && _hero.Health > 0; t += _host.FrameTime)
        {
            _host.Step();
            nearest = MathF.Min(nearest, Vector3.Distance(_girl.Transform.Position, place.Transform.Position));
        }

        Assert.Equal(100, _hero.Health);
        // Shows that she did come up to the locker; full health alone would also fit a girl who
        // had wandered off.
        Assert.True(nearest < 2f, $"she came no nearer than {nearest:0.0} m");
    }

    [Theory]
    [InlineData(false, true)] // breathing as usual, she hears him
    [InlineData(true, false)] // holding his breath while she stands there, she does not
    public void Unseen_in_a_locker_she_comes_by_and_listens_and_a_held_breath_keeps_him(bool hold, bool caught)
    {
        GameData.Instance.SetIsTutorialHidePassed(true);
        NightFallsWith(new Vector3(34.6f, G, 10.8f), new Vector3(14f, G, 10.5f));
        Director.first_send_delay = 999f;
        // Both chances at one take the luck out: she comes by and listens, and only the held
        // breath differs between the rows. The loop below lasts four seconds, longer than her
        // three-second pause.
        Search.pass_by_chance = 1f;
        Search.hearing_chance = 1f;
        Search.pass_by_pause = 3f;
        PutGirl(new Vector3(16f, G, 10.5f), 270f); // 18 m off, looking away

        var place = HideInLocker("CorridorLocker0", new Vector3(34.6f, G, 10.8f));
        Assert.False(Search.sawHimEnter);
        // Also stops if he is caught early, so the wait does not run its full length for nothing.
        Assert.True(_host.RunUntil(() => Enemy.directed_arrived || _hero.Health == 0, 25f),
            $"she never came by: {Search.phase}, {Enemy.state}, directed {Enemy.directed}, at {_girl.Transform.Position}");
        Assert.True(Vector3.Distance(_girl.Transform.Position, place.Transform.Position) < 2f);
        if (hold) _host.Input.Hold(Key.C);
        var activities = new HashSet<HuntActivity>();
        for (float t = 0f; t < 4f && _hero.Health > 0; t += _host.FrameTime)
        {
            _host.Step();
            activities.Add(Enemy.Activity);
        }

        _host.Input.Release(Key.C);
        Assert.Contains(HuntActivity.Listen, activities);
        Assert.Equal(caught, _hero.Health == 0);
    }

    [Fact]
    public void Hidden_through_the_night_he_is_come_by_when_she_is_sent_his_way()
    {
        NightFallsWith(new Vector3(34.6f, G, 10.8f), new Vector3(8f, G, 10.5f));
        Enemy.Pause(); // he gets in unheard and unseen
        HideInLocker("CorridorLocker0", new Vector3(34.6f, G, 10.8f));
        Enemy.UnPause();
        // Shortened only once he is inside, so she is not sent while he is still getting in. The
        // wait below allows five seconds for this two-second delay.
        Director.first_send_delay = 2f;
        Search.pass_by_chance = 1f;
        // She cannot hear him, so the test is about her coming by and his health stays full.
        Search.hearing_chance = 0f;

        Assert.True(_host.RunUntil(() => Search.phase == HidingSearch.Phase.PassingBy, 5f), "she was not sent by his hiding place");
        Assert.True(_host.RunUntil(() => Enemy.directed_arrived, 30f), $"she never came, at {_girl.Transform.Position}");
        Assert.Equal(HuntActivity.Listen, Enemy.Activity);
        Assert.Equal(100, _hero.Health);
    }

    [Fact]
    public void Every_trigger_of_the_night_has_a_hiding_place_within_fifteen_metres()
    {
        var places = _host.World.FindAll<ObjectToHide>(includeInactive: true).Select(p => p.Transform.Position).ToList();
        var triggers = _host.World.FindAll<ModeTrigger>(includeInactive: true).ToList();
        // Without a trigger the loop would check nothing and the test would pass.
        Assert.NotEmpty(triggers);
        foreach (var trigger in triggers)
        {
            var at = trigger.Transform.Position;
            // Only places within 1.5 m of the trigger's height count, which keeps out those on the
            // other storey. With none left, DefaultIfEmpty yields the largest float, so the assert
            // fails and names the trigger, where Min on an empty sequence would throw.
            float nearest = places.Where(p => MathF.Abs(p.Y - at.Y) < 1.5f).Select(p => Vector3.Distance(p, at)).DefaultIfEmpty(float.MaxValue).Min();
            Assert.True(nearest <= 15f, $"{trigger.SceneObject.Name}: the nearest hiding place is {nearest:0.0} m away");
        }
    }
}
