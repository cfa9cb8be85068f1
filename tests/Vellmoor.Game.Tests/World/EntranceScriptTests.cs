/*
 * Tests a trigger volume that sets off a scare when the player walks in: a clip animation, falling
 * objects or an explosion, acting on the same three chairs. The constructor builds the stage,
 * Start picks the effect, attaches the recording sound backend and runs the first frame, and Enter
 * moves the player in from outside. Results are read from the chairs, the recorded sounds and the
 * volume's own collider, which is switched off once the scare has fired.
 */
using System.Numerics;
using Grimhall;
using Vellmoor.Engine.Animation;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Game.Tests.World;

public sealed class EntranceScriptTests : IDisposable
{
    private static readonly Vector3 Inside = new(0f, -0.5f, 0f);
    private static readonly Vector3 Outside = new(-20f, 0f, 0f);

    private readonly WorldFixture _f;
    private readonly RecordingAudioBackend _audio = new();
    private EntranceScript _scare = null!;
    private readonly List<SceneObject> _objects = new();

    /// <summary>
    /// The callback runs while the fixture is being constructed, so it can fill _objects, which its
    /// field initialiser has already created, but cannot use _f, which is assigned only afterwards.
    /// </summary>
    public EntranceScriptTests() => _f = new WorldFixture(extra: _ =>
    {
        var board = new SceneObject("AudioManager");
        board.AddComponent<AudioManager>(a => a.audioSource = board.AddComponent<AudioSource>());
        var floor = new SceneObject("Floor");
        // The floor's top is at y = 0 and it spans x from 1 to 11, so the one-unit-high chairs
        // centred at y = 0.5 stand exactly on it.
        floor.Transform.Position = new Vector3(6f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(10f, 1f, 10f));
        for (int i = 0; i < 3; i++)
        {
            var chair = new SceneObject("Chair" + i);
            chair.Transform.Position = new Vector3(5f + i, 0.5f, 0f);
            chair.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(0.5f, 1f, 0.5f);
                b.IsTrigger = true;
            });
            chair.AddComponent<Rigidbody>(r => r.IsKinematic = true);
            var anim = chair.AddComponent<ClipAnimation>();
            anim.AddClip(new AnimationClip("MoveObject", new ClipTrack("", true, false, false,
                new TransformKey(0f, chair.Transform.LocalPosition, Vector3.Zero, Vector3.One),
                new TransformKey(1f, chair.Transform.LocalPosition + new Vector3(0f, 0f, 2f), Vector3.Zero, Vector3.One))));
            _objects.Add(chair);
        }

        _scare = WorldFixture.Volume("Scare", new Vector3(0f, 1f, 0f)).AddComponent<EntranceScript>(s =>
        {
            s.objectsToAct = _objects.ToArray();
            s.Audio_SoundEffect = new AudioClip("Crash", new float[100]);
        });
    });

    public void Dispose() => _f.Dispose();

    private void Enter()
    {
        // Going out first makes each call a fresh entry, even when the player is already inside.
        _f.MovePlayer(Outside);
        _f.MovePlayer(Inside);
    }

    private void Start(EffectType type, bool destroy = true)
    {
        _scare.type = type;
        _scare.destroyAfterAction = destroy;
        _f.Host.World.GetSystem<AudioSystem>().UseBackend(_audio);
        _f.Host.Step();
    }

    [Fact]
    public void Animation_plays_the_move_clip_on_every_object_with_a_sound_and_a_jolt_once()
    {
        Start(EffectType.Animation);
        Enter();

        Assert.All(_objects, o => Assert.True(o.GetComponent<ClipAnimation>()!.IsPlayingClip("MoveObject")));
        Assert.Equal(1f, _f.Look.fCamShakeImpulse);
        Assert.Equal("Crash", _audio.Started.Single().Clip);
        Assert.False(_scare.GetComponent<BoxCollider>()!.Enabled);

        // The collider is off by now, so a second entry adds no sound. The volume itself is only
        // required to be gone 10 seconds later.
        Enter();
        Assert.Single(_audio.Started);
        _f.Host.RunFor(10f);
        Assert.True(_scare.SceneObject.IsDestroyed);
    }

    [Theory]
    [InlineData(EffectType.Animation)]
    [InlineData(EffectType.ObjectFall)]
    public void The_players_shock_comes_one_frame_after_the_scares_own_sound(EffectType type)
    {
        _scare.hasPlayerShock = true;
        AudioManager.Instance!.PlayerShock = new[] { new AudioClip("Shock", new float[100]) };
        Start(type);
        Enter();

        var crash = _audio.Started.Single(e => e.Clip == "Crash");
        var shock = _audio.Started.Single(e => e.Clip == "Shock");
        Assert.Equal(crash.Frame + 1, shock.Frame);
    }

    [Fact]
    public void Objects_fall_tumbling_and_a_kept_volume_stays_switched_off()
    {
        Start(EffectType.ObjectFall, destroy: false);
        var before = _objects.Select(o => o.Transform.Position).ToList();
        Enter();

        Assert.All(_objects, o =>
        {
            Assert.False(o.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.False(o.GetComponent<BoxCollider>()!.IsTrigger);
        });
        Assert.Contains(_objects, o => o.GetComponent<Rigidbody>()!.AngularVelocity.Length() > 0.1f);
        _f.Host.RunFor(11f);
        Assert.True(_scare.SceneObject.IsAlive);
        Assert.False(_scare.GetComponent<BoxCollider>()!.Enabled);
        // A quaternion and its negation are the same turn, so both ends are excluded. The dot
        // product is the cosine of half the angle, so 0.99 means a chair must have turned by more
        // than about 16 degrees.
        Assert.Contains(_objects, o => Quaternion.Dot(o.Transform.Rotation, Quaternion.Identity) is < 0.99f and > -0.99f);
    }

    [Fact]
    public void An_explosion_throws_the_objects_away_from_the_first_one()
    {
        Start(EffectType.Explosion);
        Enter();
        _f.Host.RunFor(0.5f);

        Assert.All(_objects, o => Assert.True(o.GetComponent<Rigidbody>()!.UseGravity && !o.GetComponent<Rigidbody>()!.IsKinematic));
        // The last chair starts at x = 7 and the first at x = 5, so away from the first means
        // towards larger x.
        Assert.True(_objects[2].Transform.Position.X > 7.05f);
    }

    [Fact]
    public void With_a_chance_of_one_in_four_a_quarter_fires_and_a_failed_entry_can_win_later()
    {
        var volumes = new List<EntranceScript>();
        _f.Host.World.Building(() =>
        {
            for (int i = 0; i < 400; i++)
                volumes.Add(WorldFixture.Volume("Chance" + i, new Vector3(0f, 1f, 0f)).AddComponent<EntranceScript>(s => s.Possibility = 4));
        });
        Start(EffectType.Animation);
        int Fired() => volumes.Count(v => !v.GetComponent<BoxCollider>()!.Enabled);

        Enter();
        int first = Fired();
        Enter();

        // A quarter of 400 is 100. Those still armed, about 300, then yield about 75 on the second
        // entry, and the ranges leave room for chance on both sides.
        Assert.InRange(first, 70, 130);
        Assert.InRange(Fired() - first, 50, 110);
    }

    [Fact]
    public void The_player_is_let_alone_by_other_bodies()
    {
        Start(EffectType.Animation);
        // The player is recognised by its tag: without it the same body enters and the volume
        // stays armed.
        _f.Player.Tag = "Untagged";
        Enter();
        Assert.True(_scare.GetComponent<BoxCollider>()!.Enabled);
    }
}
