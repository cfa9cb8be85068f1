/*
 * Tests thunder flashes, flickering lamps and objects, blinking materials and the reduce-flashing
 * choice by running a simulated world at 0.01 seconds a frame, so that 100 frames make one second.
 * Make builds a one-object scene with the component under test, and configure sets its fields
 * before any frame runs. A test normally steps once next, which lets the component pick up its
 * references and first random waits, and only then overrides or reads its fields. Toggles turns a
 * light's state into frame numbers for checking the timing.
 */
using Grimhall;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Timing;

namespace Vellmoor.Game.Tests.World;

public sealed class AtmosphereTests : IDisposable
{
    private readonly EngineHost _host = new(frameTime: 0.01f);

    /// <summary>
    /// Clears the static manager; all tests here but the one for switched-off blinking run without
    /// one.
    /// </summary>
    public AtmosphereTests() => AdvancedGameManager.Instance = null;

    public void Dispose() => _host.Dispose();

    private T Make<T>(Action<SceneObject, T>? configure = null, bool light = true) where T : Component, new()
    {
        T component = null!;
        _host.BuildScene("Atmosphere", _ =>
        {
            var o = new SceneObject("Lamp");
            if (light) o.AddComponent<Light>(l => l.Intensity = 2f);
            o.AddComponent<MeshRenderer>();
            component = o.AddComponent<T>();
            configure?.Invoke(o, component);
        });
        return component;
    }

    /// <summary>The frames (counted from now) at which the light switches on or off, over <paramref name="seconds"/>.</summary>
    private List<int> Toggles(Light light, float seconds)
    {
        // Only the state at the end of each frame is compared, so two switches within one frame
        // would go unseen. Frame 1 is the first step after the call.
        var frames = new List<int>();
        bool was = light.Enabled;
        int n = (int)(seconds / _host.FrameTime);
        for (int i = 1; i <= n; i++)
        {
            _host.Step();
            if (light.Enabled != was) frames.Add(i);
            was = light.Enabled;
        }

        return frames;
    }

    private ThunderManager Thunder(float minWait, float maxWait) => Make<ThunderManager>((o, t) =>
    {
        t.anonymousWaitTime = minWait;
        t.maxWaitTime = maxWait;
        t.audioSource = o.AddComponent<AudioSource>();
        t.thunderSounds = new[] { new AudioClip("Thunder", new float[100]) };
    });

    [Fact]
    public void The_first_thunder_comes_after_5_to_10_seconds_and_the_next_10_to_30_later()
    {
        var thunder = Thunder(0.05f, 0.1f);
        var recorder = new RecordingAudioBackend();
        _host.World.GetSystem<AudioSystem>().UseBackend(recorder);
        _host.Step();
        float first = thunder.ThunderPeriod;
        Assert.InRange(first, 5f, 10f);
        Assert.Equal((10f, 30f), (thunder.ThunderPeriodMin, thunder.ThunderPeriodMax));

        // The 11-second limit covers the longest first wait of 10 seconds, and the 0.02 allowed
        // below is two frames.
        Assert.True(_host.RunUntil(() => thunder.LastThunderTime > 0f, 11f));
        Assert.InRange(thunder.LastThunderTime, first, first + 0.02f);
        Assert.InRange(thunder.count, 1, 7);
        Assert.InRange(thunder.ThunderPeriod, 10f, 30f);
        _host.Step();
        Assert.Equal("Thunder", recorder.Started.Single().Clip);
    }

    [Fact]
    public void A_flash_of_three_toggles_the_light_three_times_then_puts_it_out()
    {
        var thunder = Thunder(0.1f, 0.1f);
        _host.Step();
        // A period of 1000 seconds counted from now keeps the component from starting thunder of
        // its own during the second that is watched.
        thunder.ThunderPeriod = 1000f;
        thunder.testLight!.Enabled = true;
        thunder.LastThunderTime = Time.GameTime;

        thunder.count = 3;
        thunder.StartRoutine(thunder.Flash());
        var toggles = Toggles(thunder.testLight, 1f);

        // Waits of 0.1 second put the switches near frames 10, 20 and 30. Rounding to the nearest
        // ten absorbs a few frames of drift, so 11, 22 and 33 would pass too.
        Assert.Equal(new[] { 10, 20, 30 }, toggles.Select(f => (int)Math.Round(f / 10.0) * 10));
        Assert.False(thunder.testLight.Enabled);
        Assert.Equal(0, thunder.count);
    }

    [Fact]
    public void With_no_wait_every_toggle_of_a_flash_lands_on_the_next_frame()
    {
        var thunder = Thunder(0f, 0f);
        _host.Step();
        // Puts the last thunder about 100 seconds back, past the first period of at most 10, so
        // thunder strikes without the long wait.
        thunder.LastThunderTime = -100f;
        var toggles = Toggles(thunder.testLight!, 0.2f);

        int n = toggles.Count;
        Assert.InRange(n, 2, 7);
        // The start frame is left open: toggles at 2, 3 and 4 would be compared with the three
        // integers from 2.
        Assert.Equal(Enumerable.Range(toggles[0], n), toggles);
        Assert.False(thunder.testLight!.Enabled);
    }

    [Fact]
    public void Reduced_flashing_slows_and_softens_thunder()
    {
        var thunder = Thunder(0f, 0f);
        FlashingSettings.ReduceFlashing = true;
        _host.Step();
        thunder.LastThunderTime = -100f;
        var toggles = Toggles(thunder.testLight!, 3f);

        // At 0.01 seconds a frame, 24 frames keep neighbouring switches about 0.24 seconds apart
        // or more, although the configured waits are zero.
        Assert.All(toggles.Zip(toggles.Skip(1)), p => Assert.True(p.Second - p.First >= 24));
        Assert.Equal(2f * FlashingSettings.SoftDepth, thunder.testLight!.Intensity, 3);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 2f * (1f - FlashingSettings.SoftDepth))]
    public void A_lamp_goes_dark_in_bursts_and_comes_back_to_its_intensity(bool reduced, float dark)
    {
        // Set before the first frame in both cases. With it on, the lamp dims by the SoftDepth
        // share of its intensity instead of going out.
        FlashingSettings.ReduceFlashing = reduced;
        var lamp = Make<LightFlicker>((o, f) =>
        {
            f.light = o.GetComponent<Light>();
            f.meshRenderer = o.GetComponent<MeshRenderer>();
        });
        _host.Step();
        Assert.InRange(lamp.waitTime, 2f, 4f);
        Assert.Equal(2f, lamp.startIntesity);

        var seen = new List<float>();
        // 1000 frames are 10 seconds, longer than the longest wait of 4, so at least one burst
        // falls inside.
        for (int i = 0; i < 1000; i++)
        {
            _host.Step();
            seen.Add(lamp.light!.Intensity);
        }

        Assert.Contains(dark, seen);
        Assert.All(seen, v => Assert.True(v == 2f || Math.Abs(v - dark) < 1e-4f));
        Assert.True(lamp.isFlicking);
    }

    [Fact]
    public void A_lamp_with_no_delay_goes_dark_and_lit_on_consecutive_frames()
    {
        var lamp = Make<LightFlicker>((o, f) =>
        {
            f.light = o.GetComponent<Light>();
            f.meshRenderer = o.GetComponent<MeshRenderer>();
        });
        _host.Step();
        lamp.delayBetweenFlickers = 0f;

        Assert.True(_host.RunUntil(() => lamp.light!.Intensity == 0f, 5f));
        Assert.Equal(Color.Black, lamp.meshRenderer!.InstanceMaterial.EmissionColor);
        _host.Step();
        Assert.Equal(2f, lamp.light!.Intensity);
        Assert.Equal(Color.White, lamp.meshRenderer.InstanceMaterial.EmissionColor);
    }

    [Fact]
    public void A_flicker_request_lasts_one_second_and_a_second_request_is_cut_short_by_the_first()
    {
        var flick = Make<FlickableObject>();
        _host.Step();
        Assert.Equal(10f / 1.5f, flick.light!.Range, 3);

        flick.FlickerNow();
        _host.RunFor(0.5f);
        flick.FlickerNow();
        // This window runs from 0.5 to about 1.1 seconds after the first request. It crosses that
        // request's end at 1.0, so FlickIt is already false although the second request alone
        // would last until 1.5.
        var toggles = Toggles(flick.light, 0.6f);
        Assert.NotEmpty(toggles);
        Assert.False(flick.FlickIt);

        _host.RunFor(0.5f);
        Assert.False(flick.isFlickering);
        Assert.True(flick.light.Enabled);
        Assert.Empty(Toggles(flick.light, 0.5f));
    }

    [Fact]
    public void Without_a_light_the_particles_flicker()
    {
        var flick = Make<FlickableObject>((o, _) => o.AddComponent<ParticleSystem>(), light: false);
        _host.Step();
        flick.FlickerNow();
        _host.Step();
        Assert.False(flick.particle!.IsPlaying);
        // 1.5 seconds outlast the one-second request, after which the particles must be playing
        // again.
        _host.RunFor(1.5f);
        Assert.True(flick.particle.IsPlaying);
    }

    [Fact]
    public void A_blink_at_speed_2_pulses_once_a_second_and_settles_green_when_disabled()
    {
        var blink = Make<BlinkEffect>((_, b) => b.speed = 2f);
        _host.Step();
        Assert.True(blink.a!.IsKeywordEnabled(Material.EmissionKeyword));

        Color At(double t)
        {
            // The clock only runs forward, so times must be asked for in rising order. The 1e-6
            // margin keeps rounding in the summed frame times from costing an extra frame.
            _host.RunUntil(() => _host.World.Clock.GameTime >= t - 1e-6, 5f);
            return blink.a!.EmissionColor;
        }

        Assert.Equal(1f, At(1.0).G, 2);
        Assert.Equal(0.5f, At(1.25).G, 2);
        Assert.Equal(0f, At(1.5).G, 2);
        Assert.Equal(1f, At(2.0).G, 2);

        blink.Disable();
        _host.Step();
        Assert.Equal(new Color(0f, 1f, 0f, 1f), blink.a!.EmissionColor);
        // The colour is green one frame after Disable, but the component is only required to be
        // off after a further 0.6 seconds.
        _host.RunFor(0.6f);
        Assert.False(blink.Enabled);
        Assert.Equal(new Color(0f, 1f, 0f, 1f), blink.a.EmissionColor);
    }

    [Fact]
    public void Blinking_switched_off_for_the_run_never_pulses()
    {
        // The manager is built first, so its setting is there before the effect exists.
        _host.BuildScene("Manager", _ => new SceneObject("Manager").AddComponent<AdvancedGameManager>(m => m.blinkOnInteractableObjects = false));
        var blink = Make<BlinkEffect>();
        _host.RunFor(0.5f);
        Assert.False(blink.Enabled);
    }

    [Fact]
    public void The_reduce_flashing_choice_is_shown_by_its_toggle_and_kept_in_the_store()
    {
        FlashingSettings.ReduceFlashing = true;
        Vellmoor.Engine.UI.Toggle toggle = null!;
        _host.BuildScene("Settings", _ =>
        {
            var o = new SceneObject("Toggle_ReduceFlashing");
            toggle = o.AddComponent<Vellmoor.Engine.UI.Toggle>();
            o.AddComponent<ReduceFlashingToggle>();
        });
        _host.Step();
        Assert.True(toggle.IsOn);

        // No frame runs after this, so the toggle has to write the setting and the store at once.
        // The -1 default below tells a stored 0 from a missing key.
        toggle.IsOn = false;

        Assert.False(FlashingSettings.ReduceFlashing);
        Assert.Equal(0, Vellmoor.Engine.Storage.Store.GetInt(FlashingSettings.ReduceFlashingKey, -1));
        Assert.Equal(0.1f, FlashingSettings.IntroFlashWait(0.1f));
        FlashingSettings.ReduceFlashing = true;
        Assert.Equal(FlashingSettings.IntroFlashHold, FlashingSettings.IntroFlashWait(0.1f));
        Assert.Equal(FlashingSettings.MinimumStep, FlashingSettings.Step(0.01f));
    }

    [Theory]
    [InlineData(true, 0.15f, 30f, 60f)]
    [InlineData(false, 1f, 10f, 30f)]
    public void Thunder_volume_events_set_the_volume_and_the_next_periods(bool decrease, float volume, float min, float max)
    {
        var thunder = Thunder(0f, 0f);
        _host.Step();

        // Increasing also brings back the starting periods of 10 to 30 seconds, while decreasing
        // makes thunder both quieter and rarer.
        if (decrease) thunder.DecreaseVolume();
        else thunder.IncreaseVolume();

        Assert.Equal((volume, min, max), (thunder.audioSource!.Volume, thunder.ThunderPeriodMin, thunder.ThunderPeriodMax));
    }

    [Fact]
    public void A_lamp_hidden_by_day_is_lit_meanwhile_and_flickers_again_the_next_night()
    {
        var lamp = Make<LightFlicker>((o, f) =>
        {
            f.light = o.GetComponent<Light>();
            f.meshRenderer = o.GetComponent<MeshRenderer>();
        });
        _host.Step();
        lamp.delayBetweenFlickers = 0.05f;
        Assert.True(_host.RunUntil(() => lamp.light!.Intensity == 0f, 5f));

        lamp.SceneObject.SetActive(false);
        // Read with no frame in between, so hiding itself has to restore the intensity that the
        // burst had taken away.
        Assert.Equal(2f, lamp.light!.Intensity);
        _host.RunFor(3f);
        lamp.SceneObject.SetActive(true);

        Assert.True(_host.RunUntil(() => lamp.light.Intensity == 0f, 5f));
        Assert.True(_host.RunUntil(() => lamp.light.Intensity == 2f, 1f));
    }

    [Fact]
    public void Flickering_cut_short_by_hiding_leaves_the_light_on_and_ready_to_flicker_again()
    {
        var flick = Make<FlickableObject>();
        _host.Step();
        flick.FlickerNow();
        Assert.True(_host.RunUntil(() => !flick.light!.Enabled, 1f));

        // Hidden and shown again without a frame between, so the light must be restored inside
        // these calls, in the middle of a flicker.
        flick.SceneObject.SetActive(false);
        flick.SceneObject.SetActive(true);

        Assert.True(flick.light!.Enabled);
        Assert.False(flick.isFlickering);
        flick.FlickerNow();
        Assert.True(_host.RunUntil(() => !flick.light.Enabled, 1f));
    }
}
