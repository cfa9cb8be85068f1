using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Scenes;

namespace Grimhall;

/// <summary>What the containers share: the item inside stays untouchable until the lid or drawer is open.</summary>
internal static class ContainerItems
{
    public static void SetTakeable(SceneObject? item, bool takeable)
    {
        if (item == null || !item.IsAlive) return;
        // Every collider of the item: its volume and its body, so it can be neither walked into nor looked at.
        foreach (var collider in item.GetComponents<Collider>()) collider.Enabled = takeable;
    }
}
