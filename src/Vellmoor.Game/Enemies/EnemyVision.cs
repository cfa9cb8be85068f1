/*
 * Turns what an enemy can see into state changes on its Enemy and into events for listeners. Each
 * unpaused frame, Update runs the step for the current state, and these steps rest on the sight
 * tests that end in CanSeeObject. What they find goes through Alert, Chase or ResumeDefault, which
 * keep seen_character and the timers in line with the new state. Without an Enemy component the
 * sight still works, but only reports. Instances share one static list, joined in Awake and left
 * in OnDestroy.
 */
using System.Numerics;
using Vellmoor.Engine.Events;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Timing;

namespace Corvane.EnemyVision;

/// <summary>
/// An enemy's sight: every frame it looks for the registered targets inside its cone and height band with a clear
/// line of sight, counts how long one has been seen, and moves the <see cref="Enemy"/> between patrol, alert,
/// chase, confusion and waiting. What it perceives goes out through five events.
/// </summary>
public class EnemyVision : Component
{
    /// <summary>
    /// GetAll hands out this very list, so a caller that changes it changes the registry.
    /// </summary>
    private static readonly List<EnemyVision> vision_list = new();

    // The registry belongs to one world: a closed world leaves none of its members behind.
    static EnemyVision() => StaticInstances.Register(() => vision_list.Clear());

    /// <summary>
    /// The full opening of the cone: tests compare with half of it, so at 30 an angle of 14 from
    /// forward passes and 16 does not.
    /// </summary>
    public float vision_angle = 30f;
    public float vision_range = 10f;
    /// <summary>
    /// Inside this range an alert becomes a chase without waiting for detect_time.
    /// </summary>
    public float vision_near_range = 5f;
    /// <summary>
    /// Measured from the eye, like the depth below: with the defaults a target 0.9 above it passes
    /// and one 1.2 above does not.
    /// </summary>
    public float vision_height_above = 1f;
    public float vision_height_below = 10f;
    /// <summary>
    /// Within this distance the cone's angle no longer matters, so a target behind the enemy's back
    /// is noticed too.
    /// </summary>
    public float touch_range = 1f;
    public int vision_mask = LayerMask.All;
    public bool group_detect;
    public float detect_time = 1f;
    public float confused_time = 10f;
    public float follow_time = 10f;
    /// <summary>
    /// When set, ResumeDefault leads to Confused instead of Patrol, and confusion no longer times
    /// out.
    /// </summary>
    public bool dont_return;
    public Transform? eye;
    public ObjectTemplate? vision_template;
    public ObjectTemplate? death_fx_template;

    /// <summary>
    /// Seconds an alert lasts before she gives up without having reached the place; 0 or less keeps the usual
    /// detect time plus a second, which ends the alert before the enemy starts walking there.
    /// </summary>
    public float alert_timeout;

    /// <summary>How far this enemy hears, as a share of each noise's own alert range (1 hears exactly that far).</summary>
    public float hearing_scale = 1f;

    /// <summary>
    /// Distance is a code, not a length: 0 within touch, 1 within the near range, 2 farther off, 3
    /// learned from another enemy's chase.
    /// </summary>
    public GameEvent<(VisionTarget Target, int Distance)> onSeeTarget = new();
    public GameEvent<(VisionTarget Target, int Distance)> onDetectTarget = new();
    public GameEvent<VisionTarget> onTouchTarget = new();
    public GameEvent<Vector3> onAlert = new();
    public GameEvent onDeath = new();

    public Enemy? enemy;
    public VisionTarget? seen_character;
    public VisionCone? vision;
    public float detect_timer;
    /// <summary>
    /// Its meaning depends on the state: during an alert it is time in sight less time out of sight
    /// and may go negative; during a chase it is time without sight. Alert and Chase zero it for
    /// that reason.
    /// </summary>
    public float vision_timer;
    /// <summary>
    /// Counts down in every unpaused frame. Above zero it holds back the patrol, touch and group
    /// searches; in the Wait state it must also fall below zero before the enemy resumes.
    /// </summary>
    public float wait_timer;

    protected override void Awake()
    {
        vision_list.Add(this);
        enemy = GetComponent<Enemy>();
        enemy?.onDeath.AddListener(OnDeath);
    }

    protected override void Start()
    {
        if (vision_template != null)
        {
            var cone = vision_template.Instantiate(GetEye(), Quaternion.Identity, Transform);
            vision = cone.GetComponent<VisionCone>();
            if (vision != null)
            {
                // The cone gets its values once, here; later changes to these fields are not
                // passed on by this class.
                vision.target = this;
                vision.vision_angle = vision_angle;
                vision.vision_range = vision_range;
                vision.vision_near_range = vision_near_range;
            }
        }

        seen_character = null;
    }

    protected override void OnDestroy() => vision_list.Remove(this);

    // --- the frame -------------------------------------------------------------------------------------------

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (enemy == null)
        {
            // Without a body to move, sight only reports, and only once the first detect time has passed.
            detect_timer += dt;
            var seen = CanSeeAnyVisionTarget();
            // detect_timer is not reset, so after the first delay the event is raised in each
            // frame with a target in sight.
            if (seen != null && detect_timer > detect_time) onSeeTarget.Invoke((seen, GetSeenDistance(seen.SceneObject)));
            return;
        }

        if (enemy.paused) return;
        wait_timer -= dt;

        // The state is read again for each test, so a change made by one step can be taken up by a
        // later one in the same frame.
        if (enemy.state == EnemyState.Patrol)
        {
            DetectVisionTarget();
            if (group_detect) DetectOtherEnemies();
        }

        if (enemy.state == EnemyState.Alert) UpdateAlert(dt);
        if (enemy.state is EnemyState.Chase or EnemyState.JustFollow) UpdateChase(dt);
        if (enemy.state == EnemyState.Confused) UpdateConfused();
        if (enemy.state == EnemyState.Wait && enemy.state_timer > 0.5f && wait_timer < 0f) ResumeDefault();
    }

    private void UpdateAlert(float dt)
    {
        var t = CanSeeAnyVisionTarget();
        // From 0, 0.6 s out of sight gives -0.6; the first frame back in sight is still below -0.5
        // and starts the alert anew.
        vision_timer += t != null ? dt : -dt;
        if (t != null && vision_timer < -0.5f)
        {
            // Back in sight after more than half a second away: a fresh alert towards where it is now.
            Alert(t);
            onSeeTarget.Invoke((t, GetSeenDistance(t.SceneObject)));
        }

        if (t != null) enemy!.alert_target = t.Transform.Position;
        if (t != null && vision_timer > detect_time)
        {
            Chase(t);
            onDetectTarget.Invoke((t, 2));
        }

        // The near range needs only 0.2 s in this state, which leaves a target a brief moment to
        // slip away.
        if (t != null && enemy!.state_timer > 0.2f && CanSeeVisionTargetNear(t))
        {
            Chase(t);
            onDetectTarget.Invoke((t, CanTouchObject(t.SceneObject) ? 0 : 1));
        }

        float timeout = alert_timeout > 0f ? alert_timeout : detect_time + 1f;
        if (enemy!.HasReachedTarget() || enemy.state_timer > timeout) ResumeDefault();
        if (group_detect) DetectOtherEnemies();
    }

    private void UpdateChase(float dt)
    {
        bool seen = CanSeeVisionTarget(seen_character);
        // Here the counter measures lost sight.
        vision_timer = seen ? MathF.Max(0f, vision_timer - dt) : vision_timer + dt;
        // seen is false for a null seen_character, so the dereference holds. Out of sight, the
        // follow target is cleared.
        if (enemy!.state_timer > 0.5f) enemy.SetFollowTarget(seen ? seen_character!.SceneObject : null);
        if (vision_timer > follow_time) ResumeDefault();
        if (!seen && enemy.HasReachedTarget()) enemy.ChangeState(EnemyState.Confused);
        // ResumeDefault clears seen_character, so giving up after follow_time also passes this
        // test and asks for Confused last.
        if (seen_character == null) enemy.ChangeState(EnemyState.Confused);
        DetectTouchTarget();
    }

    private void UpdateConfused()
    {
        var t = CanSeeAnyVisionTarget();
        // The target it was chasing is recognised and chased again at once; any other has to go
        // through an alert first.
        if (t != null && t == seen_character)
        {
            Chase(t);
            onDetectTarget.Invoke((t, GetSeenDistance(t.SceneObject)));
        }
        else if (t != null)
        {
            Alert(t);
            onSeeTarget.Invoke((t, GetSeenDistance(t.SceneObject)));
        }

        if (!dont_return && enemy!.state_timer > confused_time) ResumeDefault();
        if (group_detect) DetectOtherEnemies();
    }

    // --- searches ----------------------------------------------------------------------------------------------

    private void DetectVisionTarget()
    {
        if (wait_timer > 0f) return;
        var targets = VisionTarget.GetAll();
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            // Each further target in sight calls Alert again, so the last one in the list has the
            // final word on the position.
            if (t == seen_character || !CanSeeVisionTarget(t)) continue;
            Alert(t);
            onSeeTarget.Invoke((t, GetSeenDistance(t.SceneObject)));
        }
    }

    private void DetectTouchTarget()
    {
        if (wait_timer > 0f) return;
        var targets = VisionTarget.GetAll();
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (CanTouchObject(t.SceneObject)) onTouchTarget.Invoke(t);
        }
    }

    private void DetectOtherEnemies()
    {
        if (wait_timer > 0f) return;
        var enemies = Enemy.GetAll();
        for (int i = 0; i < enemies.Count; i++)
        {
            var other = enemies[i];
            // Only a chase with a live follow target is worth joining, since that target is what
            // gets passed on.
            if (other == enemy || other.state != EnemyState.Chase || other.follow_target == null) continue;
            // The test is whether this enemy sees its fellow, not the fellow's target.
            if (!CanSeeObject(other.SceneObject, vision_range, vision_angle)) continue;
            var v = other.follow_target.GetComponent<VisionTarget>();
            Chase(v);
            if (v != null) onDetectTarget.Invoke((v, 3));
        }
    }

    // --- sight tests -------------------------------------------------------------------------------------------

    public VisionTarget? CanSeeAnyVisionTarget()
    {
        var targets = VisionTarget.GetAll();
        for (int i = 0; i < targets.Count; i++)
        {
            // The first match in registry order wins, not the nearest.
            if (CanSeeVisionTarget(targets[i])) return targets[i];
        }

        return null;
    }

    public bool CanSeeVisionTarget(VisionTarget? t) => CanSeeTarget(t, vision_range);

    public bool CanSeeVisionTargetNear(VisionTarget? t) => CanSeeTarget(t, vision_near_range);

    private bool CanSeeTarget(VisionTarget? t, float range)
    {
        if (t == null || !t.IsAlive || !t.visible) return false;
        // Being within touch range of the body counts as seen even when CanSeeObject refuses, for
        // instance because of the cone or a blocked ray.
        return CanSeeObject(t.SceneObject, range, vision_angle)
               || Vector3.Distance(t.Transform.Position, Transform.Position) < touch_range;
    }

    public bool CanSeeObject(SceneObject obj, float see_range, float see_angle)
    {
        var forward = Transform.Forward;
        var eyePos = GetEye();
        var p = obj.Transform.Position;
        // Height is left out here so that range and angle are judged across the floor; rise is
        // checked against the band separately.
        var d = new Vector3(p.X - eyePos.X, 0f, p.Z - eyePos.Z);
        float h = d.Length();
        float rise = p.Y - eyePos.Y;
        bool inCone = EulerMath.Angle(forward, d) < see_angle * 0.5f && h < see_range
                      && rise < vision_height_above && rise > -vision_height_below;

        // The player's body stays active while hiding; hiding works through the target's visible flag instead.
        if (!obj.ActiveInHierarchy) return false;
        bool close = Vector3.Distance(eyePos, p) < touch_range;
        if (!inCone && !close) return false;

        // The ray runs level at eye height, whatever the target's height inside the band.
        var dir = h <= 0.00001f ? Vector3.Zero : d / h;
        // A target straight above or below gives no direction, so no ray is cast and the view
        // counts as clear. The ray ends at the target's horizontal distance, so nothing beyond it
        // can block.
        if (dir == Vector3.Zero || !WorldPhysics.Raycast(eyePos, dir, out var hit, h, vision_mask)) return true;
        var hitTransform = hit.Transform;
        // Hitting the target's own collider, or one on a child of it, is not an obstruction.
        return hitTransform == obj.Transform || hitTransform.IsChildOf(obj.Transform);
    }

    public bool CanTouchObject(SceneObject obj) => Vector3.Distance(Transform.Position, obj.Transform.Position) < touch_range;

    /// <summary>
    /// Touch outranks near. 2 is also returned for an object out of sight, so test sight first:
    /// with the defaults, a seen target 3 away gives 1 and one 7 away gives 2.
    /// </summary>
    public int GetSeenDistance(SceneObject obj)
    {
        bool near = CanSeeObject(obj, vision_near_range, vision_angle);
        if (CanTouchObject(obj)) return 0;
        return near ? 1 : 2;
    }

    // --- commands ----------------------------------------------------------------------------------------------

    public void Alert(VisionTarget? target)
    {
        if (target != null) Alert(target.Transform.Position);
    }

    public void Alert(Vector3 position)
    {
        enemy?.Alert(position);
        vision_timer = 0f;
        onAlert.Invoke(position);
    }

    /// <summary>
    /// Raises no event itself; callers invoke onDetectTarget with the distance code that fits their
    /// case.
    /// </summary>
    public void Chase(VisionTarget? target)
    {
        if (target == null) return;
        seen_character = target;
        vision_timer = 0f;
        enemy?.Follow(target.SceneObject);
    }

    public void ResumeDefault()
    {
        seen_character = null;
        wait_timer = 0f;
        enemy?.ChangeState(dont_return ? EnemyState.Confused : EnemyState.Patrol);
    }

    public void Stop()
    {
        // Must come before WaitFor, because ResumeDefault zeroes wait_timer and would wipe out the
        // two seconds.
        ResumeDefault();
        WaitFor(2f);
    }

    public void WaitFor(float time)
    {
        wait_timer = time;
        if (enemy == null) return;
        enemy.ChangeState(EnemyState.Wait);
        enemy.StopMove();
    }

    /// <summary>
    /// Leaves the state alone: an alert, chase or confusion under way keeps testing sight.
    /// </summary>
    public void PauseVisionFor(float time) => wait_timer = time;

    public Vector3 GetEye() => eye != null ? eye.Position : Transform.Position;

    public Enemy? GetEnemy() => enemy;

    public void OnDeath()
    {
        if (vision != null) vision.SceneObject.SetActive(false);
        onDeath.Invoke();
    }

    // --- the registry ------------------------------------------------------------------------------------------

    public static EnemyVision? GetNearest(Vector3 pos, float range) => Registry.Nearest(vision_list, pos, range);

    public static List<EnemyVision> GetAllInRange(Vector3 pos, float range) => Registry.InRange(vision_list, pos, range);

    public static List<EnemyVision> GetAll() => vision_list;
}
