using System.Collections;
using DayNightSwitch;
using DefaultNamespace;
using Vellmoor.Engine.Events;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Timing;
using Vellmoor.Engine.UI;

namespace Grimhall;

/// <summary>
/// The end of the story. When the voice on the radio answers, it is heard out; then the radio is put down and
/// recorded as used, the main doors open, dawn comes, the finished game is stored, and a moment later the ending
/// panel gives the time taken, the catches and the notes found, and leads back to the menu.
/// </summary>
public class EndingManager : Component
{
    public const string MainMenuSceneName = "Scene_MainMenu";

    public static EndingManager? Instance;

    static EndingManager() => StaticInstances.Register(() => Instance = null);

    public RadioTuner? tuner;
    public RunRecorder? recorder;
    public SceneObject? Panel_Ending;
    public Text? Text_Time;
    public Text? Text_Catches;
    public Text? Text_Notes;

    /// <summary>Seconds the answer is listened to before the doors go.</summary>
    public float answerTime = 4f;

    /// <summary>Seconds of dawn before the panel.</summary>
    public float dawnTime = 3f;

    /// <summary>Seconds the panel waits before it goes back to the menu by itself.</summary>
    public float returnToMenuTime = 45f;

    /// <summary>Opens the main doors; the scene binds its doors here.</summary>
    public GameEvent onMainDoorsOpen = new();

    public GameEvent onEndingPanelShown = new();

    public bool isEnding;
    public bool isPanelShown;

    protected override void Awake()
    {
        Instance = this;
        Panel_Ending?.SetActive(false);
        tuner?.onAnswered.AddListener(OnAnswered);
    }

    protected override void OnDestroy()
    {
        tuner?.onAnswered.RemoveListener(OnAnswered);
        if (Instance == this) Instance = null;
    }

    public void OnAnswered()
    {
        if (isEnding) return;
        isEnding = true;
        StartRoutine(Ending());
    }

    public void Click_BackToMenu() => SceneLoader.Load(MainMenuSceneName);

    private IEnumerator Ending()
    {
        yield return new WaitForSeconds(answerTime);
        tuner?.Close();
        QuestItemManager.Instance.UseQuestItem(QuestItemManager.Radio);
        onMainDoorsOpen.Invoke();
        var world = ModeSwitchManager.Instance;
        if (!world.IsDayModeActive()) world.SwitchDayNightMode(true, false);
        recorder?.Stop();
        EndingRecord.SetFinished();

        yield return new WaitForSeconds(dawnTime);
        ShowPanel();
        yield return new WaitForSeconds(returnToMenuTime);
        Click_BackToMenu();
    }

    private void ShowPanel()
    {
        PlayerManager.Instance.DeactivatePlayer(false);
        GameCanvas.Instance?.Hide_GameUI();
        GameInput.CursorLocked = false;
        GameInput.CursorVisible = true;
        int catches = EndingRecord.GetCatches();
        int notes = EndingRecord.GetNotesFound().list.Count;
        if (Text_Time != null) Text_Time.Content = "Time taken: " + EndingRecord.FormatTime(EndingRecord.GetPlaySeconds());
        if (Text_Catches != null) Text_Catches.Content = catches == 1 ? "Caught: once" : $"Caught: {catches} times";
        if (Text_Notes != null) Text_Notes.Content = notes == 1 ? "Notes found: 1" : $"Notes found: {notes}";
        Panel_Ending?.SetActive(true);
        isPanelShown = true;
        onEndingPanelShown.Invoke();
    }
}
