/*
 * Turns the stored list of collected items into the panel's two lines of text. UpdateCurrentTask
 * reads that list afresh on each call, so a caller must store a new item first, as
 * CollectQuestItem does through SaveQuestItem. SetNightHint replaces both lines until the next
 * UpdateCurrentTask.
 */
using Intro;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace DefaultNamespace;

/// <summary>The objectives panel: the current step of the story, derived from the stored collected list.</summary>
public partial class QuestObjectivesUI : Component
{
    public const string MainLine = "- Vellmoor";
    public const string NightLine = "Find a cabinet to get out of the night";
    public const string FindKeyStep = "Find the key from Classroom";
    public const string FindRadioStep = "Find the radio in the dining room";
    public const string FindBatteriesStep = "Find batteries for the radio in computer lab";
    public const string FindSecondBatteryStep = "Find a second battery for the radio in corridor";
    public const string FixRadioStep = "Fix the radio and find the right frequency";

    public Text? mainObjective;
    public Text? currentObjective;
    public LayoutGroup? _layoutGroup;

    protected override void Start()
    {
        World.FindFirst<IntroManager>()?.onNewGameStarted.AddListener(UpdateCurrentTask);
        UpdateCurrentTask();
    }

    public void UpdateCurrentTask()
    {
        if (mainObjective != null) mainObjective.Content = MainLine;
        if (currentObjective != null) currentObjective.Content = "- " + CurrentStep(StoredQuestList.ReadCollected().list);
    }

    public void SetNightHint()
    {
        if (mainObjective != null) mainObjective.Content = NightLine;
        if (currentObjective != null) currentObjective.Content = "";
    }

    /// <summary>
    /// Later matches overwrite earlier ones, so the order of the tests is the order of the story:
    /// FirstClassKey and Radio together first give FindRadioStep, then FindBatteriesStep. An empty
    /// list leaves FindKeyStep.
    /// </summary>
    public static string CurrentStep(IReadOnlyCollection<string> collected)
    {
        bool Has(string name) => collected.Contains(name, StringComparer.Ordinal);
        string step = FindKeyStep;
        if (Has(QuestItemManager.FirstClassKey) || Has(QuestItemManager.FirstClassTableKey)) step = FindRadioStep;
        if (Has(QuestItemManager.Radio)) step = FindBatteriesStep;
        // BatteryUnderStair alone matches neither battery test, so with Radio collected the step
        // stays FindBatteriesStep until BatteryInSubBuffer is there too.
        if (Has(QuestItemManager.BatteryInSubBuffer) && !Has(QuestItemManager.BatteryUnderStair)) step = FindSecondBatteryStep;
        if (Has(QuestItemManager.BatteryInSubBuffer) && Has(QuestItemManager.BatteryUnderStair)) step = FixRadioStep;
        return step;
    }
}
