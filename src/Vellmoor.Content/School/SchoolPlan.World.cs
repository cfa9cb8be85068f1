using System.Numerics;

namespace Vellmoor.Content.School;

/// <summary>
/// The world-mode layer of the school: the day/night switch, the triggers where night falls, the night's
/// scenery (words on the boards, chairs knocked over, doorways nailed shut), lightning at the windows, dying
/// tubes in the corridors, the day's bags, and the scares along the story's way.
/// </summary>
public static partial class SchoolPlan
{
    /// <summary>The trigger the radio arms: in front of the stair-hall door, which the radio opens.</summary>
    public const string RadioNightTrigger = "RadioNightTrigger";

    /// <summary>The trigger the computer lab's battery arms: the upper corridor outside the lab.</summary>
    public const string LabNightTrigger = "LabNightTrigger";

    static partial void AddWorld(SchoolPlanWriter plan)
    {
        const float G = Ground, U = Upper;
        var p = plan;
        p.Add(new PlanEntry(WorldKinds.WorldMode, "ModeSwitchManager", Vector3.Zero));

        // Where night falls. The radio's and the battery's wait hidden until their item is taken.
        Trigger(p, RadioNightTrigger, "Corridor", new Vector3(38.6f, G, 10.5f), new Vector3(1.6f, 2.4f, 2.8f), active: false, once: false);
        Trigger(p, LabNightTrigger, "UpperCorridor", new Vector3(8.6f, U, 10.3f), new Vector3(1.8f, 2.4f, 2.4f), active: false, once: true);
        Trigger(p, "ToiletsNightTrigger", "Toilets", new Vector3(26f, G, 7.6f), new Vector3(1.6f, 2.4f, 1.6f), random: true, once: true);
        Trigger(p, "LibraryNightTrigger", "Library", new Vector3(35.2f, U, 7.8f), new Vector3(1.8f, 2.4f, 1.6f), random: true, once: false);
        Trigger(p, "UpperStairNightTrigger", "StairLanding", new Vector3(41.5f, U, 4f), new Vector3(2.4f, 2.4f, 2f), random: true, once: true);

        // The night's scenery.
        p.Add(new PlanEntry(WorldKinds.NightWriting, "FirstClassroomWriting", new Vector3(10.17f, G + 1.55f, 16.5f), 90f) { Room = "FirstClassroom", Options = Opt(("text", "RUN")) });
        p.Add(new PlanEntry(WorldKinds.NightWriting, "Classroom3Writing", new Vector3(8.17f, G + 1.55f, 4.5f), 90f) { Room = "Classroom_3", Options = Opt(("text", "HIDE")) });
        p.Add(new PlanEntry(WorldKinds.NightWriting, "Classroom6Writing", new Vector3(10.17f, U + 1.55f, 4.5f), 90f) { Room = "Classroom_6", Options = Opt(("text", "SHE SEES")) });
        // The way out and the dining room's corridor doors, locked by day, are nailed shut at night.
        p.Add(new PlanEntry(WorldKinds.Barricade, "NailedMainDoor", new Vector3(20f, G, 0.25f)) { Room = "EntranceHall", Size = new Vector3(2.3f, 0f, 0f), Options = Opt(("alongX", "true")) });
        // The dining room's corridor doors stay locked for good, so their planks need not shape the night's area
        // (nor cut the dining room off from it).
        p.Add(new PlanEntry(WorldKinds.Barricade, "NailedDiningDoor", new Vector3(5f, G, 11.8f)) { Room = "Corridor", Size = new Vector3(2.1f, 0f, 0f), Options = Opt(("alongX", "true"), ("navBlock", "false")) });
        p.Put(WorldKinds.FallenChair, "FallenChairFirstClass0", "FirstClassroom", G, 14.6f, 15.2f, 35f);
        p.Put(WorldKinds.FallenChair, "FallenChairFirstClass1", "FirstClassroom", G, 12.4f, 17.8f, 200f);
        p.Put(WorldKinds.FallenChair, "FallenChairCorridor", "Corridor", G, 21.5f, 11.2f, 120f);
        p.Put(WorldKinds.FallenChair, "FallenChairClassroom3", "Classroom_3", G, 12.6f, 3.2f, 300f);
        p.Put(WorldKinds.FallenChair, "FallenChairLab", "ComputerLab", U, 4.0f, 7.6f, 70f);

        // Lightning through the windows, at night.
        Thunder(p, "ThunderEntrance", new Vector3(20f, 4.5f, -6f), new Vector3(20f, 0f, 6f));
        Thunder(p, "ThunderDining", new Vector3(5f, 4.5f, 27f), new Vector3(5f, 0f, 16f));
        Thunder(p, "ThunderClassroom4", new Vector3(22f, 4.5f, 27f), new Vector3(22f, 0f, 16f));
        Thunder(p, "ThunderLab", new Vector3(5f, U + 4.5f, -6f), new Vector3(5f, U, 4f));
        Thunder(p, "ThunderLibrary", new Vector3(35f, U + 4.5f, -6f), new Vector3(35f, U, 4f));

        // Tubes dying in the corridors, at night.
        foreach (var x in new[] { 6.7f, 20f, 33.3f }) p.Put(WorldKinds.FlickerTube, $"CorridorTube{x:0}", "Corridor", G, x, 10.5f);
        foreach (var x in new[] { 13.3f, 26.7f }) p.Put(WorldKinds.FlickerTube, $"UpperCorridorTube{x:0}", "UpperCorridor", U, x, 10.5f);

        // Bags the pupils leave by their desks, there only by day.
        p.Put(WorldKinds.DayObject, "BagFirstClass", "FirstClassroom", G, 13.8f, 19.5f, 20f);
        p.Put(WorldKinds.DayObject, "BagClassroom3", "Classroom_3", G, 11.8f, 7.6f, -15f);
        p.Put(WorldKinds.DayObject, "BagCorridor", "Corridor", G, 18.2f, 11.6f, 80f);

        // Scares where the story leads. Classroom 3 holds a key: the chairs left on the desks come down as he comes in.
        var chairs = new[] { ("Classroom3LooseChair0", 13.7f, 4.5f), ("Classroom3LooseChair1", 12.3f, 7.1f), ("Classroom3LooseChair2", 12.3f, 4.5f) };
        foreach (var (name, x, z) in chairs) p.Put(WorldKinds.LooseChair, name, "Classroom_3", G, x, z, 0f);
        Scare(p, "Classroom3ChairScare", "Classroom_3", new Vector3(14.6f, G, 8.1f), new Vector3(1.6f, 2.2f, 1.2f), "ObjectFall", 1, chairs.Select(c => c.Item1));

        // The dining room, where the radio lies: a chair shoots across as he comes through from the first classroom.
        p.Add(new PlanEntry(WorldKinds.SlidingChair, "DiningSlidingChair", new Vector3(7.0f, G, 20.5f), 90f) { Room = "DiningRoom", Options = Opt(("dx", "1.8"), ("dz", "-0.2")) });
        p.Add(new PlanEntry(WorldKinds.SlidingChair, "DiningSlidingChair2", new Vector3(9.3f, G, 17.3f), 0f) { Room = "DiningRoom", Options = Opt(("dx", "0"), ("dz", "1.4")) });
        Scare(p, "DiningChairScare", "DiningRoom", new Vector3(9.2f, G, 19.6f), new Vector3(1.2f, 2.2f, 1.6f), "Animation", 1, new[] { "DiningSlidingChair", "DiningSlidingChair2" });

        // The storeroom and the library: books burst off the top of a shelf, not every time.
        p.Put(WorldKinds.LooseBooks, "StoreroomBooks", "Storeroom", G, 34.5f, 3.7f, 90f);
        Scare(p, "StoreroomBookScare", "Storeroom", new Vector3(35.2f, G, 7.8f), new Vector3(1.6f, 2.2f, 1.4f), "Explosion", 2, new[] { "StoreroomBooks" });
        p.Put(WorldKinds.LooseBooks, "LibraryBooks", "Library", U, 35.5f, 2.2f, 0f);
        Scare(p, "LibraryBookScare", "Library", new Vector3(35.2f, U, 5.5f), new Vector3(2.4f, 2.2f, 1.6f), "Explosion", 1, new[] { "LibraryBooks" });
    }

    private static void Trigger(SchoolPlanWriter p, string name, string room, Vector3 at, Vector3 size, bool active = true, bool once = true, bool random = false) =>
        p.Add(new PlanEntry(WorldKinds.ModeTrigger, name, at)
        {
            Room = room,
            Size = size,
            Options = Opt(("active", active ? "true" : "false"), ("once", once ? "true" : "false"), ("random", random ? "true" : "false")),
        });

    private static void Thunder(SchoolPlanWriter p, string name, Vector3 outside, Vector3 aim) =>
        p.Add(new PlanEntry(WorldKinds.Thunder, name, outside)
        {
            Options = Opt(("ax", F(aim.X)), ("ay", F(aim.Y)), ("az", F(aim.Z))),
        });

    private static void Scare(SchoolPlanWriter p, string name, string room, Vector3 at, Vector3 size, string effect, int chance, IEnumerable<string> objects) =>
        p.Add(new PlanEntry(WorldKinds.Scare, name, at)
        {
            Room = room,
            Size = size,
            Options = Opt(("effect", effect), ("chance", chance.ToString(System.Globalization.CultureInfo.InvariantCulture)), (WorldKinds.ActsOn, string.Join(",", objects))),
        });

    private static string F(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static Dictionary<string, string> Opt(params (string Key, string Value)[] pairs) => pairs.ToDictionary(x => x.Key, x => x.Value);
}
