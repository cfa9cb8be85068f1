using System.Numerics;
using DefaultNamespace;
using Grimhall;
using Vellmoor.Content.Interactables;
using Vellmoor.Engine.Physics;

namespace Vellmoor.Content.Tests.School;

/// <summary>The school's doorways as a player crosses them: an open leaf out of the way, a door used alone.</summary>
public class SchoolDoorwayTests
{
    private const float PlayerRadius = 0.4f, PlayerHeight = 1.8f;

    private static bool OnLeaf(Collider c, DoorRig door)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t, door.Hinge!.Transform)) return true;
        return false;
    }

    private static bool IsDoorway(Collider c, DoorRig door) =>
        c.SceneObject.Name.StartsWith("Wall", StringComparison.Ordinal) || ReferenceEquals(c.Transform.Parent, door.Transform);

    [Fact]
    public void The_players_capsule_crosses_every_open_doorway_slantwise_from_both_sides_without_meeting_the_leaf()
    {
        using var host = SchoolFixture.Load();
        var doors = host.World.FindAll<DoorRig>(includeInactive: true)
            .Where(d => !d.doorName.StartsWith("Main", StringComparison.Ordinal) && !d.doorName.StartsWith("Dining", StringComparison.Ordinal)).ToList();
        foreach (var door in doors) door.SetOpen(true);
        host.Step(2);

        var met = new List<string>();
        foreach (var door in doors)
        {
            var t = door.Transform;
            var across = t.TransformDirection(Vector3.UnitZ);
            var along = t.TransformDirection(Vector3.UnitX);
            // Straight through, and 30 degrees off to either side, as one comes at a doorway from along a corridor.
            foreach (float degrees in new[] { 0f, 30f, -30f })
            {
                float a = degrees * MathF.PI / 180f;
                var dir = across * MathF.Cos(a) + along * MathF.Sin(a);
                for (float s = -1.6f; s <= 1.6f; s += 0.05f)
                {
                    var at = t.Position + dir * s;
                    for (float y = at.Y + 0.3f + PlayerRadius; y <= at.Y + PlayerHeight - PlayerRadius + 0.01f; y += 0.25f)
                    {
                        // Where a narrow doorway's own frame already stops him the leaf adds nothing; it may not stand
                        // in his way where the doorway lets him by.
                        var hits = WorldPhysics.OverlapSphere(new Vector3(at.X, y, at.Z), PlayerRadius, LayerMask.All);
                        if (hits.Any(c => OnLeaf(c, door)) && !hits.Any(c => !OnLeaf(c, door) && IsDoorway(c, door)))
                        {
                            met.Add($"{door.doorName} at {degrees} degrees, {s:0.00} m from the doorway");
                            break;
                        }
                    }
                }
            }
        }

        Assert.True(met.Count == 0, string.Join("\n", met.Take(40)));
    }

    [Fact]
    public void A_shut_leaf_stands_in_its_wall_and_an_open_one_flat_beside_the_doorway_after_the_swing()
    {
        using var host = SchoolFixture.Load();
        HeroPlayerScript.Instance!.Keys_Grabbed.Add(QuestItemManager.FirstClassKey);
        var doors = host.World.FindAll<DoorScript>(includeInactive: true).ToDictionary(d => d.GetComponent<DoorRig>()!.doorName);
        // Shut, the leaf fills the doorway inside the wall: out of it, it would stand in the room beyond, which the
        // renderer leaves undrawn behind a shut door, and the doorway would show nothing.
        foreach (var rig in host.World.FindAll<DoorRig>(includeInactive: true).Where(r => !r.IsOpen))
        {
            float z = rig.Transform.InverseTransformPoint(rig.Leaf!.Transform.Position).Z;
            Assert.True(MathF.Abs(z) < 0.05f, $"{rig.doorName}'s shut leaf stands {z:0.00} m out of its wall");
        }

        // Opened with its key and swung, the leaf lies along the wall: little of it stands out into the room.
        doors["FirstClassDoor"].TryToOpen();
        host.RunFor(2.5f);
        var first = doors["FirstClassDoor"].GetComponent<DoorRig>()!;
        var leaf = first.Leaf!.Transform;
        var far = first.Transform.InverseTransformPoint(leaf.TransformPoint(new Vector3(first.leftDoor ? 0.5f : -0.5f, 0f, 0f)));
        var near = first.Transform.InverseTransformPoint(leaf.TransformPoint(new Vector3(first.leftDoor ? -0.5f : 0.5f, 0f, 0f)));
        Assert.True(MathF.Abs(far.Z) < 0.3f && MathF.Abs(near.Z) < 0.3f, $"the open leaf stands out {far.Z:0.00} and {near.Z:0.00} m from its wall");
    }

    [Fact]
    public void Unlocking_the_first_classroom_opens_it_alone_and_leaves_the_nearby_doors_as_they_stood()
    {
        using var host = SchoolFixture.Load();
        HeroPlayerScript.Instance!.Keys_Grabbed.Add(QuestItemManager.FirstClassKey);
        host.RunFor(1.5f);
        var doors = host.World.FindAll<DoorScript>(includeInactive: true).ToDictionary(d => d.GetComponent<DoorRig>()!.doorName);
        var before = doors.ToDictionary(d => d.Key, d => d.Value.isOpened);

        doors["FirstClassDoor"].TryToOpen();
        host.RunFor(2.5f);

        Assert.True(doors["FirstClassDoor"].isOpened);
        foreach (var (name, door) in doors.Where(d => d.Key != "FirstClassDoor"))
            Assert.True(before[name] == door.isOpened, $"{name} went from {(before[name] ? "open" : "shut")} to {(door.isOpened ? "open" : "shut")}");

        // The two leaves of the main doors still work together.
        var mainLeft = doors["MainDoorLeft"];
        mainLeft.isLocked = false;
        doors["MainDoorRight"].isLocked = false;
        mainLeft.TryToOpen();
        host.RunFor(1.5f);
        Assert.True(mainLeft.isOpened && doors["MainDoorRight"].isOpened, "one leaf of the main doors opened without the other");
    }
}
