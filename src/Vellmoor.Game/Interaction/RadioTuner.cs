using System.Globalization;
using System.Numerics;
using Corvane.EnemyVision;
using DefaultNamespace;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Events;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Timing;
using Vellmoor.Engine.UI;

namespace Grimhall;

/// <summary>
/// The fixed radio in the player's hands: a dial over the FM band turned with A/D (or the arrows), the mouse
/// wheel or a drag on the dial. It hisses, catches scraps of stations and, near one frequency, a voice calling;
/// holding the needle on that frequency long enough makes the voice answer. While it plays it is loud: every
/// few seconds its noise alerts what can hear it, so she comes while he tunes.
/// </summary>
public class RadioTuner : Component
{
    public const float MinFrequency = 87.5f;
    public const float MaxFrequency = 108f;

    public float frequency = 88.1f;
    public float answerFrequency = 103.7f;
    public float answerTolerance = 0.15f;
    public float answerHoldTime = 2f;
    public float voiceWidth = 1.2f;
    public float stationWidth = 0.45f;
    public List<float> stationFrequencies = new() { 90.4f, 94.8f, 99.1f };
    public float keySpeed = 2.5f;
    public float wheelStep = 0.1f;
    public float dragScale = 0.02f;
    public float noiseInterval = 3f;
    public float noiseRange = 25f;

    public SceneObject? Panel_Tuner;
    public Text? Text_Frequency;
    public Text? Text_Heard;
    public RectTransform? Needle;
    public Image? Image_Signal;
    public float dialLeft = -600f;
    public float dialRight = 600f;
    public AudioSource? staticSource;
    public AudioSource? voiceSource;
    public AudioSource? answerSource;
    public List<AudioSource> stationSources = new();
    public List<string> stationCaptions = new();
    public string voiceCaption = "";
    public string answerCaption = "";

    /// <summary>Where the noise is heard from; the player when unset.</summary>
    public Transform? noiseOrigin;

    /// <summary>Where the noise goes; unset, a noise source of the radio's own.</summary>
    public IRadioNoise? noise;
    public GameEvent onAnswered = new();
    public GameEvent onNoise = new();

    public bool isTuning;
    public bool isAnswered;
    public RadioReception reception;

    private float _holdTimer;
    private float _noiseTimer;
    private float _drag;
    private int _openedFrame = -1;
    private float _shownFrequency = float.NaN;
    private string _shownFrequencyLine = "";
    private readonly List<(Component Part, bool WasEnabled)> _pausedControls = new();

    protected override void Awake()
    {
        if (noise == null)
        {
            var carrier = new SceneObject(World, "RadioNoise");
            noise = new NoiseSourceRadioNoise(carrier.AddComponent<NoiseSource>());
        }

        Panel_Tuner?.SetActive(false);
        reception = Receive(frequency);
    }

    /// <summary>Puts the radio in the player's hands; his movement and look wait until it is put down.</summary>
    public void Open()
    {
        if (isTuning || isAnswered) return;
        isTuning = true;
        _openedFrame = Time.FrameCount;
        _holdTimer = 0f;
        _noiseTimer = 0f;
        _drag = 0f;
        PauseControls();
        Panel_Tuner?.SetActive(true);
        GameInput.CursorLocked = false;
        GameInput.CursorVisible = true;
        foreach (var s in Loops()) s.Play();
        Apply();
        RaiseNoise();
    }

    /// <summary>Puts the radio down (also after the answer, when the ending takes over).</summary>
    public void Close()
    {
        if (!isTuning) return;
        isTuning = false;
        Panel_Tuner?.SetActive(false);
        foreach (var s in Loops()) s.Stop();
        ResumeControls();
    }

    /// <summary>A drag on the dial, in screen pixels (positive to the right).</summary>
    public void Drag(float pixels) => _drag += pixels;

    public void Tune(float to)
    {
        frequency = Math.Clamp(to, MinFrequency, MaxFrequency);
        reception = Receive(frequency);
    }

    public RadioReception Receive(float at) => RadioReception.At(at, stationFrequencies, stationWidth, answerFrequency, voiceWidth);

    public bool IsOnAnswerFrequency() => MathF.Abs(frequency - answerFrequency) <= answerTolerance;

    protected override void Update()
    {
        if (!isTuning) return;
        // A pause and its continue give the player his controls back; while the radio is up they stay off.
        foreach (var (part, _) in _pausedControls)
        {
            if (part.IsAlive && part.Enabled) part.Enabled = false;
        }

        // The pause and its settings are drawn under the radio: while they are up, the radio steps aside and is quiet.
        var canvas = GameCanvas.Instance;
        bool covered = canvas != null && (canvas.Panel_Pause is { ActiveInHierarchy: true } || canvas.Panel_Settings is { ActiveInHierarchy: true });
        if (Panel_Tuner != null && Panel_Tuner.ActiveSelf == covered) Panel_Tuner.SetActive(!covered);
        if (covered)
        {
            foreach (var source in Loops()) source.Volume = 0f;
            return;
        }

        float dt = Time.DeltaTime;
        if (!isAnswered)
        {
            float turn = 0f;
            if (GameInput.GetKey(Key.A) || GameInput.GetKey(Key.LeftArrow)) turn -= keySpeed * dt;
            if (GameInput.GetKey(Key.D) || GameInput.GetKey(Key.RightArrow)) turn += keySpeed * dt;
            turn += GameInput.GetAxis("Mouse ScrollWheel") * wheelStep;
            // The pad: the left stick is the arrows above; the triggers turn it as far as they are pulled.
            turn += (GameInput.GetPadAxis(GamepadAxis.RightTrigger) - GameInput.GetPadAxis(GamepadAxis.LeftTrigger)) * keySpeed * dt;
            turn += _drag * dragScale;
            _drag = 0f;
            if (turn != 0f) Tune(frequency + turn);

            bool back = GameInput.GetKeyDown(Key.E) || GameInput.GetPadButtonDown(PlayerSettings.PadFor("Back"));
            if (back && Time.FrameCount != _openedFrame)
            {
                Close();
                return;
            }

            _holdTimer = IsOnAnswerFrequency() ? _holdTimer + dt : 0f;
            if (_holdTimer >= answerHoldTime) Answer();
        }

        _noiseTimer += dt;
        if (_noiseTimer >= noiseInterval && !isAnswered)
        {
            _noiseTimer -= noiseInterval;
            RaiseNoise();
        }

        Apply();
    }

    protected override void OnDestroy()
    {
        // The scene is going: give the controls back, but make no partners on the way out.
        foreach (var (part, wasEnabled) in _pausedControls)
        {
            if (part.IsAlive) part.Enabled = wasEnabled;
        }

        _pausedControls.Clear();
    }

    private void Answer()
    {
        isAnswered = true;
        frequency = answerFrequency;
        reception = Receive(frequency);
        voiceSource?.Stop();
        answerSource?.Play();
        onAnswered.Invoke();
    }

    private void RaiseNoise()
    {
        var from = noiseOrigin ?? HeroPlayerScript.Instance?.Transform ?? World.FindWithTag("Player")?.Transform ?? Transform;
        noise?.Emit(from.Position, noiseRange);
        onNoise.Invoke();
    }

    /// <summary>Volumes, needle, frequency, signal and caption follow what is received.</summary>
    private void Apply()
    {
        var r = reception;
        if (staticSource != null) staticSource.Volume = isAnswered ? r.Static * 0.3f : r.Static;
        if (voiceSource != null) voiceSource.Volume = isAnswered ? 0f : r.Voice;
        for (int i = 0; i < stationSources.Count; i++) stationSources[i].Volume = i == r.StationIndex ? r.Station : 0f;

        // The label is only written again when the dial has moved, not every frame the radio is up.
        if (Text_Frequency != null && (frequency != _shownFrequency || Text_Frequency.Content != _shownFrequencyLine))
        {
            _shownFrequency = frequency;
            _shownFrequencyLine = "FM " + frequency.ToString("0.0", CultureInfo.InvariantCulture);
            Text_Frequency.Content = _shownFrequencyLine;
        }

        if (Image_Signal != null) Image_Signal.FillAmount = MathF.Max(r.Station, r.Voice);
        if (Needle != null)
        {
            float along = (frequency - MinFrequency) / (MaxFrequency - MinFrequency);
            Needle.AnchoredPosition = new Vector2(dialLeft + (dialRight - dialLeft) * along, Needle.AnchoredPosition.Y);
        }

        if (Text_Heard != null) Text_Heard.Content = Caption(r);
    }

    private string Caption(RadioReception r)
    {
        if (isAnswered) return answerCaption;
        if (r.Voice > 0.35f) return voiceCaption;
        if (r.Station > 0.5f && r.StationIndex >= 0 && r.StationIndex < stationCaptions.Count) return stationCaptions[r.StationIndex];
        return "";
    }

    private IEnumerable<AudioSource> Loops()
    {
        if (staticSource != null) yield return staticSource;
        if (voiceSource != null) yield return voiceSource;
        foreach (var s in stationSources) yield return s;
    }

    private void PauseControls()
    {
        if (PlayerManager.Instance is { } manager) manager.DeactivatePlayer(false);
        // Whatever the player manager does, the dial keys must not walk him and the mouse must not turn his head.
        _pausedControls.Clear();
        foreach (var part in new Component?[] { World.FindFirst<FirstPersonController>(), TouchpadFPSLook.Instance })
        {
            if (part == null) continue;
            _pausedControls.Add((part, part.Enabled));
            part.Enabled = false;
        }
    }

    private void ResumeControls()
    {
        if (_pausedControls.Count == 0) return;
        foreach (var (part, wasEnabled) in _pausedControls)
        {
            if (part.IsAlive) part.Enabled = wasEnabled;
        }

        _pausedControls.Clear();
        if (PlayerManager.Instance is { } manager) manager.ActivatePlayer(false);
        if (World.FindFirst<AdvancedGameManager>() is not { controllerType: ControllerType.Mobile })
        {
            GameInput.CursorLocked = true;
            GameInput.CursorVisible = false;
        }
    }
}
