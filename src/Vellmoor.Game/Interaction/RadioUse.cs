using DefaultNamespace;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Storage;
using Vellmoor.Engine.UI;

namespace Grimhall;

/// <summary>
/// Where and how the radio is used once it can work: with the radio and both batteries collected, and the radio
/// not yet used. At its place (a table the scene puts this on) E picks it up to tune; anywhere, the on-screen
/// "USE RADIO" button does the same on the touch scheme (the desktop's cursor is held in the middle in play, so
/// there the button could only be seen, never pressed).
/// </summary>
public class RadioUse : Component
{
    /// <summary>The last one made; the crosshair's prompt asks it whether the interact key is its.</summary>
    public static RadioUse? Current { get; private set; }

    static RadioUse() => StaticInstances.Register(() => Current = null);

    public static readonly string[] NeededItems = { QuestItemManager.Radio, QuestItemManager.BatteryInSubBuffer, QuestItemManager.BatteryUnderStair };

    public RadioTuner? tuner;
    public float useRange = 1.8f;
    public SceneObject? Button_UseRadio;
    public SceneObject? Text_Prompt;

    /// <summary>Frames between two reads of the stored lists (they are parsed from text).</summary>
    public int checkEvery = 15;

    public bool isUsable;
    public bool isNear;

    /// <summary>
    /// True while the interact key here means the radio (offered within reach) or the radio is up: the crosshair
    /// then names nothing else, so one press does not also open the drawer of the table the radio is used at.
    /// </summary>
    public bool ClaimsInteractKey { get; private set; }

    private int _frames;
    private string? _readCollected;
    private string? _readUsed;
    private bool _readFinished;

    public static bool CanUseRadio()
    {
        if (EndingRecord.IsFinished()) return false;
        var data = GameData.Instance;
        var collected = data.GetCollectedItems().list;
        foreach (var item in NeededItems)
        {
            if (!collected.Contains(item, StringComparer.Ordinal)) return false;
        }

        return !data.IsItemUsed(NeededItems[0]);
    }

    protected override void Awake() => Current = this;

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    protected override void Start() => Refresh();

    public void Click_UseRadio()
    {
        Refresh();
        if (isUsable && HeroPlayerScript.Instance is not { isHidden: true }) OpenTuner();
    }

    protected override void Update()
    {
        if (++_frames >= checkEvery) Refresh();
        var player = HeroPlayerScript.Instance?.Transform ?? World.FindWithTag("Player")?.Transform;
        var d = player == null ? float.MaxValue : System.Numerics.Vector2.Distance(new(player.Position.X, player.Position.Z), new(Transform.Position.X, Transform.Position.Z));
        isNear = d < useRange;
        bool tuning = tuner != null && (tuner.isTuning || tuner.isAnswered);
        var canvas = GameCanvas.Instance;
        // Not from a hiding place, not over the pause, the game over or the start panel.
        bool blocked = canvas != null && (canvas.Panel_Pause is { ActiveInHierarchy: true } || canvas.IsGameOver() || !canvas.isGameStarted)
            || HeroPlayerScript.Instance is { isHidden: true };
        bool offered = isUsable && !tuning && !blocked;
        bool touch = AdvancedGameManager.Instance is { controllerType: ControllerType.Mobile };
        ClaimsInteractKey = offered && isNear || tuning;
        if (Text_Prompt != null && Text_Prompt.ActiveSelf != (offered && isNear)) Text_Prompt.SetActive(offered && isNear);
        if (Button_UseRadio != null && Button_UseRadio.ActiveSelf != (offered && touch)) Button_UseRadio.SetActive(offered && touch);
        // On the key's release, as every other thing the key works.
        if (offered && isNear && GameInput.GetKeyUp(PlayerSettings.InteractKey)) OpenTuner();
    }

    private void OpenTuner()
    {
        if (tuner == null) return;
        tuner.Open();
        Text_Prompt?.SetActive(false);
        Button_UseRadio?.SetActive(false);
    }

    private void Refresh()
    {
        _frames = 0;
        // The store hands back the very text it holds until that is set again: the same texts, the same answer,
        // and the lists are not parsed again (which makes new objects) while nothing changed.
        string collected = Store.GetString(GameData.CollectedItemsKey, "{}");
        string used = Store.GetString(GameData.UsedItemsKey, "{}");
        bool finished = EndingRecord.IsFinished();
        if (ReferenceEquals(collected, _readCollected) && ReferenceEquals(used, _readUsed) && finished == _readFinished) return;
        _readCollected = collected;
        _readUsed = used;
        _readFinished = finished;
        isUsable = CanUseRadio();
    }
}
