using DefaultNamespace;

namespace Grimhall;

/// <summary>One of the radio's two batteries; what the boy says depends on which one he finds first.</summary>
public class BatteryItem : ItemScript
{
    public const string StairBatteryName = "BatteryUnderStair";
    public const string SubBufferBatteryName = "BatteryInSubBuffer";

    public string afterGrabbedSpeakTextFirstSub = "";
    public string afterGrabbedSpeakTextFirstStair = "";

    public override string? GetAfterGrabbedSpeakText()
    {
        bool subFound = StoredQuestList.ReadCollected().list.Contains(SubBufferBatteryName, StringComparer.Ordinal);
        return Name == StairBatteryName && !subFound ? afterGrabbedSpeakTextFirstStair : afterGrabbedSpeakTextFirstSub;
    }
}
