using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;
using Vellmoor.Game.Services;

namespace Analytics;

/// <summary>The settings' analytics switch: shows the stored choice and stores every change at once.</summary>
public class AnalyticsSettingToggle : Component
{
    public Toggle? Toggle_Analytics;

    protected override void Start()
    {
        var toggle = Toggle_Analytics;
        if (toggle == null) return;
        toggle.SetIsOnWithoutNotify(ServiceRuntime.Current.Consent.Enabled);
        toggle.OnValueChanged.AddListener(on => ServiceRuntime.Current.Consent.SetEnabled(on));
    }
}
