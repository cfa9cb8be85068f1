/*
 * Plays the school scene with seeded random input through SchoolSoak and judges the report it
 * returns.
 */
using Vellmoor.Content.Ending;
using Xunit.Abstractions;

namespace Vellmoor.Content.Tests.Ending;

public class SoakTests(ITestOutputHelper output)
{
    [Trait("Speed", "Slow")]
    [Fact]
    public void Two_minutes_of_random_play_in_the_school_raise_no_exception_and_memory_does_not_grow()
    {
        var f = SchoolSoak.Run(120f, seed: 11, restartEvery: 30f);
        output.WriteLine($"frames {f.Frames}, restarts {f.Restarts}, exceptions {f.Exceptions}, errors {f.Errors}, farthest {f.Farthest:0.0} m, tuning frames {f.TuningFrames}, endings {f.Endings}, catches {f.Catches}, night frames {f.NightFrames}, memory {f.MemoryAtStart / 1048576.0:0.0} -> {f.MemoryAtEnd / 1048576.0:0.0} MB");

        // 120 s at 60 frames a second make 7200 frames; restarts fall at 30, 60 and 90 s, with
        // none counted at the end.
        Assert.Equal(7200, f.Frames);
        Assert.Equal(3, f.Restarts);
        Assert.Empty(f.ExceptionLines);
        // Without this check a run whose input moved nothing would pass while proving very little.
        Assert.True(f.Farthest > 3f && f.TuningFrames > 0, "the random input did not reach the player or the radio");
        // The same fresh scene after the first and the last restart: what a run leaks would show here.
        Assert.True(f.MemoryAtEnd < f.MemoryAtStart + 8 * 1048576L, $"{f.MemoryAtStart} -> {f.MemoryAtEnd} bytes");
    }
}
