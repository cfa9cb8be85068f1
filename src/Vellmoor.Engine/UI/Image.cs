/*
 * Draws a graphic as a single quad, cut down to the fill amount when a fill method is set. The
 * amount is clamped as it is set, so BuildMesh can use it as a plain fraction.
 */
namespace Vellmoor.Engine.UI;

/// <summary>A coloured rectangle, optionally showing a sprite; bars and gauges use the fill amount.</summary>
public class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.None;

    /// <summary>The part shown along <see cref="FillMethod"/>, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public override void BuildMesh(UiMesh mesh)
    {
        mesh.Clear();
        var r = RectTransform.Rect;
        switch (FillMethod)
        {
            case ImageFillMethod.Horizontal:
                if (_fillAmount <= 0f) return;
                // Quad and sprite area shrink by the same fraction, so the picture is cropped and
                // not squeezed: at 0.25 a rectangle 200 wide gives a quad 50 wide.
                mesh.Add(new UiQuad(r with { Width = r.Width * _fillAmount }, Color, Sprite, new UiRect(0, 0, _fillAmount, 1)));
                break;
            case ImageFillMethod.Vertical:
                if (_fillAmount <= 0f) return;
                mesh.Add(new UiQuad(r with { Height = r.Height * _fillAmount }, Color, Sprite, new UiRect(0, 0, 1, _fillAmount)));
                break;
            default:
                mesh.Add(new UiQuad(r, Color, Sprite, new UiRect(0, 0, 1, 1)));
                break;
        }
    }
}
