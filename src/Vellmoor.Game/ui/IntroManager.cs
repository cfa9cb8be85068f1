using DefaultNamespace;
using Grimhall;
using Vellmoor.Engine.Events;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Storage;

namespace Intro;

/// <summary>Starts a run from the start panel: the scripted opening on a first run, a short hand-over on a continued one.</summary>
public partial class IntroManager : Component
{
    public GameEvent onNewGameStarted = new();

    // No opening yet: every start hands control straight to the player.
    public void StartGame(bool isNewGameStart)
    {
        var canvas = GameCanvas.Instance;
        canvas?.Panel_StartMenu?.SetActive(false);
        if (canvas != null) canvas.isGameStarted = true;
        if (isNewGameStart)
        {
            Store.DeleteAll();
            onNewGameStarted?.Invoke();
        }

        ActivatePlayerUIAndController();
    }

    public void StopIntroRoutineAndStartPatrol() { }

    private void ActivatePlayerUIAndController()
    {
        var canvas = GameCanvas.Instance;
        canvas?.Panel_GameUI?.SetActive(true);
        PlayerManager.Instance.ActivatePlayer(false);
        GameCanvas.LockCursorForPlay();
        canvas?.HideRunText();
        if (GameData.Instance.GetIsTutorialHidePassed()) canvas?.ShowTasks();
    }
}
