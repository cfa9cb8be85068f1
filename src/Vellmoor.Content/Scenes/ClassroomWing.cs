using System.Numerics;
using Vellmoor.Content.Lighting;
using Vellmoor.Content.Textures;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Scenes;

/// <summary>
/// A wing of classrooms made of boxes, apart from the school's plan: a corridor with classrooms along it, each
/// with rows of desks and chairs, a chalkboard, ceiling lamps and a row of windows. Used by the lighting scenes and the render
/// benchmark (six classrooms come to about 1,700 boxes and 16 lamps).
/// </summary>
public sealed class ClassroomWing
{
    public const float RoomWidth = 8f, RoomDepth = 8f, CorridorWidth = 3f, Height = 3.2f;

    private ClassroomWing()
    {
    }

    public SceneObject Root { get; private set; } = null!;

    public List<Light> Lamps { get; } = new();

    /// <summary>Lights that exist only to bake the day (sunlight through the windows).</summary>
    public List<Light> DayBakeLights { get; } = new();

    /// <summary>Lights that exist only to bake the night (moonlight, exit signs).</summary>
    public List<Light> NightBakeLights { get; } = new();

    public List<Material> LampMaterials { get; } = new();

    /// <summary>The night's moonlight, baked unless <see cref="LiveMoon"/> made it shine live with its shadow.</summary>
    public Light Moon { get; private set; } = null!;

    /// <summary>
    /// Takes the moon out of the night bake and lets it shine live, so its light through the windows is
    /// stopped by the walls in the shadow map rather than in the baked cells. Call before baking.
    /// </summary>
    public void LiveMoon()
    {
        NightBakeLights.Remove(Moon);
        Moon.Mode = LightBakeMode.Realtime;
    }

    public Bounds Region { get; private set; }

    public int BoxCount { get; private set; }

    public static ClassroomWing Build(int classrooms, LightBakeMode lampMode)
    {
        var block = new ClassroomWing();
        block.Make(Math.Max(1, classrooms), lampMode);
        return block;
    }

    /// <summary>Bakes one mode's lighting of the block (day: lamps and sun; night: moon and exit signs).</summary>
    public LightmapData[] Bake(bool day, float cellSize = 0.5f)
    {
        var lights = new List<Light>();
        if (day)
        {
            foreach (var l in Lamps) if (l.Mode == LightBakeMode.Baked) lights.Add(l);
            lights.AddRange(DayBakeLights);
        }
        else
        {
            lights.AddRange(NightBakeLights);
        }

        var occluders = AtmosphereLooks.Occluders(Root.GetComponentsInChildren<MeshRenderer>(true));
        var volume = BakeCache.Bake(day ? "SchoolDay" : "SchoolNight", lights, Region, cellSize, occluders);
        return new[] { new LightmapData { LightmapColor = volume } };
    }

    private void Make(int rooms, LightBakeMode lampMode)
    {
        var floor = new Material("FloorTiles", Color.White) { Texture = SchoolTextures.FloorTiles, TextureTiling = 0.6f };
        var plaster = new Material("Plaster", new Color(0.95f, 0.93f, 0.86f)) { Texture = SchoolTextures.Plaster, TextureTiling = 0.35f };
        var lowerWall = new Material("WallPaint", new Color(0.55f, 0.62f, 0.58f)) { Texture = SchoolTextures.Plaster, TextureTiling = 0.5f };
        var ceiling = new Material("Ceiling", new Color(0.85f, 0.85f, 0.82f)) { Texture = SchoolTextures.Plaster, TextureTiling = 0.25f };
        var wood = new Material("Wood", Color.White) { Texture = SchoolTextures.Wood, TextureTiling = 1f };
        var metal = new Material("Metal", new Color(0.7f, 0.72f, 0.75f)) { Texture = SchoolTextures.Metal, TextureTiling = 2f };
        var board = new Material("Chalkboard", Color.White) { Texture = SchoolTextures.Chalkboard, TextureTiling = 0.33f };
        var paper = new Material("Paper", Color.White) { Texture = SchoolTextures.Paper, TextureTiling = 3f };
        var glass = new Material("Glass", new Color(0.6f, 0.75f, 0.85f, 0.18f)) { Transparent = true };

        Root = new SceneObject("SchoolBlock");
        float length = rooms * RoomWidth;
        float zBack = CorridorWidth + RoomDepth;
        Region = Bounds.FromMinMax(new Vector3(-0.5f, 0f, -0.5f), new Vector3(length + 0.5f, Height, zBack + 0.5f));

        // Shell: floor, ceiling, the corridor's south wall and the two ends.
        Box("Floor", new Vector3(length / 2, -0.1f, zBack / 2), new Vector3(length + 0.4f, 0.2f, zBack + 0.4f), floor);
        Box("Ceiling", new Vector3(length / 2, Height + 0.1f, zBack / 2), new Vector3(length + 0.4f, 0.2f, zBack + 0.4f), ceiling);
        Box("CorridorWall", new Vector3(length / 2, Height / 2, -0.1f), new Vector3(length + 0.4f, Height, 0.2f), lowerWall);
        Box("EndWest", new Vector3(-0.1f, Height / 2, zBack / 2), new Vector3(0.2f, Height, zBack), plaster);
        Box("EndEast", new Vector3(length + 0.1f, Height / 2, zBack / 2), new Vector3(0.2f, Height, zBack), plaster);

        for (int i = 0; i < 4; i++)
        {
            float x = length * (i + 0.5f) / 4f;
            Lamp($"CorridorLamp{i}", new Vector3(x, Height - 0.05f, CorridorWidth / 2), new Color(0.85f, 0.9f, 1f), 0.5f, 6f, lampMode);
        }

        var exitMat = new Material("ExitSign", new Color(0.2f, 0.05f, 0.05f)) { EmissionColor = new Color(0.9f, 0.1f, 0.08f) };
        exitMat.EmissionEnabled = true;
        Box("ExitSignWest", new Vector3(0.05f, 2.6f, CorridorWidth / 2), new Vector3(0.1f, 0.25f, 0.6f), exitMat, isStatic: false);
        Box("ExitSignEast", new Vector3(length - 0.05f, 2.6f, CorridorWidth / 2), new Vector3(0.1f, 0.25f, 0.6f), exitMat, isStatic: false);
        NightBakeLights.Add(BakeLight("ExitGlowWest", new Vector3(0.4f, 2.5f, CorridorWidth / 2), new Color(1f, 0.15f, 0.1f), 0.8f, 5f));
        NightBakeLights.Add(BakeLight("ExitGlowEast", new Vector3(length - 0.4f, 2.5f, CorridorWidth / 2), new Color(1f, 0.15f, 0.1f), 0.8f, 5f));

        var sun = BakeLight("Sun", Vector3.Zero, new Color(1f, 0.95f, 0.85f), 0.7f, 0f);
        sun.Type = LightType.Directional;
        sun.Transform.LookAt(new Vector3(0.3f, -0.55f, -1f));
        DayBakeLights.Add(sun);
        var moon = BakeLight("Moon", Vector3.Zero, new Color(0.35f, 0.45f, 0.9f), 0.35f, 0f);
        moon.Type = LightType.Directional;
        moon.Transform.LookAt(new Vector3(-0.2f, -0.6f, -1f));
        NightBakeLights.Add(moon);
        Moon = moon;

        for (int r = 0; r < rooms; r++) Classroom(r, plaster, lowerWall, wood, metal, board, paper, glass, lampMode);

        // Rooms for culling: the corridor, and each classroom reached through its doorway. Each box runs
        // to the middle of its walls.
        Cell("CorridorCell", Bounds.FromMinMax(new Vector3(-0.2f, -0.2f, -0.2f), new Vector3(length + 0.2f, Height + 0.2f, CorridorWidth)));
    }

    private void Cell(string name, Bounds region)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(Root.Transform, false);
        o.AddComponent<VisibilityCell>().Region = region;
    }

    private void Portal(string name, Bounds opening)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(Root.Transform, false);
        o.AddComponent<VisibilityPortal>().Opening = opening;
    }

    private void Classroom(int index, Material plaster, Material lowerWall, Material wood, Material metal, Material board, Material paper, Material glass, LightBakeMode lampMode)
    {
        float x0 = index * RoomWidth, z0 = CorridorWidth, z1 = CorridorWidth + RoomDepth;
        float cx = x0 + RoomWidth / 2;

        // Corridor side, with a doorway 1.1 m wide near the front of the room.
        float door = x0 + 1.6f;
        Box($"R{index}DoorLeft", new Vector3((x0 + door - 0.55f) / 2, Height / 2, z0), new Vector3(door - 0.55f - x0, Height, 0.2f), lowerWall);
        Box($"R{index}DoorRight", new Vector3((door + 0.55f + x0 + RoomWidth) / 2, Height / 2, z0), new Vector3(x0 + RoomWidth - door - 0.55f, Height, 0.2f), lowerWall);
        Box($"R{index}DoorTop", new Vector3(door, 2.6f, z0), new Vector3(1.1f, 1.2f, 0.2f), lowerWall);

        Cell($"R{index}Cell", Bounds.FromMinMax(new Vector3(x0, -0.2f, z0), new Vector3(x0 + RoomWidth, Height + 0.2f, z1 + 0.15f)));
        Portal($"R{index}Doorway", Bounds.FromMinMax(new Vector3(door - 0.55f, 0f, z0 - 0.15f), new Vector3(door + 0.55f, 2f, z0 + 0.15f)));

        // The wall between this room and the next (the last room closes on the block's end wall).
        if (index > 0) Box($"R{index}Partition", new Vector3(x0, Height / 2, (z0 + z1) / 2), new Vector3(0.2f, Height, RoomDepth), plaster);

        // Outer wall with three windows: sill, lintel and piers, glass in between.
        Box($"R{index}Sill", new Vector3(cx, 0.45f, z1), new Vector3(RoomWidth, 0.9f, 0.3f), plaster);
        Box($"R{index}Lintel", new Vector3(cx, 2.75f, z1), new Vector3(RoomWidth, 0.9f, 0.3f), plaster);
        for (int p = 0; p < 4; p++)
        {
            float px = x0 + 0.5f + p * (RoomWidth - 1f) / 3f;
            Box($"R{index}Pier{p}", new Vector3(px, 1.6f, z1), new Vector3(1f, 1.4f, 0.3f), plaster);
            if (p < 3)
            {
                float gx = px + (RoomWidth - 1f) / 6f;
                Box($"R{index}Glass{p}", new Vector3(gx, 1.6f, z1), new Vector3((RoomWidth - 1f) / 3f - 1f, 1.4f, 0.04f), glass, isStatic: false);
            }
        }

        // Chalkboard on the front (west) wall, the teacher's desk before it.
        Box($"R{index}Board", new Vector3(x0 + 0.13f, 1.55f, (z0 + z1) / 2), new Vector3(0.05f, 1.2f, 3.2f), board);
        Desk($"R{index}Teacher", new Vector3(x0 + 1.4f, 0f, (z0 + z1) / 2), new Vector2(0.8f, 1.6f), wood, metal, paper);

        // Four rows of six desks with their chairs, facing the board.
        for (int row = 0; row < 6; row++)
            for (int col = 0; col < 4; col++)
            {
                var at = new Vector3(x0 + 2.8f + row * 0.85f, 0f, z0 + 1.2f + col * 1.9f);
                Desk($"R{index}Desk{row}_{col}", at, new Vector2(0.5f, 1.1f), wood, metal, (row + col + index) % 5 == 0 ? paper : null);
                Chair($"R{index}Chair{row}_{col}", at + new Vector3(0.45f, 0f, 0f), wood, metal);
            }

        for (int l = 0; l < 2; l++)
        {
            var at = new Vector3(x0 + RoomWidth * (l + 1) / 3f, Height - 0.04f, (z0 + z1) / 2);
            Lamp($"R{index}Lamp{l}", at, new Color(1f, 0.94f, 0.82f), 0.55f, 7f, lampMode);
        }
    }

    private void Desk(string name, Vector3 foot, Vector2 size, Material top, Material legs, Material? paper)
    {
        Box(name + "Top", foot + new Vector3(0f, 0.74f, 0f), new Vector3(size.X, 0.04f, size.Y), top);
        for (int i = 0; i < 4; i++)
        {
            var off = new Vector3((i & 1) == 0 ? -1 : 1, 0f, (i & 2) == 0 ? -1 : 1) * new Vector3(size.X / 2 - 0.04f, 0f, size.Y / 2 - 0.04f);
            Box(name + "Leg" + i, foot + off + new Vector3(0f, 0.36f, 0f), new Vector3(0.04f, 0.72f, 0.04f), legs);
        }

        if (paper != null) Box(name + "Paper", foot + new Vector3(0f, 0.765f, 0.1f), new Vector3(0.21f, 0.005f, 0.3f), paper);
    }

    private void Chair(string name, Vector3 foot, Material seat, Material legs)
    {
        Box(name + "Seat", foot + new Vector3(0f, 0.45f, 0f), new Vector3(0.4f, 0.03f, 0.4f), seat);
        Box(name + "Back", foot + new Vector3(0.19f, 0.72f, 0f), new Vector3(0.03f, 0.35f, 0.38f), seat);
        for (int i = 0; i < 4; i++)
        {
            var off = new Vector3((i & 1) == 0 ? -0.17f : 0.17f, 0.22f, (i & 2) == 0 ? -0.17f : 0.17f);
            Box(name + "Leg" + i, foot + off, new Vector3(0.03f, 0.44f, 0.03f), legs);
        }
    }

    private void Lamp(string name, Vector3 at, Color color, float intensity, float range, LightBakeMode mode)
    {
        var panel = new Material(name + "Panel", new Color(0.9f, 0.9f, 0.88f)) { EmissionColor = color * 0.9f };
        panel.EmissionEnabled = true;
        LampMaterials.Add(panel);
        var o = Box(name, at, new Vector3(1.2f, 0.05f, 0.3f), panel, isStatic: false);
        var light = o.AddComponent<Light>(l =>
        {
            l.Color = color;
            l.Intensity = intensity;
            l.Range = range;
            l.Mode = mode;
        });
        Lamps.Add(light);
    }

    private Light BakeLight(string name, Vector3 at, Color color, float intensity, float range)
    {
        var o = Root.CreateChild(name, at);
        var light = o.AddComponent<Light>(l =>
        {
            l.Color = color;
            l.Intensity = intensity;
            l.Range = range;
            l.Mode = LightBakeMode.Baked;
        });
        return light;
    }

    private SceneObject Box(string name, Vector3 center, Vector3 size, Material material, bool isStatic = true)
    {
        BoxCount++;
        return SceneBlocks.Box(Root, name, center, size, material, isStatic);
    }
}
