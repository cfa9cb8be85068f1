using System.Globalization;
using System.Numerics;
using DayNightSwitch;
using Grimhall;
using Vellmoor.Content.Lighting;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.School;

/// <summary>The world-mode layer's templates: the switch, its triggers, the night's scenery and the scares.</summary>
public sealed partial class SchoolTemplates
{
    // Seen by the navigation areas (a static box) but never drawn or merged, so switching a mode does not
    // make the renderer merge the school's static boxes again.
    private static readonly Material Unseen = new("Unseen", new Color(0f, 0f, 0f, 0f)) { Transparent = true };

    partial void ExtendWorld()
    {
        Register(WorldKinds.WorldMode, WorldMode);
        Register(WorldKinds.ModeTrigger, Trigger);
        Register(WorldKinds.Scare, Scare);
        // Upside down on a desk, its seat half over the front edge and the back hanging down: it rests while held
        // and tips off the desk when the scare lets it go.
        Register(WorldKinds.LooseChair, (b, e, o) => AtmospherePieces.Chair(o, "Chair", new Vector3(-0.42f, 0.762f, 0f), -90f, upsideDown: true));
        Register(WorldKinds.SlidingChair, SlidingChair);
        Register(WorldKinds.LooseBooks, (b, e, o) => AtmospherePieces.BookPile(o, "Book", new Vector3(0f, 2.04f, 0f)));
        Register(WorldKinds.Thunder, (b, e, o) =>
            AtmospherePieces.Thunder(b.NightOnly, e.Name + "Light", e.Position, new Vector3(Number(e, "ax"), Number(e, "ay"), Number(e, "az"))));
        Register(WorldKinds.FlickerTube, (b, e, o) =>
            AtmospherePieces.FlickeringTube(b.NightOnly, e.Name + "Tube", e.Position + new Vector3(0f, SchoolPlan.CeilingHeight - 0.1f, 0f)));
        Register(WorldKinds.NightWriting, NightWriting);
        Register(WorldKinds.Barricade, Barricade);
        Register(WorldKinds.FallenChair, (b, e, o) => NightScenery.FallenChair(b.NightOnly, e.Name + "Chair", e.Position, e.Yaw));
        Register(WorldKinds.DayObject, (b, e, o) =>
            b.Box(o, "Bag", new Vector3(0f, 0.16f, 0f), new Vector3(0.34f, 0.32f, 0.18f), b.Books[(int)(MathF.Abs(e.Position.X) * 7f) % b.Books.Length], isStatic: false));
    }

    private static float Number(PlanEntry e, string key, float fallback = 0f) =>
        float.TryParse(e.Option(key), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    private static void WorldMode(BuiltSchool b, PlanEntry e, SceneObject o)
    {
        var manager = DayNightRig.Build(Array.Empty<LightmapData>(), Array.Empty<LightmapData>(), b.LampMaterials, b.Lamps);
        manager.dayMode = b.DayOnly;
        manager.nightMode = b.NightOnly;
        manager.SceneObject.AddComponent<SchoolWorldMode>(w => w.build = b);
    }

    private static void Trigger(BuiltSchool b, PlanEntry e, SceneObject o)
    {
        o.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, e.Size.Y / 2f, 0f);
            c.Size = e.Size;
            c.IsTrigger = true;
        });
        o.AddComponent<ModeTrigger>(t =>
        {
            t.isActiveOnStart = e.Flag("active");
            t.mayTriggeredOnce = e.Flag("once");
            t.randomActivateOnStart = e.Flag("random");
        });
        ArmNightTriggers(b);
    }

    private static void Scare(BuiltSchool b, PlanEntry e, SceneObject o)
    {
        var type = Enum.TryParse<EffectType>(e.Option("effect"), out var t) ? t : EffectType.Animation;
        var objects = new List<SceneObject>();
        foreach (var name in e.Option(WorldKinds.ActsOn).Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!b.Objects.TryGetValue(name, out var holder)) continue;
            // A scare acts on the bodies its linked entries hold (a chair, each book of a pile).
            foreach (var body in holder.GetComponentsInChildren<Rigidbody>(true)) objects.Add(body.SceneObject);
        }

        var scare = AtmospherePieces.Scare(o, "Volume", new Vector3(0f, e.Size.Y / 2f, 0f), e.Size, type, objects.ToArray(),
            possibility: (int)Number(e, "chance", 1f));
        scare.destroyAfterAction = true;
    }

    private static void SlidingChair(BuiltSchool b, PlanEntry e, SceneObject o)
    {
        var chair = AtmospherePieces.Chair(o, "Chair", new Vector3(0f, 0.45f, 0f));
        // The clip moves the chair in its own frame; turn the world offset into it.
        var by = Vector3.Transform(new Vector3(Number(e, "dx"), 0f, Number(e, "dz")), Quaternion.Inverse(o.Transform.Rotation));
        AtmospherePieces.AddMoveClip(chair, by, 0.35f);
    }

    private static void NightWriting(BuiltSchool b, PlanEntry e, SceneObject o)
    {
        var facing = EulerMath.FromEuler(0f, e.Yaw, 0f);
        var outward = Vector3.Transform(Vector3.UnitZ, facing);
        var right = Vector3.Cross(Vector3.UnitY, -outward);
        NightScenery.Writing(b.NightOnly, e.Name, e.Option("text", "RUN"), e.Position, right, outward, 0.08f);
    }

    private static void Barricade(BuiltSchool b, PlanEntry e, SceneObject o)
    {
        var along = e.Flag("alongX") ? Vector3.UnitX : Vector3.UnitZ;
        float width = e.Size.X > 0f ? e.Size.X : 1.4f;
        var planks = NightScenery.Barricade(b.NightOnly, e.Name, e.Position + new Vector3(0f, 1.1f, 0f), along, width);
        var size = along.X != 0f ? new Vector3(width + 0.1f, 2.2f, 0.2f) : new Vector3(0.2f, 2.2f, width + 0.1f);
        if (e.Option("navBlock", "true") == "true") b.Box(planks, "NavBlock", Vector3.Zero, size, Unseen);
    }
}
