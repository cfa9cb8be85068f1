using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.UI;

/// <summary>
/// A control the player can press: it tints its target graphic for the normal, hovered, pressed and
/// disabled states (the tint multiplies the colour the graphic had when the control was created).
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private bool _hovered, _pressed;
    private Color _baseColor = Color.White;
    private bool _baseTaken;

    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(1.25f, 1.15f, 1.15f);

    public Color PressedColor { get; set; } = new(0.7f, 0.6f, 0.6f);

    public Color DisabledColor { get; set; } = new(0.45f, 0.45f, 0.45f, 0.6f);

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyTint();
        }
    }

    public bool IsHovered => _hovered;

    /// <summary>The control the keyboard (or a pad) acts on; the renderer draws a bright frame round it.</summary>
    public bool HasKeyboardFocus { get; set; }

    public bool IsPressed => _pressed;

    protected override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        ApplyTint();
    }

    protected override void OnDisable()
    {
        HasKeyboardFocus = false;
        _hovered = false;
        _pressed = false;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _hovered = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _hovered = false;
        ApplyTint();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        _pressed = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        ApplyTint();
    }

    protected void ApplyTint()
    {
        if (TargetGraphic == null) return;
        if (!_baseTaken)
        {
            _baseColor = TargetGraphic.Color;
            _baseTaken = true;
        }

        var tint = !_interactable ? DisabledColor : _pressed ? PressedColor : _hovered ? HighlightedColor : NormalColor;
        var c = _baseColor * tint;
        TargetGraphic.Color = new Color(Math.Min(c.R, 1f), Math.Min(c.G, 1f), Math.Min(c.B, 1f), Math.Min(c.A, 1f));
    }
}
