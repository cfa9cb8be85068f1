using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine;

/// <summary>
/// A world-wide subsystem (physics, user interface, navigation, audio) that takes part in the frame
/// at fixed points. Made on first request through <see cref="World.GetSystem{T}"/>.
/// </summary>
public abstract class WorldSystem
{
    public World World { get; internal set; } = null!;

    /// <summary>Systems with a lower order run first at each point of the frame.</summary>
    public virtual int Order => 0;

    /// <summary>Once, when the system joins its world.</summary>
    protected internal virtual void OnAttached()
    {
    }

    /// <summary>When the world's store is another one (a scene with a store of its own came, or went).</summary>
    protected internal virtual void OnStoreReplaced()
    {
    }

    /// <summary>After input is sampled, before the physics steps (pointer events go out here).</summary>
    protected internal virtual void OnEarlyFrame()
    {
    }

    /// <summary>Each physics step, after the components' per-step calls.</summary>
    protected internal virtual void OnPhysicsStep(float stepSeconds)
    {
    }

    /// <summary>After the after-frame calls, before deferred destruction.</summary>
    protected internal virtual void OnAfterFrame()
    {
    }

    /// <summary>When an object is destroyed (it is still readable; its components are already destroyed).</summary>
    protected internal virtual void OnObjectDestroyed(SceneObject sceneObject)
    {
    }

    /// <summary>When the world closes.</summary>
    protected internal virtual void OnShutdown()
    {
    }
}
