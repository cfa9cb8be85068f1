using System.Numerics;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Rendering;

/// <summary>
/// A simple emitter of camera-facing specks (dust, sparks, mist): particles leave the object's position
/// in a cone around its up direction, drift under gravity and fade over their life.
/// </summary>
public class ParticleSystem : Component
{
    private Particle[] _particles = Array.Empty<Particle>();
    private float _emitDebt;

    public bool PlayOnAwake { get; set; } = true;

    public int MaxParticles { get; set; } = 200;

    /// <summary>Particles per second.</summary>
    public float EmissionRate { get; set; } = 20f;

    public float Lifetime { get; set; } = 2f;

    public float StartSpeed { get; set; } = 1f;

    public float StartSize { get; set; } = 0.05f;

    /// <summary>Half-angle, degrees, of the cone the particles leave in.</summary>
    public float Spread { get; set; } = 25f;

    /// <summary>Metres per second squared, along world down.</summary>
    public float Gravity { get; set; }

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Glowing particles are added onto the frame; others are blended.</summary>
    public bool Additive { get; set; } = true;

    public bool IsPlaying { get; private set; }

    public int AliveCount { get; private set; }

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, AliveCount);

    public void Play() => IsPlaying = true;

    /// <summary>Stops emitting; the particles in flight live out their life.</summary>
    public void Stop() => IsPlaying = false;

    public void Clear() => AliveCount = 0;

    protected override void Awake()
    {
        _particles = new Particle[Math.Max(1, MaxParticles)];
        if (PlayOnAwake) Play();
    }

    protected override void LateUpdate()
    {
        float dt = Timing.Time.DeltaTime;
        for (int i = 0; i < AliveCount; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--AliveCount];
                i--;
                continue;
            }

            p.Velocity += new Vector3(0f, -Gravity * dt, 0f);
            p.Position += p.Velocity * dt;
        }

        if (!IsPlaying) return;
        _emitDebt += EmissionRate * dt;
        var rng = World.Random;
        var up = Transform.Up;
        var origin = Transform.Position;
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            if (AliveCount >= _particles.Length) continue;
            float spread = Spread * MathF.PI / 180f;
            var jitter = rng.InsideUnitSphere * MathF.Sin(spread);
            var dir = Vector3.Normalize(up + jitter);
            _particles[AliveCount++] = new Particle
            {
                Position = origin,
                Velocity = dir * StartSpeed * rng.Range(0.6f, 1.2f),
                Life = Lifetime * rng.Range(0.7f, 1.1f),
                Size = StartSize * rng.Range(0.6f, 1.4f),
            };
        }
    }
}
