using Raylib_cs;
using Vellmoor.Engine.Rendering;
using EngineColor = Vellmoor.Engine.Rendering.Color;
using RayColor = Raylib_cs.Color;

namespace Vellmoor.Desktop.Rendering;

/// <summary>The particle systems' particles, each a soft round speck facing the eye, faded as it ages.</summary>
internal sealed class ParticlePass : IDisposable
{
    private readonly Texture2D _speck = MakeSpeck();

    /// <summary>Draws the systems' live particles; the draw calls that took (one per system).</summary>
    public int Draw(Camera3D view, List<ParticleSystem> systems)
    {
        if (systems.Count == 0) return 0;
        int drawCalls = 0;
        Rlgl.DisableDepthMask();
        foreach (var ps in systems)
        {
            // Switched only where it changes (each switch draws what is pending): a demon's two fires share one.
            Raylib.BeginBlendMode(ps.Additive ? BlendMode.Additive : BlendMode.Alpha);
            var c = ps.StartColor;
            foreach (ref readonly var p in ps.Particles)
            {
                float fade = p.Fade;
                var col = SceneRenderer.ToRay(new EngineColor(c.R, c.G, c.B, c.A * fade));
                Raylib.DrawBillboard(view, _speck, SceneRenderer.Flip(p.Position), p.Size * 2f, col);
            }

            drawCalls++;
        }

        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        return drawCalls;
    }

    private static Texture2D MakeSpeck()
    {
        var img = Raylib.GenImageGradientRadial(32, 32, 0f, RayColor.White, new RayColor(255, 255, 255, 0));
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        return tex;
    }

    public void Dispose() => Raylib.UnloadTexture(_speck);
}
