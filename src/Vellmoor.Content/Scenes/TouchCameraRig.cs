/*
 * Start takes yaw and pitch from the placed camera, then each Update applies the look pad before
 * the stick, so a step follows the heading set in that same frame.
 */
using System.Numerics;
using Grimhall;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Timing;

namespace Vellmoor.Content.Scenes;

/// <summary>
/// Walks and turns the sandbox camera with the on-screen stick and look pad, so the touch scheme can be
/// tried before the player body exists.
/// </summary>
public sealed class TouchCameraRig : Component
{
    public float walkSpeed = 2.5f;
    public float degreesPerPixel = 0.15f;

    private float _yaw, _pitch;

    protected override void Start()
    {
        var e = Transform.EulerAngles;
        _yaw = e.Y;
        // Angles above 180 become negative: a start of 350 is kept as -10, which the clamp in
        // Update would otherwise turn into 80.
        _pitch = e.X > 180f ? e.X - 360f : e.X;
    }

    protected override void Update()
    {
        if (Touchpad.Instance is { } pad)
        {
            _yaw += pad.HorizontalValue * degreesPerPixel;
            _pitch = Math.Clamp(_pitch - pad.VerticalValue * degreesPerPixel, -80f, 80f);
            Transform.EulerAngles = new Vector3(_pitch, _yaw, 0f);
        }

        if (SimpleJoystick.Instance is { } stick)
        {
            var forward = Transform.Forward;
            forward.Y = 0;
            // Flattened and rescaled so that looking up or down doesn't slow the walk; the length
            // test avoids dividing by zero.
            if (forward.LengthSquared() > 1e-6f) forward = Vector3.Normalize(forward);
            var right = new Vector3(forward.Z, 0, -forward.X);
            var move = (forward * stick.VerticalValue + right * stick.HorizontalValue) * walkSpeed * Time.DeltaTime;
            var p = Transform.Position + move;
            p.X = Math.Clamp(p.X, -5.5f, 5.5f);
            p.Z = Math.Clamp(p.Z, -5.5f, 5.5f);
            Transform.Position = p;
        }
    }
}
