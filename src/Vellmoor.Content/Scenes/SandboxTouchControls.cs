/*
 * Puts a movement stick and a look pad on a canvas of their own when the launch settings ask for
 * touch controls. Build makes the canvas and passes its object to the two creators, which each
 * anchor a zone to a fraction of that root and attach the control to it. Both return their
 * control, so a caller with another root can use them without Build.
 */
using System.Numerics;
using Grimhall;
using Vellmoor.Content.Textures;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.Scenes;

/// <summary>
/// The touch scheme's controls for the sandbox: the stick over the left part of the screen and the look
/// pad over the right; the player's movement and look read them.
/// </summary>
public static class SandboxTouchControls
{
    public static void Build(Scene scene)
    {
        // SandboxPlayer picks the Mobile controller type from this same setting, so the controls
        // shown and the player's scheme agree.
        if (!LaunchSettings.TouchControls) return;
        var canvas = UiFactory.CreateCanvas("TouchControls", sortOrder: 10);
        var root = canvas.SceneObject;
        CreateJoystick(root);
        CreateTouchpad(root);
    }

    public static SimpleJoystick CreateJoystick(SceneObject root)
    {
        var zone = new SceneObject("Controller_Joystick", root.Transform);
        zone.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = new Vector2(0.4f, 0.75f);
            r.SizeDelta = Vector2.Zero;
        });
        zone.AddComponent<EmptyGraphic>();
        var ringColor = new Color(0.85f, 0.8f, 0.75f, 0.45f);
        var knobColor = new Color(0.85f, 0.8f, 0.75f, 0.7f);
        var baseImage = UiFactory.CreateImage(zone, "JoystickBase", Vector2.Zero, new Vector2(260, 260), new Vector2(240, 240), ringColor, UiArt.Ring);
        var stick = UiFactory.CreateImage(zone, "Stick", Vector2.Zero, new Vector2(260, 260), new Vector2(120, 120), knobColor, UiArt.Knob);
        // With ring and knob out of raycasts, a touch on either reaches the zone, which carries
        // the joystick.
        baseImage.RaycastTarget = false;
        stick.RaycastTarget = false;
        return zone.AddComponent<SimpleJoystick>(j =>
        {
            j.JoystickBase = baseImage;
            j.Stick = stick;
            j.MovementRange = 90f;
        });
    }

    public static Touchpad CreateTouchpad(SceneObject root)
    {
        var zone = new SceneObject("Controller_Touchpad", root.Transform);
        zone.AddComponent<RectTransform>(r =>
        {
            // The stick's zone ends at 0.4 of the width, so a strip of 0.05 keeps the two from
            // overlapping.
            r.AnchorMin = new Vector2(0.45f, 0f);
            r.AnchorMax = Vector2.One;
            r.SizeDelta = Vector2.Zero;
        });
        zone.AddComponent<EmptyGraphic>();
        var hint = UiFactory.CreateText(zone, "Hint", "drag here to look", 30, new Color(0.85f, 0.8f, 0.75f, 0.35f), TextAnchor.LowerRight);
        hint.Italic = true;
        hint.RectTransform.Stretch(right: 40, bottom: 40);
        return zone.AddComponent<Touchpad>();
    }
}
