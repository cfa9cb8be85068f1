using System.Numerics;
using Vellmoor.Content.Sounds;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Timing;

namespace Vellmoor.Content.Characters;

/// <summary>
/// Her steps, played from where she is and fading with distance, so a player can tell where she walks without
/// seeing her. A step falls every stride of the distance she covers; running shortens nothing but the time between.
/// </summary>
public sealed class FootstepSound : Component
{
    public float strideLength = 0.7f;

    /// <summary>Her steps are played above full scale: they must carry over the night's music from fifteen metres.</summary>
    public float loudness = 2.5f;

    private AudioSource? _source;
    private Vector3 _last;
    private float _travelled;
    private int _step;

    protected override void Awake()
    {
        _source = SceneObject.AddComponent<AudioSource>(s =>
        {
            s.SpatialBlend = 1f;
            // Loud and far-carrying: her steps are how a player places her, up to fifteen metres and more.
            s.MinDistance = 5f;
            s.MaxDistance = 34f;
            s.Volume = 1f;
        });
        _last = Transform.Position;
    }

    protected override void Update()
    {
        var now = Transform.Position;
        var moved = now - _last;
        _last = now;
        moved.Y = 0f;
        float dt = Time.DeltaTime;
        // A warp (a scene placing her) is no step.
        if (dt <= 0f || moved.Length() > 2f) return;
        _travelled += moved.Length();
        if (_travelled < strideLength) return;
        _travelled = 0f;
        _step++;
        if (_source == null) return;
        _source.Pitch = _step % 2 == 0 ? 1f : 0.93f;
        _source.PlayOneShot(GameSounds.Shared.HerStep, loudness);
    }
}
