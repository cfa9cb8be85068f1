using Grimhall;
using Vellmoor.Engine;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.PlayKit;

/// <summary>Puts the player's field-of-view setting on the camera it sits on (and the brightness on the view), at start and after every change.</summary>
public sealed class ViewSettings : Component
{
    protected override void Start() => Apply();

    public void Apply()
    {
        var camera = GetComponent<Camera>();
        if (camera != null) camera.FieldOfView = PlayerSettings.FieldOfView;
    }

    public static void ApplyAll(World world)
    {
        foreach (var v in world.FindAll<ViewSettings>(includeInactive: true)) v.Apply();
        BrightnessOverlay.ApplyAll(world);
    }
}
