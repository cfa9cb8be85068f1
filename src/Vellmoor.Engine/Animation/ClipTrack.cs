using System.Numerics;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Animation;

/// <summary>The keyframes of one transform of a clip: the animated object itself (path "") or a child by path.</summary>
public sealed class ClipTrack
{
    public ClipTrack(string path, bool position, bool rotation, bool scale, params TransformKey[] keys)
    {
        Path = path;
        AnimatesPosition = position;
        AnimatesRotation = rotation;
        AnimatesScale = scale;
        Keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public string Path { get; }

    public bool AnimatesPosition { get; }

    public bool AnimatesRotation { get; }

    public bool AnimatesScale { get; }

    public IReadOnlyList<TransformKey> Keys { get; }

    public float End => Keys.Count == 0 ? 0f : Keys[^1].Time;

    /// <summary>Poses <paramref name="target"/> at <paramref name="time"/>, holding the first and last keys outside.</summary>
    public void Apply(Transform target, float time)
    {
        if (Keys.Count == 0) return;
        int i = 0;
        while (i < Keys.Count - 1 && Keys[i + 1].Time <= time) i++;
        var a = Keys[i];
        var b = i + 1 < Keys.Count ? Keys[i + 1] : a;
        float span = b.Time - a.Time;
        float t = span > 1e-6f ? Math.Clamp((time - a.Time) / span, 0f, 1f) : 0f;
        if (AnimatesPosition) target.LocalPosition = Vector3.Lerp(a.Position, b.Position, t);
        if (AnimatesRotation) target.LocalRotation = EulerMath.FromEuler(Vector3.Lerp(a.Euler, b.Euler, t));
        if (AnimatesScale) target.LocalScale = Vector3.Lerp(a.Scale, b.Scale, t);
    }
}
