using System.Collections;
using System.Numerics;
using Vellmoor.Engine.Animation;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Services;

namespace Grimhall;

/// <summary>
/// A scare waiting in a doorway or a corridor: when the player walks in (and chance agrees), the objects
/// it holds move, fall or burst apart once, with a sound and a jolt of the camera.
/// </summary>
public class EntranceScript : Component
{
    public const string PlayerTag = "Player";

    /// <summary>Seconds a fired volume stays in the scene before it removes itself.</summary>
    public const float DestroyDelay = 10f;

    /// <summary>Fastest spin, in radians per second, a falling object is given.</summary>
    public const float MaxSpin = 7f;

    public EffectType type = EffectType.Animation;

    /// <summary>One entry in this many sets the scare off; 1 or less fires on every entry.</summary>
    public int Possibility = 1;

    public bool destroyAfterAction = true;
    public bool hasPlayerShock;
    public AudioClip? Audio_SoundEffect;
    public SceneObject?[] objectsToAct = Array.Empty<SceneObject?>();
    public string AnimationNameForMove = "MoveObject";
    public float Range = 3f;
    public float ExplosionPower = 500f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(PlayerTag)) return;
        if (GameRandom.Range(0, Possibility) != 0) return;

        var volume = GetComponent<BoxCollider>();
        if (volume != null) volume.Enabled = false;
        if (destroyAfterAction) Destroy(SceneObject, DestroyDelay);

        StartRoutine(type switch
        {
            EffectType.ObjectFall => Fall(),
            EffectType.Explosion => Explode(),
            _ => Animate(),
        });

        if (TouchpadFPSLook.Instance != null) TouchpadFPSLook.Instance.fCamShakeImpulse = 1f;
    }

    private IEnumerator Animate()
    {
        foreach (var o in objectsToAct) o?.GetComponent<ClipAnimation>()?.Play(AnimationNameForMove);
        return End();
    }

    private IEnumerator Fall()
    {
        foreach (var o in objectsToAct)
        {
            if (o == null) continue;
            var body = o.GetComponent<Rigidbody>();
            if (body != null) body.IsKinematic = false;
            var collider = o.GetComponent<Collider>();
            if (collider != null) collider.IsTrigger = false;
            int x = GameRandom.Range(-90, 90), y = GameRandom.Range(-90, 90), z = GameRandom.Range(-90, 90);
            if (body == null) continue;
            body.AddTorque(new Vector3(x, y, z) * 10f, ForceMode.Impulse);
            // The kick is sized for a physics engine that caps spin; ours does not, so cap it here or a
            // light chair would whirl like a propeller.
            var spin = body.AngularVelocity;
            if (spin.Length() > MaxSpin) body.AngularVelocity = spin * (MaxSpin / spin.Length());
        }

        return End();
    }

    private IEnumerator Explode()
    {
        var first = objectsToAct.Length > 0 ? objectsToAct[0] : null;
        if (first != null)
        {
            var origin = first.Transform.Position;
            foreach (var o in objectsToAct)
            {
                var body = o?.GetComponent<Rigidbody>();
                if (body == null) continue;
                body.IsKinematic = false;
                body.UseGravity = true;
                var point = new Vector3(
                    GameRandom.Range(origin.X - 1f, origin.X + 1f),
                    GameRandom.Range(origin.Y - 1f, origin.Y),
                    GameRandom.Range(origin.Z - 1f, origin.Z + 1f));
                body.AddExplosionForce(ExplosionPower, point, Range);
            }
        }

        return End();
    }

    private IEnumerator End()
    {
        AudioManager.Instance?.audioSource?.PlayOneShot(Audio_SoundEffect);
        yield return null;
        if (hasPlayerShock) AudioManager.Instance?.Play_PlayerShock();
        if (type == EffectType.Animation) yield break;

        // A body held still for about a second is put to sleep by the next physics steps right as it is
        // let go; waking it over the next two frames lets it fall with the spin or push it was given.
        for (int frame = 0; frame < 2; frame++)
        {
            foreach (var o in objectsToAct) o?.GetComponent<Rigidbody>()?.WakeUp();
            yield return null;
        }
    }
}
