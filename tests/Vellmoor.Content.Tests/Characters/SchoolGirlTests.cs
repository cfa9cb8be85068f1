using System.Numerics;
using Corvane.EnemyVision;
using DefaultNamespace;
using Grimhall;
using Vellmoor.Content.Characters;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Navigation;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Storage;

namespace Vellmoor.Content.Tests.Characters;

/// <summary>The girl on an open floor with a player body (a character mover) some metres in front of her.</summary>
public sealed class SchoolGirlTests : IDisposable
{
    private readonly EngineHost _host = new();
    private SchoolGirl.Placed _girl = null!;
    private CharacterMover _mover = null!;
    private HeroPlayerScript _hero = null!;

    private void Build(float playerZ, bool night)
    {
        HeroPlayerScript.Instance = null;
        GameCanvas.Instance = null;
        _host.BuildScene("Girl", _ =>
        {
            var floor = new SceneObject("Floor");
            floor.AddComponent<NavigationSurface>();
            var slab = floor.CreateChild("Slab", new Vector3(0f, -0.05f, 0f));
            slab.Transform.LocalScale = new Vector3(30f, 0.1f, 30f);
            slab.AddComponent<MeshRenderer>(r => r.IsStatic = true);
            slab.AddComponent<BoxCollider>();
            new SceneObject("Canvas").AddComponent<GameCanvas>();

            var player = new SceneObject("Player") { Tag = "Player" };
            player.Transform.Position = new Vector3(0f, 0f, playerZ);
            _mover = player.AddComponent<CharacterMover>(m =>
            {
                m.Radius = 0.4f;
                m.Height = 1.8f;
                m.Center = new Vector3(0f, 0.9f, 0f);
            });
            _hero = player.AddComponent<HeroPlayerScript>();
            player.AddComponent<VisionTarget>();
            _girl = SchoolGirl.Place(Vector3.Zero, 0f, player.Transform, Array.Empty<SceneObject?>(), showCone: false);
        });
        if (night) _girl.Horror.SetActiveHorrorModel();
        else _girl.Horror.SetActiveOriginModel();
        _host.Step();
        if (!night) _girl.Horror.DisableEnemyLogic(); // after her follower's start, which pauses it

    }

    public void Dispose() => _host.Dispose();

    /// <summary>The highest posed vertex of a named part of the body she shows now.</summary>
    private float Highest(string part)
    {
        var body = _girl.Model.Body.Shown!;
        var (start, count) = body.Spans[part];
        return body.Mesh.Vertices.Skip(start).Take(count).Max(v => v.Y);
    }

    [Fact]
    public void Her_skin_follows_her_joints()
    {
        Build(8f, night: false);
        _girl.Horror.DisableEnemyLogic();
        float hands = Highest("Skin");
        Assert.InRange(hands, 1.4f, 1.55f); // the neck is the highest skin at rest

        _girl.Model.Animator.SetTrigger("HandsUp");
        _host.RunFor(0.5f);

        Assert.True(Highest("Skin") > 1.8f, $"arms only reach {Highest("Skin")}");
        Assert.True(Highest("Blouse") > 1.45f, "the sleeves stay down");
    }

    [Fact]
    public void The_player_cannot_walk_through_her()
    {
        Build(2f, night: false);
        // By day she would step out of his way, or walk on ahead when he comes up to her; standing, she is as
        // solid as a wall.
        _girl.Friend.stepAsideDistance = 0f;
        _girl.Friend.makeWayDistance = 0f;
        for (int i = 0; i < 120; i++)
        {
            _mover.Move(new Vector3(0f, -0.01f, -4f / 60f));
            _host.Step();
        }

        Assert.True(_mover.Transform.Position.Z > 0.6f, $"walked into her, at {_mover.Transform.Position}");
    }

    [Fact]
    public void At_night_she_runs_up_to_the_player_but_not_into_him_and_catches_him()
    {
        Build(6f, night: true);
        _girl.Vision.Chase(_girl.Root.World.FindObject("Player")!.GetComponent<VisionTarget>());
        float closest = float.MaxValue;
        for (int i = 0; i < 300 && _hero.Health > 0; i++)
        {
            _host.Step();
            var d = _girl.Root.Transform.Position - _mover.Transform.Position;
            closest = MathF.Min(closest, new Vector2(d.X, d.Z).Length());
        }

        Assert.Equal(0, _hero.Health);
        Assert.True(closest >= SolidBody.Radius + 0.4f - 0.01f, $"came as close as {closest}");
    }

    [Fact]
    public void A_noise_behind_her_brings_her_to_look()
    {
        Build(14f, night: true);
        _girl.Root.World.FindObject("Player")!.GetComponent<VisionTarget>()!.visible = false;
        NoiseSource noise = null!;
        _host.World.Building(() =>
        {
            var o = new SceneObject("Bang");
            o.Transform.Position = new Vector3(3f, 0f, -10f);
            noise = o.AddComponent<NoiseSource>();
        });
        _host.Step();

        noise.TriggerNoise();

        Assert.Equal(EnemyState.Alert, _girl.Enemy.state);
        Assert.True(_host.RunUntil(() => Vector3.Distance(_girl.Root.Transform.Position, noise.Transform.Position) < 1f, 12f),
            $"she stopped at {_girl.Root.Transform.Position}");
    }

    [Fact]
    public void Her_footsteps_come_from_where_she_is_and_grow_louder_as_she_comes_nearer()
    {
        var recorder = new Vellmoor.Engine.Audio.RecordingAudioBackend();
        _host.World.GetSystem<Vellmoor.Engine.Audio.AudioSystem>().UseBackend(recorder);
        Build(22f, night: false);
        _host.World.Building(() => _mover.SceneObject.CreateChild("Ears", new Vector3(0f, 1.6f, 0f)).AddComponent<Vellmoor.Engine.Audio.AudioListener>());

        _host.RunFor(6f); // she runs after him by day and stops a few metres off

        var steps = recorder.Started.Where(e => e.Source == "SchoolGirl").ToList();
        Assert.True(steps.Count >= 6, $"{steps.Count} steps");
        Assert.True(steps[^1].Gain > steps[0].Gain * 1.5f, $"first {steps[0].Gain}, last {steps[^1].Gain}");
    }

    // Against his one speed: Easy lets a straight run gain on her, Normal keeps his lead as it is (a fumble or a dead
    // end is the catch), Nightmare closes it. On every one her run outpaces her own walk.
    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    public void Her_run_against_his_is_slower_on_easy_even_on_normal_and_faster_on_nightmare(int difficulty, int against)
    {
        Store.SetInt(MonsterDifficulty.DifficultyKey, difficulty);
        Build(8f, night: true);
        float his = new FirstPersonController().MoveSpeed;
        Assert.Equal(against, MathF.Abs(_girl.Enemy.run_speed - his) < 0.01f ? 0 : MathF.Sign(_girl.Enemy.run_speed - his));
        Assert.True(_girl.Enemy.run_speed > _girl.Enemy.move_speed);
    }

    [Fact]
    public void At_night_she_is_her_night_body_lit_by_the_scene_and_her_poses_come_in_jerks()
    {
        Build(8f, night: true);
        _girl.Horror.DisableEnemyLogic();
        _host.Step();
        var day = _girl.Root.Transform.Find("Body")!.SceneObject;
        var night = _girl.Root.Transform.Find("BodyNight")!.SceneObject;
        Assert.True(night.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(day.GetComponent<MeshRenderer>()!.Enabled);
        var drawn = night.GetComponent<MeshRenderer>()!.Material;
        Assert.False(drawn.EmissionEnabled); // nothing of her glows: she shows only in the scene's light
        Assert.True(night.Transform.LocalScale.Y > 1.05f, "taller by night");
        Assert.DoesNotContain("Features", _girl.Model.Body.Shown!.Spans.Keys); // no round eyes, brows or nose
        Assert.Contains("Mouth", _girl.Model.Body.Shown!.Spans.Keys);

        // Walking, the skin is re-posed only every few frames rather than every frame.
        _girl.Model.Animator.SetBool("Walking", true);
        var mesh = night.GetComponent<MeshFilter>()!.Mesh!;
        int changes = 0, version = mesh.Version;
        for (int i = 0; i < 60; i++)
        {
            _host.Step();
            if (mesh.Version != version) changes++;
            version = mesh.Version;
        }

        Assert.InRange(changes, 6, 20);

        _girl.Horror.SetActiveOriginModel();
        _host.Step();
        Assert.True(day.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(night.GetComponent<MeshRenderer>()!.Enabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_body_is_one_closed_mesh_with_its_colours_per_vertex(bool night)
    {
        Build(8f, night);
        var renderers = _girl.Root.GetComponentsInChildren<MeshRenderer>(false).Where(r => r.Enabled).ToList();
        // At night the glints in her sockets are drawn beside the body, unlit, so that a light can catch them.
        var glints = renderers.Where(r => r.SceneObject.Name == "Glint").ToList();
        Assert.Equal(night ? 1 : 0, glints.Count);
        var drawn = Assert.Single(renderers.Except(glints));
        var mesh = drawn.GetComponent<MeshFilter>()!.Mesh!;
        Assert.True(mesh.Closed);
        Assert.Equal(mesh.Vertices.Length, mesh.Uv.Length);
        // Her parts take their colours from different palette rows.
        Assert.True(mesh.Uv.Select(uv => MathF.Round(uv.Y, 3)).Distinct().Count() >= 8);
        Assert.NotNull(drawn.Material.Texture);
    }

    /// <summary>The horror pose by what her hunt is doing: the head snaps to a noise, a chase lurches and gapes.</summary>
    [Theory]
    [InlineData(EnemyState.Patrol, GirlBody.NightMove.Stalk)]
    [InlineData(EnemyState.Chase, GirlBody.NightMove.Lurch)]
    [InlineData(EnemyState.Alert, GirlBody.NightMove.Snap)]
    [InlineData(EnemyState.Wait, GirlBody.NightMove.Listen)]
    public void At_night_her_posture_follows_what_she_is_doing(EnemyState state, GirlBody.NightMove move)
    {
        Build(8f, night: true);
        _girl.Horror.DisableEnemyLogic();
        _girl.Enemy.alert_target = _girl.Root.Transform.Position + new Vector3(5f, 0f, 0f);
        _girl.Enemy.move_vect = Vector3.Zero;
        _girl.Enemy.state = state;
        _host.Step(3);

        Assert.Equal(move, _girl.Model.Body.Move);
        var body = _girl.Model.Body.Shown!;
        if (move == GirlBody.NightMove.Lurch) Assert.True(body.MouthOpen > 0.7f, $"mouth {body.MouthOpen}");
        else Assert.True(body.MouthOpen < 0.5f, $"mouth {body.MouthOpen}");
        if (move == GirlBody.NightMove.Snap)
        {
            // The noise is off to her right (+x): her face turns that way within a few frames.
            var neck = _girl.Root.Transform.Find("Hips/Torso/Neck")!;
            Assert.True(Vector3.Dot(neck.Forward, Vector3.UnitX) > 0.4f, $"looking along {neck.Forward}");
        }
    }
}
