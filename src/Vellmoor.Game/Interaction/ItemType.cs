namespace Grimhall;

/// <summary>The kind of an interactable item; stored as a 32-bit integer.</summary>
public enum ItemType
{
    Door = 0,
    Flashlight = 1,
    Key = 2,
    Note = 3,
    Cabinet = 4,
    Ladder = 5,
    WoodToBreak = 6,
    LadderPuttingArea = 7,
    Chest = 8,
    None = 9,
    CollectableQuestItem = 10,
    Drawer = 11,
    Box = 12,
    MedKit = 13,
}
