using System.Numerics;
using Corvane.EnemyVision;
using Vellmoor.Content.Sounds;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Timing;

namespace Vellmoor.Content.Characters;

/// <summary>
/// What the player hears of her at night, beside her steps. Her breathing, from her, slow while she searches and
/// ragged while she runs; while she looks for him near by, a slow low breathy swell; under a chase a loud, quick,
/// rasping drone in its place; a stab the moment she first sees him; his heartbeat rising as she comes near (slow
/// while she only searches, racing once she has him); and the night's music brought down as she nears, so that her
/// steps carry above it. A player can tell by ear whether she is looking for him or has him.
/// By day all of it is silent and the music is let be.
/// </summary>
public sealed class MonsterSoundscape : Component
{
    /// <summary>Within this many metres the heartbeat starts and the music begins to give way.</summary>
    public float dread_range = 22f;

    /// <summary>The music's level with her at arm's length (the least it is brought down to).</summary>
    public float closest_duck = 0.12f;

    /// <summary>Seconds after a stab before another may sound.</summary>
    public float sting_rest = 20f;

    /// <summary>While she looks for him near by, she calls out to him this often at most (seconds).</summary>
    public float call_rest = 16f;

    /// <summary>The night-voiced phrases she calls while she looks: "I can see you.", "Come out, come out."</summary>
    public static readonly int[] SearchCalls = { 10, 15 };

    public AudioSource? breath;
    public AudioSource? heart;
    public AudioSource? chase;
    public AudioSource? search;
    public AudioSource? sting;

    /// <summary>The chase drone's level: it must stand well above her search, which it replaces.</summary>
    public float chase_volume = 0.9f;

    /// <summary>Her search's level at its nearest.</summary>
    public float search_volume = 0.3f;

    private Enemy? _enemy;
    private EnemyVision? _vision;
    private AudioSystem? _audio;
    private float _lastSting = -999f;
    private float _sightTimer;
    private bool _unseen = true;
    private float _lastCall;
    private DefaultNamespace.VoicesManager? _voices;
    private float _chaseLevel;
    private float _searchLevel;
    private float _heartLevel;
    private float _breathLevel;

    protected override void Awake()
    {
        var sounds = GameSounds.Shared;
        _enemy = GetComponent<Enemy>();
        _vision = GetComponent<EnemyVision>();
        var head = SceneObject.CreateChild("Breath", new Vector3(0f, 1.5f, 0f));
        breath = head.AddComponent<AudioSource>(s =>
        {
            s.Clip = sounds.Breathing;
            s.Loop = true;
            s.SpatialBlend = 1f;
            s.MinDistance = 2.5f;
            s.MaxDistance = 20f;
            s.Volume = 0f;
        });
        heart = SceneObject.AddComponent<AudioSource>(s =>
        {
            s.Clip = sounds.Heartbeat;
            s.Loop = true;
            s.Volume = 0f;
        });
        chase = SceneObject.AddComponent<AudioSource>(s =>
        {
            s.Clip = sounds.ChasePulse;
            s.Loop = true;
            s.Volume = 0f;
        });
        search = SceneObject.AddComponent<AudioSource>(s =>
        {
            s.Clip = sounds.SearchPulse;
            s.Loop = true;
            s.Volume = 0f;
        });
        sting = SceneObject.AddComponent<AudioSource>(s => s.Volume = 0.9f);
    }

    protected override void Start()
    {
        _audio = World.GetSystem<AudioSystem>();
        _voices = World.FindFirst<DefaultNamespace.VoicesManager>();
        _vision?.onSeeTarget.AddListener(_ => Seen());
        _vision?.onDetectTarget.AddListener(_ => Seen());
    }

    protected override void OnDestroy() => _audio?.SetBusDuck(AudioBus.Music, 1f);

    private void Seen()
    {
        float now = Time.GameTime;
        if (now - _lastSting < sting_rest) return;
        _lastSting = now;
        sting?.PlayOneShot(GameSounds.Shared.SeenSting);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        bool hunting = _enemy != null && !_enemy.paused;
        var ears = Camera.Main?.Transform.Position ?? Transform.Position;
        float d = Vector3.Distance(Transform.Position, ears);
        float near = hunting ? Math.Clamp(1f - (d - 1.5f) / (dread_range - 1.5f), 0f, 1f) : 0f;
        bool chasing = hunting && _enemy!.Activity == HuntActivity.Chase;

        _chaseLevel = Toward(_chaseLevel, chasing ? 1f : 0f, dt / (chasing ? 0.4f : 2.5f));
        var doing = hunting ? _enemy!.Activity : HuntActivity.Patrol;
        bool searching = !chasing && doing is HuntActivity.Stalk or HuntActivity.Listen or HuntActivity.SearchHidingPlace or HuntActivity.Investigate;
        // The search comes up slowly as she nears and gives way at once to a chase.
        float searchWant = searching ? MathF.Sqrt(near) : 0f;
        _searchLevel = Toward(_searchLevel, searchWant, dt / (chasing ? 0.3f : 1.5f));
        // The heart races most for what is near and not seen: behind him, or behind a wall.
        _sightTimer -= dt;
        if (_sightTimer <= 0f && hunting)
        {
            _sightTimer = 0.25f;
            _unseen = !InView(ears);
        }

        float dread = _unseen ? near : near * near * 0.6f;
        _heartLevel = Toward(_heartLevel, chasing ? 1f : dread, dt / 0.8f);
        _breathLevel = Toward(_breathLevel, hunting ? (chasing ? 1f : 0.75f) : 0f, dt / 0.6f);

        Keep(chase, _chaseLevel * chase_volume, 1f);
        Keep(search, _searchLevel * search_volume, 1f);
        // Searching, his heart quickens only a little as she nears; once she has him it races.
        Keep(heart, _heartLevel * 0.7f, 1f + 0.3f * near + 0.8f * _chaseLevel);
        Keep(breath, _breathLevel, chasing ? 1.35f : 0.8f);

        // Looking for him, not yet on him: now and then she calls to him, from where she is.
        var activity = hunting ? _enemy!.Activity : HuntActivity.Patrol;
        bool looking = activity is HuntActivity.Stalk or HuntActivity.Listen or HuntActivity.SearchHidingPlace or HuntActivity.Investigate;
        float now = Time.GameTime;
        if (!hunting) _lastCall = now;
        else if (looking && d < dread_range - 4f && now - _lastCall > call_rest)
        {
            _lastCall = now;
            _voices?.PlayRealVoice(SearchCalls[Vellmoor.Engine.Services.GameRandom.Range(0, SearchCalls.Length)]);
        }

        // The music gives way to her as she nears, and is all but gone once she is within fifteen metres.
        float duck = 1f - (1f - closest_duck) * MathF.Sqrt(MathF.Min(1f, near * 3f));
        _audio?.SetBusDuck(AudioBus.Music, hunting ? duck : 1f);
    }

    /// <summary>Her head lies within his view and nothing of the building is between.</summary>
    private bool InView(Vector3 ears)
    {
        var view = Camera.Main?.Transform;
        if (view == null) return false;
        var head = Transform.Position + new Vector3(0f, 1.5f, 0f);
        var to = head - ears;
        float d = to.Length();
        if (d < 1e-3f) return true;
        var dir = to / d;
        if (Vector3.Dot(dir, view.Forward) < MathF.Cos(35f * MathF.PI / 180f)) return false;
        return !Vellmoor.Engine.Physics.WorldPhysics.Raycast(ears, dir, out _, d - 0.3f, 1);
    }

    private static float Toward(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);

    private static void Keep(AudioSource? source, float volume, float pitch)
    {
        if (source == null) return;
        source.Volume = volume;
        source.Pitch = pitch;
        if (volume > 0.001f && !source.IsPlaying) source.Play();
        else if (volume <= 0.001f && source.IsPlaying) source.Stop();
    }
}
