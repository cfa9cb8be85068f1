/*
 * Works out by reflection which moments a component type overrides, as a Moments mask.
 * SceneObject.Attach asks For for the mask while adding a component; the first request for a type
 * runs Compute, and later ones read the cached answer.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Vellmoor.Engine.Scenes;

/// <summary>
/// Finds, once per component type, which moments it overrides, so the frame never calls a component
/// for a moment it does nothing in.
/// </summary>
internal static class ComponentMoments
{
    private static readonly ConcurrentDictionary<Type, Moments> Cache = new();

    /// <summary>
    /// Rows are matched by plain string, so renaming a Component method without its row here would
    /// silently drop the flag.
    /// </summary>
    private static readonly (string Method, Moments Flag)[] Table =
    {
        ("Awake", Moments.Awake),
        ("OnEnable", Moments.OnEnable),
        ("OnDisable", Moments.OnDisable),
        ("Start", Moments.Start),
        ("Update", Moments.Update),
        ("LateUpdate", Moments.LateUpdate),
        ("FixedUpdate", Moments.FixedUpdate),
        ("OnDestroy", Moments.OnDestroy),
        ("OnTriggerEnter", Moments.TriggerEnter),
        ("OnTriggerExit", Moments.TriggerExit),
        ("OnControllerColliderHit", Moments.ControllerHit),
    };

    public static Moments For(Type type) => Cache.GetOrAdd(type, Compute);

    private static Moments Compute(Type type)
    {
        var result = Moments.None;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var methods = type.GetMethods(flags);
        foreach (var (name, flag) in Table)
        {
            foreach (var method in methods)
            {
                if (method.Name != name || !method.IsVirtual) continue;
                // Inherited overrides count: if B overrides Update and C derives from B, C gets
                // the flag too. A method that hides the name with new has a different base
                // definition and is skipped.
                if (method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component))
                {
                    result |= flag;
                    break;
                }
            }
        }

        return result;
    }
}
