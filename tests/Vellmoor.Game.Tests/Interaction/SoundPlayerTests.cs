/*
 * Checks the three sound players, AudioManager, BackgroundMusic and VoicesManager, in a world
 * whose AudioSystem writes to a RecordingAudioBackend. The constructor builds all three with short
 * made-up clips and steps once; tests then call the players, step the host, and read what started
 * from the backend's list. Clips are told apart by name, so Starts filters by prefix. The sound
 * switch is reached through GameData.Instance, which the players share.
 */
using DefaultNamespace;
using Grimhall;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Game.Tests.Interaction;

public sealed class SoundPlayerTests : IDisposable
{
    private readonly EngineHost _host = new();
    private readonly RecordingAudioBackend _sound = new();
    private AudioManager _board = null!;
    private AudioSource _walk = null!;
    private BackgroundMusic _music = null!;
    private VoicesManager _voices = null!;
    /// <summary>
    /// Each clip's name carries its index in the list, so a test can tell from a recorded start
    /// which phrase was chosen.
    /// </summary>
    private readonly AudioClip[] _phrases = Enumerable.Range(0, 16).Select(i => Clip("Phrase" + i)).ToArray();

    public SoundPlayerTests()
    {
        _host.NewScene();
        _host.World.GetSystem<AudioSystem>().UseBackend(_sound);
        _host.World.Building(() =>
        {
            var board = new SceneObject("Board");
            // The source goes on before the manager, which is never handed it here, yet the tests
            // find it in audioSource.
            board.AddComponent<AudioSource>();
            _walk = board.CreateChild("Walk", default).AddComponent<AudioSource>(s => s.Clip = Clip("Step"));
            _board = board.AddComponent<AudioManager>(a =>
            {
                a.Door_Wooden_Open = new[] { Clip("DoorA"), Clip("DoorB") };
                a.Audio_Jump = Clip("Jump");
                a.audioSourceWalk = _walk;
            });

            var music = new SceneObject("Music");
            var musicSource = music.AddComponent<AudioSource>(s => s.Loop = true);
            _music = music.AddComponent<BackgroundMusic>();
            _music.Setup(musicSource, Clip("Day"), Clip("Night"));

            var voices = new SceneObject("Voices");
            _voices = voices.AddComponent<VoicesManager>();
            _voices.Setup(voices.AddComponent<AudioSource>(), null, null, null, null, _phrases);
        });
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The samples are a constant 0.5 and not silence, so the backend's peak shows whether a sound
    /// is really heard or muted.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, Enumerable.Repeat(0.5f, 8000).ToArray(), 8000);

    private IEnumerable<AudioEvent> Starts(string clipPrefix) => _sound.Started.Where(e => e.Clip.StartsWith(clipPrefix, StringComparison.Ordinal));

    [Fact]
    public void Footsteps_called_every_frame_are_spaced_and_pitched_at_random()
    {
        for (int i = 0; i < 600; i++)
        {
            _board.Play_Player_Walk();
            _host.Step();
        }

        var steps = Starts("Step").ToList();
        // The 600 frames last ten seconds. Gaps of 24 to 45 frames allow 13 to 25 steps by
        // whole-number division, and one more is granted at each end.
        Assert.InRange(steps.Count, 10 * 60 / 45 - 1, 10 * 60 / 24 + 1);
        Assert.All(steps, s => Assert.InRange(s.Pitch, 1f, 1.5f));
        for (int i = 1; i < steps.Count; i++) Assert.InRange(steps[i].Frame - steps[i - 1].Frame, 24, 46);
        // Several different pitches are required, since one constant pitch inside the range would
        // pass the check above.
        Assert.True(steps.Select(s => s.Pitch).Distinct().Count() > 3);
    }

    [Fact]
    public void Two_door_openings_in_a_row_both_sound_as_one_shots()
    {
        _board.Play_Door_Wooden_Open();
        // No frame runs between the two calls, so the second must not cut off or replace the
        // first. The shared prefix matches DoorA and DoorB, so it does not matter which is picked.
        _board.Play_Door_Wooden_Open();
        _board.Play_Jump();
        _host.Step();
        Assert.Equal(2, Starts("Door").Count(e => e.OneShot));
        Assert.Single(Starts("Jump"));
    }

    [Fact]
    public void The_sound_switch_mutes_effects_footsteps_music_and_voices_together()
    {
        // Music has to be playing, or the silence measured below would prove nothing and the peak
        // after unmuting would stay at zero.
        _music.PlayBackgroundMusicDay();
        GameData.Instance.SetMusicState(false);
        Assert.True(_board.audioSource!.Mute && _walk.Mute && _music.Source!.Mute && _voices.Source!.Mute);
        _host.Step();
        Assert.Equal(0f, _sound.LastPeak);

        GameData.Instance.SetMusicState(true);
        Assert.False(_board.audioSource.Mute || _walk.Mute || _music.Source.Mute || _voices.Source.Mute);
        _host.Step();
        Assert.True(_sound.LastPeak > 0f);
    }

    [Fact]
    public void A_sound_switch_stored_off_mutes_from_the_first_frame()
    {
        using var host = new EngineHost();
        host.NewScene();
        // Stored before the manager is built, so the mute must come from reading the setting at
        // start and not from a change of the switch.
        host.World.Store.SetInt(GameData.MusicStateKey, 0);
        AudioManager board = null!;
        host.World.Building(() =>
        {
            var o = new SceneObject("Board");
            o.AddComponent<AudioSource>();
            board = o.AddComponent<AudioManager>();
        });
        host.Step();
        Assert.True(board.audioSource!.Mute);
    }

    [Theory]
    [InlineData(true, "Night", 1f, new[] { 10, 15 })]
    [InlineData(false, "Day", 0.1f, new[] { 8, 9, 11, 12, 13, 14 })]
    public void A_mode_switch_changes_the_track_and_a_phrase_follows_two_seconds_later(bool night, string track, float volume, int[] phrases)
    {
        if (night)
        {
            _music.PlayBackgroundMusicNight();
            _voices.PlayInNightGirlPhrase();
        }
        else
        {
            _music.PlayBackgroundMusicDay();
            _voices.PlayReturnAfterNightGirlPhrase();
        }

        // Track and volume are read before any frame runs, so the switch is immediate and has no
        // fade.
        Assert.Equal(track, _music.Source!.Clip!.Name);
        Assert.Equal(volume, _music.Source.Volume);
        _host.RunFor(1.9f);
        // The phrase must be absent after 1.9 s and present after 2.1 s, which brackets the
        // two-second delay.
        Assert.Empty(Starts("Phrase"));
        _host.RunFor(0.2f);
        var said = Assert.Single(Starts("Phrase"));
        // The phrase is picked at random from a set, so the index cut from the clip's name is only
        // checked for membership.
        Assert.Contains(int.Parse(said.Clip["Phrase".Length..], System.Globalization.CultureInfo.InvariantCulture), phrases);
    }

    [Fact]
    public void Her_lines_come_from_her_mouth_as_one_shots_with_subtitles_and_the_boys_from_the_general_source()
    {
        AudioSource mouth = null!;
        GameCanvas canvas = null!;
        _host.World.Building(() =>
        {
            mouth = new SceneObject("Girl").CreateChild("Mouth", default).AddComponent<AudioSource>(s => s.SpatialBlend = 1f);
            var ui = new SceneObject("Canvas");
            canvas = ui.AddComponent<GameCanvas>(c =>
            {
                c.Panel_Subtitle = ui.CreateChild("Panel_Subtitle", default);
                c.subtitleText = c.Panel_Subtitle.AddComponent<Vellmoor.Engine.UI.Text>();
            });
        });
        var first = Clip("SgFirst");
        var boy = Clip("Boy");
        // Setup is called again on the same source, this time with her first line and the boy's
        // line in place of the nulls.
        _voices.Setup(_voices.Source!, first, null, null, boy, _phrases);
        _voices.subtitles[first] = "Listen carefully!";
        _voices.SetGirlVoice(mouth);
        _host.Step();

        _voices.PlaySgFirstSpeak();
        _voices.PlayBoyFindRadio();
        _voices.PlayRealVoice(10);
        _host.Step();
        // ToDictionary throws on a repeated key, so this also checks that no clip was started
        // twice.
        var said = _sound.Started.ToDictionary(e => e.Clip, e => e);
        Assert.Equal("Mouth", said["SgFirst"].Source);
        Assert.Equal("Mouth", said["Phrase10"].Source);
        Assert.Equal("Voices", said["Boy"].Source);
        Assert.True(said["SgFirst"].OneShot && said["Phrase10"].OneShot && said["Boy"].OneShot);
        // The two later calls play clips without an entry in subtitles, and they leave the first
        // line's text standing.
        Assert.Equal("Listen carefully!", canvas.subtitleText!.Content);

        GameData.Instance.SetMusicState(false);
        Assert.True(mouth.Mute && _voices.Source!.Mute);
        GameData.Instance.SetMusicState(true);
        Assert.False(mouth.Mute || _voices.Source.Mute);

        // Without her in the scene her lines still sound, from the general source.
        mouth.SceneObject.SetActive(false);
        _voices.PlayRealVoice(15);
        _host.Step();
        // Takes the last matching start, and an inactive mouth counts the same as having no mouth
        // at all.
        Assert.Equal("Voices", _sound.Started.Last(e => e.Clip == "Phrase15").Source);
    }

    [Fact]
    public void The_night_phrase_of_the_opening_is_heard_but_not_written_and_later_nights_are_written()
    {
        GameCanvas canvas = null!;
        Intro.IntroManager intro = null!;
        _host.World.Building(() =>
        {
            var ui = new SceneObject("Canvas");
            canvas = ui.AddComponent<GameCanvas>(c =>
            {
                c.Panel_Subtitle = ui.CreateChild("Panel_Subtitle", default);
                c.subtitleText = c.Panel_Subtitle.AddComponent<Vellmoor.Engine.UI.Text>();
            });
            intro = new SceneObject("Intro").AddComponent<Intro.IntroManager>();
        });
        // Both phrases that can be picked at night get a text, so the check for the common prefix
        // holds whichever one is drawn.
        foreach (int i in new[] { 10, 15 }) _voices.subtitles[_phrases[i]] = "Phrase line " + i;
        _host.Step();

        // A routine that never ends stands for an opening still in progress; the voices are to
        // stay unwritten for as long as it runs.
        intro.IntroRoutine = intro.StartRoutine(Forever());
        _voices.PlayInNightGirlPhrase();
        // Runs past the two-second delay, so that the phrase has started before its subtitle is
        // looked for.
        _host.RunFor(2.2f);
        Assert.Single(Starts("Phrase"));
        Assert.DoesNotContain("Phrase line", canvas.subtitleText!.Content, StringComparison.Ordinal);

        // The test stops the routine and does not clear the field itself, so stopping alone must
        // be enough for subtitles to return.
        intro.StopRoutine(intro.IntroRoutine);
        _voices.PlayInNightGirlPhrase();
        _host.RunFor(2.2f);
        Assert.Equal(2, Starts("Phrase").Count());
        Assert.StartsWith("Phrase line", canvas.subtitleText.Content, StringComparison.Ordinal);

        static System.Collections.IEnumerator Forever()
        {
            while (true) yield return null;
        }
    }

    [Fact]
    public void A_list_of_voices_too_short_says_nothing()
    {
        // Three phrases leave indices 10 and 15 out of range; both the direct call and the delayed
        // night phrase must then stay silent and not throw.
        _voices.Setup(_voices.Source!, null, null, null, null, _phrases.Take(3));
        _voices.PlayRealVoice(15);
        _voices.PlayInNightGirlPhrase();
        // Three seconds outlast the two-second delay, so a late night phrase would still be
        // caught.
        _host.RunFor(3f);
        Assert.Empty(Starts("Phrase"));
    }
}
