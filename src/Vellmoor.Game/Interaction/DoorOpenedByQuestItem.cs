using DefaultNamespace;
using Vellmoor.Engine.Scenes;

namespace Grimhall;

/// <summary>
/// Keeps a door shut until the story has moved on: the door unlocks and swings open when the named quest item is
/// collected, and stands open from the start once it has been (the stored collected list says so).
/// </summary>
public class DoorOpenedByQuestItem : Component
{
    public string questItemName = "";

    private DoorScript? door;
    private bool done;

    protected override void Start()
    {
        door = GetComponent<DoorScript>();
        if (door == null || questItemName.Length == 0) return;
        if (StoredQuestList.ReadCollected().list.Contains(questItemName, StringComparer.Ordinal))
        {
            Release();
            return;
        }

        foreach (var item in World.FindAll<ItemScript>())
            if (item.Name == questItemName) item.onItemGrabbed.AddListener(OnGrabbed);
    }

    // The bookkeeper records the pick-up in the same notification, perhaps after this listener: look next frame.
    private void OnGrabbed(ItemScript item) => Invoke(CheckCollected, 0f);

    private void CheckCollected()
    {
        if (!done && StoredQuestList.ReadCollected().list.Contains(questItemName, StringComparer.Ordinal)) Release();
    }

    private void Release()
    {
        done = true;
        if (door == null) return;
        door.isLocked = false;
        if (!door.isOpened) door.ForceOpen();
    }
}
