using Vellmoor.Content.Sounds;

namespace Vellmoor.Content.Tests.Sounds;

public class GameSoundsTests
{
    [Fact]
    public void Every_sound_is_audible_clean_and_within_full_scale()
    {
        var sounds = GameSounds.Load();
        var all = sounds.All().ToList();

        Assert.Equal(all.Count, all.Select(c => c.Name).Distinct().Count());
        foreach (var clip in all)
        {
            Assert.True(clip.Length is > 0.05f and < 30f, $"{clip.Name} lasts {clip.Length} s");
            float peak = 0f;
            foreach (float s in clip.Samples)
            {
                Assert.True(float.IsFinite(s), $"{clip.Name} has a broken sample");
                peak = MathF.Max(peak, MathF.Abs(s));
            }

            Assert.True(peak is > 0.1f and <= 1f, $"{clip.Name} peaks at {peak}");
        }
    }

    [Fact]
    public void Voices_cover_every_phrase_index_and_loops_close_without_a_jump()
    {
        var sounds = GameSounds.Shared;
        Assert.Equal(16, sounds.RealVoices.Length);
        // A longer line gives a longer voice.
        Assert.True(sounds.SgFirstSpeak.Length > sounds.SgWhatHappening.Length * 2);

        foreach (var loop in new[] { sounds.DayMusic, sounds.NightMusic, sounds.BlueLightHum })
        {
            var s = loop.Samples;
            Assert.True(MathF.Abs(s[^1] - s[0]) < 0.1f, $"{loop.Name} jumps by {s[^1] - s[0]} where it loops");
        }
    }

    [Fact]
    public void The_boy_speaks_each_of_his_lines_and_says_nothing_of_the_radio_s_batteries_before_he_has_it()
    {
        var sounds = GameSounds.Shared;
        var lines = GameSounds.SpokenLines(sounds).ToDictionary(p => p.Clip, p => p.Line);
        // Leaving his first hiding place: he goes looking for the radio, he has not seen it yet.
        Assert.Equal(Grimhall.ObjectToHide.FindRadioLine, lines[sounds.BoyFindRadio]);
        Assert.DoesNotContain("batter", lines[sounds.BoyFindRadio], StringComparison.OrdinalIgnoreCase);
        // What he says on picking the radio and the batteries up, in his voice, and as long as what he says.
        Assert.Equal(GameSounds.BoyLineTexts, sounds.BoyLines.Select(c => lines[c]));
        Assert.Contains(GameSounds.FindRadioText, GameSounds.BoyLineTexts);
        Assert.All(sounds.BoyLines, c => Assert.True(c.Length > 2.5f, $"{c.Name} lasts {c.Length} s"));
    }
}
