/*
 * Checks SkyBeams.Reach, which tells whether sky light entering through openings can fall on a
 * box. One window and one moon direction are shared, and each row of the table places a box in or
 * out of the slanted beam. A separate test covers a room with no opening.
 */
using System.Numerics;
using Vellmoor.Engine.Rendering;

namespace Vellmoor.Engine.Tests.Rendering;

public class SkyBeamsTests
{
    // A window 0.9 to 2.3 m up in a wall along z at x = 0, the moon falling east and down at 45 degrees.
    private static readonly Bounds[] Window = { Bounds.FromMinMax(new Vector3(-0.15f, 0.9f, 4f), new Vector3(0.15f, 2.3f, 5.6f)) };
    private static readonly Vector3 Moon = Vector3.Normalize(new Vector3(1f, -1f, 0f));

    /// <summary>
    /// At 45 degrees light drops one metre for each metre east. From the window's top outer edge (x
    /// 0.15, y 2.3) it meets the floor at x = 2.45, so a box starting at x = 6 is out.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, bool> Boxes => new()
    {
        // what, box min, box max, light direction, reached
        { "the floor just inside the window", new(0.5f, -0.1f, 4f), new(2.5f, 0f, 5.6f), Moon, true },
        { "the floor beside the window's patch", new(0.5f, -0.1f, 8f), new(2.5f, 0f, 10f), Moon, false },
        { "the floor across the room, past where the beam lands", new(6f, -0.1f, 4f), new(9f, 0f, 5.6f), Moon, false },
        { "the outside of the wall the light comes from", new(-3f, -0.1f, 4f), new(-1f, 3f, 5.6f), Moon, false },
        { "a desk top under the window", new(0.8f, 0.7f, 4.5f), new(1.6f, 0.75f, 5f), Moon, true },
        { "the ceiling above the window", new(0.2f, 3.1f, 4f), new(3f, 3.2f, 5.6f), Moon, false },
        { "a light falling level reaches across the room", new(8f, 1f, 4.5f), new(9f, 2f, 5f), Vector3.UnitX, true },
        { "no sky light at all: nothing is ruled out", new(0.5f, -0.1f, 8f), new(2.5f, 0f, 10f), Vector3.Zero, true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_is_reached_only_where_the_light_through_the_opening_can_fall(string what, Vector3 min, Vector3 max, Vector3 direction, bool reached)
    {
        // Compared inside Assert.True so that a failing row prints its description.
        Assert.True(SkyBeams.Reach(Window, direction, min, max) == reached, what);
    }

    [Fact]
    public void A_room_without_openings_takes_no_sky_light()
    {
        Assert.False(SkyBeams.Reach(Array.Empty<Bounds>(), Moon, new Vector3(0f), new Vector3(5f)));
    }
}
