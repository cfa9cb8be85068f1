using Vellmoor.Engine.Diagnostics;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Storage;

namespace _Scripts.Review;

/// <summary>
/// The desktop's review prompt: there is no store dialog to ask for, so the game asks in its own panel.
/// It asks at most once per version of the game and never again after "No thanks"; both are kept in the
/// store. The cursor is freed while the panel is up and put back as it was.
/// </summary>
public class DesktopReviewPrompt : Component, IReviewProvider
{
    public const string AskedVersionKey = "review_prompt_version";
    public const string NeverKey = "review_prompt_never";

    public SceneObject? Panel_Review;

    private bool _cursorLocked;
    private bool _cursorVisible;

    public static string GameVersion => typeof(DesktopReviewPrompt).Assembly.GetName().Version?.ToString() ?? "0";

    public bool IsShown => Panel_Review != null && Panel_Review.ActiveSelf;

    public void StartInit()
    {
    }

    public void RateAndReview()
    {
        if (Panel_Review == null || IsShown) return;
        if (Store.GetInt(NeverKey, 0) == 1 || Store.GetString(AskedVersionKey, "") == GameVersion) return;
        Store.SetString(AskedVersionKey, GameVersion);
        _cursorLocked = GameInput.CursorLocked;
        _cursorVisible = GameInput.CursorVisible;
        GameInput.CursorLocked = false;
        GameInput.CursorVisible = true;
        Panel_Review.SetActive(true);
    }

    // Whatever locks the cursor while the panel is up (leaving a hiding place, the play being handed over) would
    // leave a desktop player unable to answer it.
    protected override void Update()
    {
        if (!IsShown) return;
        GameInput.CursorLocked = false;
        GameInput.CursorVisible = true;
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
