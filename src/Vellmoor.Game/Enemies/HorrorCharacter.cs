/*
 * Joins the monster's sight and movement to her animator, her materials and the player's death.
 * Awake gathers the sibling components and scales them by difficulty, Start hooks the sight events
 * to the handlers below, and Update turns her movement into animator flags. EnableEnemyLogic
 * starts the hunt through a timed routine, and DisableEnemyLogic pauses it. A touch, raised by her
 * sight or passed in by HidingSearch when it opens a hiding place, ends in OnTouch.
 */
using System.Collections;
using Corvane.EnemyVision;
using Grimhall;
using Vellmoor.Engine.Animation;
using Vellmoor.Engine.Diagnostics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Timing;

namespace DefaultNamespace;

/// <summary>
/// The schoolgirl by day and the monster by night. Joins her movement, sight and day-time following together,
/// swaps her looks, drives her animator from how she moves, and turns a touch at night into the catch.
/// </summary>
public class HorrorCharacter : Component
{
    public SceneObject? shirtObject;
    public Material? shirtOrigin;
    public Material? shirtHorror;
    public SceneObject? legsObject;
    public Material? legsOriginMaterial;
    public Material? legsHorrorMaterial;
    public SceneObject? headObject;
    public Material? headOriginMaterial;
    public Material? headHorrorMaterial;
    public Material? eyesOriginMaterial;
    public Material? eyesHorrorMaterial;
    public LookAtTarget? playerLookAtTarget;
    public SceneObject? characterHair;

    public Animator? animator;
    public EnemyVision? enemy;
    public Enemy? enemyCharacter;
    public FriendlyNpcController? friendlyNpc;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        enemy = GetComponent<EnemyVision>();
        enemyCharacter = GetComponent<Enemy>();
        friendlyNpc = GetComponent<FriendlyNpcController>();
        // The baseline must be read before the first scaling, because ApplyDifficulty multiplies
        // these saved values and not the current ones. A run speed of 5 becomes 6 on Nightmare
        // (factor 1.2) and 5 again on Normal.
        _difficultyBase = new MonsterDifficulty.Baseline(enemy, enemyCharacter);
        ApplyDifficulty();
    }

    private MonsterDifficulty.Baseline? _difficultyBase;

    /// <summary>Scales her senses and speeds by the stored difficulty, from what the scene gave her.</summary>
    public void ApplyDifficulty() => _difficultyBase?.Apply(MonsterDifficulty.Current, enemy, enemyCharacter);

    protected override void Start()
    {
        if (enemy == null) return;
        enemy.onDeath.AddListener(OnDeath);
        enemy.onAlert.AddListener(OnAlert);
        enemy.onSeeTarget.AddListener(e => OnSeen(e.Target, e.Distance));
        enemy.onDetectTarget.AddListener(e => OnDetect(e.Target, e.Distance));
        enemy.onTouchTarget.AddListener(OnTouch);
    }

    protected override void Update()
    {
        var body = enemy?.GetEnemy();
        if (animator == null || body == null || body.paused) return;
        // Turning on the spot counts as walking, so a rotate_val above 10 is enough without any
        // travel. Walking is false whenever she runs; in JustFollow the run flag stays as it last
        // stood.
        bool moving = body.move_vect.Length() > 0.5f || body.rotate_val > 10f;
        animator.SetBool("Walking", moving && !body.IsRunning());
        if (body.state != EnemyState.JustFollow) animator.SetBool("MonsterRun", body.IsRunning());
    }

    // --- looks ---------------------------------------------------------------------------------------------------

    public void SetActiveOriginModel()
    {
        UpdateMaterial(shirtObject, shirtOrigin, 0);
        UpdateMaterial(legsObject, legsOriginMaterial, 0);
        UpdateMaterial(headObject, headOriginMaterial, 2);
        UpdateMaterial(headObject, eyesOriginMaterial, 5);
    }

    public void SetActiveHorrorModel()
    {
        UpdateMaterial(shirtObject, shirtHorror, 0);
        UpdateMaterial(legsObject, legsHorrorMaterial, 0);
        UpdateMaterial(headObject, headHorrorMaterial, 2);
        UpdateMaterial(headObject, eyesHorrorMaterial, 5);
    }

    /// <summary>
    /// Changes one slot and leaves the others alone, which lets head and eyes share a renderer at
    /// slots 2 and 5. A missing object, renderer or material leaves the look unchanged.
    /// </summary>
    public void UpdateMaterial(SceneObject? target, Material? material, int index)
    {
        var renderer = target?.GetComponent<MeshRenderer>();
        if (renderer == null || material == null || index < 0) return;
        var materials = renderer.Materials;
        if (index >= materials.Length)
        {
            // A slot the renderer does not have yet is added rather than thrown on.
            renderer.SetMaterial(index, material);
            return;
        }

        materials[index] = material;
        // Assigned back so that the renderer takes the change even if its getter handed out a
        // copy.
        renderer.Materials = materials;
    }

    public void EnableCharacterHair() => SetHairCloth(true);

    public void DisableCharacterHair() => SetHairCloth(false);

    private void SetHairCloth(bool on)
    {
        var cloth = characterHair?.GetComponent<Cloth>();
        if (cloth != null) cloth.Enabled = on;
    }

    // --- roles ---------------------------------------------------------------------------------------------------

    public void DisableEnemyLogic()
    {
        enemyCharacter?.Pause();
        if (friendlyNpc != null) friendlyNpc.enemy_State = FriendlyNpcState.PATROL;
    }

    public void EnableEnemyLogic(float waitBeforeStart)
    {
        friendlyNpc?.ChangeState(FriendlyNpcState.PAUSE);
        StartRoutine(StartPatrolling(waitBeforeStart));
    }

    /// <summary>
    /// Runs across frames: Agony is held for the whole wait, and only then is she unpaused and put
    /// on Patrol. With a wait of 3 that comes about three seconds after EnableEnemyLogic has
    /// returned.
    /// </summary>
    private IEnumerator StartPatrolling(float waitBeforeStart)
    {
        animator?.SetBool("Agony", true);
        yield return new WaitForSeconds(waitBeforeStart);
        animator?.SetBool("Agony", false);
        enemyCharacter?.UnPause();
        enemyCharacter?.ChangeState(EnemyState.Patrol);
    }

    // --- perception ----------------------------------------------------------------------------------------------

    public void OnAlert(System.Numerics.Vector3 position)
    {
        // A missing enemyCharacter compares as not JustFollow, so the trigger still fires.
        if (animator != null && enemyCharacter?.state != EnemyState.JustFollow) animator.SetTrigger("Suprised");
        Log.Info("Enemy alerted");
    }

    public void OnSeen(VisionTarget target, int distance) => Log.Info("Player seen");

    public void OnDetect(VisionTarget target, int distance) => Log.Info("Player detected");

    public void OnDeath()
    {
    }

    /// <summary>
    /// Stopping comes before the guards, so she halts even when the touch is no catch. In
    /// JustFollow a touch does nothing more, and once the game is over a repeated touch does not
    /// replay the kill.
    /// </summary>
    public void OnTouch(VisionTarget target)
    {
        enemyCharacter?.StopMove();
        if (enemyCharacter?.state == EnemyState.JustFollow) return;
        if (GameCanvas.Instance != null && GameCanvas.Instance.IsGameOver()) return;
        animator?.SetTrigger("HandsUp");
        if (playerLookAtTarget != null)
        {
            // LookAtTarget turns nothing without both the switch and a target, so the two are set
            // together.
            playerLookAtTarget.isWorking = true;
            playerLookAtTarget.target = enemy?.eye;
        }

        AudioManager.Instance?.Play_DemonKilling();
        // The damage always goes to the player, whoever was touched.
        HeroPlayerScript.Instance?.GetDamage(100);
    }
}
