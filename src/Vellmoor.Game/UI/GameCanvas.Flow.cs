using System.Collections;
using Analytics;
using DefaultNamespace;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Timing;

namespace Grimhall;

// The run's flow on the canvas: the start panel, pause and continue, settings, restart, back to the menu
// and the end of the run.
public partial class GameCanvas
{
    public const string MainMenuSceneName = "Scene_MainMenu";

    private void SetUpStartPanel()
    {
        Panel_StartMenu?.SetActive(true);
        Panel_GameUI?.SetActive(false);
        bool passed = GameData.Instance.GetIsTutorialHidePassed();
        if (MainMenuPlayText != null) MainMenuPlayText.Content = passed ? "CONTINUE" : "PLAY";
        NewGameButton?.SetActive(passed);
        StartRoutine(FreeCursorForStartPanel());
    }

    // The game manager locks the cursor for play on the desktop; the start panel needs it to be pressed.
    private IEnumerator FreeCursorForStartPanel()
    {
        yield return null;
        if (isGameStarted || !IsDesktop || Panel_StartMenu == null) yield break;
        GameInput.CursorLocked = false;
        GameInput.CursorVisible = true;
    }

    /// <summary>Back to play on the desktop: the cursor is the view again.</summary>
    internal static void LockCursorForPlay()
    {
        if (!IsDesktop) return;
        GameInput.CursorLocked = true;
        GameInput.CursorVisible = false;
    }

    private void PauseKey()
    {
        if (isGameOver) return;
        // A window that goes to the background pauses the game on either scheme; the player continues by hand.
        if (GameInput.FocusLost)
        {
            if (!isGameStarted || Panel_Pause is { ActiveSelf: true }) return;
            Pause();
            return;
        }

        // A pad that goes (unplugged, its battery flat) leaves the player without controls: the game waits.
        if (GameInput.PadJustLost && isGameStarted && !isPaused && Panel_Pause is not { ActiveSelf: true })
        {
            Pause();
            return;
        }

        if (AdvancedGameManager.Instance is { controllerType: ControllerType.Mobile }) return;
        bool padPause = GameInput.GetPadButtonDown(PlayerSettings.PadFor("Pause"));
        // The pad's back button on the pause panel itself continues, as Escape does there.
        bool padBack = isPaused && Panel_Pause is { ActiveSelf: true } && GameInput.GetPadButtonDown(PlayerSettings.PadFor("Back"));
        if (!padPause && !padBack && !GameInput.GetKeyDown(PlayerSettings.PauseKey)) return;
        // Before the run starts there is nothing to pause: the start panel is the menu.
        if (!isGameStarted) return;
        // With the settings open the key goes back to the panel they came from (the settings see to that);
        // continuing from there would leave the settings over the running game. The pad's buttons likewise.
        if ((padPause || padBack || PlayerSettings.PauseKey == Key.Escape) && KeyboardMenu.EscapeTakenThisFrame(World)) return;

        if (isPaused)
        {
            isPaused = false;
            GameInput.CursorLocked = true;
            GameInput.CursorVisible = false;
            Click_Continue();
        }
        else
        {
            Pause();
        }
    }

    private void Pause()
    {
        isPaused = true;
        GameInput.CursorLocked = false;
        GameInput.CursorVisible = true;
        Click_Pause();
    }

    public void Click_Pause()
    {
        PlayerManager.Instance.DeactivatePlayer(true);
        Panel_Pause?.SetActive(true);
        Hide_Inventory();
        Panel_GameUI?.SetActive(false);
    }

    public void Click_Continue()
    {
        PlayerManager.Instance.ActivatePlayer(false);
        // Continued by the button after an Escape pause: the next Escape pauses again.
        isPaused = false;
        LockCursorForPlay();
        Panel_Pause?.SetActive(false);
        Panel_GameUI?.SetActive(true);
    }

    /// <summary>NEW GAME on the start panel: nothing is erased until the player says yes.</summary>
    public void Click_NewGame()
    {
        if (Panel_ConfirmNewGame == null)
        {
            StartNewGame();
            return;
        }

        Panel_StartMenu?.SetActive(false);
        Panel_ConfirmNewGame.SetActive(true);
    }

    public void Click_ConfirmNewGame()
    {
        Panel_ConfirmNewGame?.SetActive(false);
        StartNewGame();
    }

    public void Click_CancelNewGame()
    {
        Panel_ConfirmNewGame?.SetActive(false);
        Panel_StartMenu?.SetActive(true);
    }

    private void StartNewGame() => World.FindFirst<Intro.IntroManager>()?.StartGame(true);

    public void Click_Settings()
    {
        Panel_Settings?.SetActive(true);
        if (isGameStarted) Panel_Pause?.SetActive(false);
        else Panel_StartMenu?.SetActive(false);
    }

    public void Click_Close_Settings()
    {
        Panel_Settings?.SetActive(false);
        if (isGameStarted) Panel_Pause?.SetActive(true);
        else Panel_StartMenu?.SetActive(true);
    }

    public void Click_Restart() => SceneLoader.Load(SceneLoader.ActiveScene.BuildIndex);

    public void Click_BacktoMenu() => SceneLoader.Load(MainMenuSceneName);

    public void Show_GameOverPanel()
    {
        AnalyticManager.Instance.LogEvent("game_over");
        PlayerManager.Instance.isPlayerWasCatch = true;
        HeroPlayerScript.Instance?.DeactivatePlayer();
        if (TouchpadFPSLook.Instance != null) TouchpadFPSLook.Instance.Enabled = false;
        isGameOver = true;
        StartRoutine(WaitAndShowGameOver(1));
    }

    private IEnumerator WaitAndShowGameOver(int time)
    {
        GameInput.CursorLocked = false;
        GameInput.CursorVisible = true;
        yield return new WaitForSeconds(time);
        Time.TimeScale = 0f;
        Panel_GameUI?.SetActive(false);
        Panel_Clue?.SetActive(false);
        Panel_Note?.SetActive(false);
        Panel_Speak?.SetActive(false);
        Panel_GameOver?.SetActive(true);
        Hide_Inventory();
    }
}
