/*
 * Links the detector to the marker, shakable and flickable components: one hook gathers the
 * transforms of active marked objects, and two report whether an object can react and trigger it
 * when chance allows.
 */
using Vellmoor.Engine.Scenes;

namespace Grimhall;

public partial class HorrorDetector
{
    private readonly List<HorrorItem> _items = new();

    partial void FindMarked(List<Transform> marked)
    {
        _items.Clear();
        foreach (var o in World.Objects)
        {
            if (!o.ActiveInHierarchy || o.IsDestroyed) continue;
            o.GetComponents(_items);
        }

        for (int i = 0; i < _items.Count; i++) marked.Add(_items[i].Transform);
    }

    /// <summary>
    /// The flag reports that the object can shake even when chance is false; without the component
    /// it keeps the caller's value.
    /// </summary>
    partial void TryShake(SceneObject o, bool chance, ref bool isShakable)
    {
        var shakable = o.GetComponent<ShakableObject>();
        if (shakable == null) return;
        isShakable = true;
        if (chance) shakable.Shake();
    }

    partial void TryFlicker(SceneObject o, bool chance, ref bool isFlickable)
    {
        var flickable = o.GetComponent<FlickableObject>();
        if (flickable == null) return;
        isFlickable = true;
        if (chance) flickable.FlickerNow();
    }
}
