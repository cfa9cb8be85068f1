/*
 * Holds what an Animator reads while it runs: states, transitions and the declared parameter
 * names. Parameter values and the current state live in the Animator, so several can share one
 * controller. The Add methods return the controller, so calls can be chained.
 */
namespace Vellmoor.Engine.Animation;

/// <summary>The states, parameters and transitions an animator runs; built in code by the content.</summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly HashSet<string> _bools = new();
    private readonly HashSet<string> _triggers = new();

    public IReadOnlyList<AnimatorState> States => _states;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>The state an animator enters first; the first state added unless set.</summary>
    public string? DefaultState { get; set; }

    public AnimatorController AddState(AnimatorState state)
    {
        _states.Add(state);
        // Only the first state added fills this in; a name set beforehand is kept.
        DefaultState ??= state.Name;
        return this;
    }

    public AnimatorController AddBool(string name)
    {
        _bools.Add(name);
        return this;
    }

    public AnimatorController AddTrigger(string name)
    {
        _triggers.Add(name);
        return this;
    }

    public AnimatorController AddTransition(AnimatorTransition transition)
    {
        // Order is priority: Animator takes the first transition that fires each frame.
        _transitions.Add(transition);
        return this;
    }

    public bool HasBool(string name) => _bools.Contains(name);

    public bool HasTrigger(string name) => _triggers.Contains(name);

    public AnimatorState? FindState(string name)
    {
        // With duplicate names the state added first wins; null makes Animator.Play return false.
        for (int i = 0; i < _states.Count; i++)
        {
            if (_states[i].Name == name) return _states[i];
        }

        return null;
    }
}
