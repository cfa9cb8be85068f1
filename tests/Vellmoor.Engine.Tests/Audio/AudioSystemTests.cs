/*
 * Checks how AudioSource playback turns into voices and loudness in AudioSystem, without needing a
 * sound card. Most tests take a host, a recording backend and one source from Fixture, play a
 * constant-level clip made by Tone, and advance the host by frames or seconds. Results are then
 * read from two sides: the source and the system's voice list show what is playing, while the
 * backend's LastPeak and Events show what was put out. A change to a source reaches LastPeak only
 * after a step, so steps come before peak checks.
 */
using System.Numerics;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Tests.Audio;

public class AudioSystemTests
{
    /// <summary>
    /// Each sample has the same value, so the expected peak is plain arithmetic: level times gain,
    /// added up over overlapping voices. At 8000 samples per second, 0.5 s gives 4000 samples.
    /// </summary>
    private static AudioClip Tone(string name, float seconds, float level = 0.5f) =>
        new(name, Enumerable.Repeat(level, (int)(seconds * 8000)).ToArray(), 8000);

    /// <summary>
    /// The scene has to exist before the SceneObject, which is created without being handed a host.
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    private static (EngineHost Host, RecordingAudioBackend Rec, AudioSource Source) Fixture()
    {
        var host = new EngineHost();
        host.NewScene();
        var rec = new RecordingAudioBackend();
        host.World.GetSystem<AudioSystem>().UseBackend(rec);
        var source = new SceneObject("Board").AddComponent<AudioSource>();
        return (host, rec, source);
    }

    [Fact]
    public void One_shots_overlap_and_end_on_their_own()
    {
        var (host, rec, source) = Fixture();
        using var _ = host;
        var door = Tone("door", 0.5f, 0.3f);

        source.PlayOneShot(door);
        host.Step(6); // 0.1 s
        source.PlayOneShot(door);
        host.Step();

        // The first clip is 0.1 s into its 0.5 s, so both voices are alive and their peaks add up:
        // 0.3 + 0.3 = 0.6.
        Assert.Equal(2, host.World.GetSystem<AudioSystem>().Voices.Count);
        Assert.Equal(0.6f, rec.LastPeak, 2); // both are heard at once
        Assert.True(source.IsPlaying);

        host.RunFor(0.7f);
        Assert.False(source.IsPlaying);
        Assert.Equal(2, rec.Events.Count(e => e.Kind == AudioEventKind.Stopped && e.OneShot));
    }

    [Fact]
    public void Play_restarts_the_clip_without_cutting_one_shots_and_stop_ends_everything()
    {
        var (host, _, source) = Fixture();
        using var h = host;
        source.Clip = Tone("music", 1f);
        source.Loop = true;

        source.Play();
        source.PlayOneShot(Tone("grab", 3f));
        // Two seconds take the 1 s loop past its end but leave the 3 s one-shot running, so both
        // can be checked after the restart.
        host.RunFor(2f);
        source.Play();
        var voices = host.World.GetSystem<AudioSystem>().Voices;

        Assert.Equal(2, voices.Count); // the looping clip (restarted) and the one-shot, still sounding
        // No step has run since Play, so the restarted voice still stands at position 0.
        Assert.Contains(voices, v => !v.OneShot && v.Position == 0);
        source.Stop();
        Assert.False(source.IsPlaying);
        // The list fetched before Stop is checked again without a new lookup or a step, so Voices
        // must be a live view that Stop empties at once.
        Assert.Empty(voices);

    }

    /// <summary>
    /// The expected peak is 0.5 (the tone's level) times volume times global volume, or 0 when
    /// muted: 0.5 * 1 * 0.2 = 0.1.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f, 0.5f)]
    [InlineData(0.5f, false, 1f, 0.25f)]
    [InlineData(1f, true, 1f, 0f)]
    [InlineData(1f, false, 0.2f, 0.1f)]
    [InlineData(0.5f, false, 0f, 0f)]
    public void Loudness_takes_volume_mute_and_global_volume(float volume, bool mute, float global, float expectedPeak)
    {
        var (host, rec, source) = Fixture();
        using var _ = host;
        source.Clip = Tone("hum", 2f);
        source.Volume = volume;
        source.Mute = mute;
        AudioListener.Volume = global;

        source.Play();
        host.Step(3);

        Assert.Equal(expectedPeak, rec.LastPeak, 3);
        Assert.True(source.IsPlaying); // muted sounds keep their place
    }

    /// <summary>
    /// A clip sounds for its length divided by pitch, so 1 s at pitch 2 lasts 0.5 s. The checks
    /// fall 0.05 s before and after that end.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2.0f)]
    public void Pitch_changes_how_long_a_clip_sounds(float pitch, float seconds)
    {
        var (host, _, source) = Fixture();
        using var h = host;
        source.Clip = Tone("bell", 1f);
        source.Pitch = pitch;
        source.Play();

        host.RunFor(seconds - 0.05f);
        Assert.True(source.IsPlaying);
        host.RunFor(0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Unmuting_picks_up_where_the_muted_sound_would_be()
    {
        var (host, rec, source) = Fixture();
        using var _ = host;
        source.Clip = Tone("voice", 1f);
        source.Mute = true;
        source.Play();
        host.RunFor(0.5f);
        source.Mute = false;
        host.Step();

        // Half a second passes muted and one frame more unmuted, so the position is near 0.52 s. A
        // sound that had paused or restarted would fall below the range.
        Assert.True(rec.LastPeak > 0.4f);
        Assert.InRange(source.Time, 0.45f, 0.6f);
    }

    [Fact]
    public void Spatial_sound_fades_with_distance_from_the_listener()
    {
        var (host, rec, source) = Fixture();
        using var _ = host;
        new SceneObject("Ears").AddComponent<AudioListener>();
        source.SpatialBlend = 1f;
        source.MinDistance = 1f;
        source.MaxDistance = 20f;
        source.Clip = Tone("thunder", 5f, 1f);
        source.Loop = true;
        source.Play();

        float PeakAt(float distance)
        {
            source.Transform.Position = new Vector3(0f, 0f, distance);
            host.Step();
            return rec.LastPeak;
        }

        // Inside MinDistance the clip keeps its full level of 1, and beyond MaxDistance the peak
        // must be exactly 0, not merely small.
        Assert.Equal(1f, PeakAt(0.5f), 2);
        float mid = PeakAt(5f);
        Assert.InRange(mid, 0.1f, 0.25f);
        Assert.Equal(0f, PeakAt(25f));
    }

    [Fact]
    public void Disabling_or_destroying_a_source_stops_its_sounds()
    {
        var (host, rec, source) = Fixture();
        using var _ = host;
        source.Clip = Tone("loop", 1f);
        source.Loop = true;
        source.Play();
        host.Step();
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        source.Play(); // an inactive source stays quiet
        Assert.False(source.IsPlaying);

        source.SceneObject.SetActive(true);
        source.Play();
        // The source is gone after this, so the check goes through the system's voice list and the
        // backend's last peak.
        Component.Destroy(source.SceneObject);
        host.Step(2);
        Assert.Empty(host.World.GetSystem<AudioSystem>().Voices);
        Assert.Equal(0f, rec.LastPeak);
    }

    [Fact]
    public void A_device_that_cannot_open_leaves_one_log_line_and_a_silent_game()
    {
        using var host = new EngineHost();
        host.NewScene();
        var backend = AudioDevice.OpenOrSilent(() => throw new InvalidOperationException("no sound card"));
        host.World.GetSystem<AudioSystem>().UseBackend(backend);
        var source = new SceneObject("Music").AddComponent<AudioSource>(s => s.Clip = Tone("day", 0.2f));
        source.Play();
        host.RunFor(0.5f);

        Assert.IsType<SilentAudioBackend>(backend);
        Assert.Single(host.Log.Entries, e => e.Message.Contains("runs silent"));
        Assert.False(source.IsPlaying); // silent sounds still run their length
        // An opener that returns null gets the silent backend too. This call comes after the log
        // check, so it cannot add to the single entry counted there.
        Assert.IsType<SilentAudioBackend>(AudioDevice.OpenOrSilent(() => null));
    }
}
