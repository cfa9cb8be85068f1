using Vellmoor.Engine.Scenes;

namespace Grimhall;

public partial class HeroPlayerScript
{
    // A closed world's component is never handed to the next world.
    static HeroPlayerScript() => StaticInstances.Register(() => Instance = null);
}
