using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Timing;
using Vellmoor.Engine.UI;

namespace Grimhall;

/// <summary>
/// With "reduce flashing" on, the whole-screen changes of light go through this veil instead of flipping the view:
/// the opening's day/night flashes become a slow dimming to about half the drop and back, and a change of world
/// mode is met with a veil that takes half the jump and fades over <see cref="EaseSeconds"/>. Nothing here moves
/// faster than <see cref="FadeSeconds"/> a change, so no full-screen light swings three times in a second.
/// </summary>
public class FlashVeil : Component
{
    public static FlashVeil? Instance;

    static FlashVeil() => StaticInstances.Register(() => Instance = null);

    /// <summary>How dark the veil makes a flash (black over the day look: about half the drop to night).</summary>
    public const float FlashDim = 0.3f;

    /// <summary>How much of a mode change's jump the veil takes at first.</summary>
    public const float EaseCover = 0.25f;

    public const float FadeSeconds = 0.35f;
    public const float EaseSeconds = 1.5f;

    public Image? image;

    private Color _color = new(0f, 0f, 0f, 0f);
    private float _alpha;
    private float _target;
    private float _rate = 1f / FadeSeconds;

    public float Alpha => _alpha;

    protected override void Awake()
    {
        Instance = this;
        image ??= GetComponent<Image>();
        Show();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The opening's flash: dims slowly to <see cref="FlashDim"/> (dark) or back to nothing.</summary>
    public static void Flash(bool dark)
    {
        var v = Instance;
        if (v == null) return;
        if (dark) v._color = new Color(0f, 0f, 0f, 1f);
        v._target = dark ? FlashDim : 0f;
        v._rate = FlashDim / FadeSeconds;
    }

    /// <summary>A change of world mode: a veil toward the old look (light after nightfall, dark after daybreak) that fades.</summary>
    public static void EaseModeChange(bool toNight)
    {
        var v = Instance;
        if (v == null) return;
        v._color = toNight ? new Color(1f, 0.97f, 0.92f, 1f) : new Color(0f, 0f, 0f, 1f);
        v._alpha = EaseCover;
        v._target = 0f;
        v._rate = EaseCover / EaseSeconds;
        v.Show();
    }

    protected override void Update()
    {
        if (_alpha == _target) return;
        float step = _rate * Time.UnscaledDeltaTime;
        _alpha = _alpha < _target ? MathF.Min(_target, _alpha + step) : MathF.Max(_target, _alpha - step);
        Show();
    }

    private void Show()
    {
        if (image == null) return;
        image.Color = new Color(_color.R, _color.G, _color.B, _alpha);
        image.Enabled = _alpha > 0.001f;
    }
}
