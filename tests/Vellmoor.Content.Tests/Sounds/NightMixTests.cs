using System.Numerics;
using Corvane.EnemyVision;
using DefaultNamespace;
using Grimhall;
using Vellmoor.Content.Characters;
using Vellmoor.Content.School;
using Vellmoor.Content.Sounds;
using Vellmoor.Content.Tests.School;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Navigation;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Tests.Sounds;

/// <summary>The night's mix measured off the mixer: her steps above the music, and walls and doors between.</summary>
public sealed class NightMixTests : IDisposable
{
    private const int Rate = 22050;
    private readonly EngineHost _host;
    private readonly SceneObject _girl;
    private readonly SceneObject _player;
    private readonly AudioSystem _audio;

    private readonly Xunit.Abstractions.ITestOutputHelper _out;

    public NightMixTests(Xunit.Abstractions.ITestOutputHelper output)
    {
        _out = output;
        HeroPlayerScript.Instance = null;
        GameCanvas.Instance = null;
        _host = new EngineHost(GameScenes.CreateCatalogue());
        _host.LoadScene(SchoolSceneMenu.NightName);
        _host.RunFor(0.3f);
        PlayerManager.Instance.ActivatePlayer(false);
        _host.Step(2);
        _player = _host.World.FindObject("Player")!;
        _player.GetComponent<VisionTarget>()!.visible = false; // she is only listened to here
        _girl = _host.World.FindObject(SchoolPlan.Girl)!;
        _audio = _host.World.GetSystem<AudioSystem>();
    }

    public void Dispose() => _host.Dispose();

    private void Place(Vector3 girl, Vector3 player)
    {
        _girl.GetComponent<NavMeshAgent>()!.Warp(girl);
        _girl.GetComponent<Enemy>()!.StopMove();
        _player.Transform.Position = player;
    }

    /// <summary>Holds both where they are for a while, so that levels settle.</summary>
    private void Hold(Vector3 girl, Vector3 player, float seconds)
    {
        for (float t = 0f; t < seconds; t += _host.FrameTime)
        {
            Place(girl, player);
            _host.Step();
        }
    }

    /// <summary>Renders a window of the voices <paramref name="keep"/> picks, the others muted for it; the mono signal.</summary>
    private float[] Render(Func<AudioVoice, bool> keep, float seconds)
    {
        var muted = new List<AudioSource>();
        foreach (var v in _audio.Voices)
        {
            if (keep(v) || v.Source.Mute) continue;
            v.Source.Mute = true;
            muted.Add(v.Source);
        }

        _host.Step(); // the levels are worked out after the frame
        var stereo = new float[(int)(seconds * Rate) * 2];
        _audio.Mixer.Render(stereo, Rate);
        foreach (var s in muted) s.Mute = false;
        var mono = new float[stereo.Length / 2];
        for (int i = 0; i < mono.Length; i++) mono[i] = (stereo[2 * i] + stereo[2 * i + 1]) * 0.5f;
        return mono;
    }

    private static double Rms(float[] x) => Math.Sqrt(x.Sum(v => (double)v * v) / x.Length);

    private static double Db(double ratio) => 20 * Math.Log10(ratio);

    /// <summary>How much of the signal is in its quick changes: lower is duller.</summary>
    private static double Brightness(float[] x)
    {
        double diff = 0, all = 0;
        for (int i = 1; i < x.Length; i++)
        {
            diff += (double)(x[i] - x[i - 1]) * (x[i] - x[i - 1]);
            all += (double)x[i] * x[i];
        }

        return Math.Sqrt(diff / Math.Max(all, 1e-12));
    }

    private AudioSource Steps => _girl.GetComponents<AudioSource>().First(s => s.SpatialBlend > 0f && s.SceneObject == _girl);

    private float[] Step(float window)
    {
        var steps = Steps;
        steps.Pitch = 1f;
        var clip = GameSounds.Shared.HerStep;
        steps.PlayOneShot(clip, _girl.GetComponent<FootstepSound>()!.loudness);
        return Render(v => v.Source == steps && v.OneShot && v.Clip == clip, window);
    }

    [Theory]
    [InlineData(10f, 6f)]
    [InlineData(15f, 3f)]
    public void Her_step_down_the_corridor_is_heard_above_the_night_around_it(float metres, float decibels)
    {
        var girl = new Vector3(14f + metres, 0f, 10.5f);
        var player = new Vector3(14f, 0f, 10.5f);
        Hold(girl, player, 2f);
        var steps = Steps;
        // The window is the step itself, heel to scrape.
        var ambience = Render(v => v.Source != steps, 0.12f);
        var step = Step(0.12f);

        double margin = Db(Rms(step) / Math.Max(Rms(ambience), 1e-9));
        _out.WriteLine($"step at {metres} m {Db(Rms(step)):0.0} dBFS, night {Db(Rms(ambience)):0.0} dBFS, margin {margin:0.0} dB");
        Assert.True(Rms(ambience) > 1e-4, "the night is silent");
        Assert.True(margin >= decibels, $"her step is {margin:0.0} dB against the night ({Db(Rms(step)):0.0} dBFS, night {Db(Rms(ambience)):0.0} dBFS)");
    }

    [Fact]
    public void Behind_a_shut_door_her_step_is_six_decibels_quieter_and_duller_than_through_the_open_doorway()
    {
        var girl = new Vector3(14.6f, 0f, 6f); // in classroom 3
        var player = new Vector3(14.6f, 0f, 11f); // in the corridor, in line with its door
        var door = SchoolFixture.Door(_host, "Classroom3Door");

        door.SetOpen(true);
        Hold(girl, player, 1f);
        var open = Step(0.22f);
        door.SetOpen(false);
        Hold(girl, player, 1f);
        var shut = Step(0.22f);

        double quieter = Db(Rms(open) / Math.Max(Rms(shut), 1e-9));
        _out.WriteLine($"open {Db(Rms(open)):0.0} dBFS, shut {Db(Rms(shut)):0.0} dBFS ({quieter:0.0} dB), brightness {Brightness(open):0.000} / {Brightness(shut):0.000}");
        Assert.True(quieter >= 6, $"the shut door takes only {quieter:0.0} dB off");
        Assert.True(Brightness(shut) < Brightness(open) * 0.8, $"no duller: {Brightness(shut):0.000} against {Brightness(open):0.000}");
    }

    [Theory]
    [InlineData(14.6f, 0f, 6f, 14.6f, 1.6f, 7f, true, 1f, false)] // the same room
    [InlineData(14.6f, 0f, 6f, 14.6f, 1.6f, 11f, true, 1f, false)] // through the open door
    [InlineData(14.6f, 0f, 6f, 14.6f, 1.6f, 11f, false, 0.5f, true)] // through it shut
    [InlineData(14.6f, 0f, 6f, 4f, 1.6f, 4f, true, 0.7f, false)] // classroom 3 to classroom 2, both doors open: round by the corridor
    [InlineData(14.6f, 0f, 6f, 4f, 1.6f, 4f, false, 0.5f, true)] // both shut: through the wall
    [InlineData(14.6f, 0f, 6f, 14.6f, 5f, 11f, true, 0.5f, true)] // up through the floor
    public void Sound_carries_along_the_rooms_and_their_openings(float sx, float sy, float sz, float lx, float ly, float lz,
        bool doorOpen, float gainBound, bool dull)
    {
        SchoolFixture.Door(_host, "Classroom3Door").SetOpen(doorOpen);
        SchoolFixture.Door(_host, "Classroom2Door").SetOpen(doorOpen);
        _host.Step();
        var occluder = (SchoolSoundOcclusion)_audio.Occluder!;
        var o = occluder.Between(new Vector3(sx, sy, sz), new Vector3(lx, ly, lz));
        if (dull)
        {
            Assert.True(o.Gain <= gainBound, $"gain {o.Gain}");
            Assert.InRange(o.LowPassHz, 1f, 1000f);
        }
        else
        {
            Assert.True(o.Gain >= gainBound * 0.99f, $"gain {o.Gain}");
            Assert.Equal(0f, o.LowPassHz);
        }
    }
}
