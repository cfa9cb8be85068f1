using System.Numerics;
using Intro;
using Vellmoor.Engine.Animation;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.School;

/// <summary>
/// The two moves of the player's camera in the opening, keyed around its resting pose (eyes, start heading):
/// the raise from the desk, and the jolt of throwing the phone away. Both end at rest, where the look takes over.
/// </summary>
public static class IntroCameraClips
{
    public static void AddTo(ClipAnimation clips, Vector3 eyes, float yaw, float pitch)
    {
        clips.AddClip(CameraUp(eyes, yaw, pitch));
        clips.AddClip(ThrowPhone(eyes, yaw, pitch));
    }

    /// <summary>
    /// Head down over the exercise book, then up to the teacher, a little unsteady. It is over in 0.66 s, when a
    /// continued run hands the camera to the look.
    /// </summary>
    public static AnimationClip CameraUp(Vector3 eyes, float yaw, float pitch) => Clip(IntroManager.CameraUpState, eyes, yaw, pitch,
        (0f, new Vector3(0f, -0.42f, 0.12f), new Vector3(42f, -4f, 0f)),
        (0.2f, new Vector3(0f, -0.36f, 0.1f), new Vector3(35f, -3f, 1f)),
        (0.5f, new Vector3(0f, -0.06f, 0.02f), new Vector3(5f, 1f, -1.5f)),
        (0.66f, Vector3.Zero, Vector3.Zero));

    /// <summary>A glance down at the phone in hand, the arm's swing throwing it to the right, and the recoil.</summary>
    public static AnimationClip ThrowPhone(Vector3 eyes, float yaw, float pitch) => Clip(IntroManager.ThrowPhoneState, eyes, yaw, pitch,
        (0f, Vector3.Zero, Vector3.Zero),
        (0.3f, new Vector3(0f, -0.1f, 0f), new Vector3(24f, -8f, 5f)),
        (0.45f, new Vector3(0.06f, -0.06f, 0.04f), new Vector3(14f, 6f, -4f)),
        (0.6f, new Vector3(0.12f, 0.02f, 0.05f), new Vector3(-6f, 18f, -9f)),
        (0.85f, new Vector3(0.04f, 0f, 0.01f), new Vector3(3f, 7f, 3f)),
        (1.1f, new Vector3(-0.02f, 0f, 0f), new Vector3(-1f, -2f, -1f)),
        (1.5f, Vector3.Zero, Vector3.Zero));

    private static AnimationClip Clip(string name, Vector3 eyes, float yaw, float pitch, params (float Time, Vector3 Offset, Vector3 Turn)[] keys)
    {
        // The offsets are in the camera's own frame (x right, z ahead), turned to its start heading.
        var heading = EulerMath.FromEuler(0f, yaw, 0f);
        var frames = keys.Select(k => new TransformKey(k.Time, eyes + Vector3.Transform(k.Offset, heading),
            new Vector3(pitch + k.Turn.X, yaw + k.Turn.Y, k.Turn.Z), Vector3.One)).ToArray();
        return new AnimationClip(name, new ClipTrack("", true, true, false, frames));
    }
}
