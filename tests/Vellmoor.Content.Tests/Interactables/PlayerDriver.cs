using System.Numerics;
using Grimhall;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Tests.Interactables;

/// <summary>
/// Plays the desktop controls: turns the view with the mouse, walks with W and presses E; or, made with a pad, the
/// same with the right stick, the left stick and the pad's interact button only.
/// </summary>
public sealed class PlayerDriver
{
    private const float YawPerPixel = 250f * InputState.MouseAxisScale, PitchPerPixel = 150f * InputState.MouseAxisScale;
    private readonly EngineHost _host;

    private readonly bool _pad;

    public PlayerDriver(EngineHost host, bool pad = false)
    {
        _host = host;
        _pad = pad;
        Body = host.World.FindWithTag("Player") ?? throw new InvalidOperationException("no player");
        Look = TouchpadFPSLook.Instance ?? throw new InvalidOperationException("no look");
    }

    public SceneObject Body { get; }

    public TouchpadFPSLook Look { get; }

    public Vector3 Feet => Body.Transform.Position;

    public Vector3 Eyes => Look.Transform.Position;

    /// <summary>Turns the view to a heading and a pitch (positive looks down) with mouse moves.</summary>
    public void Turn(float yaw, float pitch, float settle = 0.6f)
    {
        if (_pad)
        {
            TurnWithStick(yaw, pitch);
            _host.RunFor(settle);
            return;
        }

        for (int i = 0; i < 3; i++)
        {
            float dy = Delta(Look.h, yaw), dp = pitch - Look.v;
            if (MathF.Abs(dy) < 0.2f && MathF.Abs(dp) < 0.2f) break;
            _host.Input.MoveMouse(new Vector2(dy / YawPerPixel, -dp / PitchPerPixel));
            _host.Step();
        }

        _host.RunFor(settle);
    }

    // The stick turns at a rate: tilted in proportion to what is left to turn, so it eases onto the heading.
    private void TurnWithStick(float yaw, float pitch)
    {
        float yawStep = TouchpadFPSLook.PadYawPerSecond * _host.FrameTime, pitchStep = TouchpadFPSLook.PadPitchPerSecond * _host.FrameTime;
        for (int i = 0; i < 600; i++)
        {
            float dy = Delta(Look.h, yaw), dp = pitch - Look.v;
            if (MathF.Abs(dy) < 0.2f && MathF.Abs(dp) < 0.2f) break;
            float x = MathF.Sign(dy) * MathF.Sqrt(MathF.Min(MathF.Abs(dy) / yawStep, 1f));
            float y = -MathF.Sign(dp) * MathF.Sqrt(MathF.Min(MathF.Abs(dp) / pitchStep, 1f));
            _host.Input.SetPadAxis(GamepadAxis.RightX, x);
            _host.Input.SetPadAxis(GamepadAxis.RightY, y);
            _host.Step();
        }

        _host.Input.SetPadAxis(GamepadAxis.RightX, 0f);
        _host.Input.SetPadAxis(GamepadAxis.RightY, 0f);
    }

    private void Forward(bool on)
    {
        if (_pad) _host.Input.SetPadAxis(GamepadAxis.LeftY, on ? 1f : 0f);
        else if (on) _host.Input.Hold(Key.W);
        else _host.Input.Release(Key.W);
    }

    public void LookAt(Vector3 point)
    {
        var d = point - Eyes;
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        float pitch = -MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180f / MathF.PI;
        Turn(yaw, pitch);
        // Once more from where the eyes ended up: they move a little as the body turns.
        d = point - Eyes;
        Turn(MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, -MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180f / MathF.PI, 0.4f);
    }

    /// <summary>Walks to a spot on the floor, steering with the mouse; false if it was not reached in time.</summary>
    public bool WalkTo(Vector3 target, float within = 0.3f, float maxSeconds = 25f)
    {
        float elapsed = 0f;
        while (elapsed < maxSeconds)
        {
            var d = target - Feet;
            d.Y = 0f;
            float distance = d.Length();
            if (distance < within)
            {
                Forward(false);
                _host.RunFor(0.5f); // the keyboard axis eases out; see where the walk really ends
                d = target - Feet;
                d.Y = 0f;
                if (d.Length() < within) return true;
                distance = d.Length();
            }

            float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
            if (MathF.Abs(Delta(Look.h, yaw)) > 2f)
            {
                Forward(false);
                _host.RunFor(0.3f);
                Turn(yaw, 10f, 0.3f);
                elapsed += 0.6f;
            }

            // Close in with short steps, since the walk carries on a little after W is let go.
            Forward(true);
            int frames = distance > 1.2f ? 3 : 1 + (int)(distance * 12f);
            _host.Step(frames);
            elapsed += frames * _host.FrameTime;
            if (distance <= 1.2f)
            {
                Forward(false);
                _host.RunFor(0.25f);
                elapsed += 0.25f;
            }
        }

        Forward(false);
        _host.RunFor(0.4f);
        return false;
    }

    /// <summary>A press and release of E (the items act on the release).</summary>
    public void PressE()
    {
        if (_pad) _host.Input.TapPad(GamepadButton.South);
        else _host.Input.Tap(Key.E);
        _host.Step(2);
    }

    private static float Delta(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
