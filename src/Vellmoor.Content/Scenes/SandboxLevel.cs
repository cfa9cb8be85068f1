using System.Numerics;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Scenes;

/// <summary>
/// The walkable part of the sandbox: two rooms joined by a doorway, stairs and a ramp up to a gallery,
/// loose crates to push and a low beam that stops a jump. The player starts in the west room facing east.
/// </summary>
public static class SandboxLevel
{
    public const float CeilingHeight = 3.5f;

    public static SceneObject Build(Scene scene)
    {
        var floor = new Material("Floor", new Color(0.35f, 0.33f, 0.3f));
        var wall = new Material("Wall", new Color(0.55f, 0.55f, 0.5f));
        var wood = new Material("Wood", new Color(0.42f, 0.3f, 0.2f));
        var crate = new Material("Crate", new Color(0.45f, 0.3f, 0.18f));
        SandboxAtmosphere.Texture(floor, wall);
        var level = new SceneObject("Level");

        Solid(level, "Floor", new Vector3(0f, -0.05f, 0f), new Vector3(20f, 0.1f, 20f), floor);
        Solid(level, "Ceiling", new Vector3(0f, CeilingHeight + 0.05f, 0f), new Vector3(20f, 0.1f, 20f), wall);
        float h = CeilingHeight / 2f;
        // The north wall has a window 3 m wide, sill at 1 m, onto the yard.
        Solid(level, "WallNorthWest", new Vector3(-5.75f, h, 10f), new Vector3(8.5f, CeilingHeight, 0.2f), wall);
        Solid(level, "WallNorthEast", new Vector3(5.75f, h, 10f), new Vector3(8.5f, CeilingHeight, 0.2f), wall);
        Solid(level, "WindowSill", new Vector3(0f, 0.5f, 10f), new Vector3(3f, 1f, 0.2f), wall);
        Solid(level, "WindowLintel", new Vector3(0f, (2.2f + CeilingHeight) / 2f, 10f), new Vector3(3f, CeilingHeight - 2.2f, 0.2f), wall);
        SandboxAtmosphere.WindowGlass(level, new Vector3(0f, 1.6f, 10f), new Vector3(3f, 1.2f, 0.03f)).AddComponent<BoxCollider>();
        Solid(level, "WallSouth", new Vector3(0f, h, -10f), new Vector3(20f, CeilingHeight, 0.2f), wall);
        Solid(level, "WallEast", new Vector3(10f, h, 0f), new Vector3(0.2f, CeilingHeight, 20f), wall);
        Solid(level, "WallWest", new Vector3(-10f, h, 0f), new Vector3(0.2f, CeilingHeight, 20f), wall);

        // The dividing wall at x = -3 with a doorway 1.4 m wide and 2.2 m high.
        Solid(level, "DividerSouth", new Vector3(-3f, h, -5.35f), new Vector3(0.2f, CeilingHeight, 9.3f), wall);
        Solid(level, "DividerNorth", new Vector3(-3f, h, 5.35f), new Vector3(0.2f, CeilingHeight, 9.3f), wall);
        Solid(level, "DoorLintel", new Vector3(-3f, (2.2f + CeilingHeight) / 2f, 0f),
            new Vector3(0.2f, CeilingHeight - 2.2f, 1.4f), wall);

        // A beam low enough to stop a jump: the head reaches about 3 m at the top of one.
        Solid(level, "Beam", new Vector3(-6f, 2.35f, 0f), new Vector3(0.3f, 0.3f, 20f), wood);

        // Stairs of 0.2 m steps along the south wall up to a gallery 1.2 m high.
        for (int i = 0; i < 6; i++)
        {
            float top = 0.2f * (i + 1);
            Solid(level, "Step" + i, new Vector3(1f + 0.35f * i, top / 2f, -7.5f), new Vector3(0.35f, top, 2f), wood);
        }

        Solid(level, "Gallery", new Vector3(6.41f, 0.6f, -7.45f), new Vector3(6.98f, 1.2f, 4.9f), wood);

        // A ramp of about 17 degrees along the north wall up to a second platform.
        float rise = 1.2f, run = 4f;
        float angle = MathF.Atan2(rise, run);
        float length = MathF.Sqrt(rise * rise + run * run);
        var ramp = Solid(level, "Ramp", new Vector3(1f + run / 2f, rise / 2f - 0.05f, 7.5f), new Vector3(2f, 0.1f, length), wood);
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f)
                                  * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
        Solid(level, "Landing", new Vector3(7.5f, 0.6f, 7.5f), new Vector3(4.8f, 1.2f, 4.8f), wood);

        Crate(level, "CrateA", new Vector3(0f, 0.5f, -1.5f), 1f, crate);
        Crate(level, "CrateB", new Vector3(1.5f, 0.4f, 1.5f), 0.8f, crate);
        Crate(level, "CrateC", new Vector3(3f, 0.3f, 0f), 0.6f, crate);

        Lamp(new Vector3(-6.5f, 3.1f, 0f));
        Lamp(new Vector3(3f, 3.1f, 0f));
        return level;
    }

    private static SceneObject Solid(SceneObject parent, string name, Vector3 position, Vector3 size, Material material)
    {
        var o = SceneBlocks.Box(parent, name, position, size, material);
        o.AddComponent<BoxCollider>();
        return o;
    }

    private static void Crate(SceneObject parent, string name, Vector3 position, float size, Material material)
    {
        var o = parent.CreateChild(name, position);
        o.Transform.LocalScale = new Vector3(size);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Box;
            r.Material = material;
        });
        o.AddComponent<BoxCollider>();
        o.AddComponent<Rigidbody>(b => b.Mass = 4f * size * size * size);
    }

    private static void Lamp(Vector3 position)
    {
        var lamp = new SceneObject("Lamp");
        lamp.Transform.Position = position;
        lamp.AddComponent<Light>(l =>
        {
            // Dim, failing bulbs: the sandbox is shown at night.
            l.Color = new Color(1f, 0.8f, 0.55f);
            l.Intensity = 0.55f;
            l.Range = 7f;
        });
    }
}
