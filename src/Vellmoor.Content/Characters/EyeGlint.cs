using System.Numerics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Timing;

namespace Vellmoor.Content.Characters;

/// <summary>
/// Sets how bright the glints in her night sockets are from the light that reaches her face: a faint wet point
/// in the dark, caught hard by a beam turned on her and softer under a lamp. It is what a player sees of her
/// first down a dark corridor, before the rest of her reads.
/// </summary>
public sealed class EyeGlint : Component
{
    public Material? glint;

    /// <summary>The glints' mesh: grown with distance so that far down a corridor they still make a pixel or two.</summary>
    public SkinnedPart? part;

    /// <summary>Up to this many metres from the view the glints are their own size; further off they grow with it.</summary>
    public float trueSizeRange = 7f;

    /// <summary>The glints' brightness with no light on her: a point a player finds only by looking for it.</summary>
    public float darkLevel = 0.12f;

    /// <summary>The most a light can make of them.</summary>
    public float litLevel = 0.8f;

    /// <summary>A lamp's share beside a beam's: it shines on her from the side, not back into the player's eyes.</summary>
    public float lampShare = 0.45f;

    /// <summary>The height of her eyes above her feet at night.</summary>
    public float eyeHeight = 1.65f;

    private static readonly Color Tint = new(0.92f, 1f, 0.94f);
    private readonly List<Light> _lights = new();
    private float _refresh;

    protected override void Update()
    {
        if (glint == null) return;
        _refresh -= Time.DeltaTime;
        if (_refresh <= 0f)
        {
            _refresh = 1f;
            _lights.Clear();
            _lights.AddRange(World.FindAll<Light>());
        }

        var eyes = Transform.Position + new Vector3(0f, eyeHeight, 0f);
        if (part != null && Camera.Main is { } view)
            part.SpotScale = MathF.Max(1f, Vector3.Distance(view.Transform.Position, eyes) / trueSizeRange);
        float lit = 0f;
        foreach (var light in _lights)
        {
            if (!light.IsAlive || !light.IsActiveAndEnabled || light.Type == LightType.Directional) continue;
            lit += LightOn(light, eyes);
        }

        float level = darkLevel + (litLevel - darkLevel) * Math.Clamp(lit, 0f, 1f);
        var want = Tint * level;
        if (glint.BaseColor != want) glint.BaseColor = want;
    }

    /// <summary>How much of one light falls on a point: fading over its reach, a spot only inside its cone.</summary>
    private float LightOn(Light light, Vector3 point)
    {
        var to = point - light.Transform.Position;
        float d = to.Length();
        if (d >= light.Range || d < 1e-3f) return 0f;
        float fall = 1f - d / light.Range;
        float share = lampShare;
        if (light.Type == LightType.Spot)
        {
            float cos = Vector3.Dot(to / d, light.Transform.Forward);
            float edge = MathF.Cos(light.SpotAngle * 0.5f * MathF.PI / 180f);
            if (cos < edge) return 0f;
            // A beam is held by the player: what it lights shines straight back into his eyes.
            share = 1f;
        }

        return light.Intensity * fall * fall * share * 1.5f;
    }
}
