using Analytics;
using Grimhall;
using Intro;
using Vellmoor.Engine;
using Vellmoor.Engine.Diagnostics;
using Vellmoor.Engine.Scenes;

namespace DefaultNamespace;

/// <summary>Bookkeeper of the five quest items: collected and used progress, stored and restored.</summary>
public partial class QuestItemManager : ComponentSingleton<QuestItemManager>
{
    public const string FirstClassKey = "FirstClassKey";
    public const string FirstClassTableKey = "FirstClassTableKey";
    public const string Radio = "Radio";
    public const string BatteryInSubBuffer = "BatteryInSubBuffer";
    public const string BatteryUnderStair = "BatteryUnderStair";
    public const float SpeakSeconds = 15f;

    public static readonly ItemType[] COLLECTABLE_QUEST_ITEM_TYPES = { ItemType.Key, ItemType.CollectableQuestItem };

    public QuestObjectivesUI? _questObjectivesUI;
    public SerializableList collectedQuestItems = new();
    public SerializableList usedQuestItems = new();
    public ItemScript[] questItems = Array.Empty<ItemScript>();
    public bool isKeyFirstOnCabinet;
    public bool isKeyFirstInDrawer = true;

    /// <summary>
    /// The bookkeeper of the scene on screen. Its items, inventory and objectives panel are objects of the game
    /// scene, so it lives and dies with that scene and the next load restores progress afresh.
    /// </summary>
    public static new QuestItemManager Instance => SceneSingleton.Get(ref m_Instance);

    protected override void Awake() => FirebaseSettings.Instance.onInitialize.AddListener(InitRemoteConfigValues);

    protected override void OnDestroy()
    {
        World.FindFirst<FirebaseSettings>()?.onInitialize.RemoveListener(InitRemoteConfigValues);
    }

    protected override void Start()
    {
        World.FindFirst<IntroManager>()?.onNewGameStarted.AddListener(ClearData);
        // A scene built from separate parts may leave the panel unset; the scene has at most one.
        _questObjectivesUI ??= World.FindFirst<QuestObjectivesUI>();
        questItems = World.FindAll<ItemScript>().ToArray();

        collectedQuestItems = StoredQuestList.Read(GameData.CollectedItemsKey, out bool collectedDamaged);
        usedQuestItems = StoredQuestList.Read(GameData.UsedItemsKey, out bool usedDamaged);
        ReportOddProgress(collectedDamaged, usedDamaged);

        InitRemoteConfigQuestItems();
        foreach (var item in questItems)
        {
            item.onItemGrabbed.AddListener(CollectQuestItem);
            if (collectedQuestItems.list.Contains(item.Name, StringComparer.Ordinal)) InitCollectedQuestItem(item);
        }
    }

    /// <summary>
    /// Reads where the first key lies. Only the placement before the first frame uses the flags, so values that
    /// arrive later count from the next start (and then only if they arrive before it).
    /// </summary>
    public void InitRemoteConfigValues()
    {
        isKeyFirstOnCabinet = FirebaseSettings.GetValue(FirebaseSettings.FirstKeyOnCabinetKey).BooleanValue;
        Log.Info("isKeyFirstOnCabinet From RC - " + (isKeyFirstOnCabinet ? "True" : "False"));
        isKeyFirstInDrawer = FirebaseSettings.GetValue(FirebaseSettings.FirstKeyInDrawerKey).BooleanValue;
        Log.Info("isKeyFirstInDrawer From RC - " + (isKeyFirstInDrawer ? "True" : "False"));
    }

    public void InitRemoteConfigQuestItems()
    {
        bool firstKeyTaken = collectedQuestItems.list.Contains(FirstClassKey, StringComparer.Ordinal)
                             || collectedQuestItems.list.Contains(FirstClassTableKey, StringComparer.Ordinal);
        foreach (var item in questItems)
        {
            bool isFirstKey = item.Name is FirstClassKey or FirstClassTableKey;
            if ((firstKeyTaken && isFirstKey)
                || (item.Name == FirstClassKey && !isKeyFirstOnCabinet)
                || (item.Name == FirstClassTableKey && !isKeyFirstInDrawer))
                item.SceneObject.SetActive(false);
        }
    }

    public void InitCollectedQuestItem(ItemScript questItem)
    {
        if (questItem.itemType == ItemType.Key) HeroPlayerScript.Instance?.Grab_Key(questItem.Name);
        if (!questItem.GetIsUsed()) InventoryManager.Instance.AddToInventory(questItem);
        questItem.SceneObject.SetActive(false);
    }

    public void CollectQuestItem(ItemScript questItem)
    {
        if (Array.IndexOf(COLLECTABLE_QUEST_ITEM_TYPES, questItem.itemType) < 0) return;
        AnalyticManager.Instance.LogEvent("collect_item_" + questItem.Name);
        questItem.PlayGrabbedSound();
        SaveQuestItem(questItem);
        InventoryManager.Instance.AddToInventory(questItem);
        questItem.ActivateModeTrigger();
        var line = questItem.GetAfterGrabbedSpeakText();
        if (!string.IsNullOrEmpty(line)) GameCanvas.Instance?.ShowSpeakPanel(line, SpeakSeconds);
        _questObjectivesUI?.UpdateCurrentTask();
        questItem.SceneObject.SetActive(false);
    }

    public void SaveQuestItem(ItemScript questItem)
    {
        collectedQuestItems.list.Add(questItem.Name);
        GameData.Instance.SetCollectedItems(collectedQuestItems);
    }

    public void UseQuestItem(string questItemName)
    {
        AnalyticManager.Instance.LogEvent("use_item_" + questItemName);
        usedQuestItems.list.Add(questItemName);
        GameData.Instance.SetUsedItems(usedQuestItems);
        InventoryManager.Instance.RemoveFromInventory(questItemName);
    }

    public void ClearData()
    {
        collectedQuestItems = new SerializableList();
        usedQuestItems = new SerializableList();
        foreach (var item in questItems)
        {
            if (item == null || !item.IsAlive) continue;
            item.SceneObject.SetActive(true);
            item.SetIsUsed(false);
        }

        // The objectives panel may still be hidden behind the start panel, with its own listener not yet added;
        // its lines must not show the erased run's step when it appears.
        _questObjectivesUI?.UpdateCurrentTask();
    }

    /// <summary>
    /// Progress the game did not write itself reads as far as it makes sense and the chain goes on; one line
    /// says what was set aside, so a support request has something to go on.
    /// </summary>
    private void ReportOddProgress(bool collectedDamaged, bool usedDamaged)
    {
        var known = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in questItems) known.Add(item.Name);
        var unknown = new List<string>();
        var repeated = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in collectedQuestItems.list)
        {
            if (!seen.Add(name)) { if (!repeated.Contains(name)) repeated.Add(name); }
            else if (!known.Contains(name)) unknown.Add(name);
        }

        foreach (var name in usedQuestItems.list)
            if (!known.Contains(name) && !unknown.Contains(name)) unknown.Add(name);

        if (!collectedDamaged && !usedDamaged && unknown.Count == 0 && repeated.Count == 0) return;
        var parts = new List<string>();
        if (collectedDamaged) parts.Add(GameData.CollectedItemsKey + " damaged");
        if (usedDamaged) parts.Add(GameData.UsedItemsKey + " damaged");
        if (unknown.Count > 0) parts.Add(unknown.Count + " unknown item name(s)");
        if (repeated.Count > 0) parts.Add(repeated.Count + " repeated collected name(s)");
        Log.Info("Stored quest progress read with " + string.Join(", ", parts) + "; kept " + collectedQuestItems.list.Count
                 + " collected and " + usedQuestItems.list.Count + " used entries.");
    }
}
