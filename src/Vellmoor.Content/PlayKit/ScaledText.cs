using System.Numerics;
using Grimhall;
using Vellmoor.Engine;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.PlayKit;

/// <summary>
/// A game text that follows the player's text-size setting (the canvas already scales it with the window), and
/// whose room grows with it: its own rectangle grows in height, or, where it fills a box (a button, a panel of a
/// line or two), its insets and that box grow, the box keeping the edge it hangs from.
/// </summary>
public sealed class ScaledText : Component
{
    private float _baseSize = -1f;
    private Vector2 _baseDelta, _basePosition;
    private ScaledBox? _box;

    protected override void Start() => Apply();

    public void Apply()
    {
        var text = GetComponent<Text>();
        if (text == null) return;
        var rect = text.RectTransform;
        if (_baseSize < 0f)
        {
            _baseSize = text.FontSize;
            _baseDelta = rect.SizeDelta;
            _basePosition = rect.AnchoredPosition;
            _box = ScaledBox.For(rect);
        }

        float k = PlayerSettings.TextSize;
        text.FontSize = _baseSize * k;
        rect.SizeDelta = new Vector2(_baseDelta.X, _baseDelta.Y * k);
        if (rect.AnchorMin.Y != rect.AnchorMax.Y) rect.AnchoredPosition = new Vector2(_basePosition.X, _basePosition.Y * k);
        _box?.Apply(k);
    }

    /// <summary>After the setting changed: every game text of the world takes the new size at once.</summary>
    public static void ApplyAll(World world)
    {
        foreach (var t in world.FindAll<ScaledText>(includeInactive: true)) t.Apply();
    }
}
