using Grimhall;
using Intro;
using Vellmoor.Engine;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace DefaultNamespace;

/// <summary>The row of inventory slots on the game canvas.</summary>
public class InventoryManager : ComponentSingleton<InventoryManager>
{
    public List<InventoryItem> items = new();
    public Text? itemDisplayName;

    /// <summary>
    /// The manager whose slots are on screen. Its slots are objects of the game scene, so it lives and dies with
    /// that scene: keeping it across a restart would leave it filling the destroyed canvas of the last run.
    /// </summary>
    public static new InventoryManager Instance => SceneSingleton.Get(ref m_Instance);

    protected override void Start()
    {
        World.FindFirst<IntroManager>()?.onNewGameStarted.AddListener(ClearAllInventory);
    }

    public void AddToInventory(ItemScript questItem)
    {
        foreach (var slot in items)
        {
            if (slot == null || slot.isFilled) continue;
            slot.FillQuestItem(questItem);
            return;
        }
    }

    public void RemoveFromInventory(string questItemName)
    {
        foreach (var slot in items)
        {
            if (slot == null || !slot.HasQuestItem(questItemName)) continue;
            slot.ClearInventoryItem();
            return;
        }
    }

    public void SelectItem(InventoryItem selectedItem)
    {
        if (itemDisplayName != null) itemDisplayName.Content = "";
        foreach (var slot in items)
        {
            if (slot == null) continue;
            if (ReferenceEquals(slot, selectedItem) && !slot.isSelected)
            {
                slot.SelectItem();
                if (itemDisplayName != null) itemDisplayName.Content = slot.filledQuestItemDisplayName ?? "";
            }
            else
            {
                slot.UnselectItem();
            }
        }
    }

    // The pad's shoulders step the selection along the filled slots (the mouse clicks a slot instead).
    protected override void Update()
    {
        int step = GameInput.GetPadButtonDown(PlayerSettings.PadFor("SlotLeft")) ? -1
            : GameInput.GetPadButtonDown(PlayerSettings.PadFor("SlotRight")) ? 1 : 0;
        if (step != 0 && Panel_GameUIShown()) SelectNext(step);
    }

    /// <summary>Selects the filled slot <paramref name="step"/> places along from the selected one, wrapping round.</summary>
    public void SelectNext(int step)
    {
        var filled = items.Where(s => s != null && s.isFilled).ToList();
        if (filled.Count == 0) return;
        int at = filled.FindIndex(s => s.isSelected);
        int next = at < 0 ? (step > 0 ? 0 : filled.Count - 1) : ((at + step) % filled.Count + filled.Count) % filled.Count;
        if (at == next) return;
        SelectItem(filled[next]);
    }

    private static bool Panel_GameUIShown() => GameCanvas.Instance?.Panel_GameUI is not { ActiveInHierarchy: false };

    public void ClearAllInventory()
    {
        foreach (var slot in items) slot?.ClearInventoryItem();
    }

    public bool IsInventoryFull()
    {
        foreach (var slot in items)
            if (slot != null && !slot.isFilled) return false;
        return true;
    }
}
