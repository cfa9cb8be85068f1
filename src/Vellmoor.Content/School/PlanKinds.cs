namespace Vellmoor.Content.School;

/// <summary>The kinds of placed things the school's plan knows, and the link roles between them.</summary>
public static class PlanKinds
{
    public const string Room = "Room";
    public const string Wall = "Wall";
    public const string Door = "Door";
    public const string Passage = "Passage";
    public const string Window = "Window";
    public const string Stairs = "Stairs";
    public const string Lamp = "Lamp";
    public const string Desk = "Desk";
    public const string DeskWithDrawer = "DeskWithDrawer";
    public const string Chair = "Chair";
    public const string Board = "Board";
    public const string Cabinet = "Cabinet";
    public const string Locker = "Locker";
    public const string Table = "Table";
    public const string Counter = "Counter";
    public const string ComputerDesk = "ComputerDesk";
    public const string Shelf = "Shelf";
    public const string Block = "Block";
    public const string ItemSpot = "ItemSpot";
    public const string PlayerStart = "PlayerStart";
    public const string Aisle = "Aisle";
    public const string WallMap = "WallMap";
    public const string WaySign = "WaySign";

    /// <summary>A door's key names, any one of which unlocks it (its key items' spots).</summary>
    public const string KeyLink = "key";

    /// <summary>The quest item whose collection opens a door the story keeps shut until then.</summary>
    public const string OpenedByLink = "openedBy";

    /// <summary>The furniture an item spot lies on or in (a drawer's desk, a cabinet).</summary>
    public const string InLink = "in";

    /// <summary>Tag of hiding places, matched exactly by the look checker.</summary>
    public const string HidingTag = "ObjectToHide";
}
