using Vellmoor.Engine.Scenes;

namespace Grimhall;

public partial class AudioManager
{
    // A closed world's component is never handed to the next world.
    static AudioManager() => StaticInstances.Register(() => Instance = null);
}
