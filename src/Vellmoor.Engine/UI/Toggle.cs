using Vellmoor.Engine.Events;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.UI;

/// <summary>An on/off switch; its check mark graphic is shown while on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn = true;

    /// <summary>The object shown while the toggle is on.</summary>
    public SceneObject? Graphic { get; set; }

    public GameEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        Graphic?.SetActive(value);
    }

    protected override void Awake()
    {
        base.Awake();
        Graphic?.SetActive(_isOn);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Interactable) IsOn = !IsOn;
    }
}
