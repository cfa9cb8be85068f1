using Grimhall;
using Vellmoor.Engine.Animation;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Timing;

namespace Vellmoor.Content.Characters;

/// <summary>
/// What a demon shows of its state: eyes and chest crack that pulse, brighter on the hunt, flaring white-hot
/// and flickering while the blue light burns it, and going out as it dies; its breathing stops with it.
/// </summary>
public sealed class DemonLook : Component
{
    public DemonScript? demon;
    public Animator? animator;
    public Light? glow;
    public Material? skin;
    public Material? ember;
    public ParticleSystem[] fire = System.Array.Empty<ParticleSystem>();
    public AudioSource? breath;

    private float _heat;
    private float _deadFor = -1f;
    private float _baseGlow;

    protected override void Start() => _baseGlow = glow?.Intensity ?? 0f;

    protected override void Update()
    {
        if (demon == null) return;
        float dt = Time.DeltaTime, t = Time.GameTime;
        var status = demon.currentStatus;

        // The run is a chase's gait only; any other state walks or crouches again.
        if (status != BehoviourType.Chasing && animator != null && animator.GetBool("MonsterRun")) animator.SetBool("MonsterRun", false);

        if (status == BehoviourType.Dead)
        {
            if (_deadFor < 0f)
            {
                _deadFor = 0f;
                breath?.Stop();
            }

            _deadFor += dt;
            float left = MathF.Max(0f, 1f - _deadFor / 2.5f);
            if (_deadFor > 1.5f)
            {
                for (int i = 0; i < fire.Length; i++)
                {
                    if (fire[i].Additive) fire[i].Stop();
                }
            }

            Apply(left * (1f + _heat), left, t);
            return;
        }

        bool burning = animator != null ? animator.GetBool("GetDamage") : status == BehoviourType.GettingHit;
        _heat += ((burning ? 1f : 0f) - _heat) * MathF.Min(1f, dt * (burning ? 6f : 1.2f));
        float hunt = status is BehoviourType.Chasing or BehoviourType.Attacking ? 1.5f : 1f;
        Apply(hunt, 1f, t);
    }

    private void Apply(float strength, float alive, float t)
    {
        float pulse = 0.8f + 0.2f * MathF.Sin(t * 3.1f);
        float flicker = _heat > 0.01f ? 0.75f + 0.25f * MathF.Sin(t * 37f) * MathF.Sin(t * 23f) : 1f;
        float k = strength * pulse * flicker;
        if (ember != null)
        {
            var c = DemonModel.EmberColor;
            // Burning drives the ember from red towards a blue-white core.
            ember.EmissionColor = new Color(
                (c.R + _heat * 0.6f) * k, (c.G + _heat * 0.8f) * k, (c.B + _heat * 1.4f) * k);
        }

        if (skin != null) skin.EmissionColor = new Color((0.04f + 0.16f * _heat) * alive, (0.006f + 0.05f * _heat) * alive, 0.01f * _heat * alive);
        if (glow != null) glow.Intensity = _baseGlow * k * (1f + 1.6f * _heat);
    }
}
