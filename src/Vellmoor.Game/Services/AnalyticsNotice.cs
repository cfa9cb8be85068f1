using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;
using Vellmoor.Game.Services;

namespace Analytics;

/// <summary>The first start's one line on the menu about what analytics record and where; later starts leave it out.</summary>
public class AnalyticsNotice : Component
{
    public Text? Text_Notice;

    protected override void Start()
    {
        if (Text_Notice == null) return;
        var services = ServiceRuntime.Current;
        bool first = !services.Consent.NoticeShown;
        Text_Notice.SceneObject.SetActive(first);
        if (!first) return;
        Text_Notice.Content = AnalyticsConsent.NoticeText(services.Config);
        services.Consent.MarkNoticeShown();
    }
}
