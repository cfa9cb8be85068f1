using DefaultNamespace;
using Grimhall;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Timing;

namespace DayNightSwitch;

/// <summary>
/// Owns the world mode (day or night) and applies every mode-dependent setting in a fixed order, so a
/// switch always leaves the school in one consistent state whichever way it was reached.
/// </summary>
public class ModeSwitchManager : ComponentSingleton<ModeSwitchManager>
{
    /// <summary>The steps of a switch, in the order they are applied (a flash applies the looks only).</summary>
    public enum Step
    {
        Flip = 1,
        Environment = 2,
        Sky = 3,
        Ambient = 4,
        LightingProfile = 5,
        Fog = 6,
        Navigation = 7,
        CharacterLook = 8,
        CharacterLogic = 9,
        DayObjects = 10,
        Music = 11,
        Voice = 12,
        Tasks = 13,
    }

    /// <summary>Seconds the monster writhes before her patrol starts when a switch asks for it.</summary>
    public const float PatrolStartDelay = 10f;

    public SceneObject? navMeshDay;
    public SceneObject? navMeshNight;
    public LightingSwitcher? _lightmapSwitcher;
    public LightingManager? _lightmapManager;
    public SceneObject? dayMode;
    public SceneObject? nightMode;
    public Material? nightSkyBox;
    public Material? daySkyBox;
    public object? nightLightProfile;
    public object? dayLightProfile;
    public Color nightColor = new(0.05f, 0.06f, 0.1f);
    public Color dayColor = new(0.24f, 0.24f, 0.25f);
    public object? horrorCharacterAnimator;
    public HorrorCharacter? horrorCharacter;
    public LightingController? lightingController;
    public BackgroundMusic? backgroundMusic;
    public List<SceneObject?> objectsToHide = new();
    public VoicesManager? _voicesManager;

    public bool isDayMode = true;

    /// <summary>Game time at which the last switch asked the monster to begin her patrol; -1 when none is due.</summary>
    public float patrolStartsAt = -1f;

    /// <summary>Raised after each step of a switch or a flash; lets the scene's extras follow the mode, and tests watch the order.</summary>
    public event Action<Step>? StepApplied;

    protected override void Awake()
    {
        // A manager kept from an earlier load of the school still holds that load's scenery, lights and
        // characters, all gone now; the intro and the hiding places must reach this scene's manager instead.
        var kept = m_Instance;
        if (kept == null || kept == this || !kept.IsAlive || !ReferenceEquals(kept.World, World)) return;
        if (!ReferenceEquals(kept.SceneObject.Scene, World.Scenes.KeptScene) || ReferenceEquals(SceneObject.Scene, World.Scenes.KeptScene)) return;
        // At once, so that no trigger of this scene finds the old one before the end of the frame.
        World.DestroyNow(kept.SceneObject);
        m_Instance = null;
    }

    protected override void Start()
    {
        dayMode?.SetActive(isDayMode);
        nightMode?.SetActive(!isDayMode);
        SwitchDayNightMode(false, false);
    }

    public void SwitchDayNightMode(bool isNeedToSwitch, bool startPatrol)
    {
        if (isNeedToSwitch)
        {
            isDayMode = !isDayMode;
            if (TouchpadFPSLook.Instance != null) TouchpadFPSLook.Instance.fCamShakeImpulse = 1f;
            Applied(Step.Flip);
        }

        dayMode?.SetActive(isDayMode);
        nightMode?.SetActive(!isDayMode);
        Applied(Step.Environment);
        if (isNeedToSwitch && FlashingSettings.ReduceFlashing) FlashVeil.EaseModeChange(!isDayMode);

        ApplySky();
        ApplyAmbient();
        ApplyLightingProfile();

        RenderSettings.Current.FogEnabled = !isDayMode;
        Applied(Step.Fog);

        navMeshDay?.SetActive(isDayMode);
        navMeshNight?.SetActive(!isDayMode);
        Applied(Step.Navigation);

        ApplyCharacterLook();

        if (isDayMode)
        {
            horrorCharacter?.DisableEnemyLogic();
            patrolStartsAt = -1f;
        }
        else if (startPatrol)
        {
            horrorCharacter?.EnableEnemyLogic(PatrolStartDelay);
            patrolStartsAt = Time.GameTime + PatrolStartDelay;
        }

        Applied(Step.CharacterLogic);

        foreach (var o in objectsToHide)
        {
            if (o != null && o.IsAlive) o.SetActive(isDayMode);
        }

        Applied(Step.DayObjects);

        if (isDayMode) backgroundMusic?.PlayBackgroundMusicDay();
        else backgroundMusic?.PlayBackgroundMusicNight();
        Applied(Step.Music);

        if (isNeedToSwitch)
        {
            if (isDayMode) _voicesManager?.PlayReturnAfterNightGirlPhrase();
            else _voicesManager?.PlayInNightGirlPhrase();
            Applied(Step.Voice);
        }

        var canvas = GameCanvas.Instance;
        if (isDayMode) canvas?.SwitchTasksToDay();
        else canvas?.SwitchTasksToNight();
        Applied(Step.Tasks);
    }

    /// <summary>Flips the mode and shows only its looks; the intro uses it for its lightning-like flashes.</summary>
    public void FlashDayNight()
    {
        isDayMode = !isDayMode;
        if (FlashingSettings.ReduceFlashing)
        {
            // The look of the characters flashes; the light of the whole view only dims and comes back, slowly.
            ApplyCharacterLook();
            FlashVeil.Flash(!isDayMode);
            return;
        }

        ApplySky();
        ApplyAmbient();
        ApplyLightingProfile();
        ApplyCharacterLook();
    }

    public bool IsDayModeActive() => isDayMode;

    private void ApplySky()
    {
        lightingController?.SetSkybox(true, isDayMode ? daySkyBox : nightSkyBox);
        Applied(Step.Sky);
    }

    private void ApplyAmbient()
    {
        var settings = RenderSettings.Current;
        settings.AmbientMode = AmbientMode.Flat;
        settings.AmbientColor = isDayMode ? dayColor : nightColor;
        Applied(Step.Ambient);
    }

    private void ApplyLightingProfile()
    {
        var camera = Camera.Main;
        if (isDayMode)
            lightingController?.UpdateColorGrading(camera, true, TonemappingMode.Aces, 0.324f, 1.09f, 0.633f, 0f, -20f, 0f, 16.1f, 0.366f, false, 1f, 1f, 1f);
        else
            lightingController?.UpdateColorGrading(camera, true, TonemappingMode.Aces, 0.4f, 1.12f, 0.58f, 0f, -25f, -10.7f, 26.8f, 0.5f, false, 1f, 1f, 1f);
        // The night's film grain; the day's frame stays clean.
        if (camera?.GetComponent<ColorGrading>() is { } grading) grading.Grain = isDayMode ? 0f : 1f;

        _lightmapSwitcher?.ToggleLighting(isDayMode);
        _lightmapManager?.ToggleLighting(isDayMode);
        Applied(Step.LightingProfile);
    }

    private void ApplyCharacterLook()
    {
        if (isDayMode) horrorCharacter?.SetActiveOriginModel();
        else horrorCharacter?.SetActiveHorrorModel();
        Applied(Step.CharacterLook);
    }

    private void Applied(Step step) => StepApplied?.Invoke(step);
}
