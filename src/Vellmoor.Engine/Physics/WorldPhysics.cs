using System.Numerics;
using Vellmoor.Engine.Input;
using Vellmoor.Engine.Rendering;

namespace Vellmoor.Engine.Physics;

/// <summary>Physics queries of the running world (<see cref="World.Current"/>); without a world they find nothing.</summary>
public static class WorldPhysics
{
    private static World? _world;
    private static PhysicsSystem? _system;

    // Looking the system up costs a little on every call; queries run many times a frame, so remember it per world.
    private static PhysicsSystem? System
    {
        get
        {
            var world = World.Current;
            if (world == null) return null;
            if (!ReferenceEquals(world, _world))
            {
                _system = world.GetSystem<PhysicsSystem>();
                _world = world;
            }

            return _system;
        }
    }

    /// <summary>The closest non-trigger (unless asked) collider on the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.All, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        var system = System;
        if (system == null)
        {
            hit = default;
            return false;
        }

        return system.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);
    }

    /// <summary>A ray from <paramref name="camera"/> through a screen point (pixels, origin bottom-left) of the current screen.</summary>
    public static bool Raycast(Camera camera, Vector2 screenPoint, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.All, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        var (origin, direction) = camera.ScreenPointToRay(screenPoint, GameInput.ScreenSize);
        return Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);
    }

    /// <summary>Every collider touching the sphere.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMask.All,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        System?.OverlapSphere(center, radius, layerMask, triggers) ?? Array.Empty<Collider>();

    /// <summary>Colliders touching the sphere, written into <paramref name="results"/>; returns how many.</summary>
    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = LayerMask.All,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        System?.OverlapSphere(center, radius, results, layerMask, triggers) ?? 0;

    /// <summary>Whether any collider touches the sphere.</summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = LayerMask.All,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
        System?.CheckSphere(center, radius, layerMask, triggers) ?? false;
}
