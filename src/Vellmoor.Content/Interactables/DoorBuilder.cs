using System.Numerics;
using Grimhall;
using Vellmoor.Content.Scenes;
using Vellmoor.Engine.Animation;
using Vellmoor.Engine.Navigation;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Interactables;

/// <summary>
/// The game's one hinged door, the school's and the test rooms' alike. <see cref="Build"/> hangs its parts in the
/// doorway and leaves a <see cref="DoorRig"/> on the door; <see cref="AddBehaviour"/> makes it a door the player
/// opens. The doorway runs along the door object's local x and its faces look along local z; the school builds
/// the two apart, the parts with the building and the behaviour with its doors' layer.
/// </summary>
public static class DoorBuilder
{
    /// <summary>
    /// Frame round the opening, a hinge at one side (the left, seen from -z, for a <paramref name="leftDoor"/>),
    /// the leaf on it with its collider, a gate in the doorway, and the rig holding them, the leaf standing open
    /// or shut as <paramref name="open"/> says. The leaf swings out to local +z for a <paramref name="swingSide"/>
    /// of 1, to -z for -1; <paramref name="openAngle"/> leaves the rig's own angle unless given. A
    /// <paramref name="hingeOut"/> moves the hinge that far out of the wall's middle on the swing side as the
    /// door opens, so a leaf swung round to nearly 180 degrees lies flat along the wall's face instead of standing
    /// across the room; shut, the leaf stands in the doorway, in the wall.
    /// </summary>
    public static DoorRig Build(SceneObject o, string name, float width, float height, bool leftDoor, float swingSide, bool isLocked,
        IEnumerable<string> keyNames, string openedBy, Material leafMaterial, Material frameMaterial, Material handleMaterial, bool open,
        float? openAngle = null, float hingeOut = 0f)
    {
        float w = width, h = height;
        bool left = leftDoor;
        SceneBlocks.Box(o, "FrameLeft", new Vector3(-w / 2f - 0.03f, (h + 0.08f) / 2f, 0f), new Vector3(0.06f, h + 0.08f, 0.26f), frameMaterial);
        SceneBlocks.Box(o, "FrameRight", new Vector3(w / 2f + 0.03f, (h + 0.08f) / 2f, 0f), new Vector3(0.06f, h + 0.08f, 0.26f), frameMaterial);
        SceneBlocks.Box(o, "FrameHead", new Vector3(0f, h + 0.04f, 0f), new Vector3(w + 0.12f, 0.08f, 0.26f), frameMaterial);
        // A leaf hung out of the wall hangs on the frame's outer edge and laps over both jambs, so swung round it
        // starts beyond the frame rather than standing out past its corner.
        float hingeX = hingeOut > 0f ? w / 2f + 0.06f : w / 2f;
        float leafW = hingeOut > 0f ? w + 0.08f : w - 0.02f;
        var hinge = o.CreateChild("Hinge", new Vector3(left ? -hingeX : hingeX, 0f, 0f));
        var leaf = SceneBlocks.Box(hinge, "Leaf", new Vector3(left ? leafW / 2f : -leafW / 2f, h / 2f, 0f), new Vector3(leafW, h - 0.02f, 0.05f), leafMaterial, isStatic: false);
        leaf.AddComponent<BoxCollider>();
        float handleX = left ? leafW - 0.1f : -leafW + 0.1f;
        SceneBlocks.Box(hinge, "Handle", new Vector3(handleX, 1.0f, 0.06f), new Vector3(0.12f, 0.025f, 0.03f), handleMaterial, isStatic: false);
        var gate = o.AddComponent<NavigationGate>(g =>
        {
            g.Center = new Vector3(0f, 1f, 0f);
            g.Size = new Vector3(w + 0.2f, 2f, 0.7f);
        });
        var rig = o.AddComponent<DoorRig>(r =>
        {
            if (openAngle is { } angle) r.openAngle = angle;
            r.swingSide = swingSide;
            r.doorName = name;
            r.keyNames.AddRange(keyNames);
            r.openedBy = openedBy;
            r.isLocked = isLocked;
            r.leftDoor = left;
            r.Hinge = hinge;
            r.hingeOut = hingeOut * swingSide;
            r.Leaf = leaf;
            r.Gate = gate;
        });
        // The leaf swung open stands out of the wall beside the doorway, where the floor would otherwise say one
        // can walk: that space is kept out of the walkable area whether the door is open now or only later.
        float swing = (left ? -rig.openAngle : rig.openAngle) * swingSide * MathF.PI / 180f;
        var openLeaf = o.CreateChild("OpenLeafSpace", hinge.Transform.LocalPosition + new Vector3(0f, 0f, hingeOut * swingSide));
        openLeaf.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, swing);
        openLeaf.AddComponent<NavigationObstacle>(n =>
        {
            n.Center = new Vector3(left ? leafW / 2f : -leafW / 2f, h / 2f, 0f);
            n.Size = new Vector3(leafW, h - 0.02f, 0.05f);
        });
        rig.SetOpen(open);
        return rig;
    }

    /// <summary>
    /// The rig's door gets its behaviour: the volume that offers it, its shake, the clips its hinge swings along,
    /// the item the player acts on and the door script, whose opening frees the gate; a door the story keeps shut
    /// opens when the rig's item is taken.
    /// </summary>
    public static DoorScript AddBehaviour(DoorRig rig, string displayName)
    {
        var o = rig.SceneObject;
        Props.Volume(o, 1.3f, new Vector3(0f, 1f, 0f));
        o.AddComponent<ShakableObject>();
        var animation = o.AddComponent<ClipAnimation>();
        var shut = rig.Hinge!.Transform.LocalPosition with { Z = 0f };
        animation.AddClip(Swing(DoorScript.LeftOpenClip, -rig.openAngle * rig.swingSide, shut, rig.hingeOut));
        animation.AddClip(Swing(DoorScript.RightOpenClip, rig.openAngle * rig.swingSide, shut, rig.hingeOut));
        Props.Item(o, ItemType.Door, rig.doorName, displayName);
        var door = o.AddComponent<DoorScript>(d =>
        {
            d.isLocked = rig.isLocked;
            // Only a door some key opens tells the player to find it. One locked for good (the main doors, the
            // dining room's corridor doors) or opened by the story itself (the stair door) only rattles: "Find the
            // key" there sends a player holding the classroom key hunting for one that does not exist.
            d.giveLockMessage = rig.isLocked && rig.keyNames.Count > 0;
            d.isOpened = rig.IsOpen;
            d.leftDoor = rig.leftDoor;
            d.KeyNames_ToOpen = new List<string>(rig.keyNames);
            d.operatesNeighbour = rig.pairsWithNeighbour;
        });
        door.onOpenedChanged.AddListener(rig.SetGate);
        if (rig.openedBy.Length > 0) o.AddComponent<DoorOpenedByQuestItem>(q => q.questItemName = rig.openedBy);
        return door;
    }

    // The hinge comes out of the wall over the first part of the swing, while the leaf is still clear of the wall.
    private static AnimationClip Swing(string name, float degrees, Vector3 shut, float hingeOut) => new(name, new ClipTrack("Hinge", hingeOut != 0f, true, false,
        new TransformKey(0f, shut, Vector3.Zero, Vector3.One),
        new TransformKey(0.35f, shut + new Vector3(0f, 0f, hingeOut), new Vector3(0f, degrees * 0.65f, 0f), Vector3.One),
        new TransformKey(0.9f, shut + new Vector3(0f, 0f, hingeOut), new Vector3(0f, degrees, 0f), Vector3.One)));
}
