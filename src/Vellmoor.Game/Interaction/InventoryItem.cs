/*
 * Holds the state of one inventory slot and mirrors it in its images. InventoryManager fills the
 * first slot whose isFilled is false, finds one to empty through HasQuestItem, and moves the
 * selection by calling SelectItem and UnselectItem.
 */
using Grimhall;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace DefaultNamespace;

/// <summary>One slot of the inventory bar: an icon, a selection frame and the item it shows.</summary>
public class InventoryItem : Component
{
    public Image? itemIcon;
    public Image? selectedImage;
    public string? filledQuestItemName;
    public string? filledQuestItemDisplayName;
    public bool isFilled;
    public bool isSelected;

    public void FillQuestItem(ItemScript questItem)
    {
        isFilled = true;
        filledQuestItemName = questItem.Name;
        filledQuestItemDisplayName = questItem.DisplayName;
        // The names and isFilled are set before this check, so a slot without an icon image still
        // counts as taken.
        if (itemIcon == null) return;
        itemIcon.Sprite = questItem.itemIcon;
        itemIcon.Enabled = true;
    }

    public void ClearInventoryItem()
    {
        filledQuestItemName = null;
        filledQuestItemDisplayName = null;
        isFilled = false;
        if (itemIcon != null)
        {
            itemIcon.Sprite = null;
            itemIcon.Enabled = false;
        }

        // SelectNext looks for the selection among filled slots, so an emptied slot must drop its
        // selection and frame too.
        UnselectItem();
    }

    public void SelectItem()
    {
        selectedImage?.SceneObject.SetActive(true);
        isSelected = true;
    }

    public void UnselectItem()
    {
        selectedImage?.SceneObject.SetActive(false);
        isSelected = false;
    }

    public bool IsFilled() => isFilled;

    public bool IsSelected() => isSelected;

    public string? GetDisplayName() => filledQuestItemDisplayName;

    public bool HasQuestItem(string questItemName) => string.Equals(filledQuestItemName, questItemName, StringComparison.Ordinal);
}
