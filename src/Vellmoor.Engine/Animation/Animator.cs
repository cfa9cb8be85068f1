using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/>: named bool and trigger parameters move it between states, a state
/// can be played directly, and the current state's procedural pose drives the <see cref="PoseRig"/> on the same
/// object, cross-faded for a moment after each change. Unknown parameters and states are ignored.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _bools = new();
    private readonly HashSet<string> _firedTriggers = new();
    private PoseRig? _rig;
    private PoseBuffer? _current, _previous, _blended;
    private float _fadeLeft;

    public AnimatorController? Controller { get; set; }

    public AnimatorState? CurrentState { get; private set; }

    public string? CurrentStateName => CurrentState?.Name;

    /// <summary>Seconds played in the current state (scaled by the state's speed and <see cref="Speed"/>).</summary>
    public float StateTime { get; private set; }

    public float Speed { get; set; } = 1f;

    /// <summary>Seconds a change of state takes to blend into the new pose.</summary>
    public float CrossFade { get; set; } = 0.2f;

    protected override void Awake()
    {
        _rig = SceneObject.GetComponent<PoseRig>();
        if (Controller?.DefaultState is { } first) Enter(first, fade: false);
    }

    public bool GetBool(string name) => _bools.TryGetValue(name, out bool v) && v;

    public void SetBool(string name, bool value)
    {
        if (Controller?.HasBool(name) == true) _bools[name] = value;
    }

    public void SetTrigger(string name)
    {
        if (Controller?.HasTrigger(name) == true) _firedTriggers.Add(name);
    }

    public void ResetTrigger(string name) => _firedTriggers.Remove(name);

    public bool IsTriggerSet(string name) => _firedTriggers.Contains(name);

    public bool IsInState(string name) => CurrentState?.Name == name;

    /// <summary>Goes straight to the named state, starting it over; false when there is no such state.</summary>
    public bool Play(string stateName)
    {
        if (Controller?.FindState(stateName) == null) return false;
        Enter(stateName, fade: true);
        return true;
    }

    protected override void LateUpdate()
    {
        if (Controller == null) return;
        if (CurrentState == null && Controller.DefaultState is { } first) Enter(first, fade: false);
        Evaluate();
        float dt = Timing.Time.DeltaTime;
        StateTime += dt * Speed * (CurrentState?.Speed ?? 1f);
        if (CurrentState is { Length: > 0f, NextState: { } next } s && StateTime >= s.Length) Enter(next, fade: true);
        Pose(dt);
    }

    private void Evaluate()
    {
        // Indexed, not foreach: the list is seen through an interface, whose enumerator would be boxed every frame.
        var transitions = Controller!.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From != null && t.From != CurrentState?.Name) continue;
            if (t.To == CurrentState?.Name) continue;
            bool fires = t.IsTrigger ? _firedTriggers.Contains(t.Parameter) : GetBool(t.Parameter) == t.Value;
            if (!fires) continue;
            if (t.IsTrigger) _firedTriggers.Remove(t.Parameter);
            Enter(t.To, fade: true);
            return;
        }
    }

    private void Enter(string name, bool fade)
    {
        var state = Controller?.FindState(name);
        if (state == null) return;
        CurrentState = state;
        StateTime = 0f;
        if (_rig == null) return;
        EnsureBuffers();
        if (fade && CrossFade > 0f)
        {
            _previous!.CopyFrom(_blended!);
            _fadeLeft = CrossFade;
        }
        else
        {
            _fadeLeft = 0f;
        }
    }

    private void EnsureBuffers()
    {
        int n = _rig!.JointCount;
        if (_current != null && _current.Rotations.Length == n) return;
        _current = new PoseBuffer(n);
        _previous = new PoseBuffer(n);
        _blended = new PoseBuffer(n);
        _current.Reset();
        _previous.Reset();
        _blended.Reset();
    }

    private void Pose(float dt)
    {
        if (_rig == null || CurrentState == null) return;
        EnsureBuffers();
        _current!.Reset();
        CurrentState.Pose?.Invoke(_current, StateTime);
        if (_fadeLeft > 0f)
        {
            _fadeLeft = MathF.Max(0f, _fadeLeft - dt);
            _blended!.Blend(_previous!, _current, 1f - _fadeLeft / CrossFade);
        }
        else
        {
            _blended!.CopyFrom(_current);
        }

        _rig.Apply(_blended);
    }
}
