using System.Numerics;
using DefaultNamespace;

namespace Vellmoor.Content.School;

/// <summary>
/// The floor plan of the school: every placed thing, by kind, name, pose and the names it links to, built into
/// the scene by <see cref="SchoolSceneBuilder"/> through the templates of <see cref="SchoolTemplates"/>.
///
/// How to add to it without touching this file: the plan is made of layers. This file writes the building
/// (rooms, walls, doors, stairs, lamps, furniture and the named spots the story's items go to). Other parts of
/// the game add a file of their own to this partial class, e.g. <c>SchoolPlan.Items.cs</c>, and implement one of
/// the layer hooks below (<see cref="AddItems"/>, <see cref="AddEnemies"/>, <see cref="AddWorld"/>,
/// <see cref="AddEnding"/>), which run in that order after the building. A hook adds entries through the builder (new kinds come with a template registered in
/// <see cref="SchoolTemplates"/>) and may look up the building's entries by name, e.g. the spots:
/// <c>plan.Entries.First(e => e.Name == "Radio")</c> is where the radio lies.
/// </summary>
public static partial class SchoolPlan
{
    public const float Ground = 0f, Upper = 3.4f, CeilingHeight = 3.2f, DoorHeight = 2.1f, PassageHeight = 2.6f;

    /// <summary>
    /// Every run starts in classroom 2, in the aisle between the desks, where the lesson of the opening is held:
    /// kept after the bell, the boy faces the board and the teacher at it, and the tall cabinet he is told to hide
    /// in stands at the back of the same room.
    /// </summary>
    public static readonly Vector3 PlayerStart = new(4.8f, Ground, 3.2f);

    /// <summary>What the player faces at the start: the teacher in front of the board.</summary>
    public static readonly Vector3 PlayerStartLookAt = new(1.6f, Ground + 1.45f, 2.9f);

    /// <summary>Where the teacher gives the opening's lesson: before the board, beside her desk, facing the class.</summary>
    public static readonly Vector3 TeacherAtBoard = new(1.6f, Ground, 2.6f);

    /// <summary>The entrance hall inside the main doors, facing into the school.</summary>
    public static readonly Vector3 HallStart = new(20f, Ground, 3f);

    /// <summary>The whole plan, building first, then every layer another part of the game adds.</summary>
    public static IReadOnlyList<PlanEntry> Create()
    {
        var plan = new SchoolPlanWriter();
        Building(plan);
        AddItems(plan);
        AddEnemies(plan);
        AddWorld(plan);
        AddEnding(plan);
        return plan.Entries;
    }

    static partial void AddItems(SchoolPlanWriter plan);

    static partial void AddEnemies(SchoolPlanWriter plan);

    static partial void AddWorld(SchoolPlanWriter plan);

    static partial void AddEnding(SchoolPlanWriter plan);

    /// <summary>
    /// Two storeys of 46 x 21 m. Ground: a corridor (z 9-12) from the west end to the stair hall in the east;
    /// south of it classrooms 2 and 3, the entrance hall with its locked main doors, toilets, the staff room and
    /// a storeroom; north of it the dining room, the first classroom, classrooms 4 and 5. Upstairs: the computer
    /// lab, classrooms 6 and 7, toilets and the library along the upper corridor. One flight in the stair hall
    /// joins them, with a cupboard under it.
    ///
    /// The story's order is kept by doors: both first-key spots lie in open rooms (a hook on a cabinet's side in classroom 3,
    /// the staff-room table's drawer); the first classroom is locked by that key and is the only way into the
    /// dining room (its corridor doors are locked for good), where the radio lies; the stair-hall door opens
    /// when the radio is taken, so the computer lab and its battery come next; the cupboard under the stairs, with
    /// the other battery, is shut but locked by nothing, since either battery may be found first. Doors once open
    /// stay open, so no step leaves the player shut in.
    /// </summary>
    private static void Building(SchoolPlanWriter p)
    {
        const float G = Ground, U = Upper;

        // --- ground floor ---------------------------------------------------------------------------------
        p.Room("Classroom_2", G, 0, 0, 8, 9, title: "Classroom 2");
        p.Room("Classroom_3", G, 8, 0, 16, 9, title: "Classroom 3");
        p.Room("EntranceHall", G, 16, 0, 24, 9, look: "stone", title: "Entrance hall");
        p.Room("Toilets", G, 24, 0, 28, 9, look: "white", title: "Toilets");
        p.Room("StaffRoom", G, 28, 0, 34, 9, look: "wood", title: "Staff room");
        p.Room("Storeroom", G, 34, 0, 40, 9, look: "stone", title: "Storeroom");
        p.Room("Corridor", G, 0, 9, 40, 12, title: "Corridor");
        p.Room("StairHall", G, 40, 0, 46, 12, hasCeiling: false, look: "stone", title: "Stair hall");
        p.Room("StairHallSoffit", G, 40, 0, 44.2f, 12, hasFloor: false); // the ceiling under the landing; the flight rises open
        p.Room("StairTopSoffit", G, 44.2f, 0, 46, 5.4f, hasFloor: false);
        p.Room("DiningRoom", G, 0, 12, 10, 21, look: "lino", title: "Dining room");
        p.Room("FirstClassroom", G, 10, 12, 18, 21, title: "Classroom 1");
        p.Room("Classroom_4", G, 18, 12, 26, 21, title: "Classroom 4");
        p.Room("Classroom_5", G, 26, 12, 34, 21, title: "Classroom 5");

        // outer walls, with the main doors and windows
        p.Wall(G, 0, 0, 46, 0);
        p.DoubleDoor("MainDoor", G, 20f, 0f, alongX: true, leaf: 0.95f, locked: true);
        p.Windows(G, true, 0f, 1.6f, 2, 4.5f, 6.5f, 10, 12, 14, 17.6f, 22.4f, 26, 31, 37, 43);
        p.Wall(G, 0, 21, 34, 21);
        p.Windows(G, true, 21f, 1.6f, 2.5f, 5, 7.5f, 12, 14, 16, 20, 22, 24, 28, 30, 32);
        p.Wall(G, 0, 0, 0, 21);
        p.Windows(G, false, 0f, 1.2f, 10.5f, 15, 18);
        p.Wall(G, 46, 0, 46, 12);
        p.Windows(G, false, 46f, 1.2f, 2);
        p.Wall(G, 34, 12, 34, 21);

        // the corridor's two sides
        p.Wall(G, 0, 9, 40, 9, painted: true);
        p.Door("Classroom2Door", G, 6.6f, 9, alongX: true, leftDoor: true);
        p.Door("Classroom3Door", G, 14.6f, 9, alongX: true, leftDoor: true);
        p.Passage("EntranceArch", G, 20f, 9, alongX: true, width: 4f);
        p.Door("ToiletsDoor", G, 26f, 9, alongX: true);
        p.Door("StaffRoomDoor", G, 29.2f, 9, alongX: true);
        p.Door("StoreroomDoor", G, 35.2f, 9, alongX: true);
        p.Wall(G, 0, 12, 46, 12, painted: true);
        p.DoubleDoor("DiningDoor", G, 5f, 12, alongX: true, locked: true);
        p.Door("FirstClassDoor", G, 16.6f, 12, alongX: true, leftDoor: true, keys: new[] { QuestItemManager.FirstClassTableKey, QuestItemManager.FirstClassKey });
        p.Door("Classroom4Door", G, 24.6f, 12, alongX: true, leftDoor: true);
        p.Door("Classroom5Door", G, 32.6f, 12, alongX: true, leftDoor: true);
        p.Windows(G, true, 12f, 1.2f, 36, 38.5f, 42.5f);

        // partitions
        foreach (var x in new[] { 8f, 16f, 24f, 28f, 34f }) p.Wall(G, x, 0, x, 9);
        p.Wall(G, 40, 0, 40, 12, painted: true);
        p.Door("StairDoor", G, 40, 10.5f, alongX: false, openedBy: QuestItemManager.Radio);
        foreach (var x in new[] { 10f, 18f, 26f }) p.Wall(G, x, 12, x, 21);
        p.Door("FirstClassDiningDoor", G, 10, 19.6f, alongX: false);

        // the stair hall: one flight up along the east wall, a cupboard under its upper half
        p.Stairs("MainStairs", G, 44.4f, 46f, 11f, 5.4f, 20);
        p.Wall(G, 44.2f, 5.4f, 44.2f, 8f);
        p.Door("UnderStairDoor", G, 44.2f, 6.7f, alongX: false, closed: true, sign: "Cupboard");
        p.Wall(G, 44.2f, 8f, 46f, 8f, height: 1.7f);

        // --- upper floor ----------------------------------------------------------------------------------
        p.Room("ComputerLab", U, 0, 0, 10, 9, title: "Computer lab");
        p.Room("Classroom_6", U, 10, 0, 18, 9, title: "Classroom 6");
        p.Room("Classroom_7", U, 18, 0, 26, 9, title: "Classroom 7");
        p.Room("UpperToilets", U, 26, 0, 30, 9, look: "white", title: "Toilets");
        p.Room("Library", U, 30, 0, 40, 9, look: "wood", title: "Library");
        p.Room("UpperCorridor", U, 0, 9, 40, 12, title: "Upper corridor");
        p.Room("StairLanding", U, 40, 0, 44.2f, 12, look: "stone", title: "Stair landing");
        p.Room("StairTop", U, 44.2f, 0, 46, 5.4f, look: "stone");
        p.Room("StairWell", U, 44.2f, 5.4f, 46, 12, hasFloor: false, look: "stone");

        p.Wall(U, 0, 0, 46, 0);
        p.Windows(U, true, 0f, 1.6f, 2, 5, 8, 12, 14, 16, 20, 22, 24, 28, 32, 35, 38, 43);
        p.Wall(U, 0, 12, 46, 12, painted: true);
        p.Windows(U, true, 12f, 1.6f, 3, 7, 11, 15, 19, 23, 27, 31, 35, 42, 45);
        p.Wall(U, 0, 0, 0, 12);
        p.Wall(U, 46, 0, 46, 12);
        p.Wall(U, 0, 9, 40, 9, painted: true);
        p.Door("ComputerLabDoor", U, 8.6f, 9, alongX: true, leftDoor: true, closed: true);
        p.Door("Classroom6Door", U, 16.6f, 9, alongX: true, leftDoor: true);
        p.Door("Classroom7Door", U, 24.6f, 9, alongX: true, leftDoor: true);
        p.Door("UpperToiletsDoor", U, 28f, 9, alongX: true);
        p.Door("LibraryDoor", U, 35.2f, 9, alongX: true);
        foreach (var x in new[] { 10f, 18f, 26f, 30f }) p.Wall(U, x, 0, x, 9);
        p.Wall(U, 40, 0, 40, 9, painted: true);
        p.Wall(U, 44.2f, 5.4f, 44.2f, 12, height: 1.0f); // the railing round the stairwell

        // --- rooms' furniture -----------------------------------------------------------------------------
        Classroom(p, "Classroom_2", G, 0, 0, 8, 9);
        Classroom(p, "Classroom_3", G, 8, 0, 16, 9);
        Classroom(p, "FirstClassroom", G, 10, 12, 18, 21);
        Classroom(p, "Classroom_4", G, 18, 12, 26, 21);
        Classroom(p, "Classroom_5", G, 26, 12, 34, 21);
        Classroom(p, "Classroom_6", U, 10, 0, 18, 9);
        Classroom(p, "Classroom_7", U, 18, 0, 26, 9);

        // entrance hall: benches, lockers by the arch, a notice board
        p.Put(PlanKinds.Block, "HallBenchWest", "EntranceHall", G, 16.6f, 4.5f, 0f, new Vector3(0.5f, 0.45f, 3f));
        p.Put(PlanKinds.Block, "HallBenchEast", "EntranceHall", G, 23.4f, 3.6f, 0f, new Vector3(0.5f, 0.45f, 2.4f));
        p.Put(PlanKinds.Board, "HallNoticeBoard", "EntranceHall", G, 23.87f, 2.6f, 270f);
        p.Put(PlanKinds.Counter, "HallReception", "EntranceHall", G, 22.9f, 6.6f, 0f, new Vector3(0.7f, 1.05f, 2.2f));
        p.Put(PlanKinds.Shelf, "HallTrophyShelf", "EntranceHall", G, 17.2f, 0.35f, 180f);
        p.LockerRow("HallLocker", "EntranceHall", G, 16.5f, 8.6f, 3, 180f);
        // The school's plan, on the hall's north wall beside the arch: whoever comes in sees the way.
        p.Put(PlanKinds.WallMap, "HallSchoolPlan", "EntranceHall", G, 23.0f, 8.9f, 180f, new Vector3(1.5f, 1.5f, 0f));
        // And in the corridor, on the wall facing classroom 2's door, which is where every run first comes out.
        p.Put(PlanKinds.WallMap, "CorridorSchoolPlan", "Corridor", G, 8.4f, 11.9f, 180f, new Vector3(1.5f, 1.5f, 0f));
        p.Lamps("EntranceHall", G, 16, 0, 24, 9, 2, 2);

        // toilets: stalls along the east wall, basins on the west
        for (int i = 0; i < 3; i++)
        {
            float z = 1.2f + i * 1.5f;
            p.Put(PlanKinds.Block, $"ToiletStallWall{i}", "Toilets", G, 26.9f, z - 0.7f, 0f, new Vector3(1.8f, 2f, 0.05f));
            p.Put(PlanKinds.Block, $"ToiletBowl{i}", "Toilets", G, 27.6f, z, 0f, new Vector3(0.5f, 0.45f, 0.4f));
            p.Put(PlanKinds.Block, $"Basin{i}", "Toilets", G, 24.35f, z + 1f, 0f, new Vector3(0.4f, 0.85f, 0.55f));
        }

        p.Lamps("Toilets", G, 24, 0, 28, 9, 1, 2, warm: false);

        // staff room: the big table with a drawer (one of the first key's two spots), a sofa, cabinets
        p.Put(PlanKinds.DeskWithDrawer, "StaffRoomTable", "StaffRoom", G, 31f, 4.5f, 0f, new Vector3(1.2f, 0.76f, 2.4f));
        for (int i = 0; i < 3; i++)
        {
            p.Put(PlanKinds.Chair, $"StaffChairW{i}", "StaffRoom", G, 30f, 3.7f + i * 0.8f, 90f);
            p.Put(PlanKinds.Chair, $"StaffChairE{i}", "StaffRoom", G, 32f, 3.7f + i * 0.8f, 270f);
        }

        p.Put(PlanKinds.Block, "StaffSofa", "StaffRoom", G, 33.5f, 1.6f, 0f, new Vector3(0.8f, 0.8f, 2.2f));
        p.Put(PlanKinds.Cabinet, "StaffCabinet", "StaffRoom", G, 28.5f, 7.7f, 90f);
        p.Put(PlanKinds.Shelf, "StaffShelf", "StaffRoom", G, 33.6f, 6.5f, 270f);
        p.Spot(QuestItemManager.FirstClassTableKey, "StaffRoom", new Vector3(31.3f, 0.62f, 4.5f), inside: "StaffRoomTable", place: "Staff room, in the table's drawer");
        p.Lamps("StaffRoom", G, 28, 0, 34, 9, 1, 2);

        // storeroom: shelves and a cabinet
        for (int i = 0; i < 3; i++) p.Put(PlanKinds.Shelf, $"StoreShelf{i}", "Storeroom", G, 34.5f, 1.5f + i * 2.2f, 90f);
        p.Put(PlanKinds.Shelf, "StoreShelfEast", "Storeroom", G, 39.5f, 3f, 270f);
        p.Put(PlanKinds.Cabinet, "StoreCabinet", "Storeroom", G, 39.4f, 6.5f, 270f);
        p.Put(PlanKinds.Block, "StoreBoxes", "Storeroom", G, 37f, 1f, 0f, new Vector3(1.2f, 0.8f, 0.8f));
        p.Lamps("Storeroom", G, 34, 0, 40, 9, 1, 1, warm: false);

        // corridor: lockers on the north wall past the classrooms; classroom 3's cabinet holds the other key spot
        p.LockerRow("CorridorLocker", "Corridor", G, 34.6f, 11.65f, 9, 180f);
        p.Lamps("Corridor", G, 0, 9, 40, 12, 6, 1, warm: false);
        // The cabinet's key hangs on a hook on the cabinet's side, at eye height, where it can be seen and taken.
        p.Spot(QuestItemManager.FirstClassKey, "Classroom_3", new Vector3(15.62f, 1.45f, 2.52f), inside: "Classroom_3Cabinet", place: "Classroom 3, hanging on the tall cabinet's side",
            hang: "north");

        // dining room: the serving counter along the west wall (the radio on it), tables with benches
        p.Put(PlanKinds.Counter, "ServingCounter", "DiningRoom", G, 1.2f, 16.5f, 0f, new Vector3(0.8f, 1f, 7f));
        p.Put(PlanKinds.Block, "KitchenShelf", "DiningRoom", G, 0.35f, 16.5f, 0f, new Vector3(0.5f, 2f, 6f));
        // Two by two tables with their benches, leaving lanes of 1.2 m and more between them and round them.
        for (int i = 0; i < 2; i++)
        {
            for (int j = 0; j < 2; j++)
            {
                float x = 4.3f + i * 3.2f, z = 14.6f + j * 3.4f;
                p.Put(PlanKinds.Table, $"DiningTable{i}{j}", "DiningRoom", G, x, z, 0f, new Vector3(2f, 0.75f, 0.9f));
                p.Put(PlanKinds.Block, $"DiningBenchS{i}{j}", "DiningRoom", G, x, z - 0.7f, 0f, new Vector3(1.8f, 0.45f, 0.3f));
                p.Put(PlanKinds.Block, $"DiningBenchN{i}{j}", "DiningRoom", G, x, z + 0.7f, 0f, new Vector3(1.8f, 0.45f, 0.3f));
            }
        }

        p.Aisle("DiningCounterLane", "DiningRoom", 1.2f, new Vector3(2.45f, G, 13.2f), new Vector3(2.45f, G, 20.2f));
        p.Aisle("DiningMiddleLane", "DiningRoom", 1.0f, new Vector3(5.9f, G, 13.4f), new Vector3(5.9f, G, 19.9f));
        p.Aisle("DiningEastLane", "DiningRoom", 1.0f, new Vector3(9.2f, G, 14.2f), new Vector3(9.2f, G, 16.3f));
        p.Aisle("DiningCrossLane", "DiningRoom", 1.2f, new Vector3(2.45f, G, 16.3f), new Vector3(9.2f, G, 16.3f));
        p.Aisle("DiningNorthLane", "DiningRoom", 1.0f, new Vector3(2.45f, G, 19.6f), new Vector3(9.6f, G, 19.6f));
        p.Aisle("DiningSouthLane", "DiningRoom", 1.0f, new Vector3(3.4f, G, 13.1f), new Vector3(8.5f, G, 13.1f));

        p.Put(PlanKinds.Cabinet, "DiningCabinet", "DiningRoom", G, 9.5f, 13f, 270f);
        p.Spot(QuestItemManager.Radio, "DiningRoom", new Vector3(1.2f, 1.02f, 17.5f), inside: "ServingCounter", place: "through Classroom 1, on the serving counter");
        p.Lamps("DiningRoom", G, 0, 12, 10, 21, 2, 3);

        // stair hall: the cupboard under the stairs holds the second battery
        p.Spot(QuestItemManager.BatteryUnderStair, "StairHall", new Vector3(45.3f, 0.02f, 6.4f), place: "Stair hall, in the cupboard under the stairs");
        p.Put(PlanKinds.Block, "MopBucket", "StairHall", G, 45.5f, 7.4f, 0f, new Vector3(0.35f, 0.35f, 0.35f));
        p.Lamps("StairHall", G, 40, 0, 44, 12, 1, 2, warm: false);

        // computer lab: desks with screens round the walls and in two rows; a battery on the teacher's desk
        for (int i = 0; i < 5; i++)
        {
            p.Put(PlanKinds.ComputerDesk, $"LabWallDesk{i}", "ComputerLab", U, 1.5f + i * 1.6f, 0.5f, 180f);
            p.Put(PlanKinds.Chair, $"LabWallChair{i}", "ComputerLab", U, 1.5f + i * 1.6f, 1.2f, 180f);
        }

        for (int r = 0; r < 2; r++)
        {
            for (int i = 0; i < 4; i++)
            {
                float x = 2f + i * 1.6f, z = 3.4f + r * 2.2f;
                p.Put(PlanKinds.ComputerDesk, $"LabDesk{r}{i}", "ComputerLab", U, x, z, 0f);
                p.Put(PlanKinds.Chair, $"LabChair{r}{i}", "ComputerLab", U, x, z - 0.7f, 0f);
            }
        }

        p.Put(PlanKinds.DeskWithDrawer, "LabTeacherDesk", "ComputerLab", U, 8.8f, 4.5f, 90f, new Vector3(1.6f, 0.76f, 0.8f));
        p.Put(PlanKinds.Cabinet, "LabCabinet", "ComputerLab", U, 0.5f, 7.8f, 90f);
        // Loose on the desk top, where the objective says and where it is seen: a thing held by a drawer cannot be
        // taken until the drawer opens, and this one would lie on top of it in plain sight.
        p.Spot(QuestItemManager.BatteryInSubBuffer, "ComputerLab", new Vector3(8.8f, 0.78f + U, 4.1f), place: "upstairs, at the far end of the corridor, on the teacher's desk");
        p.Lamps("ComputerLab", U, 0, 0, 10, 9, 2, 2, warm: false);

        // upstairs: toilets, the library's shelves, lockers in the corridor
        for (int i = 0; i < 2; i++) p.Put(PlanKinds.Block, $"UpperStallWall{i}", "UpperToilets", U, 28.9f, 1.2f + i * 1.6f, 0f, new Vector3(1.8f, 2f, 0.05f));
        p.Lamps("UpperToilets", U, 26, 0, 30, 9, 1, 2, warm: false);
        for (int i = 0; i < 4; i++) p.Put(PlanKinds.Shelf, $"LibraryShelf{i}", "Library", U, 31.5f + i * 2f, 2.2f, 0f);
        p.Put(PlanKinds.Table, "LibraryTable", "Library", U, 35f, 6f, 0f, new Vector3(2.4f, 0.75f, 1.2f));
        p.Put(PlanKinds.Cabinet, "LibraryCabinet", "Library", U, 39.4f, 7.5f, 270f);
        p.Lamps("Library", U, 30, 0, 40, 9, 2, 2);
        p.LockerRow("UpperLocker", "UpperCorridor", U, 1f, 11.65f, 10, 180f);
        p.LockerRow("UpperLockerEast", "UpperCorridor", U, 20f, 11.65f, 10, 180f);
        p.Lamps("UpperCorridor", U, 0, 9, 40, 12, 6, 1, warm: false);
        p.Lamps("StairLanding", U, 40, 0, 44, 12, 1, 2, warm: false);

        // The way on upstairs: the flight arrives facing the south wall, the rooms lie west along the corridor that
        // leaves the landing at its north-west corner, and the computer lab is at its far end.
        p.WaySign("StairTopWaySign", "StairTop", U, 45.1f, 0.1f, 0f, 1.5f, flag: false, "Computer lab >", "Library >", "Classrooms >");
        p.Put(PlanKinds.WallMap, "LandingSchoolPlan", "StairLanding", U, 40.1f, 4.2f, 90f, new Vector3(1.5f, 1.5f, 0f));
        p.WaySign("LandingWaySign", "StairLanding", U, 40.1f, 7.3f, 90f, 1.3f, flag: false, "Computer lab >");
        // At the corridor's far end, where the lab's door is the last on the left, and over that door along the way.
        p.WaySign("UpperCorridorEndSign", "UpperCorridor", U, 0.1f, 10.5f, 90f, 1.6f, flag: false, "< Computer lab");
        p.WaySign("ComputerLabFlag", "UpperCorridor", U, 9.7f, 9.1f, 0f, 0.85f, flag: true, "Computer lab");

        p.Add(new PlanEntry(PlanKinds.PlayerStart, "PlayerStart", PlayerStart) { Room = "Classroom_2" });
    }

    /// <summary>
    /// A classroom facing west: the board and the teacher's desk, three rows of three double desks with their
    /// chairs, a tall cabinet at the back, two lamps, and the aisles a pupil walks: in front of the rows, between
    /// the desks and along the walls, along the back from the door.
    /// </summary>
    private static void Classroom(SchoolPlanWriter p, string room, float floor, float x0, float z0, float x1, float z1)
    {
        float zc = (z0 + z1) / 2f;
        bool south = z0 < 10f; // the south rooms have their door in the north wall, the north rooms in the south
        p.Put(PlanKinds.Board, room + "Board", room, floor, x0 + 0.13f, zc, 90f);
        p.Put(PlanKinds.DeskWithDrawer, room + "TeacherDesk", room, floor, x0 + 1.1f, zc, 0f, new Vector3(0.8f, 0.76f, 1.6f));
        var doors = p.Entries.Where(e => e.Kind == PlanKinds.Door && MathF.Abs(e.Position.Y - floor) < 0.5f
                                         && e.Position.X >= x0 - 0.2f && e.Position.X <= x1 + 0.2f && e.Position.Z >= z0 - 0.2f && e.Position.Z <= z1 + 0.2f)
            .Select(e => e.Position).ToList();
        p.DeskRows(room, floor, x0 + 2.9f, new[] { z0 + 1.9f, z0 + 4.5f, z0 + 7.1f }, 3, 1.4f, doors);
        float cabinetZ = south ? z0 + 2f : z1 - 2f;
        p.Put(PlanKinds.Cabinet, room + "Cabinet", room, floor, x1 - 0.4f, cabinetZ, 270f);
        p.Lamps(room, floor, x0, z0, x1, z1, 2, 1);

        Vector3 At(float x, float z) => new(x, floor, z);
        float front = x0 + 2.06f, back = x0 + 7.15f, farEnd = x0 + 6.2f;
        p.Aisle(room + "FrontAisle", room, 1.0f, At(front, z0 + 0.75f), At(front, z1 - 0.75f));
        p.Aisle(room + "MiddleAisleA", room, 1.2f, At(front, z0 + 3.2f), At(back, z0 + 3.2f));
        p.Aisle(room + "MiddleAisleB", room, 1.2f, At(front, z0 + 5.8f), At(back, z0 + 5.8f));
        // Along the door's wall the open leaf stands beside the doorway, so that aisle stops short of it.
        p.Aisle(room + "WallAisleA", room, 1.0f, At(front, z0 + 0.75f), At(south ? farEnd : x0 + 5.4f, z0 + 0.75f));
        p.Aisle(room + "WallAisleB", room, 1.0f, At(front, z1 - 0.75f), At(south ? x0 + 5.4f : farEnd, z1 - 0.75f));
        // Along the back, from the door to the far middle aisle; the cabinet stands beyond it.
        float doorZ = south ? z1 : z0, inward = south ? -1f : 1f;
        float cabinetSide = south ? z0 + 3.2f : z1 - 3.2f;
        p.Aisle(room + "BackAisle", room, 1.0f, At(back, doorZ + inward * 0.75f), At(back, cabinetSide));
        foreach (var d in doors.Where(d => MathF.Abs(d.Z - doorZ) < 0.2f))
            p.Aisle(room + "DoorWay", room, 1.0f, At(d.X, doorZ + inward * 0.45f), At(d.X, doorZ + inward * 0.9f), At(back, doorZ + inward * 1.4f));
    }
}
