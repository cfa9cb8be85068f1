using Grimhall;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.School;

/// <summary>
/// The lamp before the opening's cabinet: lit while the clue to hide stands on screen and the cabinet still
/// pulses (he has not hidden in it yet), dark otherwise.
/// </summary>
public sealed class OpeningCabinetGlow : Component
{
    public Light? glow;

    protected override void Update()
    {
        if (glow == null) return;
        var canvas = GameCanvas.Instance;
        bool clue = canvas?.Panel_Clue is { ActiveSelf: true };
        bool pulsing = GetComponent<BlinkEffect>() is { Enabled: true };
        bool lit = clue && pulsing;
        if (glow.Enabled != lit) glow.Enabled = lit;
    }
}
