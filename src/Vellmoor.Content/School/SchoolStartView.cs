using Grimhall;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.School;

/// <summary>Turns the player's view to its starting heading once the look component has set its own defaults.</summary>
public sealed class SchoolStartView : Component
{
    public float startYaw;
    public float startPitch = 5f;

    protected override void Start() => TouchpadFPSLook.Instance?.RefreshCameraView(startYaw, startPitch);
}
