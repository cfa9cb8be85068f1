using Vellmoor.Engine.Input;
using Vellmoor.Engine.Scenes;

namespace Grimhall;

/// <summary>
/// The run's fixed choices (how the player dies, the control scheme, jumping, hands, blinking), read by other
/// components through <see cref="Instance"/>. Before the first frame it shows the canvas controls that fit them.
/// </summary>
public class AdvancedGameManager : Component
{
    public static AdvancedGameManager? Instance;

    static AdvancedGameManager() => StaticInstances.Register(() => Instance = null);

    public GameType gameType = GameType.DieWhenYouAreCaught;
    public ControllerType controllerType = ControllerType.PcAndConsole;
    public bool canJump;
    public bool showFPSHands;
    public bool blinkOnInteractableObjects = true;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        var canvas = GameCanvas.Instance;
        canvas?.Button_Jump?.SetActive(canJump);
        canvas?.Panel_Health?.SetActive(gameType == GameType.DieWhenYourHealthIsRunOut);

        if (controllerType == ControllerType.Mobile)
        {
            canvas?.Controller_Joystick?.SetActive(true);
            canvas?.Controller_Touchpad?.SetActive(true);
            return;
        }

        canvas?.Controller_Joystick?.SetActive(false);
        canvas?.Controller_Touchpad?.SetActive(false);
        canvas?.Button_Jump?.SetActive(false);
        GameInput.CursorLocked = true;
        GameInput.CursorVisible = false;
    }
}
