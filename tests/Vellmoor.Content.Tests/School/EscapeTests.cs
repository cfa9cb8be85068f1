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

/// <summary>
/// Whether a person can get away from her at night: seen down the corridor, he turns and runs, breaks her sight
/// through a doorway and gets into a hiding place a few seconds out of it.
/// </summary>
public sealed class EscapeTests : IDisposable
{
    private const float G = SchoolPlan.Ground;
    private const float RunSpeed = 4f; // his running speed
    private readonly EngineHost _host;
    private readonly SceneObject _girl;
    private readonly SceneObject _player;
    private readonly HeroPlayerScript _hero;
    private readonly GameCanvas _canvas;
    private readonly Xunit.Abstractions.ITestOutputHelper _out;

    public EscapeTests(Xunit.Abstractions.ITestOutputHelper output)
    {
        _out = output;
        HeroPlayerScript.Instance = null;
        GameCanvas.Instance = null;
        _host = new EngineHost(GameScenes.CreateCatalogue(), frameTime: 1f / 30f);
        Store.SetInt(MonsterDifficulty.DifficultyKey, 1);
        _host.LoadScene(SchoolSceneMenu.NightName);
        _player = _host.World.FindObject("Player")!;
        _host.RunFor(0.3f);
        _hero = HeroPlayerScript.Instance!;
        _canvas = GameCanvas.Instance!;
        PlayerManager.Instance.ActivatePlayer(false);
        _host.Step(2);
        _girl = _host.World.FindObject(SchoolPlan.Girl)!;
        GameData.Instance.SetIsTutorialHidePassed(true);
    }

    public void Dispose() => _host.Dispose();

    private Enemy Enemy => _girl.GetComponent<Enemy>()!;

    private NightDirector Director => _girl.GetComponent<NightDirector>()!;

    private HidingSearch Search => _girl.GetComponent<HidingSearch>()!;

    private float Apart => Vector3.Distance(_girl.Transform.Position, _player.Transform.Position);

    private void PutGirl(Vector3 at, float yaw)
    {
        _girl.GetComponent<NavMeshAgent>()!.Warp(at);
        _girl.Transform.Rotation = EulerMath.FromEuler(0f, yaw, 0f);
        Enemy.StopMove();
    }

    private void NightFalls(Vector3 him)
    {
        var mode = _host.World.FindFirst<ModeSwitchManager>()!;
        if (!mode.IsDayModeActive()) mode.SwitchDayNightMode(true, true);
        _host.Step(2);
        _player.Transform.Position = him;
        mode.SwitchDayNightMode(true, true);
        _host.Step();
        _player.Transform.Position = him;
        Assert.True(_host.RunUntil(() => !Enemy.paused, ModeSwitchManager.PatrolStartDelay + 1f), "she never woke");
        Director.first_send_delay = 999f; // nothing but what she sees sends her
        _host.Step(2);
    }

    /// <summary>Runs him along <paramref name="way"/> at a running pace; false if she had him first.</summary>
    private bool RunAlong(params Vector3[] way)
    {
        foreach (var to in way)
        {
            while (_hero.Health > 0)
            {
                var at = _player.Transform.Position;
                var d = to - at;
                float step = RunSpeed * _host.FrameTime;
                if (d.Length() <= step)
                {
                    _player.Transform.Position = to;
                    _host.Step();
                    break;
                }

                _player.Transform.Position = at + Vector3.Normalize(d) * step;
                _host.Step();
            }
        }

        return _hero.Health > 0;
    }

    /// <summary>Turns him to the hiding place in front of him and gets in.</summary>
    private void HideFacing(string name, float yaw)
    {
        var look = TouchpadFPSLook.Instance!;
        look.RefreshCameraView(yaw, 5f);
        _host.Step(10); // the view eases round
        var seen = _player.GetComponent<PlayerLookChecker>()!.GetLastViewedObjectToHide();
        Assert.True(seen != null && seen.SceneObject.Name == name, $"he looks at {seen?.SceneObject.Name ?? "nothing"}, not {name}");
        _canvas.Click_Hide();
        _host.Step();
        Assert.True(_hero.isHidden);
    }

    [Theory]
    [InlineData(6f)]
    [InlineData(7.5f)]
    public void Seen_down_the_corridor_he_breaks_her_sight_at_a_doorway_hides_and_is_not_caught(float apart)
    {
        // He is in the corridor west of the storeroom's door; she comes from the west, looking his way.
        var him = new Vector3(30f, G, 10.5f);
        NightFalls(him);
        PutGirl(him - new Vector3(apart, 0f, 0f), 90f);
        _player.Transform.Position = him;
        Assert.True(_host.RunUntil(() => Enemy.state is EnemyState.Alert or EnemyState.Chase, 3f), "she never saw him");
        // The sting and her stare: he takes it in for half a second, then turns and runs.
        _host.RunFor(0.5f);

        // Down the corridor, a slant through the storeroom's doorway and across to the cabinet on its far wall.
        float start = Time();
        bool free = RunAlong(new Vector3(34.6f, G, 10.1f));
        float lead = Apart;
        _out.WriteLine($"she is {lead:0.0} m behind as he turns into the doorway, {Enemy.state}");
        Assert.InRange(lead, 8f, 13f);
        free = free && RunAlong(new Vector3(35.2f, G, 8.5f), new Vector3(38.3f, G, 6.6f), new Vector3(38.75f, G, 6.5f));
        Assert.True(free, $"she had him on the way, {Enemy.state}");
        _out.WriteLine($"at the cabinet after {Time() - start:0.0} s, she {Apart:0.0} m behind, {Enemy.state}");
        HideFacing("StoreCabinet", 90f);
        _out.WriteLine($"hidden: she saw him go in {Search.sawHimEnter}, {Enemy.state}, {Apart:0.0} m");

        var states = new List<string>();
        EnemyState last = EnemyState.None;
        float nearest = float.MaxValue;
        for (float t = 0f; t < 40f && _hero.Health > 0; t += _host.FrameTime)
        {
            _host.Step();
            nearest = MathF.Min(nearest, Apart);
            if (Enemy.state != last)
            {
                last = Enemy.state;
                states.Add($"{t:0.0}s {last}");
            }
        }

        _out.WriteLine(string.Join(", ", states) + $"; nearest {nearest:0.0} m, director {Director.phase}");
        Assert.False(Search.sawHimEnter, "she saw him get in");
        Assert.Equal(100, _hero.Health);
        Assert.True(Enemy.state == EnemyState.Patrol, $"she never gave up: {string.Join(", ", states)}");
        Assert.NotEqual(NightDirector.Phase.Peak, Director.phase);
    }

    [Theory]
    [InlineData(0, 1.9f, 2.4f)] // Easy
    [InlineData(1, 1.2f, 1.6f)] // Normal
    [InlineData(2, 0.55f, 0.9f)] // Nightmare
    public void Seeing_him_down_the_corridor_she_stands_and_stares_a_beat_before_she_runs(int difficulty, float least, float most)
    {
        Store.SetInt(MonsterDifficulty.DifficultyKey, difficulty);
        MonsterDifficulty.ApplyStoredToAll(_host.World);
        var him = new Vector3(24f, G, 10.5f);
        NightFalls(him);
        PutGirl(him - new Vector3(6f, 0f, 0f), 90f);
        _player.Transform.Position = him;
        Assert.True(_host.RunUntil(() => Enemy.state is EnemyState.Alert or EnemyState.Chase, 3f), "she never saw him");
        var from = _girl.Transform.Position;
        float seen = Time();
        Assert.True(_host.RunUntil(() => Vector3.Distance(_girl.Transform.Position, from) > 0.3f, 5f), $"she never ran, {Enemy.state}");
        float beat = Time() - seen;
        _out.WriteLine($"{MonsterDifficulty.Table[difficulty].Name}: {beat:0.00} s from her first sight to her run");
        Assert.InRange(beat, least, most);
        Assert.Equal(EnemyState.Chase, Enemy.state);
    }

    /// <summary>
    /// Running at a slant from the corridor at the middle of a classroom's open doorway, or a hand's breadth off it,
    /// he goes through: the posts turn him in rather than stopping him dead.
    /// </summary>
    [Theory]
    [InlineData("Classroom2Door", 6.6f, 0f, 0f)]
    [InlineData("Classroom2Door", 6.6f, 30f, 0f)]
    [InlineData("Classroom2Door", 6.6f, -30f, 0f)]
    [InlineData("Classroom2Door", 6.6f, 45f, 0f)]
    [InlineData("Classroom2Door", 6.6f, -45f, 0f)]
    [InlineData("Classroom3Door", 14.6f, 40f, 0.25f)]
    [InlineData("Classroom3Door", 14.6f, -40f, -0.25f)]
    [InlineData("Classroom3Door", 14.6f, 30f, -0.25f)]
    [InlineData("Classroom3Door", 14.6f, -30f, 0.25f)]
    [InlineData("Classroom2Door", 6.6f, 30f, 0.4f)]
    [InlineData("Classroom2Door", 6.6f, 30f, -0.4f)]
    [InlineData("Classroom2Door", 6.6f, -30f, 0.4f)]
    [InlineData("Classroom2Door", 6.6f, -30f, -0.4f)]
    public void A_running_player_gets_through_a_classroom_doorway_at_a_slant(string door, float x, float slant, float aimOff)
    {
        SchoolFixture.Door(_host, door).SetOpen(true);
        _host.Step(30);
        var driver = new Vellmoor.Content.Tests.Interactables.PlayerDriver(_host);
        // Two and a half metres out from the doorway's middle, along the slant.
        float rad = slant * MathF.PI / 180f;
        var aim = new Vector3(x + aimOff, G, 9f);
        var start = aim + new Vector3(-MathF.Sin(rad), 0f, MathF.Cos(rad)) * 2.5f;
        _player.Transform.Position = start;
        _host.Step(2);
        driver.Turn(180f - slant, 10f);
        _player.Transform.Position = start;
        _host.Step();
        _host.Input.Hold(Vellmoor.Engine.Input.Key.W);
        _host.RunFor(1.6f);
        _host.Input.Release(Vellmoor.Engine.Input.Key.W);
        _host.RunFor(0.3f);
        var end = _player.Transform.Position;
        _out.WriteLine($"{door} at {slant} degrees, aimed {aimOff:+0.00;-0.00} m off: from {start:0.00} to {end:0.00}");
        Assert.True(end.Z < 8.2f, $"he stopped at {end:0.00}");
    }

    private float Time() => Vellmoor.Engine.Timing.Time.GameTime;
}
