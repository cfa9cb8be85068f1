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

    /// <summary>How fast a flick's coasting dies away (per second): after a second less than 1 % is left.</summary>
    public float CoastDamping = 6f;

    private int _lastDragFrameNumber;
    private bool _isCurrentlyTweaking;

    // What the look takes: the finger's movement since it last looked, and the flick's coasting speed
    // (pixels per second) after release. Pixels, not pixels per frame, so a drag turns the same at any frame rate.
    private System.Numerics.Vector2 _pending;
    private System.Numerics.Vector2 _dragVelocity;
    private System.Numerics.Vector2 _coast;
    private float _lastDragTime;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        _isCurrentlyTweaking = true;
        _coast = System.Numerics.Vector2.Zero;
        _dragVelocity = System.Numerics.Vector2.Zero;
        OnDrag(eventData);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if ((ControlMoveAxis & ControlMovementDirection.Horizontal) != 0) HorizontalValue = eventData.Delta.X;
        if ((ControlMoveAxis & ControlMovementDirection.Vertical) != 0) VerticalValue = eventData.Delta.Y;
        _lastDragFrameNumber = Time.FrameCount;

        var delta = new System.Numerics.Vector2(
            (ControlMoveAxis & ControlMovementDirection.Horizontal) != 0 ? eventData.Delta.X : 0f,
            (ControlMoveAxis & ControlMovementDirection.Vertical) != 0 ? eventData.Delta.Y : 0f);
        _pending += delta;
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0f) _dragVelocity = System.Numerics.Vector2.Lerp(_dragVelocity, delta / dt, 0.5f);
        _lastDragTime = Time.UnscaledTime;
    }

    /// <summary>
    /// The movement, in pixels, since the last call: the finger's drags, then the coasting of a flick. The
    /// look takes it once per frame.
    /// </summary>
    public System.Numerics.Vector2 TakeMovement()
    {
        var taken = _pending;
        _pending = System.Numerics.Vector2.Zero;
        return taken;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _isCurrentlyTweaking = false;
        // Only a finger still moving as it lifts sends the view coasting.
        bool flicked = PreserveInertia && Time.UnscaledTime - _lastDragTime < 0.1f;
        _coast = flicked ? _dragVelocity : System.Numerics.Vector2.Zero;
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

        // A finger that slows down before lifting gives a gentler flick.
        if (_isCurrentlyTweaking && _lastDragFrameNumber < Time.FrameCount) _dragVelocity *= MathF.Exp(-20f * Time.UnscaledDeltaTime);

        if (_coast != System.Numerics.Vector2.Zero)
        {
            float dt = Time.UnscaledDeltaTime;
            _pending += _coast * dt;
            _coast *= MathF.Exp(-CoastDamping * dt);
            if (_coast.LengthSquared() < 4f) _coast = System.Numerics.Vector2.Zero;
        }
    }
}
