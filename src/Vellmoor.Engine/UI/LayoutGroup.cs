using System.Numerics;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.UI;

/// <summary>
/// Places the active children of its object one after the other with a spacing, inside a padding; each
/// child keeps its own size along the row, and takes the full cross size when
/// <see cref="ControlChildCrossSize"/> is on.
/// </summary>
public abstract class LayoutGroup : Component
{
    public UiPadding Padding { get; set; }

    public float Spacing { get; set; }

    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public bool ControlChildCrossSize { get; set; }

    protected abstract bool Vertical { get; }

    private RectTransform? _own;

    /// <summary>Lays out the children now (the user-interface system does this every frame).</summary>
    public void Arrange()
    {
        _own ??= GetComponent<RectTransform>();
        if (_own == null) return;
        var rect = _own.Rect;
        var t = Transform;
        bool vertical = Vertical;

        float total = 0f;
        int count = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = Child(t, i);
            if (child == null) continue;
            total += vertical ? child.SizeDelta.Y : child.SizeDelta.X;
            count++;
        }

        if (count == 0) return;
        total += Spacing * (count - 1);

        int column = (int)ChildAlignment % 3; // 0 left, 1 centre, 2 right
        int row = (int)ChildAlignment / 3; // 0 upper, 1 middle, 2 lower
        float innerW = rect.Width - Padding.Left - Padding.Right;
        float innerH = rect.Height - Padding.Top - Padding.Bottom;
        float mainFree = (vertical ? innerH : innerW) - total;
        float mainStart = vertical
            ? Padding.Top + (row == 0 ? 0 : row == 1 ? mainFree * 0.5f : mainFree)
            : Padding.Left + (column == 0 ? 0 : column == 1 ? mainFree * 0.5f : mainFree);

        float cursor = mainStart;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = Child(t, i);
            if (child == null) continue;
            var size = child.SizeDelta;
            if (ControlChildCrossSize)
            {
                size = vertical ? new Vector2(innerW, size.Y) : new Vector2(size.X, innerH);
                child.SizeDelta = size;
            }

            // Work from the parent's top-left corner: x right, y down, then turn into anchored terms.
            float x, yDown;
            if (vertical)
            {
                float free = innerW - size.X;
                x = Padding.Left + (column == 0 ? 0 : column == 1 ? free * 0.5f : free);
                yDown = cursor;
                cursor += size.Y + Spacing;
            }
            else
            {
                float free = innerH - size.Y;
                yDown = Padding.Top + (row == 0 ? 0 : row == 1 ? free * 0.5f : free);
                x = cursor;
                cursor += size.X + Spacing;
            }

            child.AnchorMin = new Vector2(0, 1);
            child.AnchorMax = new Vector2(0, 1);
            child.AnchoredPosition = new Vector2(x + size.X * child.Pivot.X, -(yDown + size.Y * (1 - child.Pivot.Y)));
        }
    }

    private static RectTransform? Child(Transform t, int i)
    {
        var o = t.GetChild(i).SceneObject;
        return o.ActiveSelf && !o.IsDestroyed ? o.GetComponent<RectTransform>() : null;
    }
}
