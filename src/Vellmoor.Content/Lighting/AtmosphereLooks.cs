using System.Numerics;
using Vellmoor.Engine.Rendering;

namespace Vellmoor.Content.Lighting;

/// <summary>The school's two looks: a pale, overcast school day and a cold, foggy night.</summary>
public static class AtmosphereLooks
{
    /// <summary>Overcast white at the horizon, grey-blue overhead.</summary>
    public static Material DaySky { get; } = new("DaySky", new Color(0.86f, 0.88f, 0.9f)) { EmissionColor = new Color(0.52f, 0.62f, 0.74f), Unlit = true };

    /// <summary>Bruised blue at the horizon, near black overhead (stars show through).</summary>
    public static Material NightSky { get; } = new("NightSky", new Color(0.07f, 0.09f, 0.16f)) { EmissionColor = new Color(0.01f, 0.012f, 0.03f), Unlit = true };

    public static readonly Color DayAmbient = new(0.24f, 0.24f, 0.25f);

    /// <summary>Barely any: by night the rooms are lit by what burns in them and the moon, and the rest is dark.</summary>
    public static readonly Color NightAmbient = new(0.014f, 0.016f, 0.028f);

    /// <summary>Near black, so what the fog swallows sinks into the dark rather than into a blue haze.</summary>
    public static readonly Color NightFog = new(0.008f, 0.009f, 0.016f);

    /// <summary>Per metre; the fog grows with the square of the distance (clear near, a wall at the corridor's end).</summary>
    public const float NightFogDensity = 0.075f;

    /// <summary>
    /// Applies a look to the running world: sky, flat ambient, fog, baked lighting and the camera's colour
    /// grading. The world-mode switch does these in its own order; scenes without it call this.
    /// </summary>
    public static void Apply(bool day, LightingController controller, Camera? camera, LightmapData[]? lightmaps = null)
    {
        var s = RenderSettings.Current;
        controller.SetSkybox(true, day ? DaySky : NightSky);
        s.AmbientMode = AmbientMode.Flat;
        s.AmbientColor = day ? DayAmbient : NightAmbient;
        (day ? GradingValues.Day : GradingValues.Night).ApplyTo(controller, camera);
        if (lightmaps != null) LightmapSettings.Lightmaps = lightmaps;
        s.FogEnabled = !day;
        s.FogColor = NightFog;
        s.FogDensity = NightFogDensity;
    }

    /// <summary>The world-space boxes of the large static blocks (walls, floors), which keep baked light in its room.</summary>
    public static List<Bounds> Occluders(IEnumerable<MeshRenderer> renderers, float minimumSize = 1.9f)
    {
        var list = new List<Bounds>();
        foreach (var r in renderers)
        {
            if (!r.IsStatic || r.Shape != PrimitiveShape.Box) continue;
            var m = r.Transform.LocalToWorld;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                var w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }

            var size = max - min;
            if (MathF.Max(size.X, MathF.Max(size.Y, size.Z)) < minimumSize) continue;
            list.Add(Bounds.FromMinMax(min, max));
        }

        return list;
    }
}
