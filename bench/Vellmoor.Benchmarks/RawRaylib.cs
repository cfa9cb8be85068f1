using System.Numerics;
using Raylib_cs;
using Vellmoor.Desktop.Rendering;

namespace Vellmoor.Benchmarks;

/// <summary>
/// The baselines the render benchmarks compare against: raw raylib drawing merged patches, with its default
/// material or with the game's own surface shader driven by hand.
/// </summary>
internal static unsafe class RawRaylib
{
    /// <summary>One frame of the given meshes with one material, nothing culled, no grading.</summary>
    public static int DrawMerged(Camera3D view, List<Mesh> meshes, Material material)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.BeginMode3D(view);
        foreach (var m in meshes) Raylib.DrawMesh(m, material, Matrix4x4.Identity);
        Raylib.EndMode3D();
        // The picture finished before the swap, as the game's frames are timed.
        Rlgl.DrawRenderBatchActive();
        PictureFinish.Wait();
        Raylib.EndDrawing();
        return meshes.Count;
    }

    /// <summary>
    /// The game's surface program that most of a night view is drawn with (one live lamp with its shadow map,
    /// the baked light volume and its directions) on a default material, with a dim ambient; the maps it
    /// samples are raylib's blank texture, which costs the same taps.
    /// </summary>
    public static (Shader Shader, Material Material, SceneUniforms Uniforms) LitMaterial(int lamps = 1)
    {
        // With two lamps the second is the moon, with its own shadow map.
        var key = new SceneVariantKey(lamps, true, true, true, lamps > 1, false, false);
        var probe = Environment.GetEnvironmentVariable("VELLMOOR_PROBE_KEY");
        if (probe != null)
        {
            var f = probe.Split(',');
            key = new SceneVariantKey(int.Parse(f[0]), f[1] == "1", f[2] == "1", f[3] == "1", f[4] == "1", false, false);
        }
        var lit = Raylib.LoadShaderFromMemory(Shaders.SceneVertex, Shaders.SceneFragmentFor(key));
        lit.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(lit, "matModel");
        lit.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(lit, "matNormal");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = lit;
        var u = new SceneUniforms(lit);
        u.SetVec3(u.Ambient, new Vector3(0.05f, 0.05f, 0.08f));
        u.SetFloat(u.Tiling, 1f);
        return (lit, material, u);
    }
}
