using System.Numerics;
using Vellmoor.Engine.Rendering;

namespace Vellmoor.Engine.UI;

/// <summary>Conversions between screen points and user-interface rectangles.</summary>
public static class UiGeometry
{
    /// <summary>
    /// The point on the rectangle's plane under a screen point, in world units of that plane (screen pixels
    /// for the screen-space canvases this engine has). False, with the origin, when there is no canvas.
    /// </summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        if (rect.Canvas == null)
        {
            worldPoint = Vector3.Zero;
            return false;
        }

        worldPoint = new Vector3(screenPoint, 0f);
        return true;
    }

    /// <summary>The screen point in the rectangle's own units, relative to its pivot.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        var canvas = rect.Canvas;
        if (canvas == null)
        {
            localPoint = Vector2.Zero;
            return false;
        }

        var r = rect.Rect;
        localPoint = screenPoint / canvas.ScaleFactor - (r.Min + r.Size * rect.Pivot);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) => rect.ScreenRect.Contains(screenPoint);
}
