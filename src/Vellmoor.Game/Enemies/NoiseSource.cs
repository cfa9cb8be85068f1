using System.Numerics;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Scenes;

namespace Corvane.EnemyVision;

/// <summary>A noise a scene event can set off: every enemy that hears it turns to look where it came from.</summary>
public class NoiseSource : Component
{
    public float alert_range = 20f;
    public ObjectTemplate? noise_fx;
    public AudioSource? audio_source;

    protected override void Awake() => audio_source = GetComponent<AudioSource>();

    public void TriggerNoise() => Emit(Transform.Position, alert_range, noise_fx, audio_source);

    /// <summary>
    /// Alerts every enemy within the range of <paramref name="position"/>. An enemy's own hearing scales the range
    /// (1 by default, so the plain rule holds); the registry order is kept.
    /// </summary>
    internal static void Emit(Vector3 position, float range, ObjectTemplate? fx, AudioSource? source)
    {
        var visions = EnemyVision.GetAll();
        // A copy: an alert may change who is listening.
        foreach (var v in visions.ToArray())
        {
            if (Vector3.Distance(v.Transform.Position, position) < range * v.hearing_scale) v.Alert(position);
        }

        fx?.Instantiate(position + new Vector3(0f, 1f, 0f), Quaternion.Identity);
        source?.Play();
    }
}
