using Vellmoor.Engine.Rendering;

namespace Vellmoor.Engine.Tests.Rendering;

public class RenderScaleControllerTests
{
    private const double Budget = 1.0 / 60.0;

    /// <summary>A frame of <paramref name="fixedMs"/> that does not change with the scale and <paramref name="pixelMs"/> at full scale that does, with jitter and an odd slow frame.</summary>
    private static double Frame(RenderScaleController c, double fixedMs, double pixelMs, Random random, int i)
    {
        double ms = fixedMs + pixelMs * c.Scale * c.Scale;
        ms *= 1.0 + (random.NextDouble() - 0.5) * 0.1;
        if (i % 97 == 0) ms *= 3; // a hitch
        return ms / 1000.0;
    }

    private static List<float> Run(RenderScaleController c, int frames, double fixedMs, double pixelMs, int seed = 1)
    {
        var random = new Random(seed);
        var scales = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            c.Add(Frame(c, fixedMs, pixelMs, random, i));
            scales.Add(c.Scale);
        }

        return scales;
    }

    [Theory]
    // fixed ms, pixel ms at full scale, the scale it settles at (the largest that keeps the frame under the budget)
    [InlineData(4.0, 8.0, 1.0)] // light: stays at full scale
    [InlineData(6.0, 12.0, 0.85)] // 6 + 12 * 0.85² = 14.7 ms; 0.9 would be 15.7 ms, too near the cap
    [InlineData(4.0, 25.0, 0.7)] // 4 + 25 * 0.7² = 16.3: at the floor, though still over
    [InlineData(5.0, 40.0, 0.7)] // far over: held at the floor, never below
    public void Under_a_steady_load_it_settles_on_one_scale_that_holds_the_cap_and_stays_there(double fixedMs, double pixelMs, float settled)
    {
        var c = new RenderScaleController { Budget = Budget, Floor = 0.7f };
        var scales = Run(c, 60 * 60, fixedMs, pixelMs);
        Assert.All(scales, s => Assert.InRange(s, 0.7f, 1f));
        Assert.Equal(settled, scales[^1], 3);
        // Settled within ten seconds, and no change at all in the fifty after.
        Assert.All(scales.Skip(600), s => Assert.Equal(settled, s, 3));
    }

    [Fact]
    public void A_heavier_stretch_brings_it_down_quickly_and_it_climbs_back_slowly_once_the_load_goes()
    {
        var c = new RenderScaleController { Budget = Budget, Floor = 0.7f };
        Run(c, 600, 4.0, 8.0);
        Assert.Equal(1f, c.Scale);
        var down = Run(c, 120, 6.0, 20.0, seed: 2); // 2 s of a heavy room
        Assert.True(down[^1] <= 0.75f, $"still at {down[^1]} after two seconds");
        var back = Run(c, 60 * 30, 4.0, 8.0, seed: 3);
        Assert.Equal(1f, back[^1]);
        // Up one step at a time, each after at least one and a half seconds of room.
        int ups = 0, lastUp = -1000;
        for (int i = 1; i < back.Count; i++)
        {
            if (back[i] <= back[i - 1]) continue;
            Assert.Equal(RenderScaleController.Step, back[i] - back[i - 1], 3);
            Assert.True(i - lastUp >= RenderScaleController.Batch * RenderScaleController.CalmBatches, $"a step up {i - lastUp} frames after the last");
            lastUp = i;
            ups++;
        }

        Assert.InRange(ups, 5, 6);
    }

    [Fact]
    public void A_load_right_at_the_edge_does_not_make_it_pump()
    {
        // At 0.85 the frame takes 15.3 ms; at 0.9 it would take 16.6: it must pick one and keep it.
        var c = new RenderScaleController { Budget = Budget, Floor = 0.7f };
        var scales = Run(c, 60 * 120, 5.0, 14.2);
        Assert.True(c.Changes <= 4, $"{c.Changes} changes in two minutes");
        Assert.All(scales.Skip(600), s => Assert.Equal(scales[^1], s));
    }

    [Theory]
    [InlineData(0.9f, 0.9f)]
    [InlineData(0.2f, 0.5f)] // below the lowest a player may set
    [InlineData(float.NaN, 0.7f)]
    public void The_floor_is_held_even_when_it_is_raised_above_the_scale(float floor, float held)
    {
        var c = new RenderScaleController { Budget = Budget, Floor = 0.5f };
        Run(c, 60 * 20, 5.0, 60.0);
        Assert.Equal(0.5f, c.Scale, 3);
        c.Floor = floor;
        Assert.Equal(held, c.Floor, 3);
        Assert.Equal(held, c.Scale, 3);
        Assert.All(Run(c, 600, 5.0, 60.0), s => Assert.True(s >= held - 1e-4f));
    }
}
