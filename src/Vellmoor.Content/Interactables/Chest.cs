/*
 * Assembles a chest from boxes, a hinged lid and a padlock with a dial, and wires the scripts that
 * run them. Build makes the padlock first, then the chest script, then the item the player acts
 * on, because the later parts refer to the earlier ones. PutInChest is called afterwards with the
 * chest Build returned. In both objects the front is local -z, and the padlock's moving parts are
 * stacked in thin layers towards that side.
 */
using System.Numerics;
using Grimhall;
using Vellmoor.Content.Scenes;
using Vellmoor.Engine.Animation;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Interactables;

/// <summary>
/// The chest and its padlock game. The padlock is a big lock that comes out in front of the chest when the
/// player tries the lid: its dial swings across the face, and a click stops it.
/// </summary>
public static class Chest
{
    public const string JiggleA = "Padlock_Jiggle_A";
    public const string JiggleB = "Padlock_Jiggle_B";
    public const float DialSpeed = 75f;

    public static ChestScript Build(SceneObject parent, string name, Vector3 position, float yaw)
    {
        var root = Props.Root(parent, name, position, yaw);
        // The root's origin is the middle of the base: the walls stand from y 0 to 0.45, and the
        // front wall is centred on z -0.275.
        const float w = 0.9f, h = 0.45f, d = 0.55f;
        Props.Solid(root, "Bottom", new Vector3(0f, 0.03f, 0f), new Vector3(w, 0.06f, d), ItemArt.DarkWood, false);
        Props.Solid(root, "Front", new Vector3(0f, h / 2f, -d / 2f), new Vector3(w, h, 0.03f), ItemArt.DarkWood, false);
        Props.Solid(root, "Rear", new Vector3(0f, h / 2f, d / 2f), new Vector3(w, h, 0.03f), ItemArt.DarkWood, false);
        Props.Solid(root, "SideL", new Vector3(-w / 2f, h / 2f, 0f), new Vector3(0.03f, h, d), ItemArt.DarkWood, false);
        Props.Solid(root, "SideR", new Vector3(w / 2f, h / 2f, 0f), new Vector3(0.03f, h, d), ItemArt.DarkWood, false);
        // The front wall's outer face is at z -0.29. A band spans -0.2895 to -0.2945, so its back
        // is sunk slightly into the wood and no gap shows.
        foreach (float x in new[] { -0.3f, 0.3f })
            SceneBlocks.Box(root, "Band", new Vector3(x, h / 2f, -d / 2f - 0.017f), new Vector3(0.05f, h, 0.005f), ItemArt.Metal, isStatic: false);
        SceneBlocks.Box(root, "Hasp", new Vector3(0f, h - 0.06f, -d / 2f - 0.02f), new Vector3(0.06f, 0.1f, 0.01f), ItemArt.Metal, isStatic: false);

        // The lid turns up on a hinge along the back edge.
        var cover = root.CreateChild("Cover", new Vector3(0f, h, d / 2f));
        var lid = Props.Solid(cover, "Lid", new Vector3(0f, 0.04f, -d / 2f), new Vector3(w + 0.02f, 0.08f, d + 0.02f), ItemArt.DarkWood, false);
        _ = lid;
        var lidAnimation = cover.AddComponent<ClipAnimation>();
        // The first flag is off, so the zero positions in the keys are not applied and the cover
        // keeps its place on the back edge. The lid starts slowly, 8 degrees in 0.2 s, then turns
        // the other 97 in one second.
        lidAnimation.AddClip(new AnimationClip(ChestScript.CoverOpenClip, new ClipTrack("", false, true, false,
            new TransformKey(0f, Vector3.Zero, Vector3.Zero, Vector3.One),
            new TransformKey(0.2f, Vector3.Zero, new Vector3(-8f, 0f, 0f), Vector3.One),
            new TransformKey(1.2f, Vector3.Zero, new Vector3(-105f, 0f, 0f), Vector3.One))));

        var tap = Props.Volume(root, 0.75f, new Vector3(0f, h / 2f, 0f));
        _ = tap;
        // Shifted towards the front: it covers z -1.7 to 0.9, so it reaches further on the side
        // the player opens the chest from.
        var walkIn = root.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(2.6f, 2f, 2.6f);
            b.Center = new Vector3(0f, 1f, -0.4f);
        });
        Props.Glint(root);

        var padlock = Padlock(root, new Vector3(0f, 0.95f, -0.75f));
        var chest = root.AddComponent<ChestScript>(c =>
        {
            c.Cover = cover;
            c.collider = walkIn;
        });
        // Set here because the chest script does not exist yet when Padlock runs; other callers of
        // Padlock must make this link themselves.
        padlock.treasureScript = chest;
        Props.Item(root, ItemType.Chest, name, "Chest", i => i.Lock = padlock.SceneObject);
        return chest;
    }

    /// <summary>Puts an item on the chest's floor.</summary>
    public static void PutInChest(ChestScript chest, SceneObject item)
    {
        item.Transform.SetParent(chest.Transform, false);
        // 0.06 is the top of the Bottom board, so an item whose origin is at its base rests on it.
        item.Transform.LocalPosition = new Vector3(0f, 0.06f, 0f);
        // The chest refers to one item; a second call replaces the reference but leaves the first
        // item parented inside.
        chest.itemInChest = item;
    }

    /// <summary>The padlock game, switched off until the chest is tried. It faces -z, the way the player looks at the chest.</summary>
    public static LockManager Padlock(SceneObject parent, Vector3 localPosition)
    {
        var root = parent.CreateChild("Padlock", localPosition);
        // The jiggle clips find this child by the name "Body". Shaking it instead of the root
        // leaves the padlock's place in front of the chest untouched.
        var body = root.CreateChild("Body", Vector3.Zero);
        SceneBlocks.Box(body, "Case", Vector3.Zero, new Vector3(0.34f, 0.3f, 0.08f), ItemArt.Brass, isStatic: false);
        var shackle = body.CreateChild("Shackle", new Vector3(0f, 0.14f, 0f));
        shackle.AddComponent<MeshFilter>(f => f.Mesh = ItemArt.Shackle);
        shackle.AddComponent<MeshRenderer>(r => r.Material = ItemArt.Metal);
        SceneBlocks.Box(shackle, "LegL", new Vector3(-0.1f, -0.01f, 0f), new Vector3(0.036f, 0.04f, 0.036f), ItemArt.Metal, isStatic: false);
        SceneBlocks.Box(shackle, "LegR", new Vector3(0.1f, -0.01f, 0f), new Vector3(0.036f, 0.04f, 0.036f), ItemArt.Metal, isStatic: false);

        // One millimetre in front of the case, whose face is at z -0.04, so the two surfaces do
        // not coincide.
        var face = body.CreateChild("Face", new Vector3(0f, -0.01f, -0.041f));
        var disc = face.CreateChild("Disc", Vector3.Zero);
        // Turns the cylinder's axis from y to z, so the small y scale below becomes the disc's
        // thickness.
        disc.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        disc.Transform.LocalScale = new Vector3(0.24f, 0.004f, 0.24f);
        disc.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Cylinder;
            r.Material = ItemArt.DialFace;
        });
        // Ticks every 20 degrees over the dial's swing, so the player can judge the marker's distance.
        for (int t = -80; t <= 80; t += 20)
        {
            // An empty pivot at the centre: turning it carries its mark, 0.105 out, round the rim.
            // The loop makes nine, with 0 at the top.
            var tick = face.CreateChild("Tick" + t, Vector3.Zero);
            tick.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, t * MathF.PI / 180f);
            SceneBlocks.Box(tick, "Mark", new Vector3(0f, 0.105f, -0.004f), new Vector3(0.006f, 0.02f, 0.002f), ItemArt.Needle, isStatic: false);
        }

        // The marker and the dial are pivots too, so a turn about z sweeps their shapes round the
        // face. The wedge's front and the needle's back both lie at z -0.007, so the needle passes
        // over the wedge without cutting into it.
        var marker = face.CreateChild("Marker", new Vector3(0f, 0f, -0.005f));
        SceneBlocks.Box(marker, "Wedge", new Vector3(0f, 0.085f, 0f), new Vector3(0.03f, 0.04f, 0.004f), ItemArt.Marker, isStatic: false);
        var dial = face.CreateChild("Dial", new Vector3(0f, 0f, -0.009f));
        SceneBlocks.Box(dial, "Needle", new Vector3(0f, 0.05f, 0f), new Vector3(0.012f, 0.1f, 0.004f), ItemArt.Needle, isStatic: false);
        SceneBlocks.Box(dial, "Hub", Vector3.Zero, new Vector3(0.03f, 0.03f, 0.006f), ItemArt.Metal, isStatic: false);

        var jiggle = root.AddComponent<ClipAnimation>();
        var a = Jiggle(JiggleA, 1f);
        var b = Jiggle(JiggleB, -1f);
        jiggle.AddClip(a);
        jiggle.AddClip(b);
        var manager = root.AddComponent<LockManager>(m =>
        {
            m.lockAnim = jiggle;
            // The same two clips that were added to the animation; keep both lists in step when
            // adding another.
            m.clips = new[] { a, b };
            m.lockItem = marker;
            m.rotatableItem = dial;
            m.lockObject = root;
            m.offset = DialSpeed;
        });
        // The padlock is handed over switched off; the item's Lock and the manager's lockObject
        // both lead to this object for switching it on.
        root.SetActive(false);
        return manager;
    }

    /// <summary>
    /// The sign mirrors the sideways shift and the tilt, while the dip of 0.02 is the same for both
    /// clips. The tilt dies away as 8, -6, 3, 0 degrees over 0.4 s. The first and last keys are the
    /// body's rest pose, so repeated plays do not make it drift.
    /// </summary>
    private static AnimationClip Jiggle(string name, float sign) => new(name, new ClipTrack("Body", true, true, false,
        new TransformKey(0f, Vector3.Zero, Vector3.Zero, Vector3.One),
        new TransformKey(0.08f, new Vector3(0.01f * sign, -0.02f, 0f), new Vector3(0f, 0f, 8f * sign), Vector3.One),
        new TransformKey(0.18f, new Vector3(-0.008f * sign, 0f, 0f), new Vector3(0f, 0f, -6f * sign), Vector3.One),
        new TransformKey(0.3f, Vector3.Zero, new Vector3(0f, 0f, 3f * sign), Vector3.One),
        new TransformKey(0.4f, Vector3.Zero, Vector3.Zero, Vector3.One)));
}
