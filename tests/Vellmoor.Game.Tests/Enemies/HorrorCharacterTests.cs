/*
 * Tests how the girl's components act together as night enemy and day companion. The constructor
 * builds a navigable floor, the canvas, the player and the girl, then steps once so that the
 * components are running before a test starts. Tests drive her through EnemyVision, Enemy or
 * HorrorCharacter and read the result from the player's health, her animator flags and the two
 * state machines. DisableEnemyLogic hands her to FriendlyNpcController, and EnableEnemyLogic gives
 * her back to Enemy after a wait.
 */
using System.Numerics;
using Corvane.EnemyVision;
using DefaultNamespace;
using Grimhall;
using Vellmoor.Engine.Animation;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Navigation;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Game.Tests.Enemies;

/// <summary>The girl with all four of her components, a player with his vision target, and the game canvas.</summary>
public sealed class HorrorCharacterTests : IDisposable
{
    private readonly EngineHost _host = new();
    private HorrorCharacter _girl = null!;
    private Enemy _enemy = null!;
    private EnemyVision _vision = null!;
    private FriendlyNpcController _friend = null!;
    private Animator _animator = null!;
    private HeroPlayerScript _hero = null!;
    private GameCanvas _canvas = null!;
    private SceneObject _player = null!;

    public HorrorCharacterTests()
    {
        // The previous test's player and canvas would otherwise remain reachable through these
        // statics after their host is disposed.
        HeroPlayerScript.Instance = null;
        GameCanvas.Instance = null;
        _host.BuildScene("Horror", _ =>
        {
            var level = new SceneObject("Level");
            level.AddComponent<NavigationSurface>();
            var floor = level.CreateChild("Floor", new Vector3(0f, -0.05f, 0f));
            floor.Transform.LocalScale = new Vector3(40f, 0.1f, 40f);
            floor.AddComponent<MeshRenderer>(r => r.IsStatic = true);

            _canvas = new SceneObject("Canvas").AddComponent<GameCanvas>();
            _player = new SceneObject("Player");
            // The player starts 30 units from the girl, who stands at the origin, so the setup
            // step doesn't bring them together. Tests that need him near move him themselves.
            _player.Transform.Position = new Vector3(0f, 0f, 30f);
            _hero = _player.AddComponent<HeroPlayerScript>();
            _player.AddComponent<VisionTarget>();

            var body = new SceneObject("Girl");
            var controller = new AnimatorController();
            controller.AddState(new AnimatorState("Idle"));
            // Parameters are looked up by these exact strings, so the spelling "Suprised" has to
            // match in the controller, the character's code and the tests.
            foreach (var b in new[] { "Walking", "MonsterRun", "SlowRun", "Agony" }) controller.AddBool(b);
            foreach (var t in new[] { "Suprised", "HandsUp" }) controller.AddTrigger(t);
            _animator = body.AddComponent<Animator>(a => a.Controller = controller);
            // The agent moves her but doesn't turn her, which leaves the heading to her own
            // scripts.
            var agent = body.AddComponent<NavMeshAgent>(a => a.UpdateRotation = false);
            _enemy = body.AddComponent<Enemy>();
            var eye = body.CreateChild("Eye", new Vector3(0f, 1.5f, 0f));
            _vision = body.AddComponent<EnemyVision>(v => v.eye = eye.Transform);
            // The friendly controller needs the agent, animator and player, so those are created
            // before it.
            _friend = body.AddComponent<FriendlyNpcController>(c =>
            {
                c.navAgent = agent;
                c.enemy_Anim = _animator;
                c.target = _player.Transform;
            });
            _girl = body.AddComponent<HorrorCharacter>();
        });
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(100)]
    [InlineData(30)]
    public void Her_touch_deals_a_hundred_damage(int health)
    {
        _hero.Health = health;
        _vision.Chase(_player.GetComponent<VisionTarget>());
        // Chase is started while he is still far away, then he is put 0.6 units from her, so the
        // step that follows finds the touch.
        _player.Transform.Position = new Vector3(0f, 0f, 0.6f);
        _host.Step();

        Assert.Equal(0, _hero.Health);
        Assert.True(_animator.IsTriggerSet("HandsUp"));
    }

    [Fact]
    public void A_touch_after_the_game_is_over_only_stops_her()
    {
        // The panel must be up before the touch. His health then keeps its starting 100, while her
        // navigation is still switched off.
        _canvas.Show_GameOverPanel();
        _vision.Chase(_player.GetComponent<VisionTarget>());
        _player.Transform.Position = new Vector3(0f, 0f, 0.6f);
        _host.Step();

        Assert.Equal(100, _hero.Health);
        Assert.False(_enemy.using_navmesh);
    }

    [Fact]
    public void A_noise_while_chasing_startles_her_without_changing_her_state()
    {
        _player.Transform.Position = new Vector3(0f, 0f, 8f);
        _vision.Chase(_player.GetComponent<VisionTarget>());
        // Clears a trigger that starting the chase may have set, so the later assert can pass only
        // through the noise.
        _animator.ResetTrigger("Suprised");

        // No step follows, so being startled and writing the log line have to happen inside the
        // call.
        _vision.Alert(new Vector3(5f, 0f, 0f));

        Assert.Equal(EnemyState.Chase, _enemy.state);
        Assert.True(_animator.IsTriggerSet("Suprised"));
        Assert.Contains(_host.Log.Lines, l => l.Contains("Enemy alerted"));
    }

    [Fact]
    public void While_chasing_she_runs_and_a_turn_on_the_spot_is_a_walk()
    {
        _player.Transform.Position = new Vector3(0f, 0f, 8f);
        _vision.Chase(_player.GetComponent<VisionTarget>());
        _host.RunFor(0.3f);
        Assert.True(_animator.GetBool("MonsterRun"));
        Assert.False(_animator.GetBool("Walking"));


        // Standing, turning 12 degrees a frame towards an alert: that reads as walking.
        _enemy.rotate_speed = 720f;
        // Hiding the target keeps her from seeing him and going back to the chase during the step.
        _player.GetComponent<VisionTarget>()!.visible = false;
        // She has to leave the chase first, because a noise heard while chasing doesn't change her
        // state.
        _enemy.ChangeState(EnemyState.Patrol);
        _enemy.Alert(new Vector3(10f, 0f, 0f));
        _host.Step();
        // 720 degrees a second over a frame of 1/60 s is 12 degrees. The alert lies far to her
        // side, so the turn isn't finished within the frame and the full step is measured.
        Assert.Equal(12f, _enemy.rotate_val, 1);
        Assert.True(_animator.GetBool("Walking"));
        Assert.False(_animator.GetBool("MonsterRun"));
    }

    [Fact]
    public void At_night_she_writhes_for_the_wait_then_patrols()
    {
        _girl.DisableEnemyLogic();
        Assert.True(_enemy.paused);

        // The wait is 3 s: at 2.9 s she still writhes with both controllers paused, and at 3.1 s
        // Enemy takes over in Patrol.
        _girl.EnableEnemyLogic(3f);
        _host.RunFor(2.9f);
        Assert.True(_animator.GetBool("Agony"));
        Assert.True(_enemy.paused);
        Assert.Equal(FriendlyNpcState.PAUSE, _friend.enemy_State);

        _host.RunFor(0.2f);
        Assert.False(_animator.GetBool("Agony"));
        Assert.False(_enemy.paused);
        Assert.Equal(EnemyState.Patrol, _enemy.state);
    }

    [Theory]
    [InlineData(8f, true, 9f)]
    [InlineData(6.5f, false, 0f)]
    public void By_day_she_runs_after_a_far_player_and_idles_near_him(float distance, bool follows, float speed)
    {
        _girl.DisableEnemyLogic();
        _player.Transform.Position = new Vector3(0f, 0f, distance);
        _host.Step();

        Assert.Equal(follows ? FriendlyNpcState.CHASE : FriendlyNpcState.PATROL, _friend.enemy_State);
        Assert.Equal(follows, _animator.GetBool("SlowRun"));
        if (follows) Assert.Equal(speed, _friend.navAgent!.Speed);
        else Assert.True(_friend.navAgent!.IsStopped);
    }

    [Fact]
    public void By_day_she_walks_on_ahead_when_he_comes_up_to_her_and_stands_again_out_of_his_way()
    {
        _girl.DisableEnemyLogic();
        _player.Transform.Position = new Vector3(0f, 0f, 4f);
        _host.Step();
        Assert.Equal(FriendlyNpcState.PATROL, _friend.enemy_State);
        var stood = _friend.Transform.Position;

        // He walks up to her from behind along the line she stands on: she moves on the way he is going.
        _player.Transform.Position = new Vector3(0f, 0f, 0.8f);
        _host.RunFor(2f);
        var at = _friend.Transform.Position;
        // Two seconds must take her more than 1.5 units along negative z, and at least
        // makeWayDistance from him. A step sideways or towards him wouldn't satisfy the first
        // check.
        Assert.True(at.Z < stood.Z - 1.5f, $"she stayed at {at}");
        Assert.True(Vector3.Distance(at, _player.Transform.Position) >= _friend.makeWayDistance, $"still in his way at {at}");
        _host.RunFor(1f);
        Assert.True(_friend.navAgent!.IsStopped, "she stands again once out of his way");
        // Making way is part of PATROL by day, so the state is the same before and after the walk.
        Assert.Equal(FriendlyNpcState.PATROL, _friend.enemy_State);
    }

    [Fact]
    public void The_looks_swap_the_material_slots_their_owner_names()
    {
        var day = new Material("Day", Color.White);
        var night = new Material("Night", Color.Black);
        SceneObject head = null!;
        _host.World.Building(() =>
        {
            head = new SceneObject("Head");
            head.AddComponent<MeshRenderer>();
        });
        // The materials are set after the setup step, so the swap has to read these fields when it
        // is called.
        _girl.headObject = head;
        _girl.headOriginMaterial = day;
        _girl.eyesOriginMaterial = day;
        _girl.headHorrorMaterial = night;
        _girl.eyesHorrorMaterial = night;

        _girl.SetActiveHorrorModel();
        var r = head.GetComponent<MeshRenderer>()!;
        // Slots 2 and 5 are fixed indices that the head model must keep. Head and eyes share one
        // material here, so the test doesn't say which slot belongs to which.
        Assert.Same(night, r.GetMaterial(2));
        Assert.Same(night, r.GetMaterial(5));
        _girl.SetActiveOriginModel();
        Assert.Same(day, r.GetMaterial(2));
    }
}
