using System.Numerics;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.PlayKit;

/// <summary>
/// The box a scaled text fills: its height follows the text size from the size it was made with (kept here once,
/// however many of its texts scale it), and it grows away from the edge it is anchored to.
/// </summary>
public sealed class ScaledBox : Component
{
    private Vector2 _baseDelta, _basePosition;

    /// <summary>The box of a text that fills its parent's height, if that parent is a box of its own size.</summary>
    public static ScaledBox? For(RectTransform text)
    {
        if (text.AnchorMin.Y != 0f || text.AnchorMax.Y != 1f) return null;
        var parent = text.ParentRect;
        if (parent == null || parent.AnchorMin.Y != parent.AnchorMax.Y || parent.GetComponent<Canvas>() != null) return null;
        return parent.GetComponent<ScaledBox>() ?? parent.SceneObject.AddComponent<ScaledBox>(b =>
        {
            b._baseDelta = parent.SizeDelta;
            b._basePosition = parent.AnchoredPosition;
        });
    }

    public void Apply(float k)
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null) return;
        float grow = _baseDelta.Y * (k - 1f);
        rect.SizeDelta = new Vector2(_baseDelta.X, _baseDelta.Y * k);
        // A box hung from the top grows down, one standing on the bottom grows up, one in the middle both ways.
        float anchor = rect.AnchorMin.Y;
        float shift = anchor >= 1f ? -grow * (1f - rect.Pivot.Y) : anchor <= 0f ? grow * rect.Pivot.Y : 0f;
        rect.AnchoredPosition = new Vector2(_basePosition.X, _basePosition.Y + shift);
    }
}
