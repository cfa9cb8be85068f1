using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Scenes;

namespace Grimhall;

/// <summary>What the containers share: the item inside stays untouchable until the lid or drawer is open.</summary>
internal static class ContainerItems
{
    public static void SetTakeable(SceneObject? item, bool takeable)
    {
        if (item == null || !item.IsAlive) return;
        // Every collider of the item and of what it holds (a chest's contents may be several things): volumes and
        // bodies alike, so nothing inside can be walked into or looked at through the lid.
        foreach (var collider in item.GetComponentsInChildren<Collider>(includeInactive: true)) collider.Enabled = takeable;
    }
}
