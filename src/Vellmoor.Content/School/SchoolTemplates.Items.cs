using System.Globalization;
using System.Numerics;
using DefaultNamespace;
using Grimhall;
using Vellmoor.Content.Interactables;
using Vellmoor.Engine.Animation;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.School;

/// <summary>
/// The interaction layer's templates: doors get their behaviour, desks their drawers, the story's spots their
/// items, and the layer's own kinds (notes, medical kits, boxes, the chest, the ladder and its spot, boards,
/// cabinets to search) their builders. Things that move or go away are kept out of the navigation sources.
/// </summary>
public sealed partial class SchoolTemplates
{
    /// <summary>
    /// The cupboard under the stairs is an ordinary door here: the plan would open it only with the lab's battery,
    /// which would forbid finding the stair battery first, an order the story allows.
    /// </summary>
    public static readonly string[] DoorsLeftToThePlayer = { "UnderStairDoor" };

    partial void ExtendItems()
    {
        Extend(PlanKinds.DeskWithDrawer, DrawerInDesk);
        Extend(PlanKinds.Desk, ClearDoorway);
        Extend(PlanKinds.Chair, ClearDoorway);
        Extend(PlanKinds.ItemSpot, QuestItemAtSpot);
        Register(InteractKinds.QuestBook, QuestBook);
        Register(InteractKinds.Note, (b, e, o) => Inside(b, e, Props.Note(Loose(b, o), e.Name + "Sheet", Vector3.Zero, 0f, e.Option("text")).SceneObject));
        Register(InteractKinds.MedKit, (b, e, o) => Props.MedKit(Loose(b, o), e.Name + "Kit", Vector3.Zero));
        Register(InteractKinds.ItemBox, (b, e, o) => Props.Box(Loose(b, o), e.Name + "Crate", Vector3.Zero));
        Register(InteractKinds.Ladder, (b, e, o) => Props.Ladder(Loose(b, o), e.Name + "Frame", Vector3.Zero, 0f));
        Register(InteractKinds.LadderSpot, LadderSpot);
        Register(InteractKinds.SearchCabinet, SearchCabinet);
        Register(InteractKinds.WoodBoard, (b, e, o) =>
            Props.Board(Loose(b, o), e.Name + "Plank", Vector3.Zero, 0f, 1.6f, float.Parse(e.Option("tilt", "0"), CultureInfo.InvariantCulture)));
        Register(InteractKinds.Chest, StoreChest);
    }

    partial void ExtendDoors() => Extend(PlanKinds.Door, DoorBehaviour);

    /// <summary>
    /// The quest bookkeeper, and the interaction parts of the game canvas the player's start brought in (it is
    /// built before this layer's entries).
    /// </summary>
    private static void QuestBook(SchoolBuild b, PlanEntry e, SceneObject o)
    {
        var quests = o.AddComponent<QuestItemManager>();
        var canvas = o.World.FindAll<GameCanvas>(includeInactive: true).LastOrDefault();
        if (canvas != null) quests._questObjectivesUI = InteractionUi.InstallInto(canvas);
    }

    /// <summary>The door template's rig gets the behaviour: item, door script, clips on its hinge, shake and volume.</summary>
    private static void DoorBehaviour(SchoolBuild b, PlanEntry e, SceneObject o)
    {
        var rig = o.GetComponent<DoorRig>();
        if (rig == null) return;
        o.AddComponent<SphereCollider>(s =>
        {
            s.IsTrigger = true;
            s.Radius = 1.3f;
            s.Center = new Vector3(0f, 1f, 0f);
        });
        o.AddComponent<ShakableObject>();
        var animation = o.AddComponent<ClipAnimation>();
        animation.AddClip(Swing(DoorScript.LeftOpenClip, -rig.openAngle));
        animation.AddClip(Swing(DoorScript.RightOpenClip, rig.openAngle));
        o.AddComponent<ItemScript>(i =>
        {
            i.itemType = ItemType.Door;
            i.Name = e.Name;
            i.DisplayName = e.Name.StartsWith("Main", StringComparison.Ordinal) ? "Main door" : "Door";
        });
        var door = o.AddComponent<DoorScript>(d =>
        {
            d.isLocked = rig.isLocked;
            d.giveLockMessage = rig.isLocked;
            d.isOpened = rig.IsOpen;
            d.leftDoor = rig.leftDoor;
            d.KeyNames_ToOpen = new List<string>(rig.keyNames);
        });
        door.onOpenedChanged.AddListener(rig.SetGate);

        if (rig.openedBy.Length == 0) return;
        if (Array.IndexOf(DoorsLeftToThePlayer, e.Name) >= 0)
        {
            door.isLocked = false;
            door.giveLockMessage = false;
            return;
        }

        o.AddComponent<DoorOpenedByQuestItem>(q => q.questItemName = rig.openedBy);
    }

    private static AnimationClip Swing(string name, float degrees) => new(name, new ClipTrack("Hinge", false, true, false,
        new TransformKey(0f, Vector3.Zero, Vector3.Zero, Vector3.One),
        new TransformKey(0.35f, Vector3.Zero, new Vector3(0f, degrees * 0.65f, 0f), Vector3.One),
        new TransformKey(0.9f, Vector3.Zero, new Vector3(0f, degrees, 0f), Vector3.One)));

    /// <summary>
    /// The pupils' desks stand 0.7 m apart, too close for the player to pass between, and the row nearest a door
    /// stands across it: a desk in line with one of its room's doorways is left out, so each door opens onto a
    /// gangway through the room. Its chair goes with it: left standing, it and the chair of the row before
    /// narrow the gangway to 0.6 m, and the room's walkable area falls apart into pieces no path joins.
    /// </summary>
    private static void ClearDoorway(SchoolBuild b, PlanEntry e, SceneObject o)
    {
        const float halfX = 0.275f, halfZ = 0.55f, body = 0.45f;
        if (e.Kind == PlanKinds.Chair)
        {
            // A pupil's chair is known by its desk's name; other chairs (the staff room's) stay.
            int at = e.Name.LastIndexOf("Chair", StringComparison.Ordinal);
            if (at < 0 || !b.ByName.TryGetValue(e.Name[..at] + "Desk" + e.Name[(at + 5)..], out var desk) || desk.Kind != PlanKinds.Desk) return;
            e = desk;
        }

        if (!b.ByName.TryGetValue(e.Room, out var room)) return;
        var min = room.Position - room.Size / 2f;
        var max = room.Position + room.Size / 2f;
        foreach (var door in b.Plan)
        {
            if (door.Kind != PlanKinds.Door || MathF.Abs(door.Position.Y - e.Position.Y) > 1f) continue;
            var at = door.Position;
            if (at.X < min.X - 0.2f || at.X > max.X + 0.2f || at.Z < min.Z - 0.2f || at.Z > max.Z + 0.2f) continue;
            bool alongX = MathF.Abs(door.Yaw) < 1f;
            float across = alongX ? MathF.Abs(e.Position.X - at.X) : MathF.Abs(e.Position.Z - at.Z);
            float reach = door.Size.X / 2f + (alongX ? halfX : halfZ) + body - 0.3f;
            if (across >= reach) continue;
            o.SetActive(false);
            return;
        }
    }

    /// <summary>The desk template's drawer slides out of its front (+x) and may hold what its spot or a note puts in.</summary>
    private static void DrawerInDesk(SchoolBuild b, PlanEntry e, SceneObject o)
    {
        SceneObject? drawer = null;
        foreach (var child in o.Transform.Children)
            if (child.SceneObject.Name == "Drawer") drawer = child.SceneObject;
        if (drawer == null) return;
        var size = e.Size == default ? new Vector3(0.8f, 0.76f, 1.6f) : e.Size;
        var shut = drawer.Transform.LocalPosition;
        var open = shut + new Vector3(MathF.Min(0.5f, size.X * 0.55f), 0f, 0f);
        var front = drawer.Transform.Find("Front");
        front?.SceneObject.AddComponent<BoxCollider>();
        drawer.AddComponent<SphereCollider>(s =>
        {
            s.IsTrigger = true;
            s.Radius = 1.05f;
            s.Center = new Vector3(size.X / 2f + 0.45f, 0f, 0f);
        });
        var animation = drawer.AddComponent<ClipAnimation>();
        animation.AddClip(Slide(DrawerScript.OpenClip, shut, open));
        animation.AddClip(Slide(DrawerScript.CloseClip, open, shut));
        drawer.AddComponent<ItemScript>(i =>
        {
            i.itemType = ItemType.Drawer;
            i.Name = e.Name + "Drawer";
            i.DisplayName = "Drawer";
        });
        drawer.AddComponent<DrawerScript>();
    }

    private static AnimationClip Slide(string name, Vector3 from, Vector3 to) => new(name, new ClipTrack("", true, false, false,
        new TransformKey(0f, from, Vector3.Zero, Vector3.One),
        new TransformKey(0.35f, to, Vector3.Zero, Vector3.One)));

    /// <summary>The story's five spots get their items; one in a drawer becomes the drawer's held item.</summary>
    private static void QuestItemAtSpot(SchoolBuild b, PlanEntry e, SceneObject o)
    {
        ItemScript? item = e.Name switch
        {
            QuestItemManager.FirstClassKey or QuestItemManager.FirstClassTableKey => Props.Key(o, e.Name, "Classroom key", Vector3.Zero, 90f),
            QuestItemManager.Radio => Props.Radio(o, e.Name, Vector3.Zero, -90f),
            QuestItemManager.BatteryInSubBuffer or QuestItemManager.BatteryUnderStair => Props.Battery(o, e.Name, Vector3.Zero),
            _ => null,
        };
        if (item != null) Inside(b, e, item.SceneObject);
    }

    /// <summary>A thing linked into a desk rides in its drawer and is held by it.</summary>
    private static void Inside(SchoolBuild b, PlanEntry e, SceneObject item)
    {
        foreach (var container in e.LinksOf(PlanKinds.InLink))
        {
            if (!b.Objects.TryGetValue(container, out var furniture)) continue;
            var drawer = furniture.GetComponentInChildren<DrawerScript>();
            if (drawer == null) continue;
            if (!item.Transform.IsChildOf(drawer.Transform)) item.Transform.SetParent(drawer.Transform);
            drawer.itemInDrawer = item;
        }
    }

    private static void LadderSpot(SchoolBuild b, PlanEntry e, SceneObject o)
    {
        var spot = Props.LadderSpot(Loose(b, o), e.Name + "Mark", Vector3.Zero, 0f);
        // The put ladder takes the spot's pose: stood on its end, leaning back against the cabinet at 15 degrees.
        spot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (90f - 15f) * MathF.PI / 180f);
        spot.Transform.LocalPosition = new Vector3(0f, 1.15f, 0f);
    }

    private static void SearchCabinet(SchoolBuild b, PlanEntry e, SceneObject o)
    {
        var cabinet = Props.Cabinet(o, e.Name + "Body", Vector3.Zero, 0f);
        if (e.Option("holds") == "medkit") Props.PutInCabinet(cabinet, Props.MedKit(o, e.Name + "MedKit", Vector3.Zero).SceneObject);
    }

    private static void StoreChest(SchoolBuild b, PlanEntry e, SceneObject o)
    {
        var chest = Chest.Build(o, e.Name + "Body", Vector3.Zero, 0f);
        var contents = new SceneObject(e.Name + "Contents");
        Props.MedKit(contents, e.Name + "MedKit", new Vector3(-0.15f, 0f, 0f), 10f);
        // The frequency note beside the medical kit: the reason to open the chest at all.
        Props.Note(contents, e.Name + "Note", new Vector3(0.22f, 0.005f, 0.05f), 15f, SchoolPlan.ChestNoteText);
        Chest.PutInChest(chest, contents);
    }

    /// <summary>Moves a built object out of the navigation sources: it can be carried, broken or taken.</summary>
    private static SceneObject Loose(SchoolBuild b, SceneObject o)
    {
        var root = b.Root.Transform.Find("Interactables")?.SceneObject ?? b.Root.CreateChild("Interactables", Vector3.Zero);
        o.Transform.SetParent(root.Transform);
        return o;
    }
}
