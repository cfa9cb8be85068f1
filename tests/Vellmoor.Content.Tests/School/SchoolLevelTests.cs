/*
 * Checks the built school against its plan and against a player moving through it. Tests of the
 * bare level use SchoolFixture.Load, while those that need him walking use Started, which clicks
 * through the menu first, and mostly steer him with a PlayerDriver. The aisle test moves no one:
 * it sweeps spheres along the plan's points and gathers every obstacle before failing, so one run
 * shows them all. The others push, warp or displace someone, let frames pass, and then compare
 * positions, door flags or log lines.
 */
using System.Globalization;
using System.Numerics;
using Grimhall;
using Vellmoor.Content.Interactables;
using Vellmoor.Content.School;
using Vellmoor.Content.Tests.Interactables;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.Tests.School;

/// <summary>The school as a place to walk: its aisles, what the player carries, and the net under a fault of the level.</summary>
public class SchoolLevelTests
{
    /// <summary>
    /// Spare is added to the player's radius, so an aisle must be at least 2 x (0.4 + 0.1) = 1 m
    /// wide to pass.
    /// </summary>
    private const float PlayerRadius = 0.4f, PlayerHeight = 1.8f, Spare = 0.1f;

    /// <summary>The school with the run begun as a continued game (no opening), the player on his legs.</summary>
    private static EngineHost Started()
    {
        InteractionFixture.ClearStatics();
        var host = new EngineHost(GameScenes.CreateCatalogue());
        host.LoadScene(SchoolSceneMenu.Name);
        host.Step(2);
        // Must be set before the button is clicked, since the click is what starts the run.
        GameData.Instance.SetIsTutorialHidePassed(true);
        // Clicks through real input: the pointer goes to the button's centre, and a frame runs
        // between press and release so that the two are seen apart. Only an active button will do,
        // as a hidden one cannot be clicked.
        var play = host.World.FindAll<Button>().First(b => b.Name == "Button_Play" && b.SceneObject.ActiveInHierarchy);
        host.Input.SetMousePosition(play.GetComponent<RectTransform>()!.ScreenRect.Center);
        host.Input.HoldButton(MouseButton.Left);
        host.Step();
        host.Input.ReleaseButton(MouseButton.Left);
        host.RunFor(1.5f);
        return host;
    }

    /// <summary>
    /// Reads an aisle's corner points from text: "1.5,0,2;4,0,2" gives (1.5, 0, 2) and (4, 0, 2).
    /// The invariant culture keeps the dot as decimal sign on a machine whose own settings use a
    /// comma.
    /// </summary>
    private static IEnumerable<Vector3> Points(PlanEntry aisle) => aisle.Option("points").Split(';').Select(p =>
    {
        var v = p.Split(',').Select(x => float.Parse(x, CultureInfo.InvariantCulture)).ToArray();
        return new Vector3(v[0], v[1], v[2]);
    });

    [Fact]
    public void The_players_capsule_with_room_to_spare_walks_every_aisle_the_plan_declares()
    {
        using var host = SchoolFixture.Load();
        // Every door the story lets him through stands open, as it does once he has its key.
        foreach (var door in host.World.FindAll<DoorRig>(includeInactive: true))
        {
            if (!door.doorName.StartsWith("Main", StringComparison.Ordinal) && !door.doorName.StartsWith("Dining", StringComparison.Ordinal)) door.SetOpen(true);
        }

        // Lets the opened doors take effect before the sweep asks the physics world about them.
        host.Step(2);
        var aisles = SchoolPlan.Create().Where(e => e.Kind == PlanKinds.Aisle).ToList();
        Assert.True(aisles.Count >= 30, $"only {aisles.Count} aisles declared");
        var blocked = new List<string>();
        foreach (var aisle in aisles)
        {
            // The plan holds the full width in Size.X; the sweep uses half of it as radius, so a
            // wide aisle is tested over its whole width and not just the player's.
            float r = aisle.Size.X / 2f;
            if (r < PlayerRadius + Spare) blocked.Add($"{aisle.Name} is declared {aisle.Size.X} m wide");
            var points = Points(aisle).ToArray();
            for (int leg = 0; leg + 1 < points.Length; leg++)
            {
                var from = points[leg];
                var to = points[leg + 1];
                // Samples lie about 0.1 m apart, so a 2 m leg gets some 20 steps. At least one
                // step keeps a very short leg from dividing by zero below, and both ends are
                // tested.
                int steps = Math.Max(1, (int)(Vector3.Distance(from, to) / 0.1f));
                for (int i = 0; i <= steps; i++)
                {
                    var at = Vector3.Lerp(from, to, i / (float)steps);
                    // The capsule as a column of spheres of the aisle's half width, from a step's height above the
                    // floor (a threshold, a rug) to the top of his head.
                    for (float y = at.Y + 0.3f + r; y <= at.Y + PlayerHeight - r + 0.01f; y += 0.25f)
                    {
                        // The mask leaves out the player's own layer, or he would count as an
                        // obstacle where he stands. With r = 0.5 on a floor at 0 the centres are
                        // at 0.8, 1.05 and 1.3 m, covering 0.3 to 1.8 m.
                        var hits = WorldPhysics.OverlapSphere(new Vector3(at.X, y, at.Z), r, ~(1 << Vellmoor.Content.PlayKit.PlayerBuilder.PlayerLayer));
                        foreach (var hit in hits.Where(h => !IsCharacter(h)))
                            blocked.Add($"{aisle.Name} at {at} meets {Path(hit.SceneObject)}");
                    }
                }
            }
        }

        // One obstacle is met at many samples. Cutting the position out of each line makes those
        // lines equal, so Distinct leaves one per aisle and obstacle.
        Assert.True(blocked.Count == 0, string.Join("\n", blocked.Select(b => System.Text.RegularExpressions.Regex.Replace(b, " at <[^>]*>", "")).Distinct().Take(60)));
    }

    /// <summary>
    /// Whoever has a NavMeshAgent, on the collider's object or any parent, counts as a character;
    /// they move about, so they are not faults of the level.
    /// </summary>
    private static bool IsCharacter(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Vellmoor.Engine.Navigation.NavMeshAgent>() != null) return true;
        return false;
    }

    /// <summary>
    /// Builds the name from the root down, such as "Room/Desk/Drawer", so that a failure can be
    /// found in the scene.
    /// </summary>
    private static string Path(SceneObject o) => o.Transform.Parent == null ? o.Name : Path(o.Transform.Parent.SceneObject) + "/" + o.Name;

    [Fact]
    public void A_carried_box_never_lifts_its_carrier_pushed_into_the_corner_by_the_wardrobe_with_jumps()
    {
        using var host = Started();
        var p = new PlayerDriver(host);
        var box = host.World.FindObject("ClassroomBoxCrate")!;
        // Goes out of the classroom, along the corridor and round to the box by fixed points;
        // furniture or doors moved onto this line will stop the test before it reaches the box.
        Vector3[] way = [.. SchoolFixture.WayOutOfTheClassroom, new Vector3(24.6f, 0f, 10.5f), new Vector3(24.6f, 0f, 12.9f), new Vector3(25.15f, 0f, 13.6f),
            new Vector3(25.15f, 0f, 15.2f), new Vector3(20.06f, 0f, 15.2f), new Vector3(20.06f, 0f, 20.25f), new Vector3(24.2f, 0f, 20.25f)];
        foreach (var w in way) Assert.True(p.WalkTo(w), $"stuck at {p.Feet} on the way to {w}");
        p.LookAt(box.Transform.Position);
        p.PressE();
        Assert.True(box.GetComponent<BoxScript>()!.isHolding, "the box was not picked up");

        // Into the corner between the wardrobe and the window, W held and Space tapped, as the report had it.
        p.LookAt(new Vector3(25.9f, 0.8f, 20.9f));
        host.Input.Hold(Key.W);
        float highestFeet = 0f, highestEyes = 0f;
        // Twelve jumps of 20 frames each, 240 frames in all. Heights are read every frame, because
        // a lift between two jumps could be over by the end of a round.
        for (int i = 0; i < 12; i++)
        {
            host.Input.Tap(Key.Space);
            for (int f = 0; f < 20; f++)
            {
                host.Step();
                highestFeet = MathF.Max(highestFeet, p.Feet.Y);
                highestEyes = MathF.Max(highestEyes, p.Eyes.Y);
            }
        }

        host.Input.Release(Key.W);
        Assert.True(highestFeet < 1.3f, $"lifted to {highestFeet} m (a jump alone goes about 1.2 m)");
        Assert.True(highestEyes < SchoolPlan.CeilingHeight, $"the eyes went up to {highestEyes} m");
        // The same key that picked the box up puts it down. He must then come to rest near the
        // floor and within the bounds below, not pushed through a wall.
        p.PressE();
        host.RunFor(1.5f);
        Assert.False(box.GetComponent<BoxScript>()!.isHolding);
        Assert.InRange(p.Feet.Y, -0.05f, 0.5f);
        Assert.InRange(p.Feet.X, 18f, 26f);
        Assert.InRange(p.Feet.Z, 12f, 21f);
    }

    [Theory]
    [InlineData(10.5f)] // in the middle of the corridor
    [InlineData(9.7f)] // by its south wall, where the classroom doors are
    public void By_day_she_steps_out_of_his_way_when_he_walks_at_her_and_he_walks_on_past(float z)
    {
        using var host = Started();
        var p = new PlayerDriver(host);
        var girl = host.World.FindObject(SchoolPlan.Girl)!;
        Assert.True(SchoolFixture.WayOutOfTheClassroom.All(w => p.WalkTo(w)) && p.WalkTo(new Vector3(8f, 0f, z)), $"stuck at {p.Feet}");
        // Puts her 4.5 m ahead of him on the same line, so that walking straight on leads through
        // her.
        girl.GetComponent<Vellmoor.Engine.Navigation.NavMeshAgent>()!.Warp(new Vector3(12.5f, 0f, z));
        host.RunFor(1f);

        p.LookAt(new Vector3(30f, 1.6f, z));
        float nearest = float.MaxValue;
        host.Input.Hold(Key.W);
        // Stops once he is 3.5 m past where she was put, or after 240 frames, so a blocked walk
        // ends in the failure below and not in an endless loop.
        for (int i = 0; i < 240 && p.Feet.X < 16f; i++)
        {
            host.Step();
            nearest = MathF.Min(nearest, Vector2.Distance(new Vector2(p.Feet.X, p.Feet.Z), new Vector2(girl.Transform.Position.X, girl.Transform.Position.Z)));
        }

        host.Input.Release(Key.W);
        Assert.True(p.Feet.X >= 16f, $"he was held up at {p.Feet}, she at {girl.Transform.Position}");
        Assert.True(nearest > 0.75f, $"he came within {nearest} m of her: she did not make way");
    }

    [Theory]
    [InlineData(20f, 0f, -3f, true)] // through the front wall, outside
    [InlineData(20f, -2.5f, 5f, true)] // under the ground floor
    [InlineData(20f, 7.2f, 5f, true)] // on the roof
    [InlineData(31f, 0.78f, 4.5f, false)] // on the staff-room table: odd, but inside
    [InlineData(22f, 0f, 10.5f, false)] // in the corridor
    public void A_player_found_outside_the_walkable_school_is_put_back_where_he_last_stood_with_one_log_line(float x, float y, float z, bool outside)
    {
        using var host = Started();
        var body = SchoolFixture.Player(host);
        // He has only stood at the start so far, so this is the place he must be returned to.
        var safe = body.Transform.Position;
        body.Transform.Position = new Vector3(x, y, z);
        host.RunFor(2f);
        var lines = host.Log.Lines.Where(l => l.StartsWith("The player was found outside the school", StringComparison.Ordinal)).ToList();
        if (outside)
        {
            Assert.Single(lines);
            Assert.True(Vector3.Distance(body.Transform.Position, safe) < 0.3f, $"put back at {body.Transform.Position}, last stood at {safe}");
        }
        else
        {
            Assert.Empty(lines);
            // Only the level position is compared here, since he may settle in height, as on the
            // table, without having been put back.
            Assert.True(Vector2.Distance(new Vector2(body.Transform.Position.X, body.Transform.Position.Z), new Vector2(x, z)) < 0.3f, $"moved to {body.Transform.Position}");
        }
    }

    [Theory]
    [InlineData("FirstClassDoor", true)] // the classroom key opens it
    [InlineData("DiningDoorLeft", false)] // locked for good: the way in is through the first classroom
    [InlineData("MainDoorLeft", false)] // locked for good
    [InlineData("StairDoor", false)] // taking the radio opens it, no key
    public void Only_a_locked_door_some_key_opens_tells_him_to_find_the_key(string door, bool warns)
    {
        using var host = SchoolFixture.Load();
        var script = SchoolFixture.Door(host, door).GetComponent<DoorScript>()!;
        // All four doors start locked, so the message depends on more than the lock.
        Assert.True(script.isLocked);
        Assert.Equal(warns, script.giveLockMessage);
    }

    [Fact]
    public void Only_the_cabinet_the_opening_sends_him_to_pulses_and_both_its_doors_pulse_together()
    {
        using var host = SchoolFixture.Load();
        var blinking = host.World.FindAll<ObjectToHide>().Where(h => h.GetComponent<BlinkEffect>() != null).ToList();
        var cabinet = Assert.Single(blinking);
        Assert.Equal(SchoolTemplates.OpeningCabinet, cabinet.Name);

        var blink = cabinet.GetComponent<BlinkEffect>()!;
        Assert.Equal("DoorL", blink.ren!.Name);
        var right = Assert.Single(blink.alsoPulsing);
        Assert.Equal("DoorR", right!.Name);
        // Both doors share one material object, so a change made to it shows on both at once.
        Assert.Same(blink.a, right.Material);
    }
}
