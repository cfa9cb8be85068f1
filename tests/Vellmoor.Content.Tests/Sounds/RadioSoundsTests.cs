/*
 * Checks the radio's shared set of clips sample by sample for length, level, finite values and
 * quiet ends.
 */
using Vellmoor.Content.Sounds;

namespace Vellmoor.Content.Tests.Sounds;

public class RadioSoundsTests
{
    [Fact]
    public void Every_radio_sound_is_made_audible_finite_and_within_range_and_loops_start_and_end_quietly()
    {
        var sounds = RadioSounds.Shared;
        Assert.Equal(6, sounds.All().Count());
        foreach (var clip in sounds.All())
        {
            Assert.True(clip.Length > 1f, clip.Name);
            Assert.All(clip.Samples, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f, clip.Name));
            Assert.True(clip.Samples.Max(MathF.Abs) > 0.3f, clip.Name + " is silent");
            // In a loop the last sample is followed by the first; with both under 0.01 the step
            // between them stays under 0.02.
            Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f && MathF.Abs(clip.Samples[^1]) < 0.01f, clip.Name + " clicks at its seam");
        }

        // Together these keep the calling clip above two seconds, 0.8 of 2.5.
        Assert.True(sounds.Answer.Length > 2.5f && sounds.Calling.Length > sounds.Answer.Length * 0.8f);
    }
}
