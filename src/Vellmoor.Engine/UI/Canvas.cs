using System.Numerics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.UI;

/// <summary>
/// The root of a piece of user interface drawn over the frame. Layouts are made for
/// <see cref="ReferenceResolution"/> and scaled to the window: the scale follows the width, the height or a
/// blend of both (<see cref="MatchWidthOrHeight"/>, 0 = width, 1 = height).
/// </summary>
public class Canvas : Component
{
    private int _sortOrder;

    public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Canvases with a higher order are drawn over (and take hits before) lower ones.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            World.FindSystem<UiSystem>()?.SortOrderChanged();
        }
    }

    /// <summary>The camera handed to pointer events as the press camera; none for an overlay canvas.</summary>
    public Camera? EventCamera { get; set; }

    /// <summary>Screen pixels per canvas unit for the current window.</summary>
    public float ScaleFactor => ScaleFor(World.Input.ScreenSize);

    /// <summary>The whole canvas in canvas units.</summary>
    public UiRect Rect
    {
        get
        {
            var screen = World.Input.ScreenSize;
            float k = ScaleFor(screen);
            return new UiRect(0, 0, screen.X / k, screen.Y / k);
        }
    }

    public float ScaleFor(Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1f;
        // Blending in log space keeps a wide and a tall window of the same area at the same scale.
        float w = MathF.Log2(screen.X / ReferenceResolution.X);
        float h = MathF.Log2(screen.Y / ReferenceResolution.Y);
        float t = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, w + (h - w) * t);
    }

    protected override void OnEnable() => World.GetSystem<UiSystem>().AddCanvas(this);

    protected override void OnDisable() => World.GetSystem<UiSystem>().RemoveCanvas(this);
}
