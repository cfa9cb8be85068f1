using System.Numerics;
using Grimhall;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Timing;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.PlayKit;

/// <summary>
/// Fades the objective box while a sign of the school (a door's name, a way sign, the school plan) stands behind
/// it on screen, so a player walking up to a door reads the door's name rather than the box; it comes back as
/// soon as the sign is out from behind it.
/// </summary>
public sealed class ObjectiveBoxClearOfSigns : Component
{
    /// <summary>How far off a sign still counts: signs further away read small, near the middle of the view.</summary>
    public float nearSigns = 6f;

    /// <summary>The box's opacity over a sign.</summary>
    public float fadedAlpha = 0.12f;

    private readonly List<Transform> _signs = new();
    private readonly List<(Graphic Graphic, Color Color)> _parts = new();
    private float _alpha = 1f;
    private RectTransform? _rect;

    /// <summary>Whether a sign stands behind the box now.</summary>
    public bool OverASign { get; private set; }

    protected override void Start()
    {
        foreach (var r in World.FindAll<MeshRenderer>(includeInactive: true))
        {
            string name = r.Material?.Name ?? "";
            if (name.StartsWith("Sign ", StringComparison.Ordinal) || name.StartsWith("Way ", StringComparison.Ordinal) || name == "SchoolMap")
                _signs.Add(r.Transform);
        }

        foreach (var g in SceneObject.GetComponentsInChildren<Graphic>(true)) _parts.Add((g, g.Color));
        _rect = GetComponent<RectTransform>();
    }

    protected override void LateUpdate()
    {
        OverASign = _signs.Count > 0 && SignBehind();
        float target = OverASign ? fadedAlpha : 1f;
        if (MathF.Abs(_alpha - target) < 0.001f) return;
        // Out of the way at once, back in gently.
        _alpha = OverASign ? target : MathF.Min(target, _alpha + Time.UnscaledDeltaTime * 3f);
        foreach (var (graphic, color) in _parts)
            graphic.Color = new Color(color.R, color.G, color.B, color.A * _alpha);
    }

    private bool SignBehind()
    {
        var camera = TouchpadFPSLook.Instance?.camera ?? Camera.Main;
        var rect = _rect;
        if (camera == null || rect == null) return false;
        var screen = GameInput.ScreenSize;
        if (screen.X <= 0f || screen.Y <= 0f) return false;
        var box = rect.ScreenRect;
        var view = camera.Transform;
        float tan = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f), aspect = screen.X / screen.Y;
        foreach (var sign in _signs)
        {
            if (!sign.SceneObject.ActiveInHierarchy) continue;
            var centre = sign.Position;
            if (Vector3.DistanceSquared(centre, view.Position) > nearSigns * nearSigns) continue;
            // The card's four corners on screen, its bounding rectangle against the box's.
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            bool behindCamera = false;
            for (int i = 0; i < 4; i++)
            {
                var corner = sign.TransformPoint(new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, 0f));
                var local = view.InverseTransformDirection(corner - view.Position);
                if (local.Z <= 0.05f)
                {
                    behindCamera = true;
                    break;
                }

                var p = new Vector2((local.X / (local.Z * tan * aspect) + 1f) * 0.5f * screen.X, (local.Y / (local.Z * tan) + 1f) * 0.5f * screen.Y);
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }

            if (behindCamera) continue;
            if (max.X > box.X && min.X < box.X + box.Width && max.Y > box.Y && min.Y < box.Y + box.Height) return true;
        }

        return false;
    }
}
