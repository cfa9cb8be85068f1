using Vellmoor.Engine.Scenes;

namespace Grimhall;

public partial class EnemySpawnerScript
{
    // A closed world's component is never handed to the next world.
    static EnemySpawnerScript() => StaticInstances.Register(() => Instance = null);
}
