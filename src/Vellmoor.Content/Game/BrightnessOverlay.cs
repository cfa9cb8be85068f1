using Grimhall;
using Vellmoor.Engine;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.Game;

/// <summary>
/// The player's brightness over the view, under the interface: a veil of black below 1, a lift of light
/// above it (the look of each mode stays the world's own).
/// </summary>
public sealed class BrightnessOverlay : Component
{
    protected override void Start() => Apply();

    public void Apply()
    {
        var image = GetComponent<Image>();
        if (image == null) return;
        float b = PlayerSettings.Brightness;
        image.Color = b < 1f ? new Color(0f, 0f, 0f, (1f - b) * 1.2f) : new Color(1f, 0.97f, 0.92f, (b - 1f) * 0.3f);
        image.Enabled = MathF.Abs(b - 1f) > 0.01f;
    }

    public static void ApplyAll(World world)
    {
        foreach (var o in world.FindAll<BrightnessOverlay>(includeInactive: true)) o.Apply();
    }
}
