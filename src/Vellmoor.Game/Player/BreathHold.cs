using Vellmoor.Engine.Input;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Timing;

namespace Grimhall;

/// <summary>
/// Holding the breath inside a hiding place: while the hold-breath key is down he makes no sound, for a few
/// seconds; then he must breathe again, with a gasp that anything near hears. The breath comes back while he
/// breathes. Only the hidden can hold it (out in the open it would change nothing).
/// </summary>
public class BreathHold : Component
{
    public static BreathHold? Instance;

    /// <summary>Seconds a full breath can be held.</summary>
    public float max_hold = 5f;

    /// <summary>Seconds of breath won back per second of breathing.</summary>
    public float recover_rate = 1f;

    /// <summary>After a gasp, seconds before the breath can be held again.</summary>
    public float gasp_recovery = 2f;

    public float breath;
    public bool isHolding;
    public float last_gasp_time = -999f;

    /// <summary>Held from outside (the touch scheme's button, a pad), beside the key.</summary>
    public bool holdRequested;

    private float _blocked;

    public float Share => max_hold <= 0f ? 0f : breath / max_hold;

    protected override void Awake()
    {
        Instance = this;
        breath = max_hold;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        var hero = HeroPlayerScript.Instance;
        bool hidden = hero != null && hero.isHidden;
        bool wants = hidden && (holdRequested || GameInput.GetKey(PlayerSettings.HoldBreathKey));
        _blocked -= dt;
        if (wants && _blocked <= 0f && breath > 0f)
        {
            isHolding = true;
            breath -= dt;
            if (breath > 0f) return;
            breath = 0f;
            Gasp();
            return;
        }

        isHolding = false;
        breath = MathF.Min(max_hold, breath + dt * recover_rate);
    }

    /// <summary>Out of breath: a loud gasp.</summary>
    public void Gasp()
    {
        isHolding = false;
        _blocked = gasp_recovery;
        last_gasp_time = Time.GameTime;
        AudioManager.Instance?.Play_Audio_Breathing();
    }

    /// <summary>A gasp within the last <paramref name="seconds"/>.</summary>
    public bool GaspedWithin(float seconds) => Time.GameTime - last_gasp_time <= seconds;
}
