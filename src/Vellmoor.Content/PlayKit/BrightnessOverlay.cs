using Grimhall;
using Vellmoor.Engine;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.PlayKit;

/// <summary>
/// The player's brightness below 1 over the view, under the interface: a veil of black. Above 1 the renderer's
/// grading lifts the shadows (the look of each mode stays the world's own).
/// </summary>
public sealed class BrightnessOverlay : Component
{
    protected override void Start() => Apply();

    public void Apply()
    {
        var image = GetComponent<Image>();
        if (image == null) return;
        float b = PlayerSettings.Brightness;
        // Above 1 the renderer opens up the shadows instead (a grey layer would wash the night flat).
        image.Color = new Color(0f, 0f, 0f, MathF.Max(0f, 1f - b) * 1.2f);
        image.Enabled = b < 0.99f;
    }

    public static void ApplyAll(World world)
    {
        foreach (var o in world.FindAll<BrightnessOverlay>(includeInactive: true)) o.Apply();
    }
}
