using System.Numerics;
using DayNightSwitch;
using Grimhall;
using Vellmoor.Content.Scenes;
using Vellmoor.Engine.Animation;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Interactables;

/// <summary>
/// Builders of everything the player acts on, made of boxes like the rest of the school. Each stands on the
/// floor at its position facing +z unless turned by yaw; the player acts on it from its -z side. An item carries
/// a sphere volume (walking into it offers the item) and a solid body (what the look ray finds).
/// </summary>
public static class Props
{
    public const string DrawerOpenClip = DrawerScript.OpenClip;

    // --- doors ---------------------------------------------------------------------------------------------

    /// <summary>
    /// The game's door (<see cref="DoorBuilder"/>), shut, in a doorway centred on <paramref name="position"/>: hinged
    /// on its left (seen from -z) when <paramref name="leftDoor"/>, else on its right; it swings into +z, and
    /// locks when it lists keys. The test rooms' doors swing wider than the school's.
    /// </summary>
    public static DoorScript Door(SceneObject parent, string name, Vector3 position, float yaw, bool leftDoor = false,
        float width = 1f, float height = 2.1f, params string[] keyNames)
    {
        var root = Root(parent, name, position, yaw);
        var rig = DoorBuilder.Build(root, name, width, height, leftDoor, swingSide: 1f, isLocked: keyNames.Length > 0, keyNames, openedBy: "",
            ItemArt.DoorPaint, ItemArt.DarkWood, ItemArt.Metal, open: false, openAngle: 100f);
        return DoorBuilder.AddBehaviour(rig, "Door");
    }

    // --- desk with its drawer ------------------------------------------------------------------------------

    /// <summary>A teacher's desk with one drawer under the top; the drawer slides out towards -z.</summary>
    public static DrawerScript Desk(SceneObject parent, string name, Vector3 position, float yaw, string? lockedBy = null)
    {
        var root = Root(parent, name, position, yaw);
        Solid(root, "Top", new Vector3(0f, 0.76f, 0f), new Vector3(1.3f, 0.04f, 0.65f), ItemArt.Wood);
        Solid(root, "PedestalLeft", new Vector3(-0.55f, 0.37f, 0f), new Vector3(0.2f, 0.74f, 0.6f), ItemArt.DarkWood);
        Solid(root, "PedestalRight", new Vector3(0.55f, 0.37f, 0f), new Vector3(0.2f, 0.74f, 0.6f), ItemArt.DarkWood);
        Solid(root, "Modesty", new Vector3(0f, 0.45f, 0.28f), new Vector3(0.9f, 0.5f, 0.03f), ItemArt.DarkWood);

        var drawer = root.CreateChild(name + "Drawer", new Vector3(0f, 0.64f, 0f));
        SceneBlocks.Box(drawer, "Bottom", new Vector3(0f, -0.07f, 0f), new Vector3(0.82f, 0.015f, 0.55f), ItemArt.DarkWood, isStatic: false);
        SceneBlocks.Box(drawer, "SideL", new Vector3(-0.41f, 0f, 0f), new Vector3(0.015f, 0.14f, 0.55f), ItemArt.DarkWood, isStatic: false);
        SceneBlocks.Box(drawer, "SideR", new Vector3(0.41f, 0f, 0f), new Vector3(0.015f, 0.14f, 0.55f), ItemArt.DarkWood, isStatic: false);
        SceneBlocks.Box(drawer, "Back", new Vector3(0f, 0f, 0.27f), new Vector3(0.82f, 0.14f, 0.015f), ItemArt.DarkWood, isStatic: false);
        var front = SceneBlocks.Box(drawer, "Front", new Vector3(0f, 0f, -0.285f), new Vector3(0.86f, 0.16f, 0.02f), ItemArt.Wood, isStatic: false);
        front.AddComponent<BoxCollider>();
        SceneBlocks.Box(drawer, "Pull", new Vector3(0f, 0f, -0.305f), new Vector3(0.16f, 0.025f, 0.02f), ItemArt.Metal, isStatic: false);

        Volume(drawer, 1.1f, new Vector3(0f, 0f, -0.5f));
        var animation = drawer.AddComponent<ClipAnimation>();
        var shut = new Vector3(0f, 0.64f, 0f);
        var open = new Vector3(0f, 0.64f, -0.38f);
        animation.AddClip(Slide(DrawerScript.OpenClip, shut, open));
        animation.AddClip(Slide(DrawerScript.CloseClip, open, shut));
        drawer.AddComponent<ItemScript>(i =>
        {
            i.itemType = ItemType.Drawer;
            i.Name = name + "Drawer";
            i.DisplayName = "Drawer";
        });
        return drawer.AddComponent<DrawerScript>(d =>
        {
            d.isLocked = lockedBy != null;
            d.KeyName_ToOpen = lockedBy ?? "Key";
        });
    }

    /// <summary>Puts an item into a drawer: it rides with the drawer and can be taken once the drawer is out.</summary>
    public static void PutInDrawer(DrawerScript drawer, SceneObject item)
    {
        item.Transform.SetParent(drawer.Transform, false);
        item.Transform.LocalPosition = new Vector3(0.1f, -0.06f, -0.05f);
        item.Transform.LocalRotation = Quaternion.Identity;
        drawer.itemInDrawer = item;
    }

    private static AnimationClip Slide(string clipName, Vector3 from, Vector3 to) => new(clipName,
        new ClipTrack("", true, false, false,
            new TransformKey(0f, from, Vector3.Zero, Vector3.One),
            new TransformKey(0.35f, to, Vector3.Zero, Vector3.One)));

    // --- cabinet -------------------------------------------------------------------------------------------

    /// <summary>A tall two-door cupboard with shelves; once opened it stays open.</summary>
    public static CabinetScript Cabinet(SceneObject parent, string name, Vector3 position, float yaw)
    {
        var root = Root(parent, name, position, yaw);
        const float w = 0.9f, h = 1.9f, d = 0.45f;
        Solid(root, "Back", new Vector3(0f, h / 2f, d / 2f), new Vector3(w, h, 0.02f), ItemArt.DarkWood, false);
        Solid(root, "SideL", new Vector3(-w / 2f, h / 2f, 0f), new Vector3(0.02f, h, d), ItemArt.DarkWood, false);
        Solid(root, "SideR", new Vector3(w / 2f, h / 2f, 0f), new Vector3(0.02f, h, d), ItemArt.DarkWood, false);
        Solid(root, "Roof", new Vector3(0f, h, 0f), new Vector3(w + 0.02f, 0.02f, d), ItemArt.DarkWood, false);
        Solid(root, "Base", new Vector3(0f, 0.05f, 0f), new Vector3(w, 0.1f, d), ItemArt.DarkWood, false);
        Solid(root, "ShelfLow", new Vector3(0f, 0.7f, 0f), new Vector3(w - 0.04f, 0.02f, d - 0.04f), ItemArt.Wood, false);
        Solid(root, "ShelfHigh", new Vector3(0f, 1.25f, 0f), new Vector3(w - 0.04f, 0.02f, d - 0.04f), ItemArt.Wood, false);

        foreach (var (label, side) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var hinge = root.CreateChild("Hinge" + label, new Vector3(side * w / 2f, 0f, -d / 2f));
            var leaf = SceneBlocks.Box(hinge, "Door", new Vector3(-side * w / 4f, h / 2f, -0.01f), new Vector3(w / 2f - 0.01f, h - 0.04f, 0.02f), ItemArt.Wood, isStatic: false);
            leaf.AddComponent<BoxCollider>();
            SceneBlocks.Box(hinge, "Knob", new Vector3(-side * (w / 2f - 0.06f), 1.0f, -0.035f), new Vector3(0.03f, 0.08f, 0.03f), ItemArt.Metal, isStatic: false);
        }

        Volume(root, 1.3f, new Vector3(0f, 1f, -0.3f));
        var animation = root.AddComponent<ClipAnimation>();
        animation.AddClip(new AnimationClip(CabinetScript.OpenClip,
            DoorTrack("HingeLeft", 105f), DoorTrack("HingeRight", -105f)));
        root.AddComponent<ItemScript>(i =>
        {
            i.itemType = ItemType.Cabinet;
            i.Name = name;
            i.DisplayName = "Cabinet";
        });
        return root.AddComponent<CabinetScript>();
    }

    /// <summary>Puts an item on the cabinet's middle shelf.</summary>
    public static void PutInCabinet(CabinetScript cabinet, SceneObject item)
    {
        item.Transform.SetParent(cabinet.Transform, false);
        item.Transform.LocalPosition = new Vector3(0f, 0.72f, -0.05f);
        cabinet.itemInCabinet = item;
    }

    private static ClipTrack DoorTrack(string path, float degrees) => new(path, false, true, false,
        new TransformKey(0f, Vector3.Zero, Vector3.Zero, Vector3.One),
        new TransformKey(0.8f, Vector3.Zero, new Vector3(0f, degrees, 0f), Vector3.One));

    // --- boxes, boards, medical kits, ladders --------------------------------------------------------------

    public static BoxScript Box(SceneObject parent, string name, Vector3 position, float size = 0.45f)
    {
        var root = Root(parent, name, position + new Vector3(0f, size / 2f, 0f), 0f);
        root.Transform.LocalScale = new Vector3(size);
        root.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Box;
            r.Material = ItemArt.Wood;
        });
        root.AddComponent<BoxCollider>();
        root.AddComponent<Rigidbody>(b => b.Mass = 3f);
        // The volume is in the box's own scale: 1.1 m around a 0.45 m box.
        Volume(root, 1.1f / size, Vector3.Zero);
        root.AddComponent<ItemScript>(i =>
        {
            i.itemType = ItemType.Box;
            i.Name = name;
            i.DisplayName = "Box";
        });
        return root.AddComponent<BoxScript>();
    }

    /// <summary>A plank nailed across an opening at the given height; breaking it drops it and clears the way.</summary>
    public static ItemScript Board(SceneObject parent, string name, Vector3 position, float yaw, float length = 1.2f, float tilt = 0f)
    {
        var root = Root(parent, name, position, yaw);
        root.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, tilt * MathF.PI / 180f);
        root.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Box;
            r.Material = ItemArt.DarkWood;
        });
        root.Transform.LocalScale = new Vector3(length, 0.16f, 0.03f);
        root.AddComponent<BoxCollider>();
        root.AddComponent<Rigidbody>(b =>
        {
            b.Mass = 2f;
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        root.AddComponent<SphereCollider>(s =>
        {
            s.IsTrigger = true;
            s.Radius = 1.3f / length;
        });
        root.AddComponent<BlinkEffect>();
        return root.AddComponent<ItemScript>(i =>
        {
            i.itemType = ItemType.WoodToBreak;
            i.Name = name;
            i.DisplayName = "Boards";
        });
    }

    public static ItemScript MedKit(SceneObject parent, string name, Vector3 position, float yaw = 0f)
    {
        var root = Root(parent, name, position, yaw);
        var body = SceneBlocks.Box(root, "Case", new Vector3(0f, 0.06f, 0f), new Vector3(0.3f, 0.12f, 0.2f), ItemArt.White, isStatic: false);
        body.AddComponent<BoxCollider>();
        SceneBlocks.Box(root, "CrossA", new Vector3(0f, 0.122f, 0f), new Vector3(0.12f, 0.005f, 0.04f), ItemArt.Red, isStatic: false);
        SceneBlocks.Box(root, "CrossB", new Vector3(0f, 0.122f, 0f), new Vector3(0.04f, 0.005f, 0.12f), ItemArt.Red, isStatic: false);
        SceneBlocks.Box(root, "Handle", new Vector3(0f, 0.06f, -0.105f), new Vector3(0.1f, 0.02f, 0.01f), ItemArt.Plastic, isStatic: false);
        Volume(root, 1.1f, new Vector3(0f, 0.1f, 0f));
        root.AddComponent<BlinkEffect>();
        return root.AddComponent<ItemScript>(i =>
        {
            i.itemType = ItemType.MedKit;
            i.Name = name;
            i.DisplayName = "Medical kit";
        });
    }

    /// <summary>A ladder lying on the floor along x.</summary>
    public static LadderScript Ladder(SceneObject parent, string name, Vector3 position, float yaw, float length = 2.4f)
    {
        var root = Root(parent, name, position, yaw);
        SceneBlocks.Box(root, "RailA", new Vector3(0f, 0.03f, -0.2f), new Vector3(length, 0.06f, 0.05f), ItemArt.Wood, isStatic: false);
        SceneBlocks.Box(root, "RailB", new Vector3(0f, 0.03f, 0.2f), new Vector3(length, 0.06f, 0.05f), ItemArt.Wood, isStatic: false);
        int rungs = (int)(length / 0.3f);
        for (int i = 0; i < rungs; i++)
            SceneBlocks.Box(root, "Rung" + i, new Vector3(-length / 2f + 0.15f + i * 0.3f, 0.03f, 0f), new Vector3(0.04f, 0.04f, 0.4f), ItemArt.Wood, isStatic: false);
        root.AddComponent<SphereCollider>(s =>
        {
            s.IsTrigger = true;
            s.Radius = 1.4f;
        });
        root.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(length, 0.08f, 0.46f);
            b.Center = new Vector3(0f, 0.04f, 0f);
        });
        root.AddComponent<BlinkEffect>();
        root.AddComponent<ItemScript>(i =>
        {
            i.itemType = ItemType.Ladder;
            i.Name = name;
            i.DisplayName = "Ladder";
        });
        return root.AddComponent<LadderScript>();
    }

    /// <summary>
    /// Where the ladder goes: the put-down ladder takes this spot's pose and scale, so the spot is posed as the
    /// standing ladder (a ladder built along x, turned up on its end and leaning).
    /// </summary>
    public static ItemScript LadderSpot(SceneObject parent, string name, Vector3 position, float yaw)
    {
        var root = Root(parent, name, position, yaw);
        var mark = SceneBlocks.Box(root, "Mark", new Vector3(0f, 0.005f, 0f), new Vector3(0.9f, 0.01f, 0.6f), ItemArt.LadderSpot, isStatic: false);
        mark.AddComponent<BoxCollider>();
        Volume(root, 1.4f, new Vector3(0f, 0.5f, 0f));
        return root.AddComponent<ItemScript>(i =>
        {
            i.itemType = ItemType.LadderPuttingArea;
            i.Name = name;
            i.DisplayName = "Ladder spot";
        });
    }

    // --- notes and quest items -----------------------------------------------------------------------------

    /// <summary>A sheet lying flat (or pinned to a wall when <paramref name="onWall"/>).</summary>
    public static NoteScript Note(SceneObject parent, string name, Vector3 position, float yaw, string text, bool onWall = false)
    {
        var root = Root(parent, name, position, yaw);
        var sheet = SceneBlocks.Box(root, "Sheet", onWall ? new Vector3(0f, 0f, -0.003f) : new Vector3(0f, 0.003f, 0f),
            onWall ? new Vector3(0.21f, 0.29f, 0.004f) : new Vector3(0.21f, 0.004f, 0.29f), ItemArt.Paper, isStatic: false);
        Volume(root, 1.1f, Vector3.Zero);
        root.AddComponent<BoxCollider>(b =>
        {
            b.Size = onWall ? new Vector3(0.22f, 0.3f, 0.02f) : new Vector3(0.22f, 0.02f, 0.3f);
            b.Center = onWall ? new Vector3(0f, 0f, -0.01f) : new Vector3(0f, 0.01f, 0f);
        });
        sheet.AddComponent<BlinkEffect>();
        root.AddComponent<ItemScript>(i =>
        {
            i.itemType = ItemType.Note;
            i.Name = name;
            i.DisplayName = "Note";
        });
        var renderer = sheet.GetComponent<MeshRenderer>();
        return root.AddComponent<NoteScript>(n =>
        {
            n.noteText = text;
            n.meshRenderer = renderer;
        });
    }

    public static KeyItem Key(SceneObject parent, string name, string displayName, Vector3 position, float yaw = 0f)
    {
        var root = Root(parent, name, position, yaw);
        var bow = root.CreateChild("Bow", new Vector3(-0.045f, 0.006f, 0f));
        bow.Transform.LocalScale = new Vector3(0.045f, 0.008f, 0.045f);
        bow.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Cylinder;
            r.Material = ItemArt.Brass;
        });
        SceneBlocks.Box(root, "Blade", new Vector3(0.02f, 0.006f, 0f), new Vector3(0.09f, 0.008f, 0.012f), ItemArt.Brass, isStatic: false);
        SceneBlocks.Box(root, "Bit", new Vector3(0.055f, 0.006f, 0.012f), new Vector3(0.02f, 0.008f, 0.018f), ItemArt.Brass, isStatic: false);
        Volume(root, 0.9f, Vector3.Zero);
        root.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(0.18f, 0.06f, 0.1f);
            b.Center = new Vector3(0f, 0.03f, 0f);
        });
        root.AddComponent<KeyScript>();
        root.AddComponent<BlinkEffect>();
        return root.AddComponent<KeyItem>(i =>
        {
            i.itemType = ItemType.Key;
            i.Name = name;
            i.DisplayName = displayName;
            i.itemIcon = ItemArt.KeyIcon;
        });
    }

    public static RadioItem Radio(SceneObject parent, string name, Vector3 position, float yaw, ModeTrigger? nightTrigger = null)
    {
        var root = Root(parent, name, position, yaw);
        var body = SceneBlocks.Box(root, "Case", new Vector3(0f, 0.09f, 0f), new Vector3(0.32f, 0.18f, 0.1f), ItemArt.DarkWood, isStatic: false);
        body.AddComponent<BoxCollider>();
        SceneBlocks.Box(root, "Grille", new Vector3(-0.06f, 0.09f, -0.052f), new Vector3(0.14f, 0.12f, 0.005f), ItemArt.Plastic, isStatic: false);
        SceneBlocks.Box(root, "Dial", new Vector3(0.09f, 0.11f, -0.052f), new Vector3(0.07f, 0.05f, 0.005f), ItemArt.Brass, isStatic: false);
        var antenna = SceneBlocks.Box(root, "Antenna", new Vector3(0.1f, 0.3f, 0.02f), new Vector3(0.008f, 0.26f, 0.008f), ItemArt.Metal, isStatic: false);
        antenna.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.35f);
        Volume(root, 1.1f, new Vector3(0f, 0.1f, 0f));
        root.AddComponent<BlinkEffect>();
        return root.AddComponent<RadioItem>(i =>
        {
            i.itemType = ItemType.CollectableQuestItem;
            i.Name = name;
            i.DisplayName = "Radio";
            i.itemIcon = ItemArt.RadioIcon;
            i.modeTriggerForActivate = nightTrigger;
        });
    }

    public const string BatteryLineFirstSub = "A battery. The radio takes two... if I have both now, I can try to get it working.";
    public const string BatteryLineFirstStair = "One battery, hidden under the stairs. The other must be in the computer lab.";

    public static BatteryItem Battery(SceneObject parent, string name, Vector3 position, float yaw = 0f)
    {
        var root = Root(parent, name, position, yaw);
        var cell = root.CreateChild("Cell", new Vector3(0f, 0.035f, 0f));
        cell.Transform.LocalScale = new Vector3(0.034f, 0.035f, 0.034f);
        cell.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Cylinder;
            r.Material = ItemArt.Plastic;
        });
        var band = root.CreateChild("Band", new Vector3(0f, 0.055f, 0f));
        band.Transform.LocalScale = new Vector3(0.035f, 0.012f, 0.035f);
        band.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Cylinder;
            r.Material = ItemArt.Brass;
        });
        Volume(root, 1.4f, Vector3.Zero);
        root.AddComponent<BoxCollider>(b =>
        {
            // A little larger than the cell, so a glance at it from standing height finds it.
            b.Size = new Vector3(0.12f, 0.12f, 0.12f);
            b.Center = new Vector3(0f, 0.05f, 0f);
        });
        root.AddComponent<BlinkEffect>();
        return root.AddComponent<BatteryItem>(i =>
        {
            i.itemType = ItemType.CollectableQuestItem;
            i.Name = name;
            i.DisplayName = "Battery";
            i.itemIcon = ItemArt.BatteryIcon;
            i.afterGrabbedSpeakTextFirstSub = BatteryLineFirstSub;
            i.afterGrabbedSpeakTextFirstStair = BatteryLineFirstStair;
        });
    }

    // --- shared parts --------------------------------------------------------------------------------------

    public static SceneObject Root(SceneObject parent, string name, Vector3 position, float yaw)
    {
        var root = parent.CreateChild(name, position);
        root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        return root;
    }

    public static SphereCollider Volume(SceneObject o, float radius, Vector3 centre) => o.AddComponent<SphereCollider>(s =>
    {
        s.IsTrigger = true;
        s.Radius = radius;
        s.Center = centre;
    });

    public static SceneObject Solid(SceneObject parent, string name, Vector3 position, Vector3 size, Material material, bool isStatic = true)
    {
        var o = SceneBlocks.Box(parent, name, position, size, material, isStatic);
        o.AddComponent<BoxCollider>();
        return o;
    }
}
