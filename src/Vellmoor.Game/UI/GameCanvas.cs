/*
 * Switches the panels, buttons and texts of the running game and ties them to the player, the
 * flashlight and the notes. Awake publishes the canvas as Instance, Start lays out the start
 * panel, and Update handles pausing, the pad's way out of a note and, on the touch scheme, taps on
 * things in the world. Methods that show something for a while start a routine that hides it
 * again. The flags for started, paused and game over are shared with the flow methods of this same
 * class, which decide from them what a key press may do. Most scene references may be null, and
 * the step that needs a missing one is skipped.
 */
using System.Collections;
using DefaultNamespace;
using Vellmoor.Engine.Animation;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Diagnostics;
using Vellmoor.Engine.Events;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Timing;
using Vellmoor.Engine.UI;

namespace Grimhall;

/// <summary>The in-game canvas: heads-up display, panels and the run's flow between them.</summary>
public partial class GameCanvas : Component
{
    public static GameCanvas? Instance;

    /// <summary>
    /// A static field outlives the scene that filled it, so StaticInstances is given a way to clear
    /// it.
    /// </summary>
    static GameCanvas() => StaticInstances.Register(() => Instance = null);

    public SceneObject? Indicator_BlueLight;
    public Image? Image_BlueLight;
    public SceneObject? Panel_WarningPanel;
    public SceneObject? Button_Flashlight;
    public SceneObject? Button_Jump;
    public SceneObject? Button_Hide;
    public SceneObject? Button_UnHide;

    /// <summary>The touch scheme's hold-breath button: held down while hidden, the breath is held.</summary>
    public SceneObject? Button_HoldBreath;
    /// <summary>
    /// All 32 bits are set, so the interaction ray tests every layer until the scene narrows it.
    /// </summary>
    public int layerMaskForInteract = ~0;
    public Color BlueLightcolor = new(0f, 0.4f, 1f, 1f);
    public SceneObject? Panel_GameUI;
    public SceneObject? Panel_Pause;
    public SceneObject? Panel_Health;
    public SceneObject? Panel_Settings;
    public SceneObject? Panel_Note;
    public SceneObject? Panel_Note_Text;
    public SceneObject? Inventory;
    public SceneObject? Panel_StartMenu;
    public SceneObject? Panel_Tasks;
    public Text? Button_Close_Note_Text;
    public SceneObject? Panel_GameOver;
    public Image? Image_Sprite_Blood;
    public SceneObject? Controller_Joystick;
    public SceneObject? Controller_Touchpad;
    public Text? Text_Health;
    public SceneObject? Panel_Speak;
    public TextTypewriter? typeWriter;
    public Text? speakText;
    public SceneObject? Panel_Clue;
    public Text? clueText;

    /// <summary>The clue panel's second line: where the thing the clue names is (scene content).</summary>
    public Text? clueWhereText;
    public Text? MainMenuPlayText;
    public SceneObject? NewGameButton;

    /// <summary>Asks before a new game erases the progress: "Erase your progress?" with a yes and a no.</summary>
    public SceneObject? Panel_ConfirmNewGame;
    public QuestObjectivesUI? _questObjectivesUI;
    public SceneObject? runTextPanel;
    /// <summary>
    /// True from an accepted FlashLight_BlueEffect_Down to the matching Up. Both test it, so a
    /// repeated press or a stray release does nothing.
    /// </summary>
    public bool isFlashBlueNow;
    /// <summary>
    /// The item object under the last press that hit one; a release interacts only with this same
    /// object.
    /// </summary>
    public SceneObject? LastClickedArea;
    /// <summary>
    /// The note being read. Hide_Note closes the panel only while this is set, so it has to be
    /// assigned whenever Show_Note is used.
    /// </summary>
    public NoteScript? CurrentNote;
    public bool isPaused;
    public bool isGameStarted;
    public GameEvent playerHideEvent = new();
    public GameEvent playerUnHideEvent = new();

    /// <summary>The subtitle line under the view; shown while a spoken line plays.</summary>
    public SceneObject? Panel_Subtitle;
    public Text? subtitleText;

    /// <summary>
    /// Set by Show_GameOverPanel; from then on PauseKey ignores all input, so the game over panel
    /// can't be covered by the pause panel.
    /// </summary>
    private bool isGameOver;
    /// <summary>
    /// Number of the newest subtitle, by which an older hide routine can tell that it has been
    /// overtaken.
    /// </summary>
    private int _subtitleToken;

    protected override void Awake() => Instance = this;

    protected override void Start() => SetUpStartPanel();

    protected override void OnDestroy()
    {
        // On a scene change another canvas may already have taken the field; only the current
        // owner may clear it.
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        // Runs every frame whatever panel is open, since lost focus or a lost pad must pause the
        // game as well as the key.
        PauseKey();
        // The note reader has one way out; the pad's back button takes it as the interact key does.
        if (Panel_Note is { ActiveSelf: true } && CurrentNote != null && GameInput.GetPadButtonDown(PlayerSettings.PadFor("Back"))) Hide_Note();
        if (AdvancedGameManager.Instance is { controllerType: ControllerType.Mobile }) TapToInteract();
    }

    // --- speak, clue, warning ------------------------------------------------------------------------

    public void ShowSpeakPanel(string textToWrite, float duration)
    {
        Panel_Speak?.SetActive(true);
        // The typewriter writes the line itself if there is one; the plain label is only the
        // fallback.
        if (typeWriter != null) typeWriter.ShowText(textToWrite);
        else if (speakText != null) speakText.Content = textToWrite;
        StartRoutine(HideSpeakPanelWithDelay(duration));
    }

    public void HideSpeakPanel()
    {
        if (speakText != null) speakText.Content = "";
        Panel_Speak?.SetActive(false);
    }

    public void ShowCluePanel(string textToWrite)
    {
        Panel_Clue?.SetActive(true);
        if (clueText != null) clueText.Content = textToWrite;
        // Drops the place that belonged to the previous clue. ShowClueWhere must therefore be
        // called after this method, or its line is wiped.
        if (clueWhereText != null) clueWhereText.Content = "";
    }

    /// <summary>Adds the line under the clue shown; it goes with the clue.</summary>
    public void ShowClueWhere(string where)
    {
        if (clueWhereText != null) clueWhereText.Content = where;
    }

    public void HideCluePanel()
    {
        if (clueText != null) clueText.Content = "";
        if (clueWhereText != null) clueWhereText.Content = "";
        Panel_Clue?.SetActive(false);
    }

    /// <summary>
    /// The argument goes onto the label as it is; despite its name it is not looked up anywhere
    /// here.
    /// </summary>
    public void Show_Warning(string textID)
    {
        Panel_WarningPanel?.SetActive(false);
        StartRoutine(ShowWarningPanel(textID));
    }

    public void Hide_Warning() => Panel_WarningPanel?.SetActive(false);

    /// <summary>Shows a spoken line under the view for as long as it sounds, if subtitles are on.</summary>
    public void ShowSubtitle(string line, float seconds)
    {
        if (Panel_Subtitle == null || subtitleText == null || !PlayerSettings.Subtitles) return;
        // a line the speak panel is already showing needs no second copy
        if (Panel_Speak is { ActiveSelf: true } && speakText != null && speakText.Content == line) return;
        // The text is set before the panel is shown, so the previous line doesn't appear for a
        // moment.
        subtitleText.Content = line;
        Panel_Subtitle.SetActive(true);
        StartRoutine(HideSubtitleAfter(++_subtitleToken, seconds));
    }

    private IEnumerator HideSpeakPanelWithDelay(float duration)
    {
        yield return new WaitForSeconds(duration);
        HideSpeakPanel();
    }

    private IEnumerator ShowWarningPanel(string text)
    {
        // The panel is switched on before the label is searched for, because the search doesn't
        // ask for inactive objects. The label found is kept, so the same one is emptied three
        // seconds later.
        Panel_WarningPanel?.SetActive(true);
        var label = Panel_WarningPanel?.GetComponentInChildren<Text>();
        if (label != null) label.Content = text;
        yield return new WaitForSeconds(3f);
        if (label != null) label.Content = "";
        Panel_WarningPanel?.SetActive(false);
    }

    private IEnumerator HideSubtitleAfter(int token, float seconds)
    {
        // Counts real time, so a changed or stopped time scale doesn't keep the subtitle up after
        // the voice has ended. The extra 0.3 seconds let it linger: a 2 second line goes after
        // 2.3.
        yield return new WaitForSecondsRealtime(seconds + 0.3f);
        // a newer line owns the subtitle now
        if (token == _subtitleToken) Panel_Subtitle?.SetActive(false);
    }

    // --- health and blood ------------------------------------------------------------------------------

    public void Show_Blood_Effect()
    {
        if (Image_Sprite_Blood == null) return;
        var blood = Image_Sprite_Blood.SceneObject;
        blood.SetActive(true);
        blood.GetComponent<ClipAnimation>()?.Play("BloodEffect");
        // The effect stays for one second of game time, however long the clip is.
        StartRoutine(HideEffect());
    }

    public void UpdateHealth()
    {
        // Copies the health only at the moment of the call, so whatever changes the health has to
        // call this. The invariant culture keeps the number's form the same under any system
        // language.
        if (Text_Health != null && HeroPlayerScript.Instance != null)
            Text_Health.Content = HeroPlayerScript.Instance.Health.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private IEnumerator HideEffect()
    {
        yield return new WaitForSeconds(1f);
        Image_Sprite_Blood?.SceneObject.SetActive(false);
    }

    // --- note reader -------------------------------------------------------------------------------------

    public void Show_Note(string text)
    {
        // Takes away the display and the player's control while the note is read; Hide_Note gives
        // both back. This method does not set CurrentNote.
        Panel_GameUI?.SetActive(false);
        HeroPlayerScript.Instance?.DeactivatePlayer();
        Panel_Note?.SetActive(true);
        var noteText = Panel_Note_Text?.GetComponent<Text>();
        if (noteText != null) noteText.Content = text;
        AudioManager.Instance?.Play_Note_Reading();
        // Names the control currently bound to Interact, so a rebound key shows correctly. The
        // touch scheme keeps the label the scene gave it.
        if (IsDesktop && Button_Close_Note_Text != null) Button_Close_Note_Text.Content = $"CLOSE ({PlayerSettings.ControlName("Interact")})";
    }

    public void Hide_Note()
    {
        // The display and the input come back even when no note is set, so the player can't be
        // left without controls.
        Panel_GameUI?.SetActive(true);
        HeroPlayerScript.Instance?.ActivatePlayerInputs();
        if (CurrentNote != null)
        {
            // The reference is not cleared in this method. Update therefore also checks that the
            // panel is open before it lets the pad's back button close a note.
            CurrentNote.Unread();
            Panel_Note?.SetActive(false);
            var noteText = Panel_Note_Text?.GetComponent<Text>();
            if (noteText != null) noteText.Content = "";
        }

        AudioManager.Instance?.Play_Item_Close();
    }

    public void Click_ShowNote()
    {
        // Only hides the display and stops the player; opening the note panel and filling in its
        // text is Show_Note's work.
        Panel_GameUI?.SetActive(false);
        HeroPlayerScript.Instance?.DeactivatePlayer();
    }

    // --- hiding --------------------------------------------------------------------------------------------

    public void Activate_HideButton() => Button_Hide?.SetActive(true);
    public void DeActivate_HideButton() => Button_Hide?.SetActive(false);
    public void Activate_UnHideButton() => Button_UnHide?.SetActive(true);
    public void Deactivate_UnHideButton() => Button_UnHide?.SetActive(false);

    /// <summary>
    /// Enters hiding: stops the player and swaps the hide button for the one that leads out.
    /// Click_Unhide undoes each of these steps, so a control added to one belongs in the other too.
    /// </summary>
    public void Click_Hide()
    {
        PlayerManager.Instance.DeactivatePlayer(false);
        Controller_Joystick?.SetActive(false);
        DeActivate_HideButton();
        Activate_UnHideButton();
        Button_HoldBreath?.SetActive(true);
        Hide_Inventory();
        // Raised last, so listeners find the player stopped and the buttons already changed.
        playerHideEvent?.Invoke();
    }

    public void Click_Unhide()
    {
        PlayerManager.Instance.ActivatePlayer(false);
        // The stick is the touch scheme's; the desktop never had it on screen.
        if (!IsDesktop) Controller_Joystick?.SetActive(true);
        // The hide button stays off as well on leaving; it takes a separate call to
        // Activate_HideButton to offer it again.
        DeActivate_HideButton();
        Deactivate_UnHideButton();
        HoldBreath_Up();
        Button_HoldBreath?.SetActive(false);
        Show_Inventory();
        playerUnHideEvent?.Invoke();
    }

    // A finger still on the button when he leaves would hold the next hiding's breath: leaving lets go.
    public void HoldBreath_Down()
    {
        // Only records the wish to hold the breath; BreathHold is what reads the flag. Without an
        // instance the press does nothing.
        if (BreathHold.Instance != null) BreathHold.Instance.holdRequested = true;
    }

    public void HoldBreath_Up()
    {
        if (BreathHold.Instance != null) BreathHold.Instance.holdRequested = false;
    }

    // --- flashlight ----------------------------------------------------------------------------------------

    public void Activate_FlashLightButton() => Button_Flashlight?.SetActive(true);

    public void FlashLight_Click()
    {
        FlashLightScript.Instance?.FlashLight_Decision(true);
        var image = Button_Flashlight?.GetComponent<Image>();
        if (image != null) image.Color = BlueLightcolor;
        AudioManager.Instance?.Play_Flashlight_Open();
    }

    public void FlashLight_BlueEffect_Down()
    {
        var flashlight = FlashLightScript.Instance;
        var light = flashlight?.Light;
        // The blue beam needs a flashlight that is present and switched on, and it can't be
        // started twice.
        if (flashlight == null || light == null || !light.Enabled || isFlashBlueNow) return;
        // The charge is tested only at the press. Ending a running effect is left to
        // FlashLight_BlueEffect_Up.
        if (flashlight.BlueBattery <= 0f) return;
        isFlashBlueNow = true;
        light.Color = new Color(0f, 0f, 1f, 1f);
        AudioManager.Instance?.Play_Flashlight_Close();
    }

    public void FlashLight_BlueEffect_Up()
    {
        var flashlight = FlashLightScript.Instance;
        var light = flashlight?.Light;
        // A press that was refused, for example on an empty battery, is still followed by a
        // release; the flag makes that release harmless.
        if (flashlight == null || light == null || !light.Enabled || !isFlashBlueNow) return;
        flashlight.audioSource?.Stop();
        isFlashBlueNow = false;
        var spawner = EnemySpawnerScript.Instance;
        if (spawner != null)
        {
            foreach (var demon in spawner.Demons)
            {
                // No record is kept of which demons the beam touched, so every living one is told
                // that the damage has ended.
                if (demon != null && demon.IsAlive) demon.GetComponent<DemonScript>()?.FinishedGetDamage();
            }
        }

        // White and an intensity of 3 are fixed values, not ones remembered from the press, so a
        // different normal look for the flashlight has to be changed here too.
        light.Color = new Color(1f, 1f, 1f, 1f);
        light.Intensity = 3f;
    }

    // --- panels ------------------------------------------------------------------------------------------

    public void Show_Inventory() => Inventory?.SetActive(true);
    public void Hide_Inventory() => Inventory?.SetActive(false);
    public void Show_GameUI() => Panel_GameUI?.SetActive(true);
    public void Hide_GameUI() => Panel_GameUI?.SetActive(false);
    public void ShowTasks() => Panel_Tasks?.SetActive(true);
    public void HideTasks() => Panel_Tasks?.SetActive(false);
    public void ShowRunText() => runTextPanel?.SetActive(true);
    public void HideRunText() => runTextPanel?.SetActive(false);

    /// <summary>
    /// Night replaces the task text with a hint and shows the run text; SwitchTasksToDay brings the
    /// current task back and hides it.
    /// </summary>
    public void SwitchTasksToNight()
    {
        _questObjectivesUI?.SetNightHint();
        runTextPanel?.SetActive(true);
    }

    public void SwitchTasksToDay()
    {
        _questObjectivesUI?.UpdateCurrentTask();
        runTextPanel?.SetActive(false);
    }

    public void Drop_GrabbedLadder(Transform LadderPutPoint)
    {
        var player = HeroPlayerScript.Instance;
        var ladder = player?.Carrying_Ladder;
        // Nothing happens unless a ladder is being carried, which also makes a second call after a
        // drop harmless.
        if (player == null || ladder == null) return;
        ladder.SetActive(true);
        // Detached before it is placed, so that it no longer moves with whatever carried it and
        // the position set next stays.
        ladder.Transform.SetParent(null);
        ladder.Transform.Position = LadderPutPoint.Position;
        ladder.Transform.EulerAngles = LadderPutPoint.EulerAngles;
        ladder.Transform.LocalScale = LadderPutPoint.LocalScale;
        var box = ladder.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = true;
        ladder.Tag = "Untagged";
        AudioManager.Instance?.Play_Item_Grab();
        var script = ladder.GetComponent<LadderScript>();
        if (script != null) script.isPut = true;
        // Ends the carrying; until this is cleared, another call would move the same ladder again.
        player.Carrying_Ladder = null;
        // Comes last because the ladder's position, angles and scale are read from this point.
        // With its object gone, the spot can't take another ladder.
        Destroy(LadderPutPoint.SceneObject);
    }

    public bool IsGameOver() => isGameOver;

    // --- tap to interact (touch scheme) -------------------------------------------------------------------

    private bool _tapPressOnWorld;

    /// <summary>
    /// A tap is a press and a release on the same item. Both run through the same ray test: the
    /// press only remembers what it hit, and the release interacts if it hits that object again.
    /// </summary>
    private void TapToInteract()
    {
        bool down = GameInput.GetMouseButtonDown(MouseButton.Left) || TouchIs(TouchPhase.Began);
        // A press wins when both arrive in one frame, so a single call never handles the two
        // halves together.
        bool up = !down && (GameInput.GetMouseButtonUp(MouseButton.Left) || TouchIs(TouchPhase.Ended));
        if (!down && !up) return;
        var camera = Camera.Main;
        if (camera == null) return;

        // A touch takes precedence over the mouse position, and the mouse serves when no finger is
        // down.
        var point = GameInput.TouchCount > 0 ? GameInput.GetTouch(0).Position : GameInput.MousePosition;
        if (down)
        {
            // A press on an on-screen control is the control's, never also the thing in the world behind it.
            _tapPressOnWorld = IsOverWorld(point);
        }

        // Decided at the press and kept until the release, so a finger that starts on a button and
        // slides off it doesn't use the item it ends over.
        if (!_tapPressOnWorld) return;
        // The ray reaches 2.5 units from the camera; an item farther away ignores the tap.
        if (!WorldPhysics.Raycast(camera, point, out var hit, 2.5f, layerMaskForInteract)) return;
        var hitObject = hit.Collider?.SceneObject;
        var item = hitObject?.GetComponent<ItemScript>();
        if (item == null) return;

        if (down)
        {
            LastClickedArea = hitObject;
            Log.Info("Click on - " + item.Name);
        }
        else if (ReferenceEquals(hitObject, LastClickedArea))
        {
            Log.Info("Interact with - " + item.Name);
            // Pressing on one item and sliding to another before letting go never gets here, which
            // gives the player a way to call off a tap.
            item.Interact();
        }
    }

    // Nothing of the interface under the point but the look pad and the stick's zone, which lie over the view.
    private bool IsOverWorld(System.Numerics.Vector2 point)
    {
        var ui = World.FindSystem<UiSystem>();
        var hit = ui?.Raycast(point, out _);
        // Also the answer when there is no interface system at all: nothing can then cover the
        // view.
        if (hit == null) return true;
        return UiSystem.FindHandler<Touchpad>(hit.SceneObject) != null || UiSystem.FindHandler<SimpleJoystick>(hit.SceneObject) != null;
    }

    /// <summary>
    /// Looks at the first touch alone, so a second finger can't tap an item while the first is
    /// down. The count is tested first because there may be no touch to ask for.
    /// </summary>
    private static bool TouchIs(TouchPhase phase) => GameInput.TouchCount > 0 && GameInput.GetTouch(0).Phase == phase;

    /// <summary>
    /// True for anything but the Mobile scheme, including when there is no game manager yet.
    /// </summary>
    private static bool IsDesktop => AdvancedGameManager.Instance is not { controllerType: ControllerType.Mobile };
}
