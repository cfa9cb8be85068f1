using Vellmoor.Engine.Scenes;

namespace Grimhall;

public partial class DemonScript
{
    private static readonly List<DemonScript> demon_list = new();

    // The registry belongs to one world: a closed world leaves none of its demons behind.
    static DemonScript() => StaticInstances.Register(demon_list.Clear);

    /// <summary>Every demon of the world, in the order they came; the blue light looks through them.</summary>
    public static IReadOnlyList<DemonScript> All => demon_list;

    protected override void Awake() => demon_list.Add(this);

    protected override void OnDestroy() => demon_list.Remove(this);
}
