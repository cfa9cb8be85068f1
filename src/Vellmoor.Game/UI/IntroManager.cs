using System.Collections;
using _Scripts.Review;
using Analytics;
using Corvane.EnemyVision;
using DayNightSwitch;
using DefaultNamespace;
using Grimhall;
using Vellmoor.Engine.Animation;
using Vellmoor.Engine.Events;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Storage;
using Vellmoor.Engine.Timing;
using Vellmoor.Engine.UI;

namespace Intro;

/// <summary>
/// Starts a run from the start panel. A first run (and every new game) plays the opening: the teacher's two
/// lines, the flashes, night for good, the phone throw, her dying, the hand-over with the clue to hide, then
/// her agony and the hunt; in a school opened at night only the camera rises and the clue to hide is given. A
/// continued run only raises the camera and hands over after 0.66 s. Holding the
/// skip key before the hand-over jumps straight to it, leaving the world as the opening would have.
/// </summary>
public class IntroManager : Component
{
    public const string FirstTeacherLine = "Listen carefully! You need to study math well, otherwise you may be expelled from school.";
    public const string SecondTeacherLine = "Write down the assignment right now!";
    public const string WhatHappeningLine = "What's happening?";
    public const string HideClue = "Quickly, hide in the cabinet! There's a <shake>monster!</shake>";
    public const string CameraUpState = "PlayerCameraUp";
    public const string ThrowPhoneState = "ThrowPhone";

    /// <summary>The step that gives the player control; the skip jumps here and is offered only before it.</summary>
    public const int HandOverStep = 12;

    // Seconds each step of the opening waits before the next; the last step waits one frame and ends.
    private static readonly float[] StepWaits = { 1.16f, 6f, 0.5f, 3.5f, 0.5f, 1f, 2f, 0.5f, 0.5f, 2f, 3.4f, 1f, 10f, 3f, 3.5f, 0f };

    public Camera? playerCamera;
    public Animator? schoolGirlAnimator;
    public Enemy? schoolGirlEnemy;
    public VoicesManager? voicesManager;
    public SceneObject? tutorialDoor;

    /// <summary>
    /// A line of the scene's own under the hiding clue that says where the cabinet stands, for a player who has
    /// never seen the room in the dark; empty shows the clue alone.
    /// </summary>
    public string hideClueWhere = "";
    public GameEvent onNewGameStarted = new();

    /// <summary>Raised as the opening begins (a first run or a new game), before its first step: the scene sets its stage.</summary>
    public GameEvent onOpeningStarted = new();
    public Routine? IntroRoutine;

    public Key skipKey = Key.Space;
    public float skipHoldSeconds = 1f;
    public SceneObject? skipPrompt;
    public Text? skipPromptText;

    private int _nextStep = -1;
    private int _flashes;
    private bool _nightFallen;
    private bool _skipped;
    private bool _nightOpening;
    private float _skipHeld;

    /// <summary>The step of the opening that runs next; -1 when no opening has been started.</summary>
    public int NextStep => _nextStep;

    /// <summary>Seconds the skip key has been held so far, in game time; a pause or a let-go starts it over.</summary>
    public float SkipHeld => _skipHeld;

    /// <summary>The touch scheme's skip: the prompt itself is a control, held down as the key would be.</summary>
    public const string TouchSkipPrompt = "Hold here to skip";

    /// <summary>A finger rests on the on-screen skip (the touch scheme's form of holding the skip key).</summary>
    public bool skipHeldOnScreen;

    public static string SkipPromptFor(Key key) => SkipPromptFor(PlayerSettings.KeyName(key));

    public static string SkipPromptFor(string control) => $"Hold {control} to skip";

    private static bool IsTouchScheme => AdvancedGameManager.Instance is { controllerType: ControllerType.Mobile };

    private InputDevice _promptDevice;

    private bool SkipHeldNow() => GameInput.GetKey(skipKey) || GameInput.GetPadButton(PlayerSettings.PadFor("Jump"));

    protected override void Start()
    {
        if (skipPromptText != null) skipPromptText.Content = IsTouchScheme ? TouchSkipPrompt : SkipPromptFor(skipKey);
        skipPrompt?.SetActive(false);
    }

    protected override void Update()
    {
        bool skippable = CanSkip();
        if (skipPrompt != null && skipPrompt.ActiveSelf != skippable) skipPrompt.SetActive(skippable);
        if (!skippable) skipHeldOnScreen = false;
        if (skippable && skipPromptText != null && !IsTouchScheme)
        {
            // The pad's jump button skips too, and the prompt names it while the pad is in use.
            var device = GameInput.LastDevice;
            if (device != _promptDevice)
            {
                _promptDevice = device;
                skipPromptText.Content = device == InputDevice.Gamepad
                    ? SkipPromptFor(PlayerSettings.PadButtonName(PlayerSettings.PadFor("Jump")))
                    : SkipPromptFor(skipKey);
            }
        }

        if (!skippable || !(SkipHeldNow() || skipHeldOnScreen))
        {
            _skipHeld = 0f;
            return;
        }

        _skipHeld += Time.DeltaTime;
        if (_skipHeld >= skipHoldSeconds) SkipToHandOver();
    }

    // --- the start of a run -------------------------------------------------------------------------------

    public void StartGame(bool isNewGameStart)
    {
        var canvas = GameCanvas.Instance;
        canvas?.Panel_StartMenu?.SetActive(false);
        if (canvas != null) canvas.isGameStarted = true;

        if (GameData.Instance.GetIsTutorialHidePassed() && !isNewGameStart)
        {
            tutorialDoor?.SetActive(false);
            StartRoutine(ContinuePlay());
            return;
        }

        tutorialDoor?.SetActive(true);
        if (isNewGameStart)
        {
            GameData.EraseStoryProgress();
            onNewGameStarted?.Invoke();
            SendEvent("start_game_after_reset");
        }
        else
        {
            SendEvent("start_first_game");
        }

        // A second press must not run two openings over each other.
        StopRoutine(IntroRoutine);
        _flashes = 0;
        _nightFallen = false;
        _skipped = false;
        _nightOpening = ModeSwitchManager.Instance is { isDayMode: false };
        onOpeningStarted.Invoke();
        IntroRoutine = StartRoutine(_nightOpening ? NightOpening() : ShowIntroSpeak(0));
    }

    /// <summary>
    /// A school opened at night has no lesson to hold: the teacher is already the monster somewhere in the school
    /// and no one stands at the board, so her lines, the flashes and her death would play to an empty room. The boy
    /// only looks up and is told to hide; the hunt is already on, so her round is left alone.
    /// </summary>
    private IEnumerator NightOpening()
    {
        _nightFallen = true;
        _skipped = true;
        _nextStep = HandOverStep;
        RunStep(0);
        yield return new WaitForSeconds(StepWaits[0]);
        _nextStep = HandOverStep + 1;
        RunStep(HandOverStep);
    }

    private IEnumerator ShowIntroSpeak(int firstStep)
    {
        // Each step is due at its own time from the first one, so frames that end a little past a wait do not
        // add up over the opening and push the monster late.
        double due = World.Clock.GameTime;
        for (int step = firstStep; step < StepWaits.Length; step++)
        {
            _nextStep = step + 1;
            RunStep(step);
            if (step == StepWaits.Length - 1)
            {
                yield return null;
                continue;
            }

            due += StepWaits[step];
            yield return new WaitForGameTime(due);
        }
    }

    /// <summary>Waits until the game clock reaches a given time; stands still with it while paused.</summary>
    private sealed class WaitForGameTime : IYieldInstruction
    {
        private readonly double _until;

        public WaitForGameTime(double until) => _until = until;

        public void Begin(Clock clock)
        {
        }

        // A frame's float step leaves the clock a hair short of a whole-frame schedule; that hair is not a frame.
        public bool IsOver(Clock clock) => clock.GameTime >= _until - 1e-4;
    }

    private void RunStep(int step)
    {
        var canvas = GameCanvas.Instance;
        switch (step)
        {
            case 0:
                PlayCamera(CameraUpState);
                break;
            case 1:
                SendEvent("tutorial_camera_up");
                SetGirl("isSpeak", true);
                SetGirl("Angry", true);
                canvas?.ShowSpeakPanel(FirstTeacherLine, 6f);
                voicesManager?.PlaySgFirstSpeak();
                break;
            case 2:
                SendEvent("tutorial_first_teacher_speak");
                SetGirl("isSpeak", false);
                break;
            case 3:
                SetGirl("isSpeak", true);
                canvas?.ShowSpeakPanel(SecondTeacherLine, 3.5f);
                voicesManager?.PlaySgSecondSpeak();
                break;
            case 4:
                SendEvent("tutorial_second_teacher_speak");
                SetGirl("Angry", false);
                SetGirl("isSpeak", false);
                break;
            case 5:
                if (TouchpadFPSLook.Instance != null) TouchpadFPSLook.Instance.fCamShakeImpulse = 1f;
                Flash();
                AudioManager.Instance?.Play_PlayerShock();
                SendEvent("tutorial_first_night_flash");
                break;
            case 6:
                Flash();
                canvas?.ShowSpeakPanel(WhatHappeningLine, 2f);
                voicesManager?.PlaySgWhatHappening();
                break;
            case 7:
                SendEvent("tutorial_second_night_flash");
                Flash();
                break;
            case 8:
                Flash();
                break;
            case 9:
                NightFalls();
                schoolGirlAnimator?.SetTrigger("Terrified1");
                AudioManager.Instance?.PlayWomanScream();
                AudioManager.Instance?.Play_DemonKilling();
                SendEvent("tutorial_turn_on_night_moravel");
                break;
            case 10:
                SendEvent("show_throw_phone");
                PlayCamera(ThrowPhoneState);
                break;
            case 11:
                SetGirl("Dying", true);
                break;
            case 12:
                SendEvent("tutorial_turn_on_player_controller");
                ActivatePlayerUIAndController();
                canvas?.ShowCluePanel(HideClue);
                // The where-line speaks of the lesson's room; a school opened at night may put him anywhere.
                canvas?.ShowClueWhere(_nightOpening ? "" : hideClueWhere);
                break;
            case 13:
                Girl()?.DisableCharacterHair();
                SetGirl("Dying", false);
                SendEvent("tutorial_show_teacher_agony");
                break;
            case 14:
                SetGirl("Agony", true);
                break;
            case 15:
                SetGirl("Agony", false);
                SendEvent("tutorial_enable_enemy_logic");
                Girl()?.EnableEnemyLogic(3f);
                break;
        }
    }

    private IEnumerator ContinuePlay()
    {
        ModeSwitchManager.Instance.SwitchDayNightMode(false, true);
        PlayCamera(CameraUpState);
        yield return new WaitForSeconds(0.66f);
        ActivatePlayerUIAndController();
        if (PlayerManager.Instance.isPlayerWasCatch)
        {
            SendEvent("continue_play_after_game_over");
            ReviewController.Instance.RateAndReview();
        }
        else
        {
            SendEvent("start_continue_game");
        }
    }

    private void ActivatePlayerUIAndController()
    {
        var canvas = GameCanvas.Instance;
        canvas?.Panel_GameUI?.SetActive(true);
        SetCameraAnimatorEnabled(false);
        PlayerManager.Instance.ActivatePlayer(false);
        GameCanvas.LockCursorForPlay();
        canvas?.HideRunText();
        if (GameData.Instance.GetIsTutorialHidePassed()) canvas?.ShowTasks();
    }

    // --- cutting the opening short ----------------------------------------------------------------------------

    public void StopIntroRoutineAndStartPatrol()
    {
        SendEvent("tutorial_stop_intro_coroutine");
        StopRoutine(IntroRoutine);
        // After a night opening she was never the dying teacher: she is hunting, and her hunt goes on as it is.
        if (_nightOpening) return;
        var girl = Girl();
        girl?.DisableCharacterHair();
        SetGirl("Dying", false);
        SetGirl("Agony", false);
        girl?.EnableEnemyLogic(0.1f);
    }

    /// <summary>The opening's routine is still under way (it ends with her enemy logic, or when he hides).</summary>
    public bool IsOpeningPlaying => IntroRoutine is { IsRunning: true };

    private bool CanSkip() =>
        IntroRoutine is { IsRunning: true } && !_skipped && _nextStep <= HandOverStep && Time.TimeScale > 0f &&
        GameCanvas.Instance is not { isPaused: true };

    /// <summary>
    /// Jumps to the hand-over: what the skipped steps leave behind (night for good after an even number of
    /// flashes, her hair on, the teacher silent and dying) is set at once, then the opening runs on from the
    /// hand-over with its own timing, so the monster still comes after her agony. The hand-over itself waits
    /// for the skip key to come up.
    /// </summary>
    public void SkipToHandOver()
    {
        if (!CanSkip()) return;
        _skipped = true;
        StopRoutine(IntroRoutine);
        _skipHeld = 0f;
        skipPrompt?.SetActive(false);
        GameCanvas.Instance?.HideSpeakPanel();
        SetGirl("isSpeak", false);
        SetGirl("Angry", false);
        if (!_nightFallen)
        {
            // An odd number of flashes left the looks on the other mode; put them back before night falls.
            if (_flashes % 2 == 1) Flash();
            NightFalls();
            SendEvent("tutorial_turn_on_night_moravel");
        }

        SetGirl("Dying", true);
        IntroRoutine = StartRoutine(HandOverOnceTheKeyIsUp());
    }

    private IEnumerator HandOverOnceTheKeyIsUp()
    {
        // The jump is on the release of the same key by default; the controller must still be off when it comes.
        while (SkipHeldNow()) yield return null;
        yield return ShowIntroSpeak(HandOverStep);
    }

    // --- helpers ----------------------------------------------------------------------------------------------

    private void Flash()
    {
        _flashes++;
        ModeSwitchManager.Instance.FlashDayNight();
    }

    private void NightFalls()
    {
        _nightFallen = true;
        var modes = ModeSwitchManager.Instance;
        // Night for good, wherever the flashes left the looks: a school opened at night is already there, and a
        // flip would turn it to day.
        if (modes.isDayMode) modes.SwitchDayNightMode(true, false);
        else modes.SwitchDayNightMode(false, false);
        Girl()?.EnableCharacterHair();
    }

    private HorrorCharacter? Girl() => schoolGirlEnemy != null ? schoolGirlEnemy.GetComponent<HorrorCharacter>() : null;

    private void SetGirl(string parameter, bool value) => schoolGirlAnimator?.SetBool(parameter, value);

    private void PlayCamera(string state)
    {
        if (playerCamera == null) return;
        var clips = playerCamera.GetComponent<ClipAnimation>();
        if (clips != null) clips.Play(state);
        else playerCamera.GetComponent<Animator>()?.Play(state);
    }

    private void SetCameraAnimatorEnabled(bool enabled)
    {
        if (playerCamera == null) return;
        var clips = playerCamera.GetComponent<ClipAnimation>();
        if (clips != null) clips.Enabled = enabled;
        var animator = playerCamera.GetComponent<Animator>();
        if (animator != null) animator.Enabled = enabled;
    }

    private static void SendEvent(string eventName) => AnalyticManager.Instance.LogEvent(eventName);
}
