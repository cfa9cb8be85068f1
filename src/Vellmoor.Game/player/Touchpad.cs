using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Timing;
using Vellmoor.Engine.UI;

namespace Grimhall;

/// <summary>
/// The on-screen look area of the touch scheme. Readers use <see cref="Instance"/>,
/// <see cref="HorizontalValue"/> and <see cref="VerticalValue"/>: the last drag's pixel movement, x right,
/// y up. A resting finger reads 0 after two silent frames; after release the values coast to 0.
/// </summary>
public class Touchpad : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public static Touchpad? Instance;

    static Touchpad() => StaticInstances.Register(() => Instance = null);

    public bool PreserveInertia = true;
    public float Friction = 3f;
    public ControlMovementDirection ControlMoveAxis = ControlMovementDirection.Both;

    public float HorizontalValue;
    public float VerticalValue;

    private int _lastDragFrameNumber;
    private bool _isCurrentlyTweaking;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        _isCurrentlyTweaking = true;
        OnDrag(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if ((ControlMoveAxis & ControlMovementDirection.Horizontal) != 0) HorizontalValue = eventData.Delta.X;
        if ((ControlMoveAxis & ControlMovementDirection.Vertical) != 0) VerticalValue = eventData.Delta.Y;
        _lastDragFrameNumber = Time.FrameCount;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _isCurrentlyTweaking = false;
        if (!PreserveInertia)
        {
            HorizontalValue = 0f;
            VerticalValue = 0f;
        }
    }

    protected override void Update()
    {
        if (_isCurrentlyTweaking && _lastDragFrameNumber < Time.FrameCount - 2)
        {
            HorizontalValue = 0f;
            VerticalValue = 0f;
        }

        if (PreserveInertia && !_isCurrentlyTweaking)
        {
            float t = Math.Clamp(Friction * Time.DeltaTime, 0f, 1f);
            HorizontalValue += (0f - HorizontalValue) * t;
            VerticalValue += (0f - VerticalValue) * t;
        }
    }
}
