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
        Raylib.EndDrawing();
        return meshes.Count;
    }

    /// <summary>The game's surface shader on a default material, with a dim ambient and no shadow or sun maps.</summary>
    public static (Shader Shader, Material Material, SceneUniforms Uniforms) LitMaterial()
    {
        var lit = Raylib.LoadShaderFromMemory(Shaders.SceneVertex, Shaders.SceneFragment);
        lit.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(lit, "matModel");
        lit.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(lit, "matNormal");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = lit;
        var u = new SceneUniforms(lit);
        u.SetVec3(u.Ambient, new Vector3(0.05f, 0.05f, 0.08f));
        u.SetInt(u.ShadowSlot, -1);
        u.SetInt(u.SunSlot, -1);
        u.SetFloat(u.Tiling, 1f);
        return (lit, material, u);
    }
}
