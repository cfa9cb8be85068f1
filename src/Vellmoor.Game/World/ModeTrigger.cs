using System.Collections;
using Grimhall;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Services;
using Vellmoor.Engine.Timing;

namespace DayNightSwitch;

/// <summary>A trigger volume that turns day into night when the player walks into it.</summary>
public class ModeTrigger : Component
{
    public const string PlayerTag = "Player";

    /// <summary>Seconds a trigger that may fire again stays quiet after firing.</summary>
    public const float RearmDelay = 20f;

    public bool isActiveOnStart;
    public bool mayTriggeredOnce;
    public bool randomActivateOnStart;
    public ModeSwitchManager? _modeSwitchManager;
    public bool isTriggered;

    // A quest item can arm the trigger before the trigger's own set-up has run (progress restored on the
    // first frame); the set-up must not hide it again then.
    private bool _activatedByCall;

    protected override void Start()
    {
        _modeSwitchManager = World.FindFirst<ModeSwitchManager>();
        if (_activatedByCall) return;
        SceneObject.SetActive(isActiveOnStart);
        if (randomActivateOnStart) SceneObject.SetActive(GameRandom.Range(0, 2) == 1);
    }

    public void ActivateTrigger()
    {
        _activatedByCall = true;
        SceneObject.SetActive(true);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(PlayerTag) || isTriggered) return;
        var manager = _modeSwitchManager;
        if (manager == null || !manager.IsAlive || !manager.IsDayModeActive()) return;

        isTriggered = true;
        AudioManager.Instance?.Play_PlayerShock();
        manager.SwitchDayNightMode(true, true);
        if (mayTriggeredOnce) Destroy(SceneObject);
        else StartRoutine(Rearm());
    }

    private IEnumerator Rearm()
    {
        yield return new WaitForSeconds(RearmDelay);
        isTriggered = false;
        yield return null;
    }
}
