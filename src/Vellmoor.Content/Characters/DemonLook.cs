using System.Numerics;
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
/// Demons that huddle light the floor as one: the first of a huddle (in the spawner's order) takes the others'
/// glow into its own lamp and theirs go dark, so a pack costs each lit pixel a lamp or two instead of one a demon.
/// Every demon keeps its own burning eyes and crack.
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
    private float _ownGlow;

    /// <summary>Glows closer than this (metres) are drawn as one lamp.</summary>
    public const float ShareRadius = 1.6f;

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
        if (glow != null) glow.Intensity = _ownGlow = _baseGlow * k * (1f + 1.6f * _heat);
    }

    protected override void LateUpdate()
    {
        if (glow == null) return;
        var demons = EnemySpawnerScript.Instance?.Demons;
        if (demons == null || !Shares(this))
        {
            glow.Enabled = true;
            return;
        }

        // Every look set its own glow in its per-frame call; here each finds the huddle's lamp its light goes to.
        bool lead = ReferenceEquals(LampOf(this, demons), this);
        glow.Enabled = lead;
        if (!lead) return;
        float sum = _ownGlow;
        for (int i = 0; i < demons.Count; i++)
        {
            var other = Of(demons[i]);
            if (other != null && !ReferenceEquals(other, this) && Shares(other) && ReferenceEquals(LampOf(other, demons), this)) sum += other._ownGlow;
        }

        glow.Intensity = sum;
    }

    /// <summary>A dying demon keeps its own fading light; only the living pool theirs.</summary>
    private static bool Shares(DemonLook look) =>
        look.glow != null && look.IsActiveAndEnabled && look.demon is { currentStatus: not BehoviourType.Dead };

    private static DemonLook? Of(SceneObject? o) => o == null || !o.IsAlive ? null : o.GetComponent<DemonLook>();

    /// <summary>The first sharing demon within reach leads; one led by another passes its light on down the line.</summary>
    private static DemonLook LampOf(DemonLook look, List<SceneObject?> demons)
    {
        for (int hops = 0; hops < demons.Count; hops++)
        {
            var at = look.glow!.Transform.Position;
            DemonLook? host = null;
            for (int i = 0; i < demons.Count; i++)
            {
                var other = Of(demons[i]);
                if (other == null || !Shares(other)) continue;
                if (ReferenceEquals(other, look)) break;
                if (Vector3.DistanceSquared(other.glow!.Transform.Position, at) < ShareRadius * ShareRadius)
                {
                    host = other;
                    break;
                }
            }

            if (host == null) return look;
            look = host;
        }

        return look;
    }
}
