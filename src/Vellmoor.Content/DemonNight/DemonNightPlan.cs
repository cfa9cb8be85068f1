using System.Numerics;
using Grimhall;
using Vellmoor.Content.Interactables;
using Vellmoor.Content.School;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.DemonNight;

/// <summary>
/// The school as "Demon night" lays it out: the story's building with the places demons rise from and the medical
/// kits left about, added as plan entries of two kinds of its own; every inner door stands open (the night has no
/// story to keep in order), and only the main doors and the nailed-up dining doors stay shut. The night's scenery, scares and hiding places stay.
/// </summary>
public static class DemonNightPlan
{
    public const string DemonPointKind = "DemonPoint";
    public const string MedKitKind = "MedKit";

    /// <summary>Demon points, one or two a room, spread over both floors so none is far from the player for long.</summary>
    public static readonly (string Room, float Floor, float X, float Z)[] DemonPoints =
    {
        ("Corridor", SchoolPlan.Ground, 2f, 10.5f),
        ("Corridor", SchoolPlan.Ground, 31f, 10.5f),
        ("Classroom_2", SchoolPlan.Ground, 6.6f, 7.8f),
        ("Classroom_3", SchoolPlan.Ground, 14.6f, 7.8f),
        ("Storeroom", SchoolPlan.Ground, 37f, 2f),
        ("StairHall", SchoolPlan.Ground, 41.5f, 2f),
        ("FirstClassroom", SchoolPlan.Ground, 16.6f, 13.2f),
        ("Classroom_4", SchoolPlan.Ground, 24.6f, 13.2f),
        ("Classroom_5", SchoolPlan.Ground, 32.6f, 13.2f),
        ("UpperCorridor", SchoolPlan.Upper, 2f, 10.5f),
        ("UpperCorridor", SchoolPlan.Upper, 36f, 10.5f),
        ("Library", SchoolPlan.Upper, 38.8f, 1.2f),
    };

    /// <summary>Medical kits, on the floor where a hurt player passes.</summary>
    public static readonly (string Room, float Floor, float X, float Z)[] MedKits =
    {
        ("EntranceHall", SchoolPlan.Ground, 17f, 8f),
        ("Corridor", SchoolPlan.Ground, 12f, 11.6f),
        ("StaffRoom", SchoolPlan.Ground, 29f, 1f),
        ("StairHall", SchoolPlan.Ground, 45.4f, 11.4f),
        ("UpperCorridor", SchoolPlan.Upper, 20f, 11.6f),
    };

    /// <summary>
    /// What the story's school has and the night with demons leaves out: the girl and her rounds, and the
    /// triggers where the story's night falls (this night has fallen already).
    /// </summary>
    public static readonly string[] LeftOut =
    {
        SchoolPlan.GirlKind, SchoolPlan.PatrolPointKind, WorldKinds.ModeTrigger,
    };

    public static IReadOnlyList<PlanEntry> Create()
    {
        var plan = new SchoolPlanWriter();
        foreach (var e in SchoolPlan.Create())
        {
            if (Array.IndexOf(LeftOut, e.Kind) >= 0) continue;
            plan.Add(e.Kind == PlanKinds.Door ? Unlocked(e) : e);
        }

        for (int i = 0; i < DemonPoints.Length; i++)
        {
            var (room, floor, x, z) = DemonPoints[i];
            plan.Put(DemonPointKind, "DemonPoint" + i, room, floor, x, z);
        }

        for (int i = 0; i < MedKits.Length; i++)
        {
            var (room, floor, x, z) = MedKits[i];
            plan.Put(MedKitKind, "MedKit" + i, room, floor, x, z);
        }

        return plan.Entries;
    }

    /// <summary>Doors kept shut for good: the way out, and the dining room's corridor doors the night nails up.</summary>
    public static bool StaysShut(string door) => door.StartsWith("Main", StringComparison.Ordinal) || door.StartsWith("DiningDoor", StringComparison.Ordinal);

    /// <summary>
    /// A door as the night has it: unlocked, not shut, opened by no story item, so every template that reads the
    /// plan (the door's own and its behaviour's) stands it open.
    /// </summary>
    private static PlanEntry Unlocked(PlanEntry door)
    {
        if (StaysShut(door.Name)) return door;
        var options = new Dictionary<string, string>(door.Options) { ["locked"] = "false", ["closed"] = "false" };
        return door with
        {
            Options = options,
            Links = door.Links.Where(l => l.Role != PlanKinds.OpenedByLink).ToArray(),
        };
    }

    public static SchoolTemplates Templates()
    {
        var t = new SchoolTemplates();
        t.Register(DemonPointKind, (_, _, _) => { });
        t.Register(MedKitKind, MedKit);
        return t;
    }

    /// <summary>A white box with a red cross; walking up to it and pressing E (or tapping it) heals by half.</summary>
    private static void MedKit(BuiltSchool b, PlanEntry e, SceneObject o)
    {
        var white = new Material("MedKitCase", new Color(0.92f, 0.92f, 0.9f));
        var red = new Material("MedKitCross", new Color(0.75f, 0.05f, 0.05f)) { EmissionColor = new Color(0.35f, 0.02f, 0.02f) };
        red.EmissionEnabled = true;
        b.Box(o, "Case", new Vector3(0f, 0.09f, 0f), new Vector3(0.4f, 0.18f, 0.28f), white, isStatic: false);
        b.Box(o, "CrossA", new Vector3(0f, 0.181f, 0f), new Vector3(0.18f, 0.005f, 0.05f), red, isStatic: false);
        b.Box(o, "CrossB", new Vector3(0f, 0.181f, 0f), new Vector3(0.05f, 0.005f, 0.18f), red, isStatic: false);
        o.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, 0.09f, 0f);
            c.Size = new Vector3(0.4f, 0.18f, 0.28f);
        });
        o.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = 1.2f;
        });
        Props.Item(o, ItemType.MedKit, "MedKit", "Medical kit");
    }
}
