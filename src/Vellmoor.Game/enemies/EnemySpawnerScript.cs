using Vellmoor.Engine.Scenes;

namespace Grimhall;

/// <summary>Keeps the number of demons up at random spawn points.</summary>
public partial class EnemySpawnerScript : Component
{
    public static EnemySpawnerScript? Instance;

    public List<SceneObject?> Demons = new();

    protected override void Awake() => Instance = this;
}
