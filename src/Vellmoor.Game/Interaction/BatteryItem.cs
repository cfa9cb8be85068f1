using DefaultNamespace;

namespace Grimhall;

/// <summary>One of the radio's two batteries; what the boy says depends on which one he finds first.</summary>
public class BatteryItem : ItemScript
{
    public string afterGrabbedSpeakTextFirstSub = "";
    public string afterGrabbedSpeakTextFirstStair = "";

    public override string? GetAfterGrabbedSpeakText()
    {
        bool subFound = StoredQuestList.ReadCollected().list.Contains(QuestItemManager.BatteryInSubBuffer, StringComparer.Ordinal);
        return Name == QuestItemManager.BatteryUnderStair && !subFound ? afterGrabbedSpeakTextFirstStair : afterGrabbedSpeakTextFirstSub;
    }
}
