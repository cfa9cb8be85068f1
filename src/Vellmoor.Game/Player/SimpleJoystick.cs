/*
 * Turns a finger's press, drag and release into a two-axis value, working in the stick's anchored
 * coordinates. Awake records the rest positions and the scale that the pointer handlers rely on. A
 * press sets or keeps the centre, a drag measures the stick's offset from that centre and writes
 * the two values, and a release puts everything back to rest. The handlers share
 * _intermediateStickPosition, the current centre, which has to move whenever the base is pulled
 * along.
 */
using System.Numerics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace Grimhall;

/// <summary>
/// The on-screen movement stick of the touch scheme. A press (optionally) brings the base and the stick
/// under the finger; dragging moves the stick up to <see cref="MovementRange"/> from the centre, and past
/// it either pulls the base along or stops the stick at the rim. Readers use <see cref="Instance"/>,
/// <see cref="HorizontalValue"/> and <see cref="VerticalValue"/>, each in [-1, 1], 0 at rest.
/// </summary>
public class SimpleJoystick : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public static SimpleJoystick? Instance;

    static SimpleJoystick() => StaticInstances.Register(() => Instance = null);

    public float MovementRange = 50f;
    public bool HideOnRelease;
    public bool MoveBase = true;
    public bool SnapsToFinger = true;
    public ControlMovementDirection JoystickMoveAxis = ControlMovementDirection.Both;
    public Image? JoystickBase;
    public Image? Stick;

    public float HorizontalValue;
    public float VerticalValue;

    private Vector2 _initialStickPosition;
    private Vector2 _intermediateStickPosition;
    private Vector2 _initialBasePosition;
    private RectTransform? _baseTransform;
    private RectTransform? _stickTransform;
    /// <summary>
    /// Computed once in Awake, so a later change to MovementRange moves the rim but not the scale
    /// of the values.
    /// </summary>
    private float _oneOverMovementRange;

    public Camera? CurrentEventCamera { get; set; }

    protected override void Awake()
    {
        Instance = this;
        _stickTransform = Stick?.RectTransform;
        _baseTransform = JoystickBase?.RectTransform;
        if (_stickTransform != null)
        {
            _initialStickPosition = _stickTransform.AnchoredPosition;
            _intermediateStickPosition = _initialStickPosition;
            _stickTransform.AnchoredPosition = _initialStickPosition;
        }

        if (_baseTransform != null)
        {
            _initialBasePosition = _baseTransform.AnchoredPosition;
            _baseTransform.AnchoredPosition = _initialBasePosition;
        }

        _oneOverMovementRange = 1f / MovementRange;
        if (HideOnRelease) Hide(true);
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it still points here, so destroying an older stick leaves a
        // newer one registered.
        if (Instance == this) Instance = null;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (HideOnRelease) Hide(false);
        if (!SnapsToFinger)
        {
            // Without snapping the centre stays at rest, so a press away from it already gives a
            // value.
            OnDrag(eventData);
            return;
        }

        // Set before the conversions below, which read it; an event without a camera keeps the
        // previous one.
        CurrentEventCamera = eventData.PressEventCamera ?? CurrentEventCamera;
        var stickPoint = WorldPointOn(_stickTransform, eventData.Position);
        var basePoint = WorldPointOn(_baseTransform, eventData.Position);
        if (_baseTransform != null) _baseTransform.Position = new Vector2(basePoint.X, basePoint.Y);
        if (_stickTransform != null)
        {
            _stickTransform.Position = new Vector2(stickPoint.X, stickPoint.Y);
            // Read back in anchored coordinates after the move, because OnDrag measures there. The
            // press point becomes the centre, so a snapping press adds no deflection itself.
            _intermediateStickPosition = _stickTransform.AnchoredPosition;
        }
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (_stickTransform == null) return;
        CurrentEventCamera = eventData.PressEventCamera ?? CurrentEventCamera;
        var point = WorldPointOn(_stickTransform, eventData.Position);
        _stickTransform.Position = new Vector2(point.X, point.Y);

        var p = _stickTransform.AnchoredPosition;
        var centre = _intermediateStickPosition;
        // A locked axis takes the centre's coordinate, so its offset and value are 0 and the base
        // is never pulled along it.
        if ((JoystickMoveAxis & ControlMovementDirection.Horizontal) == 0) p.X = centre.X;
        if ((JoystickMoveAxis & ControlMovementDirection.Vertical) == 0) p.Y = centre.Y;
        _stickTransform.AnchoredPosition = p;

        var offset = p - centre;
        float distance = offset.Length();
        if (distance > MovementRange)
        {
            var direction = offset / distance;
            if (MoveBase && SnapsToFinger)
            {
                // Only the excess moves the centre: with a range of 50 and the finger 80 to the
                // right, base and centre shift by 30, leaving the stick 50 away and the value at
                // 1.
                var shift = direction * (distance - MovementRange);
                if (_baseTransform != null) _baseTransform.AnchoredPosition += shift;
                _intermediateStickPosition += shift;
            }
            else
            {
                _stickTransform.AnchoredPosition = centre + direction * MovementRange;
            }
        }

        // Reads position and centre afresh, since either may have changed above; the clamps then
        // trim any rounding past 1.
        var value = (_stickTransform.AnchoredPosition - _intermediateStickPosition) * _oneOverMovementRange;
        HorizontalValue = Math.Clamp(value.X, -1f, 1f);
        VerticalValue = Math.Clamp(value.Y, -1f, 1f);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (_baseTransform != null) _baseTransform.AnchoredPosition = _initialBasePosition;
        if (_stickTransform != null) _stickTransform.AnchoredPosition = _initialStickPosition;
        HorizontalValue = 0f;
        VerticalValue = 0f;
        // A non-snapping press does not set the centre, so one dragged away earlier must return to
        // rest here.
        _intermediateStickPosition = _initialStickPosition;
        if (HideOnRelease) Hide(true);
    }

    private void Hide(bool isHidden)
    {
        JoystickBase?.SceneObject.SetActive(!isHidden);
        Stick?.SceneObject.SetActive(!isHidden);
    }

    // A failed conversion yields the origin, as the stick has nowhere better to go.
    private Vector3 WorldPointOn(RectTransform? rect, Vector2 screenPoint)
    {
        if (rect == null) return Vector3.Zero;
        UiGeometry.ScreenPointToWorldPointInRectangle(rect, screenPoint, CurrentEventCamera, out var world);
        return world;
    }
}
