using Intro;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace DefaultNamespace;

/// <summary>The objectives panel: the current step of the story, derived from the stored collected list.</summary>
public class QuestObjectivesUI : Component
{
    public const string MainLine = "- Vellmoor";
    public const string NightLine = "Find a cabinet to get out of the night";
    public const string FindKeyStep = "Find the key from Classroom";
    public const string FindRadioStep = "Find the radio in the dining room";
    public const string FindBatteriesStep = "Find batteries for the radio in computer lab";
    public const string FindSecondBatteryStep = "Find a second battery for the radio in corridor";
    public const string FixRadioStep = "Fix the radio and find the right frequency";

    /// <summary>The name <see cref="itemPlaces"/> keeps the place where the radio is put together and tuned under.</summary>
    public const string RadioUseSpot = "RadioUse";

    public Text? mainObjective;
    public Text? currentObjective;
    public LayoutGroup? _layoutGroup;

    /// <summary>
    /// Where a quest item lies, in the words the school's signs use ("Staff room, in the table's drawer"), by
    /// item name. A step whose own words do not say where its item is gets the place after it.
    /// </summary>
    public Dictionary<string, string> itemPlaces = new(StringComparer.Ordinal);

    protected override void Start()
    {
        World.FindFirst<IntroManager>()?.onNewGameStarted.AddListener(UpdateCurrentTask);
        UpdateCurrentTask();
    }

    public void UpdateCurrentTask()
    {
        if (mainObjective != null) mainObjective.Content = MainLine;
        if (currentObjective != null) currentObjective.Content = "- " + WithPlace(CurrentStep(StoredQuestList.ReadCollected().list));
    }

    /// <summary>The step with the place of its item, when the scene says where that is.</summary>
    public string WithPlace(string step)
    {
        var places = new List<string>();
        void Add(string item)
        {
            if (itemPlaces.TryGetValue(item, out var place) && place.Length > 0 && !places.Contains(place)) places.Add(place);
        }

        if (step == FindKeyStep)
        {
            // The placements shown in the scene, which is where the key can be found.
            var quests = World.FindFirst<QuestItemManager>();
            foreach (var name in quests?.FirstKeyShown ?? Array.Empty<string>()) Add(name);
        }
        else if (step == FindRadioStep)
        {
            // The words name the room, not the way in: its corridor doors stay shut.
            Add(QuestItemManager.Radio);
        }
        else if (step == FindBatteriesStep)
        {
            Add(QuestItemManager.BatteryInSubBuffer);
        }
        else if (step == FindSecondBatteryStep)
        {
            Add(QuestItemManager.BatteryUnderStair);
        }
        else if (step == FixRadioStep)
        {
            // Both batteries in hand, the one thing left is where to sit down with them.
            Add(RadioUseSpot);
        }

        return places.Count == 0 ? step : step + " (" + string.Join(" or ", places) + ")";
    }

    public void SetNightHint()
    {
        if (mainObjective != null) mainObjective.Content = NightLine;
        if (currentObjective != null) currentObjective.Content = "";
    }

    public static string CurrentStep(IReadOnlyCollection<string> collected)
    {
        bool Has(string name) => collected.Contains(name, StringComparer.Ordinal);
        string step = FindKeyStep;
        if (Has(QuestItemManager.FirstClassKey) || Has(QuestItemManager.FirstClassTableKey)) step = FindRadioStep;
        if (Has(QuestItemManager.Radio)) step = FindBatteriesStep;
        if (Has(QuestItemManager.BatteryInSubBuffer) && !Has(QuestItemManager.BatteryUnderStair)) step = FindSecondBatteryStep;
        if (Has(QuestItemManager.BatteryInSubBuffer) && Has(QuestItemManager.BatteryUnderStair)) step = FixRadioStep;
        return step;
    }
}
