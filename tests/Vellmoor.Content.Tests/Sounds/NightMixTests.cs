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

    /// <summary>The signal split at <paramref name="hz"/> by a second-order pair of one-pole filters: (below, above).</summary>
    private static (float[] Low, float[] High) Split(float[] x, float hz)
    {
        float k = 1f - MathF.Exp(-2f * MathF.PI * hz / Rate);
        var low = new float[x.Length];
        var high = new float[x.Length];
        float a = 0f, b = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            a += k * (x[i] - a);
            b += k * (a - b);
            low[i] = b;
            high[i] = x[i] - b;
        }

        return (low, high);
    }

    /// <summary>The strongest beat rate of the signal's loudness, in pulses a second, between a third of one and eight.</summary>
    private static double PulseRate(float[] x)
    {
        const int frame = Rate / 100; // 10 ms frames
        int n = x.Length / frame;
        var env = new double[n];
        for (int f = 0; f < n; f++)
        {
            double sum = 0;
            for (int i = 0; i < frame; i++) sum += (double)x[f * frame + i] * x[f * frame + i];
            env[f] = Math.Sqrt(sum / frame);
        }

        double mean = env.Average();
        for (int f = 0; f < n; f++) env[f] -= mean;
        int most = Math.Min(300, n / 2);
        var score = new double[most + 2];
        for (int lag = 12; lag <= most + 1; lag++)
        {
            for (int f = 0; f + lag < n; f++) score[lag] += env[f] * env[f + lag];
            score[lag] /= n - lag;
        }

        // A beat repeats at every multiple of its period: the first peak nearly as strong as the strongest is the beat.
        double top = score.Max();
        for (int lag = 13; lag <= most; lag++)
        {
            if (score[lag] >= top * 0.8 && score[lag] >= score[lag - 1] && score[lag] >= score[lag + 1]) return 100.0 / lag;
        }

        return 0;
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
        var (stepLow, stepHigh) = Split(step, 500f);
        var (nightLow, nightHigh) = Split(ambience, 500f);
        double low = Db(Rms(stepLow) / Math.Max(Rms(nightLow), 1e-9)), high = Db(Rms(stepHigh) / Math.Max(Rms(nightHigh), 1e-9));
        _out.WriteLine($"  below 500 Hz: step {Db(Rms(stepLow)):0.0} night {Db(Rms(nightLow)):0.0} ({low:0.0} dB); above: step {Db(Rms(stepHigh)):0.0} night {Db(Rms(nightHigh)):0.0} ({high:0.0} dB)");
        // The step must carry in the low band too, where the night's drone has its weight, not in the highs alone.
        Assert.True(low >= decibels - 3, $"below 500 Hz her step is {low:0.0} dB against the night");
        Assert.True(Rms(ambience) > 1e-4, "the night is silent");
        Assert.True(margin >= decibels, $"her step is {margin:0.0} dB against the night ({Db(Rms(step)):0.0} dBFS, night {Db(Rms(ambience)):0.0} dBFS)");
    }

    /// <summary>What a player hears with her eight metres off, nothing of her step in it: everything the mixer plays.</summary>
    private float[] Around(float seconds)
    {
        var steps = Steps;
        return Render(v => !(v.Source == steps && v.OneShot), seconds);
    }

    [Fact]
    public void Her_search_and_her_chase_sound_plainly_apart()
    {
        var girl = new Vector3(22f, 0f, 10.5f);
        var player = new Vector3(14f, 0f, 10.5f);
        var enemy = _girl.GetComponent<Enemy>()!;
        var vision = _girl.GetComponent<EnemyVision>()!;
        var target = _player.GetComponent<VisionTarget>()!;

        // Searching: she heard something his way and looks, she has not seen him.
        Hold(girl, player, 0.5f);
        vision.Alert(player);
        for (float t = 0f; t < 4f; t += _host.FrameTime)
        {
            Place(girl, player);
            if (enemy.state != EnemyState.Alert) vision.Alert(player);
            _host.Step();
        }

        Assert.Equal(HuntActivity.Investigate, enemy.Activity);
        var search = Around(6f);

        // Chasing: she has him.
        vision.Chase(target);
        for (float t = 0f; t < 3f; t += _host.FrameTime)
        {
            Place(girl, player);
            if (enemy.state != EnemyState.Chase) vision.Chase(target);
            _host.Step();
        }

        Assert.Equal(HuntActivity.Chase, enemy.Activity);
        var chase = Around(6f);

        double louder = Db(Rms(chase) / Math.Max(Rms(search), 1e-9));
        double searchRate = PulseRate(search), chaseRate = PulseRate(chase);
        var (_, searchHigh) = Split(search, 1000f);
        var (_, chaseHigh) = Split(chase, 1000f);
        double searchBite = Rms(searchHigh) / Math.Max(Rms(search), 1e-9), chaseBite = Rms(chaseHigh) / Math.Max(Rms(chase), 1e-9);
        _out.WriteLine($"search {Db(Rms(search)):0.0} dBFS, pulse {searchRate:0.00}/s, above 1 kHz {Db(searchBite):0.0} dB of it; "
                       + $"chase {Db(Rms(chase)):0.0} dBFS, pulse {chaseRate:0.00}/s, above 1 kHz {Db(chaseBite):0.0} dB of it; chase louder by {louder:0.0} dB");
        Assert.True(louder >= 6, $"the chase is only {louder:0.0} dB over the search");
        // His heart beats in both, slower while she only searches; her own sound pulses at half a second or four times one.
        Assert.True(chaseRate >= searchRate * 1.5, $"pulses: search {searchRate:0.00}/s, chase {chaseRate:0.00}/s");
        // Harsher: far more of it above a kilohertz, and no smaller a share of it there.
        double bite = Db(Rms(chaseHigh) / Math.Max(Rms(searchHigh), 1e-9));
        Assert.True(bite >= 8 && chaseBite >= searchBite, $"no harsher: {bite:0.0} dB more above 1 kHz, shares {Db(chaseBite):0.0} / {Db(searchBite):0.0} dB");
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
