/*
 * Gives behaviours empty virtual methods to override, and the internal entry points through which
 * the engine calls them. The Moments mask says which of them a component listens for: Guard and
 * the Send methods test it before calling, while the three per-frame delegates call straight
 * through. All these entry points catch and log exceptions, so a failing behaviour does not stop
 * its caller. The object, its world and its routines are reached through SceneObject, which must
 * be set first. Timed calls run as routines owned by the component.
 */
using System.Collections;
using Vellmoor.Engine.Diagnostics;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Timing;

namespace Vellmoor.Engine.Scenes;

/// <summary>
/// The base of every behaviour. The engine calls the overridden moments in the order of the frame:
/// on creation (<see cref="Awake"/>), <see cref="OnEnable"/>/<see cref="OnDisable"/>, <see cref="Start"/> once
/// before its first frame, <see cref="FixedUpdate"/> on every physics step, <see cref="Update"/> every frame,
/// <see cref="LateUpdate"/> after every frame, trigger enter/exit, and <see cref="OnDestroy"/>.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    /// <summary>
    /// One slot number for each per-frame moment, kept through GetSlot and SetSlot; -1 until one is
    /// set.
    /// </summary>
    private int _updateSlot = -1, _lateSlot = -1, _fixedSlot = -1;

    /// <summary>
    /// A bit mask: a moment whose bit is clear is skipped by Guard and the Send methods, even when
    /// the override exists.
    /// </summary>
    internal Moments Moments;
    /// <summary>
    /// This class neither sets nor tests these four flags, so a second CallAwake or CallStart would
    /// run the override again; calling each once is up to the caller.
    /// </summary>
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnabledCalled;

    /// <summary>
    /// Null until the engine assigns it, so constructors and field initialisers of a behaviour
    /// cannot use Transform, Name, Tag or World; Awake is the place for that.
    /// </summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    public World World => SceneObject.World;

    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the component and its object exist.</summary>
    public bool IsAlive => !IsDestroyed && !SceneObject.IsDestroyed;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            // Setting the same value again does nothing, so World.RefreshComponent runs only on a
            // real change.
            if (_enabled == value) return;
            _enabled = value;
            // A destroyed component still stores the flag but is not handed back to the world.
            if (IsDestroyed) return;
            World.RefreshComponent(this);
        }
    }

    /// <summary>The component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    protected virtual void OnControllerColliderHit(ControllerColliderHit hit)
    {
    }

    // --- lookups -------------------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    // --- timed routines ------------------------------------------------------------------------------

    /// <summary>Starts a timed routine owned by this component; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator body) => World.Routines.Start(this, body, World.Clock);

    public void StopRoutine(Routine? routine)
    {
        // Only the owner may stop a routine through this method; null or another component's
        // routine is ignored.
        if (routine != null && ReferenceEquals(routine.Owner, this)) routine.Stop();
    }

    public void StopAllRoutines() => World.Routines.StopAllOf(this);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> seconds of game time.</summary>
    public Routine Invoke(Action action, float delay) => StartRoutine(InvokeLater(action, delay));

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/>, then every <paramref name="rate"/> seconds.</summary>
    public Routine InvokeRepeating(Action action, float delay, float rate) => StartRoutine(InvokeEvery(action, delay, rate));

    private static IEnumerator InvokeLater(Action action, float delay)
    {
        // With no delay it still yields once, so the action does not run inside the Invoke call
        // itself.
        if (delay > 0f) yield return new WaitForSeconds(delay);
        else yield return null;
        action();
    }

    private static IEnumerator InvokeEvery(Action action, float delay, float rate)
    {
        // Unlike InvokeLater, no delay means no first wait: with delay 0 and rate 0.5 the action
        // runs during the InvokeRepeating call, then after each half-second wait.
        if (delay > 0f) yield return new WaitForSeconds(delay);
        var wait = new WaitForSeconds(MathF.Max(rate, 0f));
        while (true)
        {
            // An exception thrown here finishes the iterator, so the repeats end with it.
            action();
            // A rate of zero or less yields null instead of a timed wait; the yield must stay, or
            // the loop would never hand back control.
            yield return rate > 0f ? wait : null;
        }
    }

    // --- creation and destruction -------------------------------------------------------------------

    public static void Destroy(SceneObject target, float delay = 0f) => target.World.Destroy(target, delay);

    public static void Destroy(Component target, float delay = 0f) => target.World.Destroy(target, delay);

    public static SceneObject Instantiate(ObjectTemplate template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) =>
        template.Instantiate(position, rotation);

    // --- engine plumbing ----------------------------------------------------------------------------

    internal int GetSlot(Moments moment) => moment switch
    {
        Moments.Update => _updateSlot,
        Moments.LateUpdate => _lateSlot,
        _ => _fixedSlot,
    };

    internal void SetSlot(Moments moment, int slot)
    {
        switch (moment)
        {
            case Moments.Update: _updateSlot = slot; break;
            case Moments.LateUpdate: _lateSlot = slot; break;
            // Any moment other than Update and LateUpdate lands in the fixed slot, matching the
            // fallback in GetSlot.
            default: _fixedSlot = slot; break;
        }
    }

    internal void CallAwake() => Guard(Moments.Awake, static c => c.Awake());

    internal void CallOnEnable() => Guard(Moments.OnEnable, static c => c.OnEnable());

    internal void CallOnDisable() => Guard(Moments.OnDisable, static c => c.OnDisable());

    internal void CallStart() => Guard(Moments.Start, static c => c.Start());

    internal void CallOnDestroy() => Guard(Moments.OnDestroy, static c => c.OnDestroy());

    /// <summary>
    /// Tests neither Moments nor IsActiveAndEnabled, so whoever runs it must pick the components.
    /// The catch lets a loop over many components go on after one throws.
    /// </summary>
    internal static readonly Action<Component> CallUpdate = static c =>
    {
        try { c.Update(); }
        catch (Exception e) { Log.Exception(e); }
    };

    internal static readonly Action<Component> CallLateUpdate = static c =>
    {
        try { c.LateUpdate(); }
        catch (Exception e) { Log.Exception(e); }
    };

    internal static readonly Action<Component> CallFixedUpdate = static c =>
    {
        try { c.FixedUpdate(); }
        catch (Exception e) { Log.Exception(e); }
    };

    /// <summary>Trigger and hit reports go to enabled components of active objects that listen for them.</summary>
    public void SendTriggerEnter(Collider other)
    {
        if ((Moments & Moments.TriggerEnter) == 0 || !IsActiveAndEnabled) return;
        try { OnTriggerEnter(other); }
        catch (Exception e) { Log.Exception(e); }
    }

    public void SendTriggerExit(Collider other)
    {
        // The same test as on entry: a component disabled between entry and exit gets no
        // OnTriggerExit, so state set on entry may also need clearing in OnDisable.
        if ((Moments & Moments.TriggerExit) == 0 || !IsActiveAndEnabled) return;
        try { OnTriggerExit(other); }
        catch (Exception e) { Log.Exception(e); }
    }

    public void SendControllerColliderHit(ControllerColliderHit hit)
    {
        if ((Moments & Moments.ControllerHit) == 0 || !IsActiveAndEnabled) return;
        try { OnControllerColliderHit(hit); }
        catch (Exception e) { Log.Exception(e); }
    }

    private void Guard(Moments moment, Action<Component> call)
    {
        // Only the mask is tested, not the enabled state, so OnDisable and OnDestroy can still
        // reach a component that is already off.
        if ((Moments & moment) == 0) return;
        try { call(this); }
        catch (Exception e) { Log.Exception(e); }
    }
}
