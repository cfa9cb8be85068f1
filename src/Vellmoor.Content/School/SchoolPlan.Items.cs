using System.Numerics;

namespace Vellmoor.Content.School;

/// <summary>
/// The interaction layer of the school: what the player can search, read, carry, break and open besides the
/// story's spots (those are in the building's plan, and the items are built onto them by the templates' item
/// extension). Notes tell what happened here; the padlocked chest in the storeroom holds the frequency.
/// </summary>
public static partial class SchoolPlan
{
    public const string ReceptionNoteText =
        "NOTICE TO ALL STAFF\nAfter the evening of the 14th no pupil stays in the building after dark. The stair hall stays locked until the caretaker has been round the upper floor.\n- The Headmistress";

    public const string StaffNoteText =
        "She asked again for the girl from 7B. There is no such pupil. The register has no name in that seat, yet every morning the chair is pulled out and the desk is warm.";

    public const string DrawerNoteText =
        "Whoever has my class tomorrow: do not answer the knocking from the dining room. It stops if you keep counting out loud. I took the key to the first classroom home. - A. Harrow";

    public const string LibraryNoteText =
        "Library log, last entry. The old radio from the dining room still finds the school's station on one frequency. A girl counts on it, slowly, and stops when you say her name. Batteries taken out and hidden until someone can explain it.";

    public const string ChestNoteText =
        "If you found this, the radio needs both cells. Tune it slowly until the counting comes through, and never count along with her.";

    static partial void AddItems(SchoolPlanWriter plan)
    {
        var p = plan;
        const float G = Ground, U = Upper;
        p.Add(new PlanEntry(InteractKinds.QuestBook, "QuestItemManager", new Vector3(20f, G, 4f)) { Room = "EntranceHall" });

        Note(p, "NoteReception", "EntranceHall", new Vector3(22.75f, G + 1.05f, 5.85f), 70f, ReceptionNoteText);
        Note(p, "NoteStaffRoom", "StaffRoom", new Vector3(30.75f, G + 0.76f, 3.3f), 20f, StaffNoteText);
        Note(p, "NoteTeacherDrawer", "Classroom_2", new Vector3(1.5f, G + 0.66f, 4.6f), 90f, DrawerNoteText, inside: "Classroom_2TeacherDesk");
        Note(p, "NoteLibrary", "Library", new Vector3(34.6f, U + 0.75f, 6.1f), -10f, LibraryNoteText);

        p.Add(new PlanEntry(InteractKinds.MedKit, "MedKitToilets", new Vector3(24.45f, G + 0.85f, 5.2f), 90f) { Room = "Toilets" });
        p.Add(new PlanEntry(InteractKinds.MedKit, "MedKitClassroom5", new Vector3(30f, G, 19.8f), 0f) { Room = "Classroom_5" });
        p.Add(new PlanEntry(InteractKinds.MedKit, "MedKitLanding", new Vector3(40.6f, U, 1.2f), 30f) { Room = "StairLanding" });

        // The storeroom: the padlocked chest, boxes to shift, the ladder, and a cabinet to search.
        p.Add(new PlanEntry(InteractKinds.Chest, "StoreChest", new Vector3(37.6f, G, 5.2f), 180f) { Room = "Storeroom" });
        p.Add(new PlanEntry(InteractKinds.ItemBox, "StoreBoxA", new Vector3(36.2f, G, 7.6f)) { Room = "Storeroom" });
        p.Add(new PlanEntry(InteractKinds.ItemBox, "StoreBoxB", new Vector3(38.6f, G, 2.6f)) { Room = "Storeroom" });
        p.Add(new PlanEntry(InteractKinds.ItemBox, "ClassroomBox", new Vector3(25.3f, G, 20.3f)) { Room = "Classroom_4" });
        p.Add(new PlanEntry(InteractKinds.Ladder, "StoreLadder", new Vector3(37.3f, G, 3.4f), 0f) { Room = "Storeroom" });
        p.Add(new PlanEntry(InteractKinds.SearchCabinet, "DiningCupboard", new Vector3(2.7f, G, 12.35f), 180f) { Room = "DiningRoom", Options = Holds("medkit") });
        p.Add(new PlanEntry(InteractKinds.SearchCabinet, "LibraryCupboard", new Vector3(30.38f, U, 6.8f), 270f) { Room = "Library", Options = Holds("medkit") });

        // The ladder goes up against classroom 3's cabinet, where the cabinet placement of the first key lies.
        p.Add(new PlanEntry(InteractKinds.LadderSpot, "LadderSpotClassroom3", new Vector3(14.95f, G, 2.0f), 270f) { Room = "Classroom_3" });

        // Classroom 5 was boarded up from the corridor.
        for (int i = 0; i < 3; i++)
        {
            p.Add(new PlanEntry(InteractKinds.WoodBoard, $"BoardClassroom5_{i}", new Vector3(32.6f, G + 0.55f + i * 0.55f, 11.88f), 0f)
            {
                Room = "Corridor",
                Options = new Dictionary<string, string> { ["tilt"] = (i % 2 == 0 ? 7f : -6f).ToString(System.Globalization.CultureInfo.InvariantCulture) },
            });
        }
    }

    private static Dictionary<string, string> Holds(string what) => new() { ["holds"] = what };

    private static void Note(SchoolPlanWriter p, string name, string room, Vector3 at, float yaw, string text, string? inside = null) =>
        p.Add(new PlanEntry(InteractKinds.Note, name, at, yaw)
        {
            Room = room,
            Links = inside == null ? Array.Empty<PlanLink>() : new[] { new PlanLink(PlanKinds.InLink, inside) },
            Options = new Dictionary<string, string> { ["text"] = text },
        });
}
