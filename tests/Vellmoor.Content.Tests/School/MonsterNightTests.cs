using System.Numerics;
using Corvane.EnemyVision;
using DayNightSwitch;
using DefaultNamespace;
using Grimhall;
using Vellmoor.Content.School;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Navigation;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Storage;

namespace Vellmoor.Content.Tests.School;

/// <summary>The girl at night in the real school, with the player handed control as a run starts.</summary>
public sealed class MonsterNightTests : IDisposable
{
    private readonly EngineHost _host;
    private readonly SceneObject _girl;
    private readonly SceneObject _player;
    private readonly HeroPlayerScript _hero;
    private readonly GameCanvas _canvas;

    public MonsterNightTests() : this(1)
    {
    }

    private MonsterNightTests(int difficulty)
    {
        HeroPlayerScript.Instance = null;
        GameCanvas.Instance = null;
        _host = new EngineHost(GameScenes.CreateCatalogue());
        Store.SetInt(MonsterDifficulty.DifficultyKey, difficulty);
        _host.LoadScene(SchoolSceneMenu.NightName);
        _player = _host.World.FindObject("Player")!;
        // Long enough for her start-of-hunt routine (a tenth of a second) to have run.
        _host.RunFor(0.3f);
        _hero = HeroPlayerScript.Instance!;
        _canvas = GameCanvas.Instance!;
        PlayerManager.Instance.ActivatePlayer(false);
        _host.Step(2); // the look starts once it is first switched on
        _girl = _host.World.FindObject(SchoolPlan.Girl)!;
    }

    public void Dispose() => _host.Dispose();

    private Enemy Enemy => _girl.GetComponent<Enemy>()!;

    private EnemyVision Vision => _girl.GetComponent<EnemyVision>()!;

    private VisionTarget Target => _player.GetComponent<VisionTarget>()!;

    /// <summary>Sets her down at a spot facing a heading (degrees), as if she had walked there.</summary>
    private void PutGirl(Vector3 at, float yaw)
    {
        _girl.GetComponent<NavMeshAgent>()!.Warp(at);
        _girl.Transform.Rotation = EulerMath.FromEuler(0f, yaw, 0f);
        Enemy.StopMove();
        Enemy.RefreshPatrol();
    }

    private void PutPlayer(Vector3 at) => _player.Transform.Position = at;

    private float SecondsToCatch(float limit)
    {
        float t = 0f;
        for (; t < limit && _hero.Health > 0; t += _host.FrameTime) _host.Step();
        return _hero.Health > 0 ? float.PositiveInfinity : t;
    }

    [Fact]
    public void A_player_walking_into_her_cone_is_seen_chased_and_caught()
    {
        var seen = new List<string>();
        Vision.onSeeTarget.AddListener(_ => seen.Add("seen"));
        Vision.onDetectTarget.AddListener(_ => seen.Add("chased"));
        PutGirl(new Vector3(14f, 0f, 10.5f), 270f);
        PutPlayer(new Vector3(6f, 0f, 10.5f)); // down the corridor in front of her, 8 m away

        new Scenario()
            .Expect("she hunts at night", h => Enemy.paused ? "still paused" : null)
            .WaitUntil("she sees him", _ => seen.Contains("seen"), 2f)
            .WaitUntil("she chases him", _ => Enemy.state == EnemyState.Chase, 3f)
            .WaitUntil("she catches him", _ => _hero.Health == 0, 6f)
            .Expect("the run is over at once", _ => _canvas.IsGameOver() ? null : "no game over")
            .WaitUntil("the game-over panel a second later", _ => _canvas.Panel_GameOver!.ActiveSelf, 2f)
            .Run(_host);

        Assert.Equal(new[] { "seen", "chased" }, seen.Distinct());
        Assert.Contains(_host.Log.Lines, l => l == "Player detected");
    }

    [Fact]
    public void A_wall_or_a_closed_door_hides_him_and_an_open_door_does_not()
    {
        Enemy.Pause(); // held where she is put: only what she sees is asked
        PutGirl(new Vector3(14.6f, 0f, 10.8f), 180f); // in the corridor, facing classroom 3's door
        var door = SchoolFixture.Door(_host, "Classroom3Door");
        door.SetOpen(true);
        _host.Step(2);

        PutPlayer(new Vector3(14.6f, 0f, 6.5f)); // inside the classroom, straight through the doorway
        _host.Step();
        Assert.True(Vision.CanSeeVisionTarget(Target));

        door.SetOpen(false);
        _host.Step(2);
        Assert.False(Vision.CanSeeVisionTarget(Target));

        door.SetOpen(true);
        PutPlayer(new Vector3(11.5f, 0f, 6.5f)); // in the same room, but behind the corridor wall
        _host.Step(2);
        Assert.False(Vision.CanSeeObject(_player, 10f, 120f)); // even with a wide cone: the wall is in the way
    }

    [Fact]
    public void A_noise_within_hearing_brings_her_to_look()
    {
        Target.visible = false;
        PutPlayer(new Vector3(2f, SchoolPlan.Upper, 10.5f)); // out of the way upstairs
        PutGirl(new Vector3(22f, 0f, 10.5f), 270f);
        var bang = new Vector3(34f, 0f, 10.5f); // behind her, down the corridor
        NoiseSource noise = null!;
        _host.World.Building(() =>
        {
            var o = new SceneObject("Bang");
            o.Transform.Position = bang;
            noise = o.AddComponent<NoiseSource>();
        });
        _host.Step();

        noise.TriggerNoise();

        Assert.Equal(EnemyState.Alert, Enemy.state);
        Assert.True(_host.RunUntil(() => Vector3.Distance(_girl.Transform.Position, bang) < 1.2f, 12f),
            $"she stopped at {_girl.Transform.Position}");
    }

    [Fact]
    public void Hidden_before_she_sees_him_he_is_not_found_and_leaving_flips_the_world_mode()
    {
        int seen = 0;
        Vision.onSeeTarget.AddListener(_ => seen++);
        PutGirl(new Vector3(26f, 0f, 10.5f), 90f);
        Enemy.Pause();

        var locker = _host.World.FindObject("CorridorLocker0")!;
        PutPlayer(new Vector3(34.6f, 0f, 10.8f));
        var look = TouchpadFPSLook.Instance!;
        look.RefreshCameraView(0f, -60f); // up at the ceiling while the view turns round
        _host.Step(30);
        look.RefreshCameraView(0f, 5f); // then down onto the locker in front of him
        _host.Step(30);
        var checker = _player.GetComponent<PlayerLookChecker>()!;
        Assert.Same(locker.GetComponent<ObjectToHide>(), checker.GetLastViewedObjectToHide());

        _canvas.Click_Hide();
        Assert.True(_hero.isHidden && !Target.visible);
        Assert.True(locker.Transform.Find("HiddenCameraRoot")!.Find("HiddenCamera")!.SceneObject.GetComponent<Vellmoor.Engine.Rendering.Camera>()!.Enabled);

        // She walks the corridor past his locker and on, without a look at him.
        Enemy.UnPause();
        Enemy.patrol_path = new[] { _host.World.FindObject("GirlRouteCorridorEast") };
        Enemy.RefreshPatrol();
        Enemy.current_path = 1;
        _host.RunFor(8f);
        Assert.Equal(0, seen);
        Assert.Equal(100, _hero.Health);
        Assert.True(_girl.Transform.Position.X > 36f, $"she is at {_girl.Transform.Position}");

        bool day = ModeSwitchManager.Instance.IsDayModeActive();
        _canvas.Click_Unhide();
        Assert.True(Target.visible);
        Assert.NotEqual(day, ModeSwitchManager.Instance.IsDayModeActive());
    }

    [Fact]
    public void Nightmare_catches_sooner_than_easy_in_the_same_corridor()
    {
        float Catch(int difficulty)
        {
            using var t = new MonsterNightTests(difficulty);
            t.PutGirl(new Vector3(24f, 0f, 10.5f), 270f);
            t.PutPlayer(new Vector3(12f, 0f, 10.5f));
            // Her round heads west down the corridor, past him, wherever the night's start had put her.
            t.Enemy.current_path = 1;
            t.Enemy.waiting = false;
            return t.SecondsToCatch(30f);
        }

        float easy = Catch(0), nightmare = Catch(2);

        Assert.True(nightmare < easy, $"easy {easy} s, nightmare {nightmare} s");
        Assert.True(easy < 30f, "on easy she never caught him");
    }
}
