using Grimhall;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.PlayKit;

/// <summary>
/// One action's pad button in the controls panel: pressed, it waits for the next pad button and binds the action
/// to it (Escape on the keyboard gives up waiting). While it waits the panel's own pad driving stands aside, so
/// the back button and the D-pad can be bound too.
/// </summary>
public sealed class PadBindingButton : Component
{
    private static readonly GamepadButton[] Buttons = Enum.GetValues<GamepadButton>();

    public string action = "";
    public Text? label;

    private bool _waiting;
    private int _pressedFrame;

    public bool IsWaiting => _waiting;

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(BeginWaiting);

    public void BeginWaiting()
    {
        _waiting = true;
        _pressedFrame = World.Clock.FrameCount;
        KeyboardMenu.Capture = this;
    }

    protected override void OnDisable() => StopWaiting();

    protected override void Update()
    {
        if (label == null) return;
        if (!_waiting)
        {
            label.Content = PlayerSettings.PadButtonName(PlayerSettings.PadFor(action));
            return;
        }

        label.Content = "press a button";
        if (World.Clock.FrameCount == _pressedFrame) return;
        if (GameInput.GetKeyDown(Key.Escape))
        {
            StopWaiting();
            return;
        }

        foreach (var button in Buttons)
        {
            if (button == GamepadButton.None || !GameInput.GetPadButtonDown(button)) continue;
            StopWaiting();
            PlayerSettings.BindPad(action, button);
            return;
        }
    }

    private void StopWaiting()
    {
        _waiting = false;
        if (ReferenceEquals(KeyboardMenu.Capture, this)) KeyboardMenu.Capture = null;
    }
}
