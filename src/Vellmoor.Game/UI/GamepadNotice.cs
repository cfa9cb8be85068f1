using Vellmoor.Engine.Input;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Timing;
using Vellmoor.Engine.UI;

namespace Grimhall;

/// <summary>
/// One line at the top of the screen when a game pad is plugged in or lost, for a few seconds of real time (it
/// must also show over the pause that losing the pad brings up).
/// </summary>
public class GamepadNotice : Component
{
    public const string ConnectedLine = "Controller connected";
    public const string LostLine = "Controller disconnected: the game is paused";
    public const float ShowSeconds = 3f;

    public Text? text;

    private float _shownFor = float.PositiveInfinity;

    protected override void Update()
    {
        if (text == null) return;
        if (GameInput.PadJustConnected) Show(ConnectedLine);
        else if (GameInput.PadJustLost) Show(LostLine);

        _shownFor += Time.UnscaledDeltaTime;
        if (_shownFor >= ShowSeconds && text.SceneObject.ActiveSelf) text.SceneObject.SetActive(false);
    }

    private void Show(string line)
    {
        text!.Content = line;
        text.SceneObject.SetActive(true);
        _shownFor = 0f;
    }
}
