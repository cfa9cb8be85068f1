/*
 * Checks that SceneVariantKey.Normalized drops the parts of a request that cannot change the
 * picture, and that Shaders.SceneFragmentFor gives one source for each key left. The first test
 * goes through named cases. The second sweeps the combinations and uses Packed as the identity of
 * a program.
 */
using Vellmoor.Desktop.Rendering;

namespace Vellmoor.Desktop.Tests;

/// <summary>Which program of the surface shader a draw asks for: combinations that cannot differ share one.</summary>
public class SurfaceProgramTests
{
    /// <summary>
    /// Shadowed lights take up lamp slots: with 3 lamps both the spot and the moon keep their
    /// shadows, with 1 lamp the spot wins, and with none both are dropped. The lamp count stops at
    /// 16, so 40 becomes 16, and unlit sets it to 0.
    /// </summary>
    public static TheoryData<string, SceneVariantKey, SceneVariantKey> Keys => new()
    {
        // what, asked for, program used (lamps, volume, directions, spot shadow, moon shadow, added pass, unlit)
        { "a lit patch keeps all it asks for", new(3, true, true, true, true, false, false), new(3, true, true, true, true, false, false) },
        { "unlit needs nothing else", new(5, true, true, true, false, false, true), new(0, false, false, false, false, false, true) },
        { "an added pass takes no baked light", new(16, true, true, false, false, true, false), new(16, false, false, false, false, true, false) },
        { "no volume, no directions", new(2, false, true, false, false, false, false), new(2, false, false, false, false, false, false) },
        { "no lamps, no shadowed lamps", new(0, true, false, true, true, false, false), new(0, true, false, false, false, false, false) },
        { "one lamp is the spot: no room for the moon", new(1, false, false, true, true, false, false), new(1, false, false, true, false, false, false) },
        { "the moon alone takes the first slot", new(1, false, false, false, true, false, false), new(1, false, false, false, true, false, false) },
        { "more lamps than slots are drawn in further passes", new(40, false, false, false, false, false, false), new(16, false, false, false, false, false, false) },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_draw_gets_the_smallest_program_that_draws_it_alike(string what, SceneVariantKey asked, SceneVariantKey used)
    {
        Assert.True(used == asked.Normalized(), what);
        // Packed is compared as well because it is the number the sweep below tells programs apart
        // by.
        Assert.Equal(used.Packed, asked.Normalized().Packed);
    }

    [Fact]
    public void Different_programs_have_different_numbers_and_sources()
    {
        var seen = new Dictionary<int, string>();
        // 17 lamp counts times 64 flag sets make 1088 requests, many of which normalize to the
        // same key.
        for (int lamps = 0; lamps <= 16; lamps++)
        {
            for (int flags = 0; flags < 64; flags++)
            {
                // Each bit of flags is one bool, in the key's own order from volume at bit 0 to
                // unlit at bit 5. For example 13 is 1 + 4 + 8: volume, spot shadow and moon
                // shadow. With 0 lamps that normalizes to volume alone.
                var key = new SceneVariantKey(lamps, (flags & 1) != 0, (flags & 2) != 0, (flags & 4) != 0, (flags & 8) != 0, (flags & 16) != 0, (flags & 32) != 0).Normalized();
                var source = Shaders.SceneFragmentFor(key);
                // One direction of the rule: keys with the same number must give the same source.
                if (seen.TryGetValue(key.Packed, out var before)) Assert.Equal(before, source);
                else seen.Add(key.Packed, source);
            }
        }

        // The other direction: if two numbers shared a source, there would be fewer distinct
        // sources than numbers.
        Assert.Equal(seen.Count, seen.Values.Distinct().Count());
    }
}
