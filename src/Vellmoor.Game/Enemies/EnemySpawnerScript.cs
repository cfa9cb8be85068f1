using System.Numerics;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Services;
using Vellmoor.Engine.Timing;

namespace Grimhall;

/// <summary>
/// Keeps the number of demons up: every check it replaces at most one lost demon at a random spawn point away
/// from the player. The number kept up can grow with the night, from a few at the start to the most at once.
/// </summary>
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

    /// <summary>Demons kept up when the night starts; below 0, the most at once from the start.</summary>
    public int StartDemonCount = -1;

    /// <summary>Seconds of night for each further demon kept up, until the most at once.</summary>
    public float DemonCountRampPeriod = 30f;

    /// <summary>No demon rises this near the player (metres): none appears at his back out of nothing.</summary>
    public float SafeDistance;

    private float _rampStart = -1f;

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
        if (_rampStart < 0f) _rampStart = now;
        if (Demons.Count >= CountNow(now - _rampStart) || DemonTemplate == null || Points_Demon.Count == 0) return;

        randomPosition = PickPoint();
        if (randomPosition == null) return;
        var demon = Instantiate(DemonTemplate, randomPosition.Position, Quaternion.Identity);
        Demons.Add(demon);
        DemonBorn?.Invoke(demon);
    }

    /// <summary>The number of demons kept up <paramref name="seconds"/> into the spawning.</summary>
    public int CountNow(float seconds)
    {
        if (StartDemonCount < 0 || DemonCountRampPeriod <= 0f) return MaxDemonCountAlive;
        int grown = StartDemonCount + (int)(MathF.Max(0f, seconds) / DemonCountRampPeriod);
        return Math.Min(MaxDemonCountAlive, grown);
    }

    // A random point of those far enough from the player; none this time if every point is too near.
    private Transform? PickPoint()
    {
        var player = HeroPlayerScript.Instance;
        if (SafeDistance <= 0f || player == null) return Points_Demon[GameRandom.Range(0, Points_Demon.Count)];
        var feet = player.Transform.Position;
        int far = 0;
        foreach (var point in Points_Demon)
        {
            if (point != null && Vector3.Distance(point.Position, feet) >= SafeDistance) far++;
        }

        if (far == 0) return null;
        int pick = GameRandom.Range(0, far);
        foreach (var point in Points_Demon)
        {
            if (point == null || Vector3.Distance(point.Position, feet) < SafeDistance) continue;
            if (pick-- == 0) return point;
        }

        return null;
    }

    /// <summary>The night starts again from its first few demons (a new run in the same scene).</summary>
    public void RestartRamp() => _rampStart = -1f;
}
