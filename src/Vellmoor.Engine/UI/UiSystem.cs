using System.Numerics;
using Vellmoor.Engine.Diagnostics;
using Vellmoor.Engine.Hosting;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.UI;

/// <summary>
/// The user interface of a world: its canvases, their layouts, and the pointer events. Each frame, after
/// input is sampled, it lays out the canvases and routes the mouse (or, on the touch scheme, the touches)
/// to the topmost graphic under each pointer that takes hits: press, drag and release go to the handlers
/// found from that graphic up its parents, and a release over the pressed element is a click.
/// </summary>
public sealed class UiSystem : WorldSystem
{
    public const int MousePointerId = -1;
    private const int MaxPointers = 11;

    private readonly List<Canvas> _canvases = new();
    private readonly Pointer[] _pointers = new Pointer[MaxPointers];
    private bool _sorted;
    private SceneObject? _hovered;
    private readonly PointerEventData _hoverData = new() { PointerId = MousePointerId };

    public UiSystem()
    {
        for (int i = 0; i < MaxPointers; i++) _pointers[i] = new Pointer();
    }

    /// <summary>Touches drive the pointers (the touch scheme), else the left mouse button does.</summary>
    public bool UseTouches { get; set; }

    /// <summary>Active canvases from the lowest sort order to the highest (the drawing order).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    /// <summary>The element the mouse is over, if any.</summary>
    public SceneObject? Hovered => _hovered;

    protected internal override void OnAttached() => UseTouches = LaunchSettings.TouchControls;

    internal void AddCanvas(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        _canvases.Add(canvas);
        _sorted = false;
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    protected internal override void OnEarlyFrame()
    {
        ApplyLayouts();
        var input = World.Input;
        if (UseTouches)
        {
            for (int i = 0; i < input.TouchCount; i++)
            {
                var t = input.GetTouch(i);
                if (t.FingerId < 0 || t.FingerId >= MaxPointers - 1) continue;
                var p = _pointers[t.FingerId + 1];
                switch (t.Phase)
                {
                    case TouchPhase.Began: Press(p, t.FingerId, t.Position); break;
                    case TouchPhase.Moved:
                    case TouchPhase.Stationary: Move(p, t.Position); break;
                    default:
                        Move(p, t.Position);
                        Release(p, t.Position);
                        break;
                }
            }
        }
        else
        {
            var p = _pointers[0];
            var pos = input.MousePosition;
            if (input.GetMouseButtonDown(MouseButton.Left) && !p.Data.IsPressed) Press(p, MousePointerId, pos);
            else if (p.Data.IsPressed) Move(p, pos);
            if (p.Data.IsPressed && !input.GetMouseButton(MouseButton.Left)) Release(p, pos);
        }

        if (!input.CursorLocked) UpdateHover(input.MousePosition);
    }

    protected internal override void OnAfterFrame() => ApplyLayouts();

    protected internal override void OnObjectDestroyed(SceneObject sceneObject)
    {
        if (_hovered == sceneObject) _hovered = null;
    }

    // --- hit testing -------------------------------------------------------------------------------------

    /// <summary>The topmost graphic under a screen point that takes hits, or null.</summary>
    public Graphic? Raycast(Vector2 screenPoint, out Canvas? canvas)
    {
        SortCanvases();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            var hit = RaycastIn(c.Transform, screenPoint);
            if (hit != null)
            {
                canvas = c;
                return hit;
            }
        }

        canvas = null;
        return null;
    }

    // Later siblings are drawn over earlier ones and children over parents, so search in reverse.
    private static Graphic? RaycastIn(Transform t, Vector2 screenPoint)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy) return null;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = RaycastIn(t.GetChild(i), screenPoint);
            if (hit != null) return hit;
        }

        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { RaycastTarget: true, IsActiveAndEnabled: true } g && g.HitTest(screenPoint)) return g;
        }

        return null;
    }

    /// <summary>The first enabled component implementing T on the object or up its parents.</summary>
    public static T? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T handler && components[i].IsActiveAndEnabled) return handler;
            }
        }

        return null;
    }

    // --- pointers ------------------------------------------------------------------------------------------

    private void Press(Pointer p, int id, Vector2 position)
    {
        var data = p.Data;
        var hit = Raycast(position, out var canvas);
        data.PointerId = id;
        data.Position = position;
        data.Delta = Vector2.Zero;
        data.PressPosition = position;
        data.PressEventCamera = canvas?.EventCamera;
        data.PressedGraphic = hit;
        data.IsPressed = true;
        var start = hit?.SceneObject;
        p.Down = FindHandler<IPointerDownHandler>(start);
        p.Up = FindHandler<IPointerUpHandler>(start);
        p.Drag = FindHandler<IDragHandler>(start);
        p.Click = FindHandler<IPointerClickHandler>(start);
        data.PointerPress = (p.Down as Component)?.SceneObject ?? (p.Click as Component)?.SceneObject;
        if (p.Down != null) Send(p.Down, data, static (h, d) => h.OnPointerDown(d));
    }

    private void Move(Pointer p, Vector2 position)
    {
        var data = p.Data;
        if (!data.IsPressed) return;
        var delta = position - data.Position;
        if (delta == Vector2.Zero) return;
        data.Delta = delta;
        data.Position = position;
        if (p.Drag != null) Send(p.Drag, data, static (h, d) => h.OnDrag(d));
    }

    private void Release(Pointer p, Vector2 position)
    {
        var data = p.Data;
        if (!data.IsPressed) return;
        data.Position = position;
        data.Delta = Vector2.Zero;
        data.IsPressed = false;
        if (p.Up != null) Send(p.Up, data, static (h, d) => h.OnPointerUp(d));
        if (p.Click != null)
        {
            var over = Raycast(position, out _);
            if (ReferenceEquals(FindHandler<IPointerClickHandler>(over?.SceneObject), p.Click)) Send(p.Click, data, static (h, d) => h.OnPointerClick(d));
        }

        p.Down = null;
        p.Up = null;
        p.Drag = null;
        p.Click = null;
        data.PointerPress = null;
        data.PressedGraphic = null;
    }

    private void UpdateHover(Vector2 mouse)
    {
        var over = Raycast(mouse, out _)?.SceneObject;
        if (over == _hovered) return;
        _hoverData.Position = mouse;
        var old = _hovered;
        _hovered = over;
        var exitOld = FindHandler<IPointerExitHandler>(old);
        var exitNew = FindHandler<IPointerExitHandler>(over);
        var enterOld = FindHandler<IPointerEnterHandler>(old);
        var enterNew = FindHandler<IPointerEnterHandler>(over);
        // Moving between children of one element is neither leaving nor entering it.
        if (exitOld != null && !ReferenceEquals(exitOld, exitNew)) Send(exitOld, _hoverData, static (h, d) => h.OnPointerExit(d));
        if (enterNew != null && !ReferenceEquals(enterNew, enterOld)) Send(enterNew, _hoverData, static (h, d) => h.OnPointerEnter(d));
    }

    private static void Send<T>(T handler, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (handler is Component { IsActiveAndEnabled: false }) return;
        try
        {
            call(handler, data);
        }
        catch (Exception e)
        {
            // A faulty handler must not take the rest of the interface down with it.
            Log.Exception(e);
        }
    }

    // --- layout --------------------------------------------------------------------------------------------

    /// <summary>Lays out every layout group, parents before children.</summary>
    public void ApplyLayouts()
    {
        for (int i = 0; i < _canvases.Count; i++)
        {
            if (_canvases[i].IsActiveAndEnabled) LayoutIn(_canvases[i].Transform);
        }
    }

    private static void LayoutIn(Transform t)
    {
        if (!t.SceneObject.ActiveInHierarchy) return;
        var components = t.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is LayoutGroup { IsActiveAndEnabled: true } g) g.Arrange();
        }

        for (int i = 0; i < t.ChildCount; i++) LayoutIn(t.GetChild(i));
    }

    private void SortCanvases()
    {
        if (_sorted) return;
        // Insertion sort: stable and allocation-free for the handful of canvases a scene has.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = c;
        }

        _sorted = true;
    }

    /// <summary>Marks the drawing order stale (a canvas changed its sort order).</summary>
    public void SortOrderChanged() => _sorted = false;

    private sealed class Pointer
    {
        public readonly PointerEventData Data = new();
        public IPointerDownHandler? Down;
        public IPointerUpHandler? Up;
        public IDragHandler? Drag;
        public IPointerClickHandler? Click;
    }
}
