using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.UI;

/// <summary>
/// Something drawn on a canvas that can also take pointer hits. The renderer asks it for its geometry
/// each frame it is drawn; a graphic that builds none draws nothing but still takes hits.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Pointer hits stop at this graphic (the topmost one under the pointer wins).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => _rect is { IsAlive: true } ? _rect : _rect = GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Fills <paramref name="mesh"/> (already cleared) with this graphic's quads in canvas units.</summary>
    public virtual void BuildMesh(UiMesh mesh)
    {
        mesh.Clear();
        mesh.Add(new UiQuad(RectTransform.Rect, Color, null, new UiRect(0, 0, 1, 1)));
    }

    /// <summary>Whether a screen point (pixels) falls on this graphic.</summary>
    public virtual bool HitTest(System.Numerics.Vector2 screenPoint) => RectTransform.ScreenRect.Contains(screenPoint);
}
