/*
 * Gathers the scene's interface objects behind one static Instance; starting a run, for example,
 * goes through it to hide Panel_StartMenu, show Panel_GameUI and set isGameStarted. The panel
 * references may be null, so callers check them before use. Awake publishes the canvas and
 * OnDestroy withdraws it, so code that runs outside that span has to cope with a null Instance.
 */
using Vellmoor.Engine.Events;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace Grimhall;

/// <summary>The in-game canvas: heads-up display, panels and the run's flow between them.</summary>
public partial class GameCanvas : Component
{
    public static GameCanvas? Instance;

    /// <summary>
    /// A static constructor runs once, before the type is first used, so the reset is registered a
    /// single time however many canvases are built. The callback captures no canvas: it clears
    /// whichever one is current when it runs.
    /// </summary>
    static GameCanvas() => StaticInstances.Register(() => Instance = null);

    public SceneObject? Indicator_BlueLight;
    public Image? Image_BlueLight;
    public SceneObject? Panel_WarningPanel;
    public SceneObject? Button_Flashlight;
    public SceneObject? Button_Jump;
    public SceneObject? Button_Hide;
    public SceneObject? Button_UnHide;
    /// <summary>
    /// ~0 sets all 32 bits, so by default the mask excludes no layer.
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
    public Text? speakText;
    public SceneObject? Panel_Clue;
    public Text? clueText;
    public bool isFlashBlueNow;
    public SceneObject? LastClickedArea;
    public NoteScript? CurrentNote;
    public bool isPaused;
    public bool isGameStarted;
    /// <summary>
    /// Both hide events are created with the object, so listeners can be added before Awake has
    /// run.
    /// </summary>
    public GameEvent playerHideEvent = new();
    public GameEvent playerUnHideEvent = new();

    /// <summary>
    /// Starts false on each new canvas; Show_GameOverPanel raises it and IsGameOver reads it.
    /// </summary>
    private bool isGameOver;

    /// <summary>
    /// The last canvas to wake replaces any earlier one.
    /// </summary>
    protected override void Awake() => Instance = this;

    public void ShowSpeakPanel(string textToWrite, float duration) { }
    public void HideSpeakPanel() { }
    public void ShowCluePanel(string textToWrite) { }
    public void HideCluePanel() { }
    public void Show_Warning(string textID) { }
    public void Hide_Warning() { }
    public void Show_Blood_Effect() { }
    public void UpdateHealth() { }
    public void Show_Note(string text) { }
    public void Hide_Note() { }
    public void Click_ShowNote() { }
    public void Activate_HideButton() { }
    public void DeActivate_HideButton() { }
    public void Activate_UnHideButton() { }
    public void Deactivate_UnHideButton() { }
    public void Click_Hide() { }
    public void Click_Unhide() { }
    public void Activate_FlashLightButton() { }
    public void FlashLight_Click() { }
    public void FlashLight_BlueEffect_Down() { }
    public void FlashLight_BlueEffect_Up() { }
    public void Show_Inventory() { }
    public void Hide_Inventory() { }
    public void Show_GameUI() { }
    public void Hide_GameUI() { }
    public void ShowTasks() { }
    public void HideTasks() { }
    public void ShowRunText() { }
    public void HideRunText() { }
    public void SwitchTasksToNight() { }
    public void SwitchTasksToDay() { }
    public void Drop_GrabbedLadder(Transform LadderPutPoint) { }
    public bool IsGameOver() => isGameOver;
    public void Click_Pause() { }
    public void Click_Continue() { }
    public void Click_Settings() { }
    public void Click_Close_Settings() { }
    public void Click_Restart() { }
    public void Click_BacktoMenu() { }
    /// <summary>
    /// Repeated calls are harmless, as the flag is simply set to true again.
    /// </summary>
    public void Show_GameOverPanel() => isGameOver = true;

    protected override void OnDestroy()
    {
        // The comparison matters when canvases overlap: if B wakes before A is destroyed, Instance
        // is already B, and A's teardown must not clear it.
        if (Instance == this) Instance = null;
    }
}
