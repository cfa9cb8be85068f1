using Analytics;
using Grimhall;
using Intro;
using Vellmoor.Engine;
using Vellmoor.Engine.Diagnostics;
using Vellmoor.Engine.Scenes;

namespace DefaultNamespace;

/// <summary>Bookkeeper of the five quest items: collected and used progress, stored and restored.</summary>
public class QuestItemManager : ComponentSingleton<QuestItemManager>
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

        // The placement reads the flags as the configuration holds them now, so every load places the key where
        // the logged values say, whether or not the service has announced itself yet.
        if (RemoteConfigReadable)
        {
            InitRemoteConfigValues();
            _flagsPlaced = true;
        }

        InitRemoteConfigQuestItems();
        foreach (var item in questItems)
        {
            item.onItemGrabbed.AddListener(CollectQuestItem);
            if (collectedQuestItems.list.Contains(item.Name, StringComparer.Ordinal)) InitCollectedQuestItem(item);
        }

        // The objective names where the first key lies, which is known only now.
        _questObjectivesUI?.UpdateCurrentTask();
    }

    private bool _flagsPlaced;
    private readonly List<string> _firstKeyShown = new();

    /// <summary>The first key's placements shown in the scene (none once it is taken), which the objective names.</summary>
    public IReadOnlyList<string> FirstKeyShown => _firstKeyShown;

    /// <summary>The services that hold the flags run in this game (else the construction defaults place the key).</summary>
    private static bool RemoteConfigReadable => AppSettings.Instance.isAnalyticEnabled && AppSettings.Instance.isRemoteConfigEnabled;

    /// <summary>
    /// Reads where the first key lies, from the values the configuration holds at that moment (those activated
    /// at this start from the last good fetch, else the defaults). The placement before the first frame reads
    /// them itself; the announcement of the service after it changes nothing, so the log and the key agree.
    /// </summary>
    public void InitRemoteConfigValues()
    {
        if (_flagsPlaced) return;
        isKeyFirstOnCabinet = FirebaseSettings.CurrentBool(FirebaseSettings.FirstKeyOnCabinetKey);
        Log.Info("isKeyFirstOnCabinet From RC - " + (isKeyFirstOnCabinet ? "True" : "False"));
        isKeyFirstInDrawer = FirebaseSettings.CurrentBool(FirebaseSettings.FirstKeyInDrawerKey);
        Log.Info("isKeyFirstInDrawer From RC - " + (isKeyFirstInDrawer ? "True" : "False"));
    }

    public void InitRemoteConfigQuestItems()
    {
        if (!isKeyFirstOnCabinet && !isKeyFirstInDrawer)
        {
            // Both placements switched off would leave no key and no way on: the drawer's, the initial choice, stays.
            Log.Info("Neither placement of the first key is switched on; the key lies in the drawer.");
            isKeyFirstInDrawer = true;
        }

        bool firstKeyTaken = collectedQuestItems.list.Contains(FirstClassKey, StringComparer.Ordinal)
                             || collectedQuestItems.list.Contains(FirstClassTableKey, StringComparer.Ordinal);
        _firstKeyShown.Clear();
        if (!firstKeyTaken && isKeyFirstOnCabinet) _firstKeyShown.Add(FirstClassKey);
        if (!firstKeyTaken && isKeyFirstInDrawer) _firstKeyShown.Add(FirstClassTableKey);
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
        if (!string.IsNullOrEmpty(line))
        {
            GameCanvas.Instance?.ShowSpeakPanel(line, SpeakSeconds);
            World.FindFirst<VoicesManager>()?.PlayBoyLine(line);
        }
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
        _firstKeyShown.Clear();
        _firstKeyShown.AddRange(new[] { FirstClassKey, FirstClassTableKey });
        foreach (var item in questItems)
        {
            if (item == null || !item.IsAlive) continue;
            item.SceneObject.SetActive(true);
            item.SetIsUsed(false);
        }

        // The objectives panel may still be hidden behind the start panel, with its own listener not yet added;
        // its lines must not show the erased run's step (nor the key's old place) when it appears.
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
