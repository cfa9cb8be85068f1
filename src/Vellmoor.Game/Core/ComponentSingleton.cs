using Vellmoor.Engine;
using Vellmoor.Engine.Scenes;

/// <summary>
/// Base of the components that exist once per run. <see cref="Instance"/> finds a live one in the loaded
/// scenes or makes one on an object named after the type, and keeps it across scene loads.
/// </summary>
public abstract class ComponentSingleton<T> : Component where T : ComponentSingleton<T>, new()
{
    protected static T? m_Instance;

    static ComponentSingleton() => StaticInstances.Register(() => m_Instance = null);

    public static T Instance
    {
        get
        {
            var world = World.Current ?? throw new InvalidOperationException("No world is running.");
            if (m_Instance != null && m_Instance.IsAlive && ReferenceEquals(m_Instance.World, world)) return m_Instance;

            var found = world.FindFirst<T>();
            if (found == null)
            {
                var holder = new SceneObject(world, typeof(T).Name);
                found = holder.AddComponent<T>();
            }

            found.SceneObject.KeepAcrossLoads();
            m_Instance = found;
            return found;
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(m_Instance, this)) m_Instance = null;
    }
}
