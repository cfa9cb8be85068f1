using System.Numerics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Scenes;

/// <summary>
/// A small lit room for trying the engine out: a floor, four walls, a few shapes and a lamp.
/// </summary>
public static class SandboxScene
{
    public static void Build(Scene scene)
    {
        var settings = RenderSettings.Current;
        settings.AmbientColor = new Color(0.16f, 0.16f, 0.2f);
        settings.SkyColor = new Color(0.05f, 0.06f, 0.1f);
        settings.FogEnabled = true;
        settings.FogColor = new Color(0.04f, 0.04f, 0.06f);
        settings.FogDensity = 0.04f;

        var floorMat = new Material("Floor", new Color(0.35f, 0.33f, 0.3f));
        var wallMat = new Material("Wall", new Color(0.55f, 0.55f, 0.5f));
        SandboxAtmosphere.Texture(floorMat, wallMat);
        var room = new SceneObject("Room");
        Block(room, "Floor", new Vector3(0f, -0.05f, 0f), new Vector3(12f, 0.1f, 12f), floorMat);
        Block(room, "Ceiling", new Vector3(0f, 3.05f, 0f), new Vector3(12f, 0.1f, 12f), wallMat);
        SandboxAtmosphere.NorthWallWithWindow(room, wallMat);
        Block(room, "WallSouth", new Vector3(0f, 1.5f, -6f), new Vector3(12f, 3f, 0.2f), wallMat);
        Block(room, "WallEast", new Vector3(6f, 1.5f, 0f), new Vector3(0.2f, 3f, 12f), wallMat);
        Block(room, "WallWest", new Vector3(-6f, 1.5f, 0f), new Vector3(0.2f, 3f, 12f), wallMat);

        var crate = new Material("Crate", new Color(0.45f, 0.3f, 0.18f));
        Block(room, "Crate", new Vector3(-2f, 0.5f, 2f), Vector3.One, crate);
        var spinning = Block(room, "SpinningCrate", new Vector3(1.5f, 0.75f, 1.5f), new Vector3(0.8f, 0.8f, 0.8f), crate);
        spinning.AddComponent<Spinner>();
        Shape(room, "Ball", PrimitiveShape.Sphere, new Vector3(0f, 0.5f, 3f), new Color(0.6f, 0.1f, 0.1f));
        Shape(room, "Figure", PrimitiveShape.Capsule, new Vector3(-3f, 1f, 4f), new Color(0.2f, 0.25f, 0.35f));

        var lamp = new SceneObject("Lamp");
        lamp.Transform.Position = new Vector3(0f, 2.7f, 1.5f);
        lamp.AddComponent<Light>(l =>
        {
            l.Color = new Color(1f, 0.85f, 0.6f);
            l.Intensity = 1.6f;
            l.Range = 9f;
        });
        var bulb = Shape(lamp, "Bulb", PrimitiveShape.Sphere, Vector3.Zero, new Color(1f, 0.9f, 0.7f));
        bulb.Transform.LocalScale = new Vector3(0.2f);
        var bulbMaterial = bulb.GetComponent<MeshRenderer>()!.Material;
        bulbMaterial.EmissionEnabled = true;
        bulbMaterial.EmissionColor = new Color(1f, 0.9f, 0.7f);

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0f, 1.6f, -4.5f);
        camera.Transform.LookAt(new Vector3(0f, 0.8f, 2f));
        camera.AddComponent<Camera>();

        SandboxAtmosphere.Build(scene);
    }

    private static SceneObject Block(SceneObject parent, string name, Vector3 position, Vector3 size, Material material)
    {
        var o = parent.CreateChild(name, position);
        o.Transform.LocalScale = size;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Box;
            r.Material = material;
            r.IsStatic = true;
        });
        return o;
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
