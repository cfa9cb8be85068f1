using System.Numerics;

namespace Vellmoor.Engine.Scenes;

/// <summary>
/// An object of a scene: a name, a tag, a layer, an activation switch, a transform and components.
/// </summary>
public sealed class SceneObject
{
    internal readonly List<Component> ComponentList = new();
    private bool _activeSelf = true;
    private string _tag = "Untagged";
    private int _layer;

    /// <summary>Creates an object in the running world: in the scene being built, else the active scene.</summary>
    public SceneObject(string name = "Object", Transform? parent = null)
        : this(World.Current ?? throw new InvalidOperationException("No world is running."), name, parent)
    {
    }

    public SceneObject(World world, string name, Transform? parent = null)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        Scene = parent?.SceneObject.Scene ?? world.Scenes.TargetSceneForNewObjects;
        if (parent != null)
        {
            Transform.AttachAtCreation(parent);
        }
        else
        {
            Scene.AddRoot(this);
        }

        ActiveInHierarchy = parent == null || parent.SceneObject.ActiveInHierarchy;
        world.ObjectCreated(this);
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    /// <summary>Physics and camera layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = Math.Clamp(value, 0, 31);
    }

    public Transform Transform { get; }

    public Scene Scene { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active too.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the object exists (not destroyed).</summary>
    public bool IsAlive => !IsDestroyed;

    /// <summary>Set when the object's creation calls have run (it has been active once).</summary>
    internal bool Awoken { get; set; }

    public IReadOnlyList<Component> Components => ComponentList;

    public bool CompareTag(string tag) => _tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        World.RefreshActivation(this);
    }

    /// <summary>Keeps this object (its whole hierarchy, from the root) alive when scenes are replaced.</summary>
    public void KeepAcrossLoads() => World.Scenes.KeepAcrossLoads(Transform.Root.SceneObject);

    // --- components -----------------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => AddComponent<T>((Action<T>?)null);

    /// <summary>Adds a component; <paramref name="configure"/> sets its settings before its creation call runs.</summary>
    public T AddComponent<T>(Action<T>? configure) where T : Component, new()
    {
        var c = new T();
        Attach(c, configure is null ? null : x => configure((T)x));
        return c;
    }

    /// <summary>Adds an already constructed component (for components with constructor arguments).</summary>
    public T AttachComponent<T>(T component) where T : Component
    {
        Attach(component, null);
        return component;
    }

    private void Attach(Component c, Action<Component>? configure)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        c.SceneObject = this;
        c.Moments = ComponentMoments.For(c.GetType());
        configure?.Invoke(c);
        ComponentList.Add(c);
        World.ComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in ComponentList)
        {
            if (c is T t && !c.IsDestroyed) into.Add(t);
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>The first component of type T on this object or its descendants (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // Indexed: foreach over the read-only list would make an enumerator object at every level of the walk.
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Adds them to <paramref name="into"/>, for a caller that looks every frame and keeps one list.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class => CollectInChildren(into, includeInactive);

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(list);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>The first component of type T on this object or its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }

        return null;
    }

    internal void OnParentChanged()
    {
        Scene.RemoveRoot(this);
        var parent = Transform.Parent;
        if (parent != null && parent.SceneObject.Scene != Scene) World.Scenes.MoveHierarchy(this, parent.SceneObject.Scene);
        if (parent == null) Scene.AddRoot(this);
        World.RefreshActivation(this);
    }

    public override string ToString() => Name;

    /// <summary>Convenience for content code: a child object at a local position.</summary>
    public SceneObject CreateChild(string name, Vector3 localPosition)
    {
        var child = new SceneObject(World, name, Transform);
        child.Transform.LocalPosition = localPosition;
        return child;
    }
}
