using Vellmoor.Content.Scenes;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.School;

/// <summary>
/// Makes the school's cabinets and lockers hiding places: a camera inside at the hiding point, the solid doors as
/// what is seen from outside, slatted doors from inside to watch the room through.
/// </summary>
public sealed partial class SchoolTemplates
{
    partial void ExtendHiding()
    {
        Extend(PlanKinds.Cabinet, (b, e, o) =>
        {
            MakeHidingPlace(o, b.Wood);
            if (e.Name != OpeningCabinet) return;
            PulseDoors(o);
            if (o.GetComponent<Grimhall.ObjectToHide>() is { } place) place.isOpeningPlace = true;
        });
        Extend(PlanKinds.Locker, (b, e, o) => MakeHidingPlace(o, b.LockerMetal));
    }

    private static void MakeHidingPlace(SceneObject o, Material material)
    {
        var root = o.Transform.Find("HiddenCameraRoot")?.SceneObject;
        var box = o.GetComponent<Vellmoor.Engine.Physics.BoxCollider>();
        if (root == null || box == null) return;

        var closed = o.CreateChild("ClosedDoors", Vector3Zero);
        foreach (var hinge in new[] { "HingeL", "HingeR" })
            o.Transform.Find(hinge)?.SetParent(closed.Transform);
        var size = box.Size;
        var slatted = HidingPlaces.Doors(o, "DoorsFromInside", size.X, size.Y, size.Z, material);
        slatted.SetActive(false);

        // Set back from the doors so the slats frame the room rather than fill the view.
        root.Transform.LocalPosition = new System.Numerics.Vector3(0f, 1.5f, -0.04f);
        var inside = root.CreateChild("HiddenCamera", Vector3Zero);
        inside.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.NearClip = 0.02f;
        });
        o.AddComponent<HidingPlaceWiring>();
        o.AddComponent<Grimhall.ObjectToHide>(h =>
        {
            h.hiddenCamera = inside;
            h.realObject = closed;
            h.hiddenObject = slatted;
            h.cameraRoot = root;
        });
    }

    /// <summary>The cabinet the opening sends a new player to hide in: the tall one at the back of the classroom where the lesson is held.</summary>
    public const string OpeningCabinet = "Classroom_2Cabinet";

    /// <summary>
    /// Its doors pulse until he has hidden once: at night the classroom is too dark to pick a cabinet out by its
    /// shape alone when the teacher cries out to hide.
    /// </summary>
    private static void PulseDoors(SceneObject o)
    {
        var left = o.Transform.Find("ClosedDoors/HingeL/DoorL")?.SceneObject.GetComponent<MeshRenderer>();
        var right = o.Transform.Find("ClosedDoors/HingeR/DoorR")?.SceneObject.GetComponent<MeshRenderer>();
        if (left == null) return;
        o.AddComponent<Grimhall.BlinkEffect>(blink =>
        {
            blink.ren = left;
            blink.alsoPulsing = new[] { right };
            // A warm glow that breathes but never goes out, so the cabinet reads in the dark at a glance.
            blink.startColor = new Vellmoor.Engine.Rendering.Color(0.34f, 0.23f, 0.1f, 1f);
            blink.endColor = new Vellmoor.Engine.Rendering.Color(0.12f, 0.08f, 0.035f, 1f);
            blink.speed = 0.8f;
        });

        // And a lamp of its own before its doors, lit while the clue to hide stands, so the floor and desks round it
        // show where it is from anywhere in the room.
        var glow = o.CreateChild("OpeningGlow", new System.Numerics.Vector3(0f, 1.7f, 0.55f));
        var light = glow.AddComponent<Light>(l =>
        {
            l.Color = new Vellmoor.Engine.Rendering.Color(1f, 0.68f, 0.36f);
            l.Intensity = 1.3f;
            l.Range = 3.8f;
        });
        light.Enabled = false;
        o.AddComponent<OpeningCabinetGlow>(g => g.glow = light);
    }

    private static readonly System.Numerics.Vector3 Vector3Zero = System.Numerics.Vector3.Zero;
}
