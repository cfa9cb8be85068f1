using Grimhall;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.School;

/// <summary>
/// Turns the player's view to its starting heading once the look component is switched on and has set its own
/// defaults: the look starts switched off until PLAY, and its first start would otherwise face it east.
/// </summary>
public sealed class SchoolStartView : Component
{
    public float startYaw;
    public float startPitch = 5f;

    private bool _applied;

    protected override void Start() => TouchpadFPSLook.Instance?.RefreshCameraView(startYaw, startPitch);

    protected override void Update()
    {
        if (_applied) return;
        var look = TouchpadFPSLook.Instance;
        if (look == null || !look.IsActiveAndEnabled) return;
        look.RefreshCameraView(startYaw, startPitch);
        _applied = true;
    }
}
