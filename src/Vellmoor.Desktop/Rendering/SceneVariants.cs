using System.Diagnostics;
using Raylib_cs;
using Vellmoor.Engine.Diagnostics;

namespace Vellmoor.Desktop.Rendering;

/// <summary>Which features one program of the surface shader has (see <see cref="Shaders.SceneFragmentFor"/>).</summary>
public readonly record struct SceneVariantKey(int Lights, bool Volume, bool Directions, bool SpotShadow, bool SunShadow, bool AddPass, bool Unlit)
{
    /// <summary>The same program with what cannot matter dropped, so equal-looking combinations share one.</summary>
    public SceneVariantKey Normalized()
    {
        if (Unlit) return new SceneVariantKey(0, false, false, false, false, false, true);
        int lights = Math.Clamp(Lights, 0, Shaders.MaxLights);
        bool volume = Volume && !AddPass;
        bool spot = SpotShadow && lights > 0;
        bool sun = SunShadow && lights > (spot ? 1 : 0);
        return new SceneVariantKey(lights, volume, volume && Directions, spot, sun, AddPass, false);
    }

    /// <summary>A small number standing for the key, for the cache.</summary>
    public int Packed => Lights | (Volume ? 1 << 5 : 0) | (Directions ? 1 << 6 : 0) | (SpotShadow ? 1 << 7 : 0)
        | (SunShadow ? 1 << 8 : 0) | (AddPass ? 1 << 9 : 0) | (Unlit ? 1 << 10 : 0);
}

/// <summary>One compiled program of the surface shader, with its uniform locations.</summary>
internal sealed class SceneVariant
{
    public SceneVariant(SceneVariantKey key, Shader shader)
    {
        Key = key;
        Shader = shader;
        U = new SceneUniforms(shader);
    }

    public SceneVariantKey Key { get; }

    public Shader Shader { get; }

    public SceneUniforms U { get; }

    /// <summary>The frame whose shared values (eye, fog, volume, shadow matrices) this program last took.</summary>
    public int Frame { get; set; } = -1;

    /// <summary>Whether its samplers were pointed at the units of the material's maps.</summary>
    public bool SamplersSet { get; set; }
}

/// <summary>
/// The surface shader's programs, compiled the first time a combination is drawn and kept. A program
/// keeps its own uniform values, so the renderer hands each one the frame's shared values on first use
/// in a frame (<see cref="SceneVariant.Frame"/>).
/// </summary>
internal sealed unsafe class SceneVariants : IDisposable
{
    private readonly Dictionary<int, SceneVariant> _programs = new();
    private readonly List<SceneVariant> _all = new();

    /// <summary>Programs compiled so far, and the time that took (milliseconds).</summary>
    public int Compiled => _all.Count;

    public double CompileMilliseconds { get; private set; }

    public SceneVariant Get(SceneVariantKey key)
    {
        key = key.Normalized();
        if (_programs.TryGetValue(key.Packed, out var found)) return found;
        var clock = Stopwatch.StartNew();
        var shader = Compile(key);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(shader, "matModel");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
        // The baked light volume rides in the second material map, which raylib binds to texture1; the
        // spot's shadow map in the third, the moon's in the fourth, the baked light's directions in the fifth.
        shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(shader, "texture1");
        shader.Locs[(int)ShaderLocationIndex.MapNormal] = Raylib.GetShaderLocation(shader, "shadowMap");
        shader.Locs[(int)ShaderLocationIndex.MapRoughness] = Raylib.GetShaderLocation(shader, "sunMap");
        shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = Raylib.GetShaderLocation(shader, "bakedDir");
        var variant = new SceneVariant(key, shader);
        _programs.Add(key.Packed, variant);
        _all.Add(variant);
        CompileMilliseconds += clock.Elapsed.TotalMilliseconds;
        return variant;
    }

    private bool _noGather, _reported;

    /// <summary>
    /// Compiles the program; a driver without four-texel gathers gets the four single taps instead, and a
    /// program that does not compile at all is reported once (raylib then draws with its plain shader).
    /// </summary>
    private Shader Compile(SceneVariantKey key)
    {
        uint plain = Rlgl.GetShaderIdDefault();
        if (!_noGather)
        {
            var shader = Raylib.LoadShaderFromMemory(Shaders.SceneVertex, Shaders.SceneFragmentFor(key));
            if (shader.Id != plain) return shader;
            _noGather = true;
            Log.Info("The graphics driver has no four-texel gathers: shadows take four taps.");
        }

        var fallback = Raylib.LoadShaderFromMemory(Shaders.SceneVertex, Shaders.SceneFragmentFor(key, gather: false));
        if (fallback.Id == plain && !_reported)
        {
            _reported = true;
            Log.Error($"The surface shader did not compile for {key}; surfaces are drawn plain.");
        }

        return fallback;
    }

    public void Dispose()
    {
        foreach (var v in _all) Raylib.UnloadShader(v.Shader);
        _all.Clear();
        _programs.Clear();
    }
}
