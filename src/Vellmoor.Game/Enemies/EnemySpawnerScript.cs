using System.Numerics;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Services;
using Vellmoor.Engine.Timing;

namespace Grimhall;

/// <summary>Keeps the number of demons up: every check it replaces at most one lost demon at a random spawn point.</summary>
public class EnemySpawnerScript : Component
{
    public static EnemySpawnerScript? Instance;

    // A closed world's component is never handed to the next world.
    static EnemySpawnerScript() => StaticInstances.Register(() => Instance = null);

    public List<Transform> Points_Demon = new();
    public ObjectTemplate? DemonTemplate;
    public int MaxDemonCountAlive = 3;
    public List<SceneObject?> Demons = new();
    public float EnemyBornPeriod;
    public bool canSpawn = true;

    private float LastCheckTime;
    private Transform? randomPosition;

    /// <summary>Raised with each demon as it is born (the night's score board counts them).</summary>
    public event Action<SceneObject>? DemonBorn;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        // The points are markers only; their objects must not show or collide.
        foreach (var point in Points_Demon) point?.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        float now = Time.GameTime;
        if (!canSpawn || now <= LastCheckTime + EnemyBornPeriod) return;
        LastCheckTime = now;
        Demons.RemoveAll(d => d == null || !d.IsAlive);
        if (Demons.Count >= MaxDemonCountAlive || DemonTemplate == null || Points_Demon.Count == 0) return;

        randomPosition = Points_Demon[GameRandom.Range(0, Points_Demon.Count)];
        if (randomPosition == null) return;
        var demon = Instantiate(DemonTemplate, randomPosition.Position, Quaternion.Identity);
        Demons.Add(demon);
        DemonBorn?.Invoke(demon);
    }
}
