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
            // Walks the objects directly: this is asked several times a frame and must not allocate.
            Camera? first = null;
            var objects = world.Objects;
            for (int i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
                var c = o.GetComponent<Camera>();
                if (c == null || !c.IsActiveAndEnabled) continue;
                if (c.CompareTag("MainCamera")) return c;
                first ??= c;
            }

            return first;
        }
    }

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
