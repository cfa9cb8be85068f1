using System.Numerics;
using Analytics;
using Corvane.EnemyVision;
using DayNightSwitch;
using DefaultNamespace;
using Grimhall;
using Intro;
using Vellmoor.Engine.Animation;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Timing;
using Vellmoor.Engine.UI;
using Vellmoor.Game.Services;

namespace Vellmoor.Game.Tests.UI;

/// <summary>
/// The intro with the few partners it touches: a canvas with its start and play panels, the player's camera
/// with the two camera clips, the girl (animator, enemy, horror character), the day/night switch and a
/// tutorial door. Every analytics event is recorded with the real (unscaled) time it was sent.
/// </summary>
public sealed class IntroFixture : IDisposable
{
    // 50 frames a second: every wait of the opening is a whole number of frames.
    public const float FrameTime = 0.02f;

    public IntroFixture()
    {
        Host = new EngineHost(frameTime: FrameTime);
        Host.NewScene("Intro");
        Host.World.Building(() =>
        {
            StartMenu = new SceneObject("Panel_StartMenu");
            GameUI = new SceneObject("Panel_GameUI");
            GameUI.SetActive(false);
            var speak = new SceneObject("Panel_Speak");
            var clue = new SceneObject("Panel_Clue");
            SpeakText = new SceneObject("SpeakText", speak.Transform).AddComponent<Text>();
            ClueText = new SceneObject("ClueText", clue.Transform).AddComponent<Text>();
            Canvas = new SceneObject("Canvas").AddComponent<GameCanvas>(c =>
            {
                c.Panel_StartMenu = StartMenu;
                c.Panel_GameUI = GameUI;
                c.Panel_Speak = speak;
                c.speakText = SpeakText;
                c.Panel_Clue = clue;
                c.clueText = ClueText;
            });

            var cameraObject = new SceneObject("Main Camera");
            cameraObject.Transform.Position = new Vector3(0f, 1.6f, 0f);
            Camera = cameraObject.AddComponent<Camera>();
            CameraClips = cameraObject.AddComponent<ClipAnimation>();
            CameraClips.AddClip(Clip(IntroManager.CameraUpState, 1.1f));
            CameraClips.AddClip(Clip(IntroManager.ThrowPhoneState, 1.5f));

            var girl = new SceneObject("SchoolGirl");
            girl.Transform.Position = new Vector3(0f, 0f, 3f);
            GirlAnimator = girl.AddComponent<Animator>(a =>
            {
                var controller = new AnimatorController().AddState(new AnimatorState("Idle"));
                foreach (var p in new[] { "isSpeak", "Angry", "Dying", "Agony" }) controller.AddBool(p);
                controller.AddTrigger("Terrified1");
                a.Controller = controller;
            });
            Enemy = girl.AddComponent<Enemy>();
            girl.AddComponent<HorrorCharacter>();

            TutorialDoor = new SceneObject("TutorialDoor");
            TutorialDoor.SetActive(false);
            new SceneObject("ModeSwitch").AddComponent<ModeSwitchManager>();

            SkipPrompt = new SceneObject("SkipPrompt");
            Intro = new SceneObject("IntroManager").AddComponent<IntroManager>(i =>
            {
                i.playerCamera = Camera;
                i.schoolGirlAnimator = GirlAnimator;
                i.schoolGirlEnemy = Enemy;
                i.tutorialDoor = TutorialDoor;
                i.skipPrompt = SkipPrompt;
            });
        });
        // The first analytics service's place is taken by a recorder; the second is left out so nothing is counted twice.
        ServiceRuntime.Current.Analytics = new Recorder(Events);
        AnalyticManager.Instance.fireBaseEnabled = true;
        AnalyticManager.Instance.appMetricaEnabled = false;
        Host.Step();
        // By day her enemy logic is paused, as the world's day mode leaves it at scene start.
        Enemy.Pause();
        Enemy.ChangeState(EnemyState.None);
    }

    /// <summary>The monster hunts: her enemy logic runs, in its patrol.</summary>
    public bool MonsterStarted => !Enemy.paused && Enemy.state == EnemyState.Patrol;

    public EngineHost Host { get; }
    public IntroManager Intro { get; private set; } = null!;
    public GameCanvas Canvas { get; private set; } = null!;
    public SceneObject StartMenu { get; private set; } = null!;
    public SceneObject GameUI { get; private set; } = null!;
    public Text SpeakText { get; private set; } = null!;
    public Text ClueText { get; private set; } = null!;

    /// <summary>The spoken line on screen, empty when none.</summary>
    public string Subtitle => SpeakText.SceneObject.ActiveInHierarchy ? SpeakText.Content : "";
    public Camera Camera { get; private set; } = null!;
    public ClipAnimation CameraClips { get; private set; } = null!;
    public Animator GirlAnimator { get; private set; } = null!;
    public Enemy Enemy { get; private set; } = null!;
    public SceneObject TutorialDoor { get; private set; } = null!;
    public SceneObject SkipPrompt { get; private set; } = null!;

    public ModeSwitchManager Mode => ModeSwitchManager.Instance;

    public List<(string Name, float At)> Events { get; } = new();

    /// <summary>Real seconds since the fixture's clock started.</summary>
    public float Now => Time.UnscaledTime;

    public IReadOnlyList<string> Names => Events.Select(e => e.Name).ToList();

    /// <summary>Seconds after <paramref name="start"/> at which each event was sent, by name (first sending).</summary>
    public float? At(string name, float start)
    {
        foreach (var e in Events) if (e.Name == name) return e.At - start;
        return null;
    }

    /// <summary>Starts the run and returns the real time it started at.</summary>
    public float Start(bool newGame = false)
    {
        float t = Now;
        Intro.StartGame(newGame);
        return t;
    }

    /// <summary>Steps frames until <paramref name="seconds"/> after <paramref name="start"/>.</summary>
    public void RunTo(float start, float seconds) => Host.RunUntil(() => Now - start >= seconds - 1e-4f, seconds + 1f);

    public void Dispose() => Host.Dispose();

    private sealed class Recorder : IAnalyticsClient
    {
        private readonly List<(string Name, float At)> _events;

        public Recorder(List<(string Name, float At)> events) => _events = events;

        public void LogEvent(string name) => _events.Add((name, Time.UnscaledTime));
    }

    private static AnimationClip Clip(string name, float length) => new(name,
        new ClipTrack("", true, false, false,
            new TransformKey(0f, new Vector3(0f, 1.1f, 0f), Vector3.Zero, Vector3.One),
            new TransformKey(length, new Vector3(0f, 1.6f, 0f), Vector3.Zero, Vector3.One)));
}
