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
/// The interaction layer's templates: desks get their drawers, the story's spots their items, and the layer's own kinds (notes, medical kits, boxes, the chest, the ladder and its spot, boards,
/// cabinets to search) their builders. Things that move or go away are kept out of the navigation sources.
/// </summary>
public sealed partial class SchoolTemplates
{
    partial void ExtendItems()
    {
        Extend(PlanKinds.DeskWithDrawer, DrawerInDesk);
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

    /// <summary>
    /// The quest bookkeeper, and the interaction parts of the game canvas the player's start brought in (it is
    /// built before this layer's entries).
    /// </summary>
    /// <summary>Where the radio is tuned, in the words of the door sign there.</summary>
    public const string RadioUsePlace = "Staff room, at the big table";

    private static void QuestBook(BuiltSchool b, PlanEntry e, SceneObject o)
    {
        var quests = o.AddComponent<QuestItemManager>();
        var canvas = o.World.FindAll<GameCanvas>(includeInactive: true).LastOrDefault();
        if (canvas != null) quests._questObjectivesUI = InteractionUi.InstallInto(canvas);
        // The objective says where an item lies in the words of the school's own signs.
        foreach (var spot in b.Plan)
        {
            if (spot.Kind == PlanKinds.ItemSpot && spot.Option("place").Length > 0 && quests._questObjectivesUI != null)
                quests._questObjectivesUI.itemPlaces[spot.Name] = spot.Option("place");
            if (spot.Kind == Ending.EndingKinds.RadioPlace && quests._questObjectivesUI != null)
                quests._questObjectivesUI.itemPlaces[QuestObjectivesUI.RadioUseSpot] = RadioUsePlace;
        }
    }

    /// <summary>The desk template's drawer slides out of its front (+x) and may hold what its spot or a note puts in.</summary>
    private static void DrawerInDesk(BuiltSchool b, PlanEntry e, SceneObject o)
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
        Props.Item(drawer, ItemType.Drawer, e.Name + "Drawer", "Drawer");
        drawer.AddComponent<DrawerScript>();
    }

    private static AnimationClip Slide(string name, Vector3 from, Vector3 to) => new(name, new ClipTrack("", true, false, false,
        new TransformKey(0f, from, Vector3.Zero, Vector3.One),
        new TransformKey(0.35f, to, Vector3.Zero, Vector3.One)));

    /// <summary>The story's five spots get their items; one in a drawer becomes the drawer's held item.</summary>
    private static void QuestItemAtSpot(BuiltSchool b, PlanEntry e, SceneObject o)
    {
        ItemScript? item = e.Name switch
        {
            QuestItemManager.FirstClassKey or QuestItemManager.FirstClassTableKey => Props.Key(o, e.Name, "Classroom key", Vector3.Zero, 90f),
            QuestItemManager.Radio => Props.Radio(o, e.Name, Vector3.Zero, -90f),
            QuestItemManager.BatteryInSubBuffer or QuestItemManager.BatteryUnderStair => Props.Battery(o, e.Name, Vector3.Zero),
            _ => null,
        };
        if (item == null) return;
        if (e.Option("hang") is { Length: > 0 } side) Hang(b, item.SceneObject, side);
        Inside(b, e, item.SceneObject);
    }

    /// <summary>
    /// An item on a hook: stood on its edge against the furniture's side that faces <paramref name="side"/>
    /// (north, south, east or west), with the hook above it.
    /// </summary>
    private static void Hang(BuiltSchool b, SceneObject item, string side)
    {
        float yaw = side switch { "south" => 180f, "east" => 90f, "west" => 270f, _ => 0f };
        var hook = b.Box(item.Transform.Parent?.SceneObject ?? item, item.Name + "Hook", Vector3.Zero, new Vector3(0.012f, 0.012f, 0.04f), b.Metal, isStatic: false);
        var facing = EulerMath.FromEuler(0f, yaw, 0f);
        hook.Transform.Position = item.Transform.Position + new Vector3(0f, 0.06f, 0f);
        hook.Transform.Rotation = facing;
        // A flat key lies in its x-z plane with the bow towards -x: stand it up, its face (+y) outwards, the bow up.
        var upright = Quaternion.CreateFromRotationMatrix(new Matrix4x4(
            0f, -1f, 0f, 0f,
            0f, 0f, 1f, 0f,
            -1f, 0f, 0f, 0f,
            0f, 0f, 0f, 1f));
        item.Transform.Rotation = facing * upright;
    }

    /// <summary>A thing linked into a desk rides in its drawer and is held by it.</summary>
    private static void Inside(BuiltSchool b, PlanEntry e, SceneObject item)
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

    private static void LadderSpot(BuiltSchool b, PlanEntry e, SceneObject o)
    {
        var spot = Props.LadderSpot(Loose(b, o), e.Name + "Mark", Vector3.Zero, 0f);
        // The put ladder takes the spot's pose: stood on its end, leaning back against the cabinet at 15 degrees.
        var floorPose = (spot.Transform.Position, spot.Transform.Rotation);
        spot.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (90f - 15f) * MathF.PI / 180f);
        spot.Transform.LocalPosition = new Vector3(0f, 1.15f, 0f);
        // The mark itself stays painted on the floor where the ladder's feet go, not tilted into the air with the pose.
        if (spot.Transform.Find("Mark") is { } mark) mark.SetPositionAndRotation(floorPose.Position + new Vector3(0f, 0.005f, 0f), floorPose.Rotation);
    }

    private static void SearchCabinet(BuiltSchool b, PlanEntry e, SceneObject o)
    {
        var cabinet = Furniture.Cabinet(o, e.Name + "Body", Vector3.Zero, 0f);
        if (e.Option("holds") == "medkit") Furniture.PutInCabinet(cabinet, Props.MedKit(o, e.Name + "MedKit", Vector3.Zero).SceneObject);
    }

    private static void StoreChest(BuiltSchool b, PlanEntry e, SceneObject o)
    {
        var chest = Chest.Build(o, e.Name + "Body", Vector3.Zero, 0f);
        var contents = new SceneObject(e.Name + "Contents");
        Props.MedKit(contents, e.Name + "MedKit", new Vector3(-0.15f, 0f, 0f), 10f);
        // The frequency note beside the medical kit: the reason to open the chest at all.
        Props.Note(contents, e.Name + "Note", new Vector3(0.22f, 0.005f, 0.05f), 15f, SchoolPlan.ChestNoteText);
        Chest.PutInChest(chest, contents);
    }

    /// <summary>Moves a built object out of the navigation sources: it can be carried, broken or taken.</summary>
    private static SceneObject Loose(BuiltSchool b, SceneObject o)
    {
        var root = b.Root.Transform.Find("Interactables")?.SceneObject ?? b.Root.CreateChild("Interactables", Vector3.Zero);
        o.Transform.SetParent(root.Transform);
        return o;
    }
}
