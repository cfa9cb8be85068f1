/*
 * Assembles a walkable night-time level by calling the other sandbox builders in turn and adding a
 * few props of its own. The level root that SandboxLevel returns goes on to SandboxPatrol, which
 * puts the navigation surface on it, so the level has to be built before the patrol. The props
 * made here get a renderer but no collider, unlike the level's own walls and crates.
 */
using System.Numerics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Scenes;

/// <summary>
/// A small lit level for trying the engine out: walk it with the keyboard and mouse (see SandboxLevel).
/// </summary>
public static class SandboxScene
{
    public static void Build(Scene scene)
    {
        SandboxAtmosphere.NightLook();

        var level = SandboxLevel.Build(scene);
        var crate = new Material("Crate", new Color(0.45f, 0.3f, 0.18f));
        var room = new SceneObject("Props");
        var spinning = SceneBlocks.Box(room, "SpinningCrate", new Vector3(-7f, 0.75f, 6f), new Vector3(0.8f, 0.8f, 0.8f), crate);
        spinning.AddComponent<Spinner>();
        Shape(room, "Ball", PrimitiveShape.Sphere, new Vector3(-7f, 0.5f, -6f), new Color(0.6f, 0.1f, 0.1f));
        // The landing below has its top at 0.6 + 1.2 / 2 = 1.2 m, so the capsule's origin is 1 m
        // above it.
        Shape(room, "Figure", PrimitiveShape.Capsule, new Vector3(8f, 2.2f, 7.5f), new Color(0.2f, 0.25f, 0.35f));

        var lamp = new SceneObject("Lamp");
        lamp.Transform.Position = new Vector3(0f, 3.1f, 5f);
        lamp.AddComponent<Light>(l =>
        {
            l.Color = new Color(1f, 0.85f, 0.6f);
            l.Intensity = 1.6f;
            l.Range = 9f;
        });
        var bulb = Shape(lamp, "Bulb", PrimitiveShape.Sphere, Vector3.Zero, new Color(1f, 0.9f, 0.7f));
        bulb.Transform.LocalScale = new Vector3(0.2f);
        // Shape makes a new material on each call, so switching on emission here changes the bulb
        // and not the other shapes.
        var bulbMaterial = bulb.GetComponent<MeshRenderer>()!.Material;
        bulbMaterial.EmissionEnabled = true;
        bulbMaterial.EmissionColor = new Color(1f, 0.9f, 0.7f);

        SandboxPlayer.Build(scene, new Vector3(-7f, 0f, 0f));
        SandboxPatrol.Build(level);
        SandboxTouchControls.Build(scene);
        SandboxAtmosphere.Build(scene);
        // Escape leaves the sandbox for the school.
        new SceneObject("SceneExit").AddComponent<Grimhall.SceneExit>();
    }

    private static SceneObject Shape(SceneObject parent, string name, PrimitiveShape shape, Vector3 position, Color color)
    {
        var o = parent.CreateChild(name, position);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.Material = new Material(name, color);
        });
        return o;
    }
}
