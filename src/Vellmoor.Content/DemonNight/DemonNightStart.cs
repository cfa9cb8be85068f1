using Grimhall;
using Vellmoor.Content.PlayKit;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.DemonNight;

/// <summary>
/// The menu's DEMON NIGHT button is the player's "play": the night starts on its first frame, without the game
/// canvas's start panel asking again. It waits for that first frame so the canvas and the player manager have
/// set up their start first, and then undoes only what a start panel would have held back.
/// </summary>
public sealed class DemonNightStart : Component
{
    protected override void Update()
    {
        Enabled = false;
        var canvas = GameCanvas.Instance;
        if (canvas == null || canvas.isGameStarted) return;

        canvas.Panel_Settings?.SetActive(false);
        RunHandover.PastStartPanel(canvas);
        // The night has no girl to hide from: the story's hint that she hunts stays down.
        canvas.HideRunText();
        if (AdvancedGameManager.Instance is not { controllerType: ControllerType.Mobile })
        {
            GameInput.CursorLocked = true;
            GameInput.CursorVisible = false;
        }
    }
}
