using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace Grimhall;

/// <summary>
/// The "reduce flashing" switch of a settings panel: shows the stored choice when the panel opens (without
/// writing it back) and stores every change at once.
/// </summary>
public class ReduceFlashingToggle : Component
{
    public Toggle? Toggle_ReduceFlashing;

    protected override void Start()
    {
        var toggle = Toggle_ReduceFlashing ?? GetComponent<Toggle>();
        if (toggle == null) return;
        toggle.SetIsOnWithoutNotify(FlashingSettings.ReduceFlashing);
        toggle.OnValueChanged.AddListener(on => FlashingSettings.ReduceFlashing = on);
    }
}
