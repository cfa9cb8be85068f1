using Vellmoor.Engine.Scenes;

namespace Grimhall;

public partial class FlashLightScript
{
    // A closed world's component is never handed to the next world.
    static FlashLightScript() => StaticInstances.Register(() => Instance = null);
}
