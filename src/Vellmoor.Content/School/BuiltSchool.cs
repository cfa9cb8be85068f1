using System.Numerics;
using Vellmoor.Content.Scenes;
using Vellmoor.Content.Textures;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.School;

/// <summary>
/// The school built from its plan, as the templates fill it and the scenes keep it: the plan, the object built
/// for each entry, the materials, the roots the objects go under (static structure and furniture feed the
/// navigation areas; day- and night-only scenery hang under their own roots) and the lamps and lights the two
/// bakes use.
/// </summary>
public sealed class BuiltSchool
{
    public BuiltSchool(IReadOnlyList<PlanEntry> plan)
    {
        Plan = plan;
        foreach (var e in plan) ByName[e.Name] = e;
        Root = new SceneObject("School");
        Structure = Root.CreateChild("Structure", Vector3.Zero);
        Furniture = Root.CreateChild("Furniture", Vector3.Zero);
        Doors = Root.CreateChild("Doors", Vector3.Zero);
        LampRoot = Root.CreateChild("Lamps", Vector3.Zero);
        Spots = Root.CreateChild("Spots", Vector3.Zero);
        DayOnly = Root.CreateChild("DayMode", Vector3.Zero);
        NightOnly = Root.CreateChild("NightMode", Vector3.Zero);
    }

    public IReadOnlyList<PlanEntry> Plan { get; }

    public Dictionary<string, PlanEntry> ByName { get; } = new();

    /// <summary>The object built for each entry, by name.</summary>
    public Dictionary<string, SceneObject> Objects { get; } = new();

    public SceneObject Root { get; }

    public SceneObject Structure { get; }

    public SceneObject Furniture { get; }

    public SceneObject Doors { get; }

    public SceneObject LampRoot { get; }

    public SceneObject Spots { get; }

    public SceneObject DayOnly { get; }

    public SceneObject NightOnly { get; }

    public SceneObject NavDay { get; internal set; } = null!;

    public SceneObject NavNight { get; internal set; } = null!;

    public List<Light> Lamps { get; } = new();

    public List<Material> LampMaterials { get; } = new();

    public List<Light> DayBakeLights { get; } = new();

    public List<Light> NightBakeLights { get; } = new();

    public Material Tiles { get; } = new("FloorTiles", Color.White) { Texture = SchoolTextures.FloorTiles, TextureTiling = 0.6f };
    public Material Stone { get; } = new("StoneFloor", new Color(0.62f, 0.6f, 0.56f)) { Texture = SchoolTextures.FloorTiles, TextureTiling = 0.3f };
    public Material Lino { get; } = new("Lino", new Color(0.55f, 0.42f, 0.32f)) { Texture = SchoolTextures.FloorTiles, TextureTiling = 1.2f };
    public Material WhiteTiles { get; } = new("WhiteTiles", new Color(0.9f, 0.92f, 0.93f)) { Texture = SchoolTextures.FloorTiles, TextureTiling = 1.5f };
    public Material Parquet { get; } = new("Parquet", new Color(0.8f, 0.65f, 0.5f)) { Texture = SchoolTextures.Wood, TextureTiling = 0.5f };
    public Material Plaster { get; } = new("Plaster", new Color(0.95f, 0.93f, 0.86f)) { Texture = SchoolTextures.Plaster, TextureTiling = 0.35f };
    public Material Paint { get; } = new("WallPaint", new Color(0.55f, 0.62f, 0.58f)) { Texture = SchoolTextures.Plaster, TextureTiling = 0.5f };
    public Material Ceiling { get; } = new("Ceiling", new Color(0.85f, 0.85f, 0.82f)) { Texture = SchoolTextures.Plaster, TextureTiling = 0.25f };
    public Material Wood { get; } = new("Wood", Color.White) { Texture = SchoolTextures.Wood, TextureTiling = 1f };
    public Material DoorWood { get; } = new("DoorWood", new Color(0.75f, 0.6f, 0.45f)) { Texture = SchoolTextures.Wood, TextureTiling = 0.8f };
    public Material Frame { get; } = new("Frame", new Color(0.35f, 0.3f, 0.26f)) { Texture = SchoolTextures.Wood, TextureTiling = 2f };
    public Material Metal { get; } = new("Metal", new Color(0.7f, 0.72f, 0.75f)) { Texture = SchoolTextures.Metal, TextureTiling = 2f };
    public Material LockerMetal { get; } = new("LockerMetal", new Color(0.35f, 0.45f, 0.6f)) { Texture = SchoolTextures.Metal, TextureTiling = 1f };
    public Material Chalkboard { get; } = new("Chalkboard", Color.White) { Texture = SchoolTextures.Chalkboard, TextureTiling = 0.33f };
    public Material Glass { get; } = new("Glass", new Color(0.6f, 0.75f, 0.85f, 0.18f)) { Transparent = true };
    public Material Fabric { get; } = new("Fabric", new Color(0.45f, 0.42f, 0.4f));
    public Material CounterPaint { get; } = new("Counter", new Color(0.75f, 0.74f, 0.7f)) { Texture = SchoolTextures.Metal, TextureTiling = 1f };
    public Material Laminate { get; } = new("Laminate", new Color(0.82f, 0.8f, 0.74f));
    public Material Plastic { get; } = new("Plastic", new Color(0.78f, 0.77f, 0.72f));
    public Material Screen { get; } = new("Screen", new Color(0.05f, 0.06f, 0.08f));
    public Material[] Books { get; } =
    {
        new("BooksRed", new Color(0.55f, 0.15f, 0.12f)),
        new("BooksBlue", new Color(0.15f, 0.25f, 0.5f)),
        new("BooksGreen", new Color(0.2f, 0.4f, 0.2f)),
    };

    public Material FloorOf(string look) => look switch
    {
        "stone" => Stone,
        "lino" => Lino,
        "white" => WhiteTiles,
        "wood" => Parquet,
        _ => Tiles,
    };

    /// <summary>
    /// A box child, made as every scene's boxes are (<see cref="SceneBlocks.Box"/>); static boxes never move, may be
    /// merged by the renderer and shape the navigation areas.
    /// </summary>
    public SceneObject Box(SceneObject parent, string name, Vector3 position, Vector3 size, Material material, bool isStatic = true) =>
        SceneBlocks.Box(parent, name, position, size, material, isStatic);

    /// <summary>A static box that also stops bodies.</summary>
    public SceneObject Solid(SceneObject parent, string name, Vector3 position, Vector3 size, Material material)
    {
        var o = Box(parent, name, position, size, material);
        o.AddComponent<BoxCollider>();
        return o;
    }

    /// <summary>One collider round a whole piece of furniture (its parts are drawn, not collided one by one).</summary>
    public void Collider(SceneObject o, Vector3 center, Vector3 size) => o.AddComponent<BoxCollider>(c =>
    {
        c.Center = center;
        c.Size = size;
    });
}
