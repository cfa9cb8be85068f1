using Vellmoor.Engine.Scenes;

namespace Corvane.EnemyVision;

/// <summary>Makes its object visible to the enemies' sight; hiding clears <see cref="visible"/>.</summary>
public class VisionTarget : Component
{
    private static readonly List<VisionTarget> target_list = new();

    // The registry belongs to one world: a closed world leaves none of its members behind.
    static VisionTarget() => StaticInstances.Register(() => target_list.Clear());

    public bool visible = true;

    protected override void Awake() => target_list.Add(this);

    protected override void OnDestroy() => target_list.Remove(this);

    public bool CanBeSeen() => visible;

    public static List<VisionTarget> GetAll() => target_list;
}
