/*
 * Looks up both components once on waking, then turns the agent's speed into the animator's walk
 * flag each frame, doing nothing if either is absent.
 */
using Vellmoor.Engine.Animation;
using Vellmoor.Engine.Navigation;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Characters;

/// <summary>Sets a figure's "Walking" parameter from how fast its navigation agent moves.</summary>
public sealed class WalkAnimationDriver : Component
{
    private Animator? _animator;
    private NavMeshAgent? _agent;

    protected override void Awake()
    {
        _animator = SceneObject.GetComponent<Animator>();
        _agent = SceneObject.GetComponent<NavMeshAgent>();
    }

    protected override void Update()
    {
        if (_animator == null || _agent == null) return;
        // Compared squared, so 0.04 means a speed of 0.2.
        _animator.SetBool("Walking", _agent.Velocity.LengthSquared() > 0.04f);
    }
}
