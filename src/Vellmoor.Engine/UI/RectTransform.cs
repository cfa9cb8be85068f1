using System.Numerics;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.UI;

/// <summary>
/// The rectangle of a user-interface object inside its parent's rectangle (or its canvas). The anchors
/// are fractions of the parent rectangle; the pivot is a fraction of this one; the anchored position is
/// where the pivot sits relative to the anchors, and the size delta is what the size adds to the anchors'
/// span. All in canvas units, y up.
/// </summary>
public class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Both anchors at once.</summary>
    public Vector2 Anchor
    {
        set
        {
            AnchorMin = value;
            AnchorMax = value;
        }
    }

    /// <summary>Stretches over the parent with the given insets (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }

    /// <summary>The canvas this rectangle belongs to: the nearest one up the hierarchy.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>The rectangle in canvas units.</summary>
    public UiRect Rect
    {
        get
        {
            var (parent, _) = ParentFrame();
            var anchorMin = parent.Min + parent.Size * AnchorMin;
            var anchorMax = parent.Min + parent.Size * AnchorMax;
            var size = anchorMax - anchorMin + SizeDelta;
            var pivot = anchorMin + (anchorMax - anchorMin) * Pivot + AnchoredPosition;
            var min = pivot - size * Pivot;
            return new UiRect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle in screen pixels.</summary>
    public UiRect ScreenRect
    {
        get
        {
            var canvas = Canvas;
            return Rect.Scaled(canvas?.ScaleFactor ?? 1f);
        }
    }

    /// <summary>The pivot's place on the canvas plane, in screen pixels (the rectangle's world position).</summary>
    public Vector2 Position
    {
        get
        {
            var r = Rect;
            return (r.Min + r.Size * Pivot) * (Canvas?.ScaleFactor ?? 1f);
        }
        set
        {
            float k = Canvas?.ScaleFactor ?? 1f;
            AnchoredPosition += value / k - (Rect.Min + Rect.Size * Pivot);
        }
    }

    private (UiRect Rect, float Scale) ParentFrame()
    {
        var parentRect = ParentRect;
        if (parentRect != null) return (parentRect.Rect, 1f);
        var canvas = GetComponent<Canvas>() ?? Canvas;
        return canvas == null ? (new UiRect(0, 0, World.Input.ScreenSize.X, World.Input.ScreenSize.Y), 1f) : (canvas.Rect, 1f);
    }
}
