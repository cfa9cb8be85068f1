/*
 * Assembles a desk and a cupboard from boxes, each under one root, so the position and yaw given
 * to the root carry the whole piece. Parts that move hang on a child of their own, the drawer or a
 * hinge, and the clips built here move that child. Desk and Cabinet return the script they attach,
 * and PutInDrawer and PutInCabinet take that script to place an item and record it there, so a
 * piece has to be built before it is filled.
 */
using System.Numerics;
using Grimhall;
using Vellmoor.Content.Scenes;
using Vellmoor.Engine.Animation;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Interactables;

/// <summary>
/// The school's furniture that opens: a desk with its drawer and a cupboard, each of which can hold an item. Like
/// the props, each stands on the floor at its position facing +z unless turned by yaw, and is opened from -z.
/// </summary>
public static class Furniture
{
    // --- desk with its drawer ------------------------------------------------------------------------------

    /// <summary>A teacher's desk with one drawer under the top; the drawer slides out towards -z.</summary>
    public static DrawerScript Desk(SceneObject parent, string name, Vector3 position, float yaw, string? lockedBy = null)
    {
        var root = Props.Root(parent, name, position, yaw);
        // The slab is 0.04 thick around y = 0.76, so its underside lies at 0.74, exactly where the
        // pedestals end.
        Props.Solid(root, "Top", new Vector3(0f, 0.76f, 0f), new Vector3(1.3f, 0.04f, 0.65f), ItemArt.Wood);
        Props.Solid(root, "PedestalLeft", new Vector3(-0.55f, 0.37f, 0f), new Vector3(0.2f, 0.74f, 0.6f), ItemArt.DarkWood);
        Props.Solid(root, "PedestalRight", new Vector3(0.55f, 0.37f, 0f), new Vector3(0.2f, 0.74f, 0.6f), ItemArt.DarkWood);
        Props.Solid(root, "Modesty", new Vector3(0f, 0.45f, 0.28f), new Vector3(0.9f, 0.5f, 0.03f), ItemArt.DarkWood);

        // The drawer runs between the pedestals: their inner faces are at x = ±0.45 and the 0.86
        // wide front reaches ±0.43, leaving 0.02 on each side. Change one width only together with
        // the other.
        var drawer = root.CreateChild(name + "Drawer", new Vector3(0f, 0.64f, 0f));
        SceneBlocks.Box(drawer, "Bottom", new Vector3(0f, -0.07f, 0f), new Vector3(0.82f, 0.015f, 0.55f), ItemArt.DarkWood, isStatic: false);
        SceneBlocks.Box(drawer, "SideL", new Vector3(-0.41f, 0f, 0f), new Vector3(0.015f, 0.14f, 0.55f), ItemArt.DarkWood, isStatic: false);
        SceneBlocks.Box(drawer, "SideR", new Vector3(0.41f, 0f, 0f), new Vector3(0.015f, 0.14f, 0.55f), ItemArt.DarkWood, isStatic: false);
        SceneBlocks.Box(drawer, "Back", new Vector3(0f, 0f, 0.27f), new Vector3(0.82f, 0.14f, 0.015f), ItemArt.DarkWood, isStatic: false);
        var front = SceneBlocks.Box(drawer, "Front", new Vector3(0f, 0f, -0.285f), new Vector3(0.86f, 0.16f, 0.02f), ItemArt.Wood, isStatic: false);
        front.AddComponent<BoxCollider>();
        SceneBlocks.Box(drawer, "Pull", new Vector3(0f, 0f, -0.305f), new Vector3(0.16f, 0.025f, 0.02f), ItemArt.Metal, isStatic: false);

        Props.Volume(drawer, 1.1f, new Vector3(0f, 0f, -0.5f));
        var animation = drawer.AddComponent<ClipAnimation>();
        // Both ends are positions relative to the desk's root, so shut has to equal the position
        // the drawer was created at, or the drawer jumps when a clip starts. At open the sides end
        // at z = -0.105, still under the top, whose edge is at -0.325.
        var shut = new Vector3(0f, 0.64f, 0f);
        var open = new Vector3(0f, 0.64f, -0.38f);
        animation.AddClip(Slide(DrawerScript.OpenClip, shut, open));
        animation.AddClip(Slide(DrawerScript.CloseClip, open, shut));
        Props.Item(drawer, ItemType.Drawer, name + "Drawer", "Drawer");
        return drawer.AddComponent<DrawerScript>(d =>
        {
            // Only a null lockedBy leaves the drawer unlocked; the key name then falls back to
            // "Key", so it is not null either way.
            d.isLocked = lockedBy != null;
            d.KeyName_ToOpen = lockedBy ?? "Key";
        });
    }

    /// <summary>Puts an item into a drawer: it rides with the drawer and can be taken once the drawer is out.</summary>
    public static void PutInDrawer(DrawerScript drawer, SceneObject item)
    {
        item.Transform.SetParent(drawer.Transform, false);
        // The drawer's bottom has its upper face at -0.07 + 0.0075 = -0.0625, so the item's origin
        // sits 0.0025 above it.
        item.Transform.LocalPosition = new Vector3(0.1f, -0.06f, -0.05f);
        item.Transform.LocalRotation = Quaternion.Identity;
        drawer.itemInDrawer = item;
    }

    /// <summary>
    /// The empty path aims the track at the object holding the animation, the drawer itself, and
    /// only the position flag is set. Swapping from and to gives the closing clip with the same
    /// 0.35 s.
    /// </summary>
    private static AnimationClip Slide(string clipName, Vector3 from, Vector3 to) => new(clipName,
        new ClipTrack("", true, false, false,
            new TransformKey(0f, from, Vector3.Zero, Vector3.One),
            new TransformKey(0.35f, to, Vector3.Zero, Vector3.One)));

    // --- cabinet -------------------------------------------------------------------------------------------

    /// <summary>A tall two-door cupboard with shelves; once opened it stays open.</summary>
    public static CabinetScript Cabinet(SceneObject parent, string name, Vector3 position, float yaw)
    {
        var root = Props.Root(parent, name, position, yaw);
        const float w = 0.9f, h = 1.9f, d = 0.45f;
        Props.Solid(root, "Back", new Vector3(0f, h / 2f, d / 2f), new Vector3(w, h, 0.02f), ItemArt.DarkWood, false);
        Props.Solid(root, "SideL", new Vector3(-w / 2f, h / 2f, 0f), new Vector3(0.02f, h, d), ItemArt.DarkWood, false);
        Props.Solid(root, "SideR", new Vector3(w / 2f, h / 2f, 0f), new Vector3(0.02f, h, d), ItemArt.DarkWood, false);
        Props.Solid(root, "Roof", new Vector3(0f, h, 0f), new Vector3(w + 0.02f, 0.02f, d), ItemArt.DarkWood, false);
        Props.Solid(root, "Base", new Vector3(0f, 0.05f, 0f), new Vector3(w, 0.1f, d), ItemArt.DarkWood, false);
        Props.Solid(root, "ShelfLow", new Vector3(0f, 0.7f, 0f), new Vector3(w - 0.04f, 0.02f, d - 0.04f), ItemArt.Wood, false);
        Props.Solid(root, "ShelfHigh", new Vector3(0f, 1.25f, 0f), new Vector3(w - 0.04f, 0.02f, d - 0.04f), ItemArt.Wood, false);

        foreach (var (label, side) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            // Each hinge stands on the cupboard's front outer edge, because a leaf turns about its
            // parent's origin. The names built here must match the paths given to DoorTrack below.
            var hinge = root.CreateChild("Hinge" + label, new Vector3(side * w / 2f, 0f, -d / 2f));
            // The leaf reaches inward from its hinge: its centre is 0.225 away and it is 0.44
            // wide, so it covers 0.005 to 0.445 and a 0.01 gap remains between the two leaves.
            var leaf = SceneBlocks.Box(hinge, "Door", new Vector3(-side * w / 4f, h / 2f, -0.01f), new Vector3(w / 2f - 0.01f, h - 0.04f, 0.02f), ItemArt.Wood, isStatic: false);
            leaf.AddComponent<BoxCollider>();
            SceneBlocks.Box(hinge, "Knob", new Vector3(-side * (w / 2f - 0.06f), 1.0f, -0.035f), new Vector3(0.03f, 0.08f, 0.03f), ItemArt.Metal, isStatic: false);
        }

        Props.Volume(root, 1.3f, new Vector3(0f, 1f, -0.3f));
        var animation = root.AddComponent<ClipAnimation>();
        // Both tracks share one clip, so the leaves swing together. The angles have opposite signs
        // because the leaves extend from their hinges in opposite directions; equal signs would
        // send one into the cupboard.
        animation.AddClip(new AnimationClip(CabinetScript.OpenClip,
            DoorTrack("HingeLeft", 105f), DoorTrack("HingeRight", -105f)));
        Props.Item(root, ItemType.Cabinet, name, "Cabinet");
        return root.AddComponent<CabinetScript>();
    }

    /// <summary>Puts an item on the cabinet's middle shelf.</summary>
    public static void PutInCabinet(CabinetScript cabinet, SceneObject item)
    {
        item.Transform.SetParent(cabinet.Transform, false);
        // ShelfLow has its upper face at 0.71, so the item's origin is 0.01 above it. Unlike
        // PutInDrawer, this leaves the item's own local rotation as it was.
        item.Transform.LocalPosition = new Vector3(0f, 0.72f, -0.05f);
        cabinet.itemInCabinet = item;
    }

    /// <summary>
    /// Only the rotation flag is set. The zero positions in the keys are therefore not applied;
    /// driving them too would pull both hinges to the middle of the cupboard.
    /// </summary>
    private static ClipTrack DoorTrack(string path, float degrees) => new(path, false, true, false,
        new TransformKey(0f, Vector3.Zero, Vector3.Zero, Vector3.One),
        new TransformKey(0.8f, Vector3.Zero, new Vector3(0f, degrees, 0f), Vector3.One));
}
