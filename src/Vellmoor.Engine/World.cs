using Vellmoor.Engine.Diagnostics;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Services;
using Vellmoor.Engine.Storage;
using Vellmoor.Engine.Timing;

namespace Vellmoor.Engine;

/// <summary>
/// The running game world: its scenes and objects, its clock, input, store and random numbers, and the frame.
/// The engine's static facades (<see cref="Time"/>, <see cref="GameInput"/>, <see cref="Store"/>, ...) read the
/// current world, so there is one running world per process.
/// </summary>
public sealed class World : IDisposable
{
    public const int MaxPhysicsStepsPerFrame = 20;

    private readonly MomentList _fixedUpdates = new(Moments.FixedUpdate);
    private readonly MomentList _updates = new(Moments.Update);
    private readonly MomentList _lateUpdates = new(Moments.LateUpdate);
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<SceneObject> _objects = new();
    private readonly List<Component> _pendingCreation = new();
    private readonly List<object> _destroyQueue = new();
    private readonly List<(object Target, double At)> _delayedDestroys = new();
    private readonly List<WorldSystem> _systems = new();
    private KeyValueStore? _sceneStore;
    private int _buildDepth;
    private bool _disposed;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Clock = new Clock { FixedDeltaTime = options.FixedDeltaTime };
        Input = new InputState(options.Input ?? new ScriptedInput());
        PlayerStore = options.Store ?? new KeyValueStore(null);
        DataDirectory = options.DataDirectory;
        Random = options.Seed is { } seed ? new RandomSource(seed) : new RandomSource();
        Scenes = new SceneManager(this, options.Catalogue ?? new SceneCatalogue());
        Routines = new RoutineScheduler();
        MakeCurrent();
    }

    /// <summary>Where continuations of asynchronous work land; pumped once per frame after the timed routines.</summary>
    public FrameSynchronizationContext SynchronizationContext { get; } = new();

    /// <summary>The world the static facades read; the last one made current.</summary>
    public static World? Current { get; private set; }

    public Clock Clock { get; }

    public InputState Input { get; }

    /// <summary>
    /// The store the running scene reads and writes: the player's own, or, while a scene that only shows
    /// something runs (see <see cref="SceneDefinition.OwnStore"/>), one of its own in memory.
    /// </summary>
    public KeyValueStore Store => _sceneStore ?? PlayerStore;

    /// <summary>The player's store (his file, in a run with a data folder), whatever scene runs.</summary>
    public KeyValueStore PlayerStore { get; }

    /// <summary>Where files of this run live (the store, the log, the online services' files); null in memory-only runs.</summary>
    public string? DataDirectory { get; }

    public RandomSource Random { get; }

    public SceneManager Scenes { get; }

    internal RoutineScheduler Routines { get; }

    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>Number of components that are called every frame (for diagnostics and benchmarks).</summary>
    public int UpdateCount => _updates.Count;

    public int RoutineCount => Routines.Count;

    public void MakeCurrent()
    {
        Current = this;
        System.Threading.SynchronizationContext.SetSynchronizationContext(SynchronizationContext);
    }

    /// <summary>
    /// Gives the scene about to replace the loaded ones its store. A scene that plays gets the player's own; one
    /// that only shows something gets a copy of it in memory (his settings apply, and nothing it writes reaches
    /// his file), kept while such scenes follow each other, so a restart in one goes on from where it was.
    /// </summary>
    internal void UseStoreOf(SceneDefinition scene)
    {
        if (scene.OwnStore == (_sceneStore != null)) return;
        Store.FlushIfDirty();
        _sceneStore = scene.OwnStore ? PlayerStore.CopyInMemory() : null;
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnStoreReplaced();
    }

    // --- the frame --------------------------------------------------------------------------------------

    /// <summary>Runs one frame that took <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Frame(float realDeltaSeconds)
    {
        if (_disposed) throw new ObjectDisposedException(nameof(World));
        if (!ReferenceEquals(Current, this)) MakeCurrent();
        Clock.BeginFrame(realDeltaSeconds);
        Scenes.AwaitingFirstFrame = false;

        // 1. input, then pointer events
        Input.Sample(Clock.UnscaledDeltaTime);
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnEarlyFrame();

        // 2. physics steps on scaled time
        int steps = 0;
        while (Clock.TryTakePhysicsStep())
        {
            Clock.InPhysicsStep = true;
            try
            {
                _fixedUpdates.Walk(Component.CallFixedUpdate);
                for (int i = 0; i < _systems.Count; i++) _systems[i].OnPhysicsStep(Clock.FixedDeltaTime);
            }
            finally
            {
                Clock.InPhysicsStep = false;
            }

            if (++steps >= MaxPhysicsStepsPerFrame)
            {
                Clock.DropPhysicsBacklog();
                break;
            }
        }

        // 3. before-first-frame calls
        RunStarts();

        // 4. per-frame calls, then timed routines
        _updates.Walk(Component.CallUpdate);
        Routines.ResumeAll(Clock);
        SynchronizationContext.Pump();

        // 5. after-frame calls
        _lateUpdates.Walk(Component.CallLateUpdate);
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnAfterFrame();

        // end of frame: destruction, scene changes, saving
        QueueDueDestroys();
        ProcessDestroyQueue();
        Scenes.ProcessOperations();
        Store.FlushIfDirty();
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        _startBatch.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (var c in _startBatch)
        {
            c.StartQueued = false;
            if (c.Started || !c.IsAlive || !c.EnabledCalled) continue;
            c.Started = true;
            c.CallStart();
            if (c.EnabledCalled && c.IsAlive) Register(c);
        }

        _startBatch.Clear();
    }

    // --- systems -----------------------------------------------------------------------------------------

    /// <summary>The world's system of type T, made and attached on first request.</summary>
    public T GetSystem<T>() where T : WorldSystem, new()
    {
        var found = FindSystem<T>();
        if (found != null) return found;
        var system = new T { World = this };
        int at = -1;
        for (int i = 0; i < _systems.Count && at < 0; i++)
        {
            if (_systems[i].Order > system.Order) at = i;
        }

        if (at < 0) _systems.Add(system);
        else _systems.Insert(at, system);
        system.OnAttached();
        return system;
    }

    public T? FindSystem<T>() where T : WorldSystem
    {
        // Indexed: this runs several times a frame, and neither a closure nor an enumerator may allocate.
        for (int i = 0; i < _systems.Count; i++)
        {
            if (_systems[i] is T t) return t;
        }

        return null;
    }

    // --- lookups -----------------------------------------------------------------------------------------

    /// <summary>The first component of type T on an active object, in creation order; null if none.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var o in _objects)
        {
            if (!o.ActiveInHierarchy || o.IsDestroyed) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }

        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            o.GetComponents(list);
        }

        return list;
    }

    /// <summary>The first active object with this name; null if none.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var o in _objects)
        {
            if (o.ActiveInHierarchy && !o.IsDestroyed && o.Name == name) return o;
        }

        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
        {
            if (o.ActiveInHierarchy && !o.IsDestroyed && o.CompareTag(tag)) return o;
        }

        return null;
    }

    // --- building ----------------------------------------------------------------------------------------

    /// <summary>
    /// Runs <paramref name="build"/> with creation calls held back; when the outermost build ends, the new
    /// components' creation calls run in the order they were added, so parts of a scene can find each other.
    /// </summary>
    public void Building(Action build)
    {
        _buildDepth++;
        try
        {
            build();
        }
        finally
        {
            if (--_buildDepth == 0) FlushPendingCreation();
        }
    }

    private void FlushPendingCreation()
    {
        // Creation calls may add components of their own; those join the same pass.
        for (int i = 0; i < _pendingCreation.Count; i++)
        {
            var c = _pendingCreation[i];
            if (c.IsAlive && !c.Awoken && c.SceneObject.ActiveInHierarchy) Awaken(c);
        }

        _pendingCreation.Clear();
    }

    internal void ObjectCreated(SceneObject o) => _objects.Add(o);

    internal void ComponentAdded(Component c)
    {
        if (_buildDepth > 0)
        {
            _pendingCreation.Add(c);
            return;
        }

        if (c.SceneObject.ActiveInHierarchy) Awaken(c);
    }

    private void Awaken(Component c)
    {
        c.Awoken = true;
        c.SceneObject.Awoken = true;
        c.CallAwake();
        if (c.Enabled && c.IsAlive && c.SceneObject.ActiveInHierarchy && !c.EnabledCalled) Enable(c);
    }

    private void Enable(Component c)
    {
        c.EnabledCalled = true;
        c.CallOnEnable();
        if (!c.EnabledCalled || !c.IsAlive) return;
        if (c.Started)
        {
            Register(c);
        }
        else if (!c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
    }

    private void Disable(Component c)
    {
        c.EnabledCalled = false;
        Unregister(c);
        c.CallOnDisable();
    }

    private void Register(Component c)
    {
        if ((c.Moments & Moments.Update) != 0) _updates.Add(c);
        if ((c.Moments & Moments.LateUpdate) != 0) _lateUpdates.Add(c);
        if ((c.Moments & Moments.FixedUpdate) != 0) _fixedUpdates.Add(c);
    }

    private void Unregister(Component c)
    {
        _updates.Remove(c);
        _lateUpdates.Remove(c);
        _fixedUpdates.Remove(c);
    }

    /// <summary>Brings a component in line with its enabled switch.</summary>
    internal void RefreshComponent(Component c)
    {
        if (!c.Awoken || !c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled && !c.EnabledCalled) Enable(c);
        else if (!c.Enabled && c.EnabledCalled) Disable(c);
    }

    /// <summary>Recomputes activation below an object whose own switch changed.</summary>
    internal void RefreshActivation(SceneObject o)
    {
        bool parentActive = o.Transform.Parent?.SceneObject.ActiveInHierarchy ?? true;
        ApplyActivation(o, parentActive && o.ActiveSelf);
    }

    private void ApplyActivation(SceneObject o, bool active)
    {
        if (o.IsDestroyed) return;
        if (o.ActiveInHierarchy != active)
        {
            o.ActiveInHierarchy = active;
            if (_buildDepth == 0 || o.Awoken)
            {
                var components = o.ComponentList;
                for (int i = 0; i < components.Count; i++)
                {
                    var c = components[i];
                    if (c.IsDestroyed) continue;
                    if (active)
                    {
                        if (!c.Awoken)
                        {
                            if (_buildDepth > 0) _pendingCreation.Add(c);
                            else Awaken(c);
                        }
                        else if (c.Enabled && !c.EnabledCalled)
                        {
                            Enable(c);
                        }
                    }
                    else
                    {
                        if (c.EnabledCalled) Disable(c);
                        Routines.StopAllOf(c);
                    }
                }
            }
            else if (active)
            {
                foreach (var c in o.ComponentList)
                {
                    if (!c.Awoken) _pendingCreation.Add(c);
                }
            }
        }

        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            ApplyActivation(child, active && child.ActiveSelf);
        }
    }

    // --- destruction -------------------------------------------------------------------------------------

    /// <summary>Destroys an object (with its children) or a component at the end of this frame, or after a delay.</summary>
    public void Destroy(object target, float delay = 0f)
    {
        if (target is not (SceneObject or Component)) return;
        if (delay > 0f) _delayedDestroys.Add((target, Clock.GameTime + delay));
        else if (!_destroyQueue.Contains(target)) _destroyQueue.Add(target);
    }

    /// <summary>Destroys an object and its children at once, calling their destroy moments.</summary>
    public void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        // Children go first, so a parent's destroy call still finds its object whole but its children gone.
        var t = o.Transform;
        while (t.ChildCount > 0) DestroyNow(t.GetChild(t.ChildCount - 1).SceneObject);

        var components = o.ComponentList;
        for (int i = components.Count - 1; i >= 0; i--) DestroyComponentCore(components[i]);
        components.Clear();

        o.IsDestroyed = true;
        o.ActiveInHierarchy = false;
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnObjectDestroyed(o);
        if (t.Parent == null) o.Scene.RemoveRoot(o);
        t.DetachFromParent();
        _objects.Remove(o);
    }

    public void DestroyNow(Component c)
    {
        if (c.IsDestroyed) return;
        DestroyComponentCore(c);
        c.SceneObject.ComponentList.Remove(c);
    }

    private void DestroyComponentCore(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EnabledCalled) Disable(c);
        Routines.StopAllOf(c);
        if (c.Awoken) c.CallOnDestroy();
        Routines.StopAllOf(c);
        Unregister(c);
        c.IsDestroyed = true;
    }

    private void QueueDueDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].At > Clock.GameTime + 1e-9) continue;
            var target = _delayedDestroys[i].Target;
            _delayedDestroys.RemoveAt(i);
            if (!_destroyQueue.Contains(target)) _destroyQueue.Add(target);
        }
    }

    private void ProcessDestroyQueue()
    {
        // Destroy calls may destroy more; those go in the same pass.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case SceneObject o: DestroyNow(o); break;
                case Component c: DestroyNow(c); break;
            }
        }

        _destroyQueue.Clear();
    }

    public void Dispose()
    {
        if (_disposed) return;
        foreach (var s in _systems)
        {
            try
            {
                s.OnShutdown();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        // Everything goes with the world, so destroy calls run and nothing outlives it as "alive".
        foreach (var scene in Scenes.LoadedScenes.ToArray().Append(Scenes.KeptScene))
        {
            foreach (var root in scene.RootObjects.ToArray()) DestroyNow(root);
        }

        Routines.StopAll();
        PlayerStore.FlushIfDirty();
        _disposed = true;
        StaticInstances.ResetAll();
        if (ReferenceEquals(Current, this)) Current = null;
    }
}
