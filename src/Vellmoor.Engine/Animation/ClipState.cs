namespace Vellmoor.Engine.Animation;

/// <summary>Playback of one clip on a <see cref="ClipAnimation"/>: its time, its speed (negative plays backwards).</summary>
public sealed class ClipState
{
    internal ClipState(AnimationClip clip) => Clip = clip;

    public AnimationClip Clip { get; }

    public string Name => Clip.Name;

    public float Length => Clip.Length;

    public float Time { get; set; }

    public float Speed { get; set; } = 1f;

    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : 0f;
        set => Time = value * Length;
    }

    /// <summary>Whether the clip is playing.</summary>
    public bool Enabled { get; internal set; }
}
