using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.DemonNight;

/// <summary>Keeps a dim halo light on, off and coloured with the light it surrounds (white, or the blue light).</summary>
public sealed class LightSpill : Component
{
    public Light? source;
    public Light? spill;
    public float ratio = FlashlightRig.SpillIntensity / 3f;

    protected override void LateUpdate()
    {
        if (source == null || spill == null) return;
        spill.Enabled = source.Enabled;
        spill.Color = source.Color;
        spill.Intensity = source.Intensity * ratio;
    }
}
