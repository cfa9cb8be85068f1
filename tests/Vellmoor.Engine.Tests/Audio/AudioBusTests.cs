/*
 * Checks how AudioSystem arrives at each voice's gain, pan and low-pass, and how bus volumes are
 * kept in the store. Most tests create a host and a scene, start sources through Playing, change a
 * volume, duck or occluder, step the host and read the voices. The step matters: voices are read
 * only after it has applied the change. The storage tests work on the store and LoadBusVolumes
 * directly.
 */
using System.Numerics;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Tests.Audio;

public class AudioBusTests
{
    /// <summary>
    /// 8000 equal samples at 8000 Hz make one second of constant level.
    /// </summary>
    private static AudioClip Tone(float level = 0.5f) => new("tone", Enumerable.Repeat(level, 8000).ToArray(), 8000);

    /// <summary>
    /// Starts a looping source, so its voice is still there however long the test runs. A placed
    /// one is fully spatial, with its distance limits at 1 and 30; the others keep the default
    /// blend and are heard alike from anywhere. Call it once the host and its scene exist.
    /// </summary>
    private static AudioSource Playing(AudioBus bus, Vector3 at = default, bool placed = false)
    {
        var s = new SceneObject(bus.ToString()).AddComponent<AudioSource>();
        s.Transform.Position = at;
        s.Bus = bus;
        s.Loop = true;
        s.Clip = Tone();
        if (placed)
        {
            s.SpatialBlend = 1f;
            s.MinDistance = 1f;
            s.MaxDistance = 30f;
        }

        s.Play();
        return s;
    }

    /// <summary>
    /// Single throws if the source has no voice or more than one, so each lookup also checks that
    /// the source is being played exactly once.
    /// </summary>
    private static float GainOf(AudioSystem audio, AudioSource s) => audio.Voices.Single(v => v.Source == s).Gain;

    /// <summary>
    /// The last three numbers are the gains expected on music, effects and voices. Master at 0.5
    /// halves all three, while Music at 0.5 leaves the other two at 1.
    /// </summary>
    [Theory]
    [InlineData(AudioBus.Master, 0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(AudioBus.Music, 0.5f, 0.5f, 1f, 1f)]
    [InlineData(AudioBus.Effects, 0.25f, 1f, 0.25f, 1f)]
    [InlineData(AudioBus.Voices, 0f, 1f, 1f, 0f)]
    public void A_bus_volume_scales_only_its_own_sources_and_master_scales_all(AudioBus bus, float volume, float music, float effects, float voices)
    {
        using var host = new EngineHost();
        host.NewScene();
        var audio = host.World.GetSystem<AudioSystem>();
        var m = Playing(AudioBus.Music);
        var e = Playing(AudioBus.Effects);
        var v = Playing(AudioBus.Voices);

        audio.SetBusVolume(bus, volume);
        host.Step();

        Assert.Equal(music, GainOf(audio, m), 3);
        Assert.Equal(effects, GainOf(audio, e), 3);
        Assert.Equal(voices, GainOf(audio, v), 3);
    }

    [Fact]
    public void Ducking_brings_a_bus_down_on_top_of_its_volume_and_is_never_stored()
    {
        using var host = new EngineHost();
        host.NewScene();
        var audio = host.World.GetSystem<AudioSystem>();
        var m = Playing(AudioBus.Music);
        var e = Playing(AudioBus.Effects);
        audio.SetBusVolume(AudioBus.Music, 0.5f);

        // Volume and duck multiply: 0.5 * 0.2 = 0.1. The store must still say 0.5, or a duck in
        // force when the game closes would become the player's setting.
        audio.SetBusDuck(AudioBus.Music, 0.2f);
        host.Step();
        Assert.Equal(0.1f, GainOf(audio, m), 3);
        Assert.Equal(1f, GainOf(audio, e), 3);
        Assert.Equal(0.5f, host.World.Store.GetFloat("MusicVolume", 1f), 3);

        // A duck of 1 means none, so the gain returns to the bus's own volume.
        audio.SetBusDuck(AudioBus.Music, 1f);
        host.Step();
        Assert.Equal(0.5f, GainOf(audio, m), 3);

        // The master bus's duck lowers every bus under it.
        audio.SetBusDuck(AudioBus.Master, 0.5f);
        // Music is now 0.5 (its volume) * 0.5 (the master's duck) = 0.25, and effects 1 * 0.5 =
        // 0.5.
        host.Step();
        Assert.Equal(0.25f, GainOf(audio, m), 3);
        Assert.Equal(0.5f, GainOf(audio, e), 3);
    }

    /// <summary>
    /// Blocks by the source's side alone and ignores the listener: anything at positive x gets a
    /// quarter of its gain and a 500 Hz low-pass.
    /// </summary>
    private sealed class Wall : IAudioOccluder
    {
        public AudioOcclusion Between(Vector3 source, Vector3 listener) => source.X > 0f ? new AudioOcclusion(0.25f, 500f) : AudioOcclusion.Clear;
    }

    [Fact]
    public void An_occluder_quietens_and_dulls_placed_sounds_behind_it_and_leaves_the_rest()
    {
        using var host = new EngineHost();
        host.NewScene();
        var audio = host.World.GetSystem<AudioSystem>();
        new SceneObject("Ears").AddComponent<AudioListener>();
        var behind = Playing(AudioBus.Effects, new Vector3(1f, 0f, 0f), placed: true);
        var before = Playing(AudioBus.Effects, new Vector3(-1f, 0f, 0f), placed: true);
        var flat = Playing(AudioBus.Music, new Vector3(5f, 0f, 0f));
        host.Step();
        // Taken before the occluder is set, so the check below compares against this gain and does
        // not depend on how loudness falls with distance.
        float open = GainOf(audio, behind);

        audio.Occluder = new Wall();
        host.Step();
        var v = audio.Voices.Single(x => x.Source == behind);
        Assert.Equal(open * 0.25f, v.Gain, 3);
        Assert.Equal(500f, v.LowPassHz);
        // A low-pass of 0 stands for no filter, as a clear path gives.
        Assert.Equal(0f, audio.Voices.Single(x => x.Source == before).LowPassHz);
        Assert.Equal(1f, GainOf(audio, flat), 3); // not placed: heard the same everywhere

        // Mixed through its low-pass, a hard edge comes out rounded.
        var square = new float[8000];
        // Changes sign every 20 samples, a 200 Hz square wave whose edges jump by 1.0 from one
        // sample to the next.
        for (int i = 0; i < square.Length; i++) square[i] = (i / 20) % 2 == 0 ? 0.5f : -0.5f;
        behind.Clip = new AudioClip("square", square, 8000);
        behind.Play();
        // The other two sources go silent so that the rendered buffer holds only the filtered one.
        before.Stop();
        flat.Stop();
        host.Step();
        // Left and right samples alternate, so 800 floats are 400 frames, or 0.05 seconds at 8000
        // Hz, enough for many edges of the wave.
        var stereo = new float[800];
        audio.Mixer.Render(stereo, 8000);
        float jump = 0f;
        // The right channel, the side the sound is on, carries it at full gain.
        for (int i = 3; i < stereo.Length; i += 2) jump = MathF.Max(jump, MathF.Abs(stereo[i] - stereo[i - 2]));
        float full = audio.Voices.Single(x => x.Source == behind).Gain;
        // Unfiltered, an edge would jump by the whole gain, from 0.5 to -0.5 times it. Staying
        // under half of that shows the low-pass at work.
        Assert.True(jump < full * 0.5f, $"a step of {jump} against {full} unfiltered");
    }

    [Fact]
    public void Sources_play_on_the_effects_bus_unless_told_otherwise()
    {
        using var host = new EngineHost();
        host.NewScene();
        Assert.Equal(AudioBus.Effects, new SceneObject("Door").AddComponent<AudioSource>().Bus);
    }

    [Fact]
    public void Bus_volumes_are_kept_in_the_store_beside_the_music_toggle_and_come_back_next_run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vellmoor-bus-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first host is disposed at the end of this block, before the second opens the
            // same directory, as happens between two runs of the game.
            using (var host = new EngineHost(dataDirectory: dir))
            {
                host.World.Store.SetInt("Music", 0);
                var audio = host.World.GetSystem<AudioSystem>();
                audio.SetBusVolume(AudioBus.Music, 0.3f);
                // Comes back as 1 in the next run, the top of the range. Effects is never set, so
                // it reads its default of 1.
                audio.SetBusVolume(AudioBus.Voices, 2f); // clamped
                host.Step();
                Assert.Equal(0.3f, host.World.Store.GetFloat("MusicVolume"), 3);
            }

            using var next = new EngineHost(dataDirectory: dir);
            var again = next.World.GetSystem<AudioSystem>();
            Assert.Equal(0.3f, again.GetBusVolume(AudioBus.Music), 3);
            Assert.Equal(1f, again.GetBusVolume(AudioBus.Voices), 3);
            Assert.Equal(1f, again.GetBusVolume(AudioBus.Effects), 3);
            Assert.Equal(0, next.World.Store.GetInt("Music", 1)); // the toggle keeps its own key and meaning
        }
        finally
        {
            // The second host's using ends with the try block, so it is disposed before its
            // directory is deleted.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_damaged_stored_volume_reads_as_full_volume()
    {
        using var host = new EngineHost();
        // Only text that is not a number falls back to full volume. The -3 below is a number, so
        // it is clamped to the bottom of the range and reads as 0.
        host.World.Store.SetString("EffectsVolume", "loud");
        host.World.Store.SetFloat("MusicVolume", -3f);
        var audio = host.World.GetSystem<AudioSystem>();
        // Has to come after the store is filled, since this call is what takes the stored values
        // into the buses.
        audio.LoadBusVolumes();
        Assert.Equal(1f, audio.GetBusVolume(AudioBus.Effects));
        Assert.Equal(0f, audio.GetBusVolume(AudioBus.Music));
    }

    [Fact]
    public void A_stored_volume_out_of_range_is_mended_in_the_store_once_with_one_log_line()
    {
        using var host = new EngineHost();
        host.World.Store.SetFloat("MusicVolume", 7f);
        var audio = host.World.GetSystem<AudioSystem>();
        audio.LoadBusVolumes();

        // 7 is clamped to 1 in three places: the volume in use, the stored volume as the system
        // reports it, and the store itself.
        Assert.Equal(1f, audio.GetBusVolume(AudioBus.Music));
        Assert.Equal(1f, audio.StoredBusVolume(AudioBus.Music));
        Assert.Equal(1f, host.World.Store.GetFloat("MusicVolume"));
        Assert.Single(host.Log.Entries);
    }

    /// <summary>
    /// Only the sign of panSign is compared, so 0.5 is not an expected pan value. The listener
    /// stands at the origin, with +x to its right and +z ahead.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 0.5f)] // to the right: louder on the right
    [InlineData(-3f, 0f, -0.5f)] // to the left
    [InlineData(0f, 3f, 0f)] // straight ahead: both sides alike
    public void Footsteps_are_heard_from_where_they_are(float x, float z, float panSign)
    {
        using var host = new EngineHost();
        host.NewScene();
        new SceneObject("Ears").AddComponent<AudioListener>();
        var audio = host.World.GetSystem<AudioSystem>();
        var near = Playing(AudioBus.Effects, new Vector3(x, 0f, z), placed: true);
        // Same direction at four times the distance: 12 against 3, both between the limits of 1
        // and 30, so the difference comes from the falloff.
        var far = Playing(AudioBus.Effects, new Vector3(x, 0f, z) * 4f, placed: true);
        host.Step();

        var voice = audio.Voices.Single(v => v.Source == near);
        if (panSign == 0f) Assert.Equal(0f, voice.Pan, 3);
        else Assert.Equal(MathF.Sign(panSign), MathF.Sign(voice.Pan));
        Assert.True(GainOf(audio, far) < GainOf(audio, near) * 0.5f, "a sound four times as far is much quieter");
    }
}
