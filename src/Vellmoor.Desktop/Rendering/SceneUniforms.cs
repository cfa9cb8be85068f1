/*
 * Resolves the uniform locations of one linked scene program and sends values to them, skipping
 * uploads that would repeat the last value. The constructor does the lookups; afterwards a caller
 * passes one of the stored locations to a setter. The int, float and vector setters share one
 * cache through Unchanged, while matrices go out on each call. Uniform values belong to a program,
 * so the cache holds for this shader only, and a value uploaded to a cached location by another
 * route would leave it stale.
 */
using System.Numerics;
using Raylib_cs;
using EngineColor = Vellmoor.Engine.Rendering.Color;

namespace Vellmoor.Desktop.Rendering;

/// <summary>The scene shader's uniform locations, looked up once.</summary>
internal sealed class SceneUniforms
{
    private readonly Shader _shader;

    public SceneUniforms(Shader shader)
    {
        _shader = shader;
        // Gives -1 for a name the linked program does not use, as with volumeGrid when VOLUME is
        // 0; the setters skip such locations.
        int L(string name) => Raylib.GetShaderLocation(shader, name);
        Ambient = L("ambient");
        Emission = L("emission");
        ViewPos = L("viewPos");
        LightPos = L("lightPos");
        LightColor = L("lightColor");
        LightRange = L("lightRange");
        LightSpot = L("lightSpot");
        FogColor = L("fogColor");
        FogFactor = L("fogFactor");
        BoxMap = L("boxMap");
        BoxScale = L("boxScale");
        Tiling = L("tiling");
        VolumeScale = L("volumeScale");
        VolumeOffset = L("volumeOffset");
        VolumeNudge = L("volumeNudge");
        VolumeGrid = L("volumeGrid");
        ShadowMatrix = L("shadowMatrix");
        ShadowTexel = L("shadowTexel");
        SunMatrix = L("sunMatrix");
        SunTexel = L("sunTexel");
    }

    public int Ambient { get; }
    public int Emission { get; }
    public int ViewPos { get; }
    public int LightPos { get; }
    public int LightColor { get; }
    public int LightRange { get; }
    public int LightSpot { get; }
    public int FogColor { get; }
    public int FogFactor { get; }
    public int BoxMap { get; }
    public int BoxScale { get; }
    public int Tiling { get; }
    public int VolumeScale { get; }
    public int VolumeOffset { get; }
    public int VolumeNudge { get; }
    public int VolumeGrid { get; }
    public int ShadowMatrix { get; }
    public int ShadowTexel { get; }
    public int SunMatrix { get; }
    public int SunTexel { get; }

    // The last value sent to each location: a run of surfaces of one material (desks, doors, the items on
    // a shelf) then costs one upload per value that changes, not ten per draw.
    private readonly Vector3[] _sent = new Vector3[256];
    /// <summary>
    /// Tells a slot never sent from one holding zero, so a first value of zero is still uploaded.
    /// </summary>
    private readonly bool[] _known = new bool[256];

    public void SetInt(int location, int v)
    {
        if (Unchanged(location, new Vector3(v, 0f, 0f))) return;
        Raylib.SetShaderValue(_shader, location, v, ShaderUniformDataType.Int);
    }

    public void SetFloat(int location, float v)
    {
        if (Unchanged(location, new Vector3(v, 0f, 0f))) return;
        Raylib.SetShaderValue(_shader, location, v, ShaderUniformDataType.Float);
    }

    public void SetVec3(int location, Vector3 v)
    {
        if (Unchanged(location, v)) return;
        Raylib.SetShaderValue(_shader, location, v, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Records the new value before returning false, so the caller must then upload it.
    /// </summary>
    private bool Unchanged(int location, Vector3 v)
    {
        // The cast turns -1 into 4294967295, so one test catches both ends: -1 returns true and is
        // skipped, 300 returns false and is uploaded uncached.
        if ((uint)location >= (uint)_sent.Length) return location < 0;
        if (_known[location] && _sent[location] == v) return true;
        _known[location] = true;
        _sent[location] = v;
        return false;
    }

    public void SetMatrix(int location, System.Numerics.Matrix4x4 m)
    {
        if (location >= 0) Raylib.SetShaderValueMatrix(_shader, location, m);
    }

    /// <summary>
    /// Goes through the vector overload, so colours share its cache.
    /// </summary>
    public void SetVec3(int location, EngineColor c) => SetVec3(location, new Vector3(c.R, c.G, c.B));
}
