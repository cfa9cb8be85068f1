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
/// Builders of the doors and of the things the player picks up, breaks or uses (the furniture that holds them is
/// <see cref="Furniture"/>), made of boxes like the rest of the school. Each stands on the floor at its position
/// facing +z unless turned by yaw; the player acts on it from its -z side. An item carries a sphere volume
/// (walking into it offers the item) and a solid body (what the look ray finds).
/// </summary>
public static class Props
{
    /// <summary>
    /// The glint an interactable pulses with until it is used: a dim, warm light like a lamp caught on varnish or
    /// brass, in the school's own colours, rather than the component's bright default green.
    /// </summary>
    public static readonly Color GlintColor = new(0.2f, 0.15f, 0.08f, 1f);

    /// <summary>The pulse of an interactable, in the school's glint.</summary>
    public static BlinkEffect Glint(SceneObject on) => on.AddComponent<BlinkEffect>(b => b.startColor = GlintColor);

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
        Item(root, ItemType.Box, name, "Box");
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
        Glint(root);
        return Item(root, ItemType.WoodToBreak, name, "Boards");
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
        Glint(root);
        return Item(root, ItemType.MedKit, name, "Medical kit");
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
        Glint(root);
        Item(root, ItemType.Ladder, name, "Ladder");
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
        return Item(root, ItemType.LadderPuttingArea, name, "Ladder spot");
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
        Glint(sheet);
        Item(root, ItemType.Note, name, "Note");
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
        Glint(root);
        return Item<KeyItem>(root, ItemType.Key, name, displayName, i => i.itemIcon = ItemArt.KeyIcon);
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
        Glint(root);
        return Item<RadioItem>(root, ItemType.CollectableQuestItem, name, "Radio", i =>
        {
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
            // Well larger than the cell, so a glance at it from standing height finds it rather than the desk
            // top round it.
            b.Size = new Vector3(0.22f, 0.16f, 0.22f);
            b.Center = new Vector3(0f, 0.07f, 0f);
        });
        Glint(root);
        return Item<BatteryItem>(root, ItemType.CollectableQuestItem, name, "Battery", i =>
        {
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

    /// <summary>
    /// What makes a thing one the player acts on: its kind, the name the quest lists and the store know it by, and
    /// what the prompt calls it; <paramref name="settings"/> sets what a kind of item adds.
    /// </summary>
    public static T Item<T>(SceneObject o, ItemType type, string name, string displayName, Action<T>? settings = null)
        where T : ItemScript, new() => o.AddComponent<T>(i =>
    {
        i.itemType = type;
        i.Name = name;
        i.DisplayName = displayName;
        settings?.Invoke(i);
    });

    public static ItemScript Item(SceneObject o, ItemType type, string name, string displayName, Action<ItemScript>? settings = null) =>
        Item<ItemScript>(o, type, name, displayName, settings);

    public static SceneObject Solid(SceneObject parent, string name, Vector3 position, Vector3 size, Material material, bool isStatic = true)
    {
        var o = SceneBlocks.Box(parent, name, position, size, material, isStatic);
        o.AddComponent<BoxCollider>();
        return o;
    }
}
