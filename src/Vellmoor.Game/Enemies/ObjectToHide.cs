using DayNightSwitch;
using Intro;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Grimhall;

/// <summary>
/// A cabinet or locker the player can hide in, with its own camera inside. Entering swaps the furniture for its
/// open twin and moves the view in; leaving moves it back and flips the world between day and night.
/// </summary>
public class ObjectToHide : Component
{
    /// <summary>What the boy says on leaving his first hiding place (his radio line is this one, spoken).</summary>
    public const string FindRadioLine = "We need to find out what happened... There was a radio in the dining room, we could find out some news.";

    public const string HideTag = "ObjectToHide";

    public SceneObject? mainCamera;
    public SceneObject? hiddenCamera;
    public SceneObject? realObject;
    public SceneObject? hiddenObject;
    public SceneObject? cameraRoot;
    public SceneObject? mainCameraRoot;

    /// <summary>The place the opening's clue sends a new player to; its first hide looks out at a heading of -90.</summary>
    public bool isOpeningPlace;

    protected override void Start()
    {
        SetCamera(mainCamera, true);
        SetCamera(hiddenCamera, false);
        var blink = GetComponent<BlinkEffect>();
        if (blink != null && (GameData.Instance?.GetIsTutorialHidePassed() ?? false)) blink.Enabled = false;
    }

    public void ActivateCamera()
    {
        AudioManager.Instance?.Play_Door_Wooden_Open();
        var canvas = GameCanvas.Instance;
        canvas?.HideCluePanel();
        canvas?.HideRunText();
        realObject?.SetActive(false);
        hiddenObject?.SetActive(true);
        GradeLikeTheMainView();
        SetCamera(mainCamera, false);
        SetCamera(hiddenCamera, true);

        var look = TouchpadFPSLook.Instance;
        if (look != null)
        {
            look.viewTarget = cameraRoot?.Transform;
            var camera = hiddenCamera?.GetComponent<Camera>();
            if (camera != null) look.SetCamera(camera);
            look.RefreshCameraView(OutwardYaw(180f), 5f);
            look.Enabled = true;
        }

        bool passed = GameData.Instance?.GetIsTutorialHidePassed() ?? false;
        if (passed)
        {
            Analytics.AnalyticManager.Instance?.LogEvent("player_hide_in_cabinet");
            look?.RefreshCameraView(OutwardYaw(180f), 5f);
        }
        else
        {
            Analytics.AnalyticManager.Instance?.LogEvent("tutorial_player_hide_in_cabinet");
            World.FindFirst<IntroManager>()?.StopIntroRoutineAndStartPatrol();
            // The opening's cabinet faces west (a heading of -90), so its first hide looks straight out at the
            // room she comes into. Any other place chosen for that first hide looks out of its own doors: a
            // locker facing the other way would otherwise show the inside of its back wall.
            look?.RefreshCameraView(isOpeningPlace ? -90f : OutwardYaw(180f), 5f);
        }
    }

    public void DeactivateCamera()
    {
        AudioManager.Instance?.Play_Door_Close();
        hiddenObject?.SetActive(false);
        realObject?.SetActive(true);
        SetCamera(hiddenCamera, false);

        var look = TouchpadFPSLook.Instance;
        if (look != null)
        {
            look.viewTarget = mainCameraRoot?.Transform;
            var camera = mainCamera?.GetComponent<Camera>();
            if (camera != null) look.SetCamera(camera);
        }

        SetCamera(mainCamera, true);
        if (look != null) look.Enabled = true;

        ModeSwitchManager.Instance?.SwitchDayNightMode(true, true);

        if (GameData.Instance?.GetIsTutorialHidePassed() ?? false)
        {
            Analytics.AnalyticManager.Instance?.LogEvent("player_unhide_in_from_cabinet");
            _Scripts.Review.ReviewController.Instance?.RateAndReview();
            return;
        }

        Analytics.AnalyticManager.Instance?.LogEvent("tutorial_player_unhide_from_cabinet");
        var blink = GetComponent<BlinkEffect>();
        if (blink != null)
        {
            blink.Enabled = false;
            // The pulse was only there to be found by; it goes out rather than stay at whatever glow it had.
            blink.a?.SetColor(Material.EmissionColorProperty, blink.endColor);
        }

        GameData.Instance?.SetIsTutorialHidePassed(true);
        var canvas = GameCanvas.Instance;
        canvas?.ShowSpeakPanel(FindRadioLine, 10f);
        World.FindFirst<DefaultNamespace.VoicesManager>()?.PlayBoyFindRadio();
        canvas?.ShowTasks();
    }

    /// <summary>
    /// The look's yaw is a world heading: 180 looks out of a hiding place that faces 180. One turned otherwise
    /// takes its own heading into account, so the view starts out of its doors rather than at its back wall.
    /// </summary>
    private float OutwardYaw(float yaw)
    {
        float h = yaw + Transform.EulerAngles.Y - 180f;
        if (h > 360f) h -= 360f;
        if (h < -360f) h += 360f;
        return h;
    }

    /// <summary>
    /// The view from inside is graded as the world's current look (day or night), or the night would show
    /// ungraded through the slats: several times darker than the room the player just left, so nearly black.
    /// </summary>
    private void GradeLikeTheMainView()
    {
        var from = mainCamera?.GetComponent<ColorGrading>();
        var inside = hiddenCamera?.GetComponent<Camera>();
        if (from == null || inside == null) return;
        (inside.GetComponent<ColorGrading>() ?? inside.SceneObject.AddComponent<ColorGrading>()).CopyFrom(from);
    }

    private static void SetCamera(SceneObject? holder, bool on)
    {
        var camera = holder?.GetComponent<Camera>();
        if (camera != null) camera.Enabled = on;
    }
}
