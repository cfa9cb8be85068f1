using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Timing;

namespace Corvane.EnemyVision;

/// <summary>A trigger volume that makes a noise when something seeable walks in, then stays quiet for a while.</summary>
public class NoiseZone : Component
{
    public float alert_range = 20f;
    public float cooldown = 4f;
    public ObjectTemplate? noise_fx;
    public AudioSource? audio_source;
    public float timer;

    protected override void Awake() => audio_source = GetComponent<AudioSource>();

    protected override void Update() => timer += Time.DeltaTime;

    protected override void OnTriggerEnter(Collider other)
    {
        if (timer > 0f && other.SceneObject.GetComponent<VisionTarget>() != null) TriggerNoise();
    }

    public void TriggerNoise()
    {
        timer = -cooldown;
        NoiseSource.Emit(Transform.Position, alert_range, noise_fx, audio_source);
    }
}
