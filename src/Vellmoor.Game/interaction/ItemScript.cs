using Vellmoor.Engine.Events;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace Grimhall;

/// <summary>Everything the player can act on carries one of these; <see cref="Interact"/> dispatches on the kind.</summary>
public partial class ItemScript : Component
{
    public Sprite? itemIcon;
    public ItemType itemType = ItemType.Door;
    public new string Name = "";
    public string DisplayName = "";
    public SceneObject? Lock;
    public bool isOpened;
    public bool playerInRange;
    public GameEvent<ItemScript> onItemGrabbed = new();

    public virtual void Interact() => onItemGrabbed.Invoke(this);

    public virtual void PlayGrabbedSound() => AudioManager.Instance?.Play_Item_Grab();

    public virtual string? GetAfterGrabbedSpeakText() => null;

    public Sprite? GetItemIcon() => itemIcon;
}
