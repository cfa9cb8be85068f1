using System.Numerics;

namespace Vellmoor.Engine.Physics;

/// <summary>
/// Physics queries of the running world. (The bodies here are placeholders until the physics world lands:
/// every query finds nothing.)
/// </summary>
public static class WorldPhysics
{
    /// <summary>The closest non-trigger (unless asked) collider on the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.All, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        hit = default;
        return false;
    }

    /// <summary>Every collider touching the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.All,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) => Array.Empty<Collider>();

    /// <summary>Whether any collider touches the sphere.</summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = LayerMask.All,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) => false;
}
