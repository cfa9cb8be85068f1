using Grimhall;

namespace DefaultNamespace;

/// <summary>The row of inventory slots on the game canvas.</summary>
public partial class InventoryManager : ComponentSingleton<InventoryManager>
{
    public void AddToInventory(ItemScript questItem) { }
    public void RemoveFromInventory(string questItemName) { }
    public void ClearAllInventory() { }
}
