namespace Vellmoor.Engine.Animation;

/// <summary>A named, keyframed movement of local transforms (a door swing, a drawer slide, a camera move).</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, params ClipTrack[] tracks)
    {
        Name = name;
        Tracks = tracks;
        Length = tracks.Length == 0 ? 0f : tracks.Max(t => t.End);
    }

    public string Name { get; }

    public IReadOnlyList<ClipTrack> Tracks { get; }

    /// <summary>Seconds from the first to the last key.</summary>
    public float Length { get; }
}
