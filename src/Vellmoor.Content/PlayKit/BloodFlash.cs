using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Timing;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.PlayKit;

/// <summary>The blood flash: full red as it appears, fading over the second it is shown.</summary>
public sealed class BloodFlash : Component
{
    private Image? _image;
    private float _alpha;
    private float _age;

    protected override void Awake()
    {
        _image = GetComponent<Image>();
        _alpha = _image?.Color.A ?? 1f;
    }

    protected override void OnEnable() => _age = 0f;

    protected override void Update()
    {
        if (_image == null) return;
        _age += Time.DeltaTime;
        var c = _image.Color;
        _image.Color = new Color(c.R, c.G, c.B, _alpha * Math.Clamp(1f - _age, 0.15f, 1f));
    }
}
