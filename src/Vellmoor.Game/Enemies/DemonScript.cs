using System.Numerics;
using DefaultNamespace;
using Vellmoor.Engine.Animation;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Diagnostics;
using Vellmoor.Engine.Navigation;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Services;
using Vellmoor.Engine.Timing;

namespace Grimhall;

/// <summary>
/// A demon: idles, wanders between the spawner's points, chases a player in range who is not hidden and
/// attacks up close, by damage or by a killing grab as the game type says. It decides twice a second, by
/// distance alone. The flashlight's blue light burns it: it stops, smoulders, screams and dies.
/// </summary>
public class DemonScript : Component
{
    public NavMeshAgent? agent;
    public Animator? animator;
    public float health = 100f;
    public float ChaseRange = 15f;
    public float AttackRange = 3f;
    public int AttackDamage = 20;
    public float IdlePeriod = 5f;
    public float AttackPeriod = 5f;
    public float LastBehoviourTime = -10f;
    public float LastIdleTime;
    public ParticleSystem[] burningParticles = Array.Empty<ParticleSystem>();
    public BehoviourType currentStatus;
    public Transform? target;
    public float Distance;
    public Transform? targetLocation;
    public float InitSpeed;
    public AudioClip[] Audio_Pains = Array.Empty<AudioClip>();
    public AudioClip[] Audio_Dies = Array.Empty<AudioClip>();
    public AudioClip[] Audio_Hits = Array.Empty<AudioClip>();
    public AudioClip[] audios_Roars = Array.Empty<AudioClip>();
    public AudioSource? audioSource;
    public AudioSource? audioSourceRoar;
    public bool attacked;

    /// <summary>Seconds a demon stands within reach, claws raised, before its first blow: time to turn and see it.</summary>
    public float BiteWindup = 1f;

    private float _inReachSince = -1f;
    private float _lastBurnTime = -10f;

    // The light burns every frame it is held; a frame or two without it is not a let-go.
    private const float BurnHold = 0.25f;

    private float BehoviourPeriod = 0.5f;
    private float LastAttackTime;
    private float BornTime;
    private float LastTimeFireDamage;

    /// <summary>Game time at which this demon came into the world.</summary>
    public float Born => BornTime;

    private static readonly List<DemonScript> demon_list = new();

    // The registry belongs to one world: a closed world leaves none of its demons behind.
    static DemonScript() => StaticInstances.Register(demon_list.Clear);

    /// <summary>Every demon of the world, in the order they came; the blue light looks through them.</summary>
    public static IReadOnlyList<DemonScript> All => demon_list;

    protected override void Awake() => demon_list.Add(this);

    protected override void OnDestroy() => demon_list.Remove(this);

    protected override void Start()
    {
        IdlePeriod = GameRandom.Range(1, 5);
        currentStatus = BehoviourType.WaitStart;
        InitSpeed = agent?.Speed ?? 0f;
        _baseChaseRange = ChaseRange;
        _baseInitSpeed = InitSpeed;
        ApplyDifficulty();
        if (agent != null) agent.Speed = 0f;
        BornTime = Time.GameTime;
        InvokeRepeating(Roar, 3f, 5f);
    }

    private float _baseChaseRange = -1f;
    private float _baseInitSpeed;

    /// <summary>
    /// Scales how far it notices the player and how fast it wanders by the stored difficulty (the monster's
    /// vision range and walking factors), from what its template gave it; again whenever the player picks another.
    /// </summary>
    public void ApplyDifficulty()
    {
        if (_baseChaseRange < 0f) return;
        var row = DefaultNamespace.MonsterDifficulty.Current;
        float oldInit = InitSpeed;
        ChaseRange = _baseChaseRange * row.VisionRange;
        InitSpeed = _baseInitSpeed * row.WalkSpeed;
        if (agent != null && currentStatus == BehoviourType.Patrolling && agent.Speed == oldInit) agent.Speed = InitSpeed;
    }

    public void Roar()
    {
        if (currentStatus is not (BehoviourType.Idle or BehoviourType.Chasing)) return;
        var clip = Pick(audios_Roars);
        if (clip == null || audioSourceRoar == null) return;
        audioSourceRoar.Clip = clip;
        audioSourceRoar.Play();
    }

    protected override void Update()
    {
        if (currentStatus is BehoviourType.Dead or BehoviourType.WaitStart) return;
        float now = Time.GameTime;
        // Held in the blue light it only smoulders: a demon burning before the player's eyes bites no more.
        if (now < _lastBurnTime + BurnHold) return;
        if (now < LastBehoviourTime + BehoviourPeriod) return;
        LastBehoviourTime = now;

        var player = HeroPlayerScript.Instance;
        target = null;
        if (player != null && player.IsAlive)
        {
            Distance = Vector3.Distance(Transform.Position, player.Transform.Position);
            if (Distance <= ChaseRange && !player.isHidden) target = player.Transform;
        }

        if (target == null)
        {
            switch (currentStatus)
            {
                case BehoviourType.Idle:
                    if (now < LastIdleTime + IdlePeriod) return;
                    if (GameRandom.Range(0, 2) == 1 && SpawnPoints is { Count: > 0 } points)
                    {
                        targetLocation = points[GameRandom.Range(0, points.Count)];
                        SetPatrolling();
                    }
                    else
                    {
                        LastIdleTime = now;
                        SetIdle();
                    }

                    return;
                case BehoviourType.Patrolling:
                    if (agent == null || agent.RemainingDistance <= agent.StoppingDistance) SetIdle();
                    return;
                case BehoviourType.Chasing:
                    SetIdle();
                    return;
                default:
                    return;
            }
        }

        if (Distance > AttackRange)
        {
            _inReachSince = -1f;
            SetChasing();
        }
        else
        {
            Attack();
        }
    }

    public void SetIdle()
    {
        Log.Info("Set Idle");
        if (agent != null)
        {
            agent.Stop();
            agent.Speed = 0f;
        }

        IdlePeriod = GameRandom.Range(1, 5);
        currentStatus = BehoviourType.Idle;
        targetLocation = null;
        animator?.SetBool("Walking", false);
    }

    public void SetPatrolling()
    {
        Log.Info("Set Patrolling");
        if (agent != null)
        {
            agent.Resume();
            agent.Speed = InitSpeed;
        }

        currentStatus = BehoviourType.Patrolling;
        if (agent != null && targetLocation != null) agent.SetDestination(targetLocation.Position);
        StopLooking();
        animator?.SetBool("Walking", true);
    }

    public void SetChasing()
    {
        Log.Info("Set Chase");
        animator?.SetBool("MonsterRun", true);
        if (agent != null)
        {
            agent.Resume();
            if (target != null) agent.SetDestination(target.Position);
        }

        StopLooking();
        if (agent != null) agent.Speed = 1f;
        currentStatus = BehoviourType.Chasing;
    }

    public void Attack()
    {
        if (agent != null && agent.Enabled) agent.Stop();
        float now = Time.GameTime;
        if (_inReachSince < 0f) _inReachSince = now;
        if (now < _inReachSince + BiteWindup)
        {
            currentStatus = BehoviourType.Attacking;
            return;
        }

        if (now <= LastAttackTime + 2f) return;
        LastAttackTime = now;
        currentStatus = BehoviourType.Attacking;

        var player = HeroPlayerScript.Instance;
        var gameType = AdvancedGameManager.Instance?.gameType ?? GameType.DieWhenYouAreCaught;
        if (gameType != GameType.DieWhenYouAreCaught)
        {
            attacked = true;
            animator?.SetTrigger("MeeleeAttack");
            audioSource?.PlayOneShot(Pick(Audio_Hits));
            player?.GetDamage(AttackDamage);
            return;
        }

        if (attacked) return;
        if (agent != null) agent.Enabled = false;
        var capsule = GetComponent<CapsuleCollider>();
        if (capsule != null) capsule.Enabled = false;
        var body = GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
        attacked = true;

        var camera = Camera.Main;
        if (camera != null)
        {
            Transform.SetParent(camera.Transform, false);
            Transform.LocalEulerAngles = new Vector3(0f, -180f, 0f);
            Transform.LocalPosition = player?.DemonComingPoint?.LocalPosition ?? new Vector3(0f, 0f, 1f);
        }

        player?.GetDamage(100);
        FacePlayerTowardsMe(player);
        AudioManager.Instance?.Play_DemonKilling();
    }

    public void GetDamage(float damage)
    {
        if (health <= 0f) return;
        health -= damage;
        _lastBurnTime = Time.GameTime;
        currentStatus = BehoviourType.GettingHit;
        animator?.SetBool("GetDamage", true);
        if (agent != null) agent.Speed = 0f;

        float now = Time.GameTime;
        if (now > LastTimeFireDamage + 0.5f)
        {
            LastTimeFireDamage = now;
            foreach (var fire in burningParticles)
            {
                if (fire != null && !fire.IsPlaying && GameRandom.Range(0, 2) == 1) fire.Play();
            }

            if (audioSource != null && !audioSource.IsPlaying)
            {
                var pain = Pick(Audio_Pains);
                if (pain != null)
                {
                    audioSource.Clip = pain;
                    audioSource.Play();
                }
            }
        }

        if (health > 0f) return;
        if (agent != null)
        {
            agent.Stop();
            agent.Speed = 0f;
        }

        animator?.SetTrigger("Die");
        currentStatus = BehoviourType.Dead;
        audioSource?.PlayOneShot(Pick(Audio_Dies));
        Destroy(SceneObject, 3f);
    }

    public void FinishedGetDamage()
    {
        animator?.SetBool("GetDamage", false);
        if (agent != null) agent.Speed = InitSpeed;
    }

    // The look-at helper belongs to the monster's kit: the demon only switches it on and off.
    private void StopLooking()
    {
        var look = agent?.GetComponent<LookAtTarget>();
        if (look != null) look.isWorking = false;
    }

    /// <summary>The grab turns the player's view onto the demon that holds him (the look-at on his camera or body).</summary>
    private void FacePlayerTowardsMe(HeroPlayerScript? player)
    {
        var look = player?.GetComponentInChildren<LookAtTarget>() ?? Camera.Main?.GetComponent<LookAtTarget>();
        if (look == null) return;
        look.target = Transform;
        look.isWorking = true;
    }

    private static List<Transform>? SpawnPoints => EnemySpawnerScript.Instance?.Points_Demon;

    private static AudioClip? Pick(AudioClip[] clips) => clips.Length == 0 ? null : clips[GameRandom.Range(0, clips.Length)];
}
