using Grimhall;
using Vellmoor.Engine.Diagnostics;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Storage;

namespace _Scripts.Review;

/// <summary>
/// The desktop's review prompt: there is no store dialog to ask for, so the game asks in its own panel.
/// It asks at most once per version of the game and never again after "No thanks"; both are kept in the
/// store. The moments that ask come in the middle of play (leaving a hiding place, continuing after a catch),
/// so a request is held until a calm moment (the start panel or the main menu, with nothing open over them)
/// and the panel gives way as soon as that moment is over. The cursor is freed once as the panel comes up
/// and put back as it was when it goes.
/// </summary>
public class DesktopReviewPrompt : Component, IReviewProvider
{
    public const string AskedVersionKey = "review_prompt_version";
    public const string NeverKey = "review_prompt_never";

    public SceneObject? Panel_Review;

    private bool _pending;
    private bool _cursorLocked;
    private bool _cursorVisible;

    public static string GameVersion => typeof(DesktopReviewPrompt).Assembly.GetName().Version?.ToString() ?? "0";

    public bool IsShown => Panel_Review != null && Panel_Review.ActiveSelf;

    /// <summary>A request waits for a calm moment.</summary>
    public bool IsPending => _pending;

    public void StartInit()
    {
    }

    public void RateAndReview()
    {
        if (Panel_Review == null || IsShown || !MayAsk()) return;
        _pending = true;
    }

    private static bool MayAsk() => Store.GetInt(NeverKey, 0) != 1 && Store.GetString(AskedVersionKey, "") != GameVersion;

    protected override void Update()
    {
        if (Panel_Review == null) return;
        if (IsShown)
        {
            // The screen it stood on has gone (a scene load, a panel opened under it by a script): ask again at
            // the next calm moment rather than stand over play.
            if (!IsCalmMoment(World, Panel_Review))
            {
                _pending = true;
                Close();
            }

            return;
        }

        if (!_pending) return;
        if (!MayAsk())
        {
            _pending = false;
            return;
        }

        if (IsCalmMoment(World, Panel_Review)) Show();
    }

    private void Show()
    {
        _pending = false;
        Store.SetString(AskedVersionKey, GameVersion);
        _cursorLocked = GameInput.CursorLocked;
        _cursorVisible = GameInput.CursorVisible;
        GameInput.CursorLocked = false;
        GameInput.CursorVisible = true;
        Panel_Review!.SetActive(true);
    }

    /// <summary>
    /// The screen is a menu the player is resting on: the school's start panel before the game is started, or the
    /// main menu itself, with no settings, loading screen or other modal panel open over it.
    /// </summary>
    public static bool IsCalmMoment(Vellmoor.Engine.World world, SceneObject? own = null)
    {
        if (KeyboardMenu.ModalOtherThan(world, own) != null) return false;
        var canvas = GameCanvas.Instance;
        if (canvas != null && canvas.IsAlive)
        {
            return !canvas.isGameStarted && !canvas.IsGameOver() && canvas.Panel_StartMenu is { ActiveInHierarchy: true }
                && canvas.Panel_Settings is not { ActiveInHierarchy: true };
        }

        var menu = world.FindFirst<MainMenuCanvas>();
        return menu != null && menu.Panel_MainMenu is { ActiveInHierarchy: true } && menu.Panel_Settings is not { ActiveInHierarchy: true }
            && menu.Panel_Loading is not { ActiveInHierarchy: true };
    }

    public void Click_Rate()
    {
        Log.Info("Review prompt: the player will leave a review.");
        Close();
    }

    public void Click_Later() => Close();

    public void Click_NoThanks()
    {
        Store.SetInt(NeverKey, 1);
        _pending = false;
        Close();
    }

    private void Close()
    {
        if (!IsShown) return;
        Panel_Review!.SetActive(false);
        GameInput.CursorLocked = _cursorLocked;
        GameInput.CursorVisible = _cursorVisible;
    }
}
