using Vellmoor.Engine;
using Vellmoor.Engine.Scenes;

namespace DefaultNamespace;

/// <summary>
/// Find-or-create for the single-instance managers that hold references into the game scene (the inventory
/// slots, the quest items): unlike the run-wide singletons they are not kept across scene loads, so the next
/// load of the scene brings its own manager with its own references.
/// </summary>
internal static class SceneSingleton
{
    public static T Get<T>(ref T? cached) where T : Component, new()
    {
        var world = World.Current ?? throw new InvalidOperationException("No world is running.");
        if (cached != null && cached.IsAlive && ReferenceEquals(cached.World, world)) return cached;
        // One on a hidden panel counts: the canvas hides its game panel behind the start panel at first.
        T? found = null;
        foreach (var candidate in world.FindAll<T>(includeInactive: true))
        {
            if (!candidate.IsAlive) continue;
            found = candidate;
            break;
        }

        if (found == null)
        {
            var holder = new SceneObject(world, typeof(T).Name);
            found = holder.AddComponent<T>();
        }

        cached = found;
        return found;
    }
}
