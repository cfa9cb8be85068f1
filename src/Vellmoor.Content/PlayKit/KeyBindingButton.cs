using Grimhall;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.PlayKit;

/// <summary>
/// One action's key in the controls panel: pressed, it waits for the next key and binds the action to it
/// (Escape gives up waiting, unless the action is the pause itself).
/// </summary>
public sealed class KeyBindingButton : Component
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();

    public string action = "";
    public Text? label;

    private bool _waiting;
    private int _pressedFrame;

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(BeginWaiting);

    public void BeginWaiting()
    {
        _waiting = true;
        _pressedFrame = World.Clock.FrameCount;
    }

    protected override void OnDisable() => _waiting = false;

    protected override void Update()
    {
        if (label == null) return;
        if (!_waiting)
        {
            label.Content = PlayerSettings.KeyFor(action).ToString();
            return;
        }

        label.Content = "press a key";
        if (World.Clock.FrameCount == _pressedFrame) return;
        // Keys the pad holds (its D-pad is the arrows) are not the player choosing a key.
        if (GameInput.LastDevice == InputDevice.Gamepad) return;
        foreach (var key in Keys)
        {
            if (key == Key.None || !GameInput.GetKeyDown(key)) continue;
            _waiting = false;
            if (key != Key.Escape || action == "Pause") PlayerSettings.Bind(action, key);
            return;
        }
    }
}
