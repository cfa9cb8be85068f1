using System.Numerics;
using Vellmoor.Content.Lighting;
using Vellmoor.Content.Textures;
using Vellmoor.Engine.Navigation;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.School;

/// <summary>
/// Turns the school's plan into scene objects through the templates, then adds what the whole building needs:
/// the sun, moon and exit-sign lights of the two bakes, and the day and night navigation areas ("NavDay",
/// "NavNight"), both built here at load from the structure, the furniture and their mode's scenery.
/// </summary>
public static partial class SchoolSceneBuilder
{
    public static readonly Bounds Region = Bounds.FromMinMax(new Vector3(-0.5f, -0.2f, -0.5f), new Vector3(46.5f, 6.8f, 21.5f));

    public static BuiltSchool Build(IReadOnlyList<PlanEntry>? plan = null, SchoolTemplates? templates = null)
    {
        plan ??= SchoolPlan.Create();
        templates ??= new SchoolTemplates();
        var b = new BuiltSchool(plan);
        foreach (var e in plan) Place(b, templates, e);
        Visibility(b);
        BakeLights(b);
        Navigation(b);
        return b;
    }

    private static void Place(BuiltSchool b, SchoolTemplates templates, PlanEntry e)
    {
        if (SchoolStructure.IsBuildingFramed(e.Kind))
        {
            var framed = b.Structure.CreateChild(e.Name, Vector3.Zero);
            templates.Build(b, e, framed);
            b.Objects[e.Name] = framed;
            return;
        }

        var parent = e.Kind switch
        {
            PlanKinds.Door => b.Doors,
            PlanKinds.Lamp => b.LampRoot,
            PlanKinds.ItemSpot or PlanKinds.PlayerStart => SpotParent(b, e),
            _ => b.Furniture,
        };
        var o = parent.CreateChild(e.Name, Vector3.Zero);
        o.Transform.SetPositionAndRotation(e.Position, EulerMath.FromEuler(0f, e.Yaw, 0f));
        templates.Build(b, e, o);
        b.Objects[e.Name] = o;
    }

    /// <summary>A spot in a drawer rides in the drawer; on other furniture it stays with that piece.</summary>
    private static SceneObject SpotParent(BuiltSchool b, PlanEntry e)
    {
        foreach (var container in e.LinksOf(PlanKinds.InLink))
        {
            if (!b.Objects.TryGetValue(container, out var o)) continue;
            foreach (var child in o.Transform.Children)
            {
                if (child.SceneObject.Name == "Drawer") return child.SceneObject;
            }

            return o;
        }

        return b.Spots;
    }

    private static void BakeLights(BuiltSchool b)
    {
        var sun = BakeLight(b, "Sun", Vector3.Zero, new Color(1f, 0.95f, 0.85f), 0.7f, 0f);
        sun.Type = LightType.Directional;
        sun.Transform.LookAt(new Vector3(0.3f, -0.55f, 1f));
        b.DayBakeLights.Add(sun);
        var moon = BakeLight(b, "Moon", Vector3.Zero, new Color(0.35f, 0.45f, 0.9f), 0.55f, 0f);
        moon.Type = LightType.Directional;
        moon.Transform.LookAt(new Vector3(-0.2f, -0.6f, 1f));
        b.NightBakeLights.Add(moon);

        // Exit signs over the main doors, the corridors' ends and the stair hall: the only light in the building by night.
        var exitMat = new Material("ExitSign", new Color(0.2f, 0.05f, 0.05f)) { EmissionColor = new Color(0.9f, 0.1f, 0.08f) };
        exitMat.EmissionEnabled = true;
        foreach (var (name, at) in new[]
                 {
                     ("ExitMain", new Vector3(20f, 2.6f, 0.2f)), ("ExitWest", new Vector3(0.2f, 2.6f, 10.5f)),
                     ("ExitStairs", new Vector3(39.8f, 2.6f, 10.5f)), ("ExitUpperWest", new Vector3(0.2f, SchoolPlan.Upper + 2.6f, 10.5f)),
                     ("ExitUpperStairs", new Vector3(43f, SchoolPlan.Upper + 2.6f, 0.2f)),
                 })
        {
            var signSize = at.Z < 1f ? new Vector3(0.6f, 0.25f, 0.1f) : new Vector3(0.1f, 0.25f, 0.6f);
            b.Box(b.Structure, name + "Sign", at, signSize, exitMat, isStatic: false);
            // The word on its face, lit from within: a red slab alone reads as nothing in particular.
            var facing = at.Z < 1f ? Vector3.UnitZ : at.X < 1f ? Vector3.UnitX : -Vector3.UnitX;
            float yaw = at.Z < 1f ? MathF.PI : at.X < 1f ? -MathF.PI / 2f : MathF.PI / 2f;
            SignArt.AddCard(b.Structure, name + "Word", at + facing * 0.055f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw), new Vector2(0.56f, 0.22f), ExitWord);
            b.NightBakeLights.Add(BakeLight(b, name + "Glow", at + new Vector3(at.X < 1f ? 0.4f : at.X > 39f && at.Z > 5f ? -0.4f : 0f, -0.1f, at.Z < 1f ? 0.4f : 0f),
                new Color(1f, 0.15f, 0.1f), 0.8f, 5f));
        }
    }

    private static Material? _exitWord;

    private static Material ExitWord => _exitWord ??= MakeExitWord();

    private static Material MakeExitWord()
    {
        var t = new Texture("Exit word", 128, 48);
        SignFont.Fill(t, 0, 0, t.Width, t.Height, new Color(0.55f, 0.04f, 0.03f));
        SignFont.DrawCentred(t, "EXIT", t.Width / 2, t.Height / 2, t.Width - 20, 5, new Color(1f, 0.86f, 0.8f));
        t.Apply();
        return new Material("Exit word", Color.White) { Texture = t, Unlit = true };
    }

    private static Light BakeLight(BuiltSchool b, string name, Vector3 at, Color color, float intensity, float range)
    {
        var o = b.Structure.CreateChild(name, at);
        return o.AddComponent<Light>(l =>
        {
            l.Color = color;
            l.Intensity = intensity;
            l.Range = range;
            l.Mode = LightBakeMode.Baked;
        });
    }

    private static void Navigation(BuiltSchool b)
    {
        var day = new SceneObject("NavDay");
        var dayArea = day.AddComponent<NavigationSurface>();
        dayArea.Sources.AddRange(new[] { b.Structure, b.Furniture, b.DayOnly });
        var night = new SceneObject("NavNight");
        var nightArea = night.AddComponent<NavigationSurface>();
        nightArea.Sources.AddRange(new[] { b.Structure, b.Furniture, b.NightOnly });
        // Both at load: the night's area must not cost a rebuild at the first switch.
        dayArea.Rebuild();
        nightArea.Rebuild();
        night.SetActive(false);
        b.NightOnly.SetActive(false);
        b.NavDay = day;
        b.NavNight = night;
    }

    /// <summary>Bakes one mode's lighting (day: lamps and sun; night: moon and exit signs).</summary>
    public static LightmapData[] Bake(BuiltSchool b, bool day, float cellSize = 0.5f)
    {
        var lights = new List<Light>(day ? b.Lamps : b.NightBakeLights);
        if (day) lights.AddRange(b.DayBakeLights);
        var occluders = AtmosphereLooks.Occluders(b.Structure.GetComponentsInChildren<MeshRenderer>(true));
        var volume = BakeCache.Bake(day ? "SchoolDay" : "SchoolNight", lights, Region, cellSize, occluders);
        return new[] { new LightmapData { LightmapColor = volume } };
    }
}
