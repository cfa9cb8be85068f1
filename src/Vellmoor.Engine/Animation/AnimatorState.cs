namespace Vellmoor.Engine.Animation;

/// <summary>
/// A named state of an animator with its procedural pose. A state with a <see cref="Length"/> and a
/// <see cref="NextState"/> moves on by itself when it has played that long (a startled jump back to idle).
/// </summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, PoseFunction? pose = null)
    {
        Name = name;
        Pose = pose;
    }

    public string Name { get; }

    public PoseFunction? Pose { get; }

    public float Length { get; init; }

    public string? NextState { get; init; }

    public float Speed { get; init; } = 1f;
}
