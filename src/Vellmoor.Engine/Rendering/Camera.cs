using System.Numerics;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Rendering;

/// <summary>A view into the world. The main camera is the enabled camera tagged "MainCamera", else the first enabled one.</summary>
public class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.05f;

    public float FarClip { get; set; } = 300f;

    public Color BackgroundColor { get; set; } = new(0.02f, 0.02f, 0.03f);

    public static Camera? Main
    {
        get
        {
            var world = World.Current;
            if (world == null) return null;
            // Asked several times a frame: walks the enabled cameras only, in the order they were enabled, without allocating.
            var cameras = world.GetSystem<CameraRegistry>().Enabled;
            Camera? first = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (c.CompareTag("MainCamera")) return c;
                first ??= c;
            }

            return first;
        }
    }

    protected override void OnEnable() => World.GetSystem<CameraRegistry>().Add(this);

    protected override void OnDisable() => World.GetSystem<CameraRegistry>().Remove(this);

    /// <summary>The world-space ray through a screen point (pixels, origin bottom-left) of a screen of the given size.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screenPoint, Vector2 screenSize)
    {
        float aspect = screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1f;
        float tan = MathF.Tan(FieldOfView * 0.5f * EulerMath.Deg2Rad);
        float nx = screenSize.X > 0 ? screenPoint.X / screenSize.X * 2f - 1f : 0f;
        float ny = screenSize.Y > 0 ? screenPoint.Y / screenSize.Y * 2f - 1f : 0f;
        var local = Vector3.Normalize(new Vector3(nx * tan * aspect, ny * tan, 1f));
        return (Transform.Position, Transform.TransformDirection(local));
    }
}
