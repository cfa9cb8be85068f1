using Grimhall;
using Vellmoor.Engine.Timing;

namespace DefaultNamespace;

/// <summary>Switches the whole player on and off and remembers across scene loads whether the last run ended in a catch.</summary>
public class PlayerManager : ComponentSingleton<PlayerManager>
{
    public bool isPlayerWasCatch;

    // Each game scene carries its own manager, so every load (a restart too) starts with the player off;
    // the one handed out by Instance, and its caught flag, is the first one, kept across loads.
    protected override void Start() => DeactivatePlayer(false);

    public void ActivatePlayer(bool withZeroCamera)
    {
        HeroPlayerScript.Instance?.ActivatePlayerInputs();
        if (TouchpadFPSLook.Instance != null) TouchpadFPSLook.Instance.Enabled = true;
        GameCanvas.Instance?.Show_Inventory();
        Time.TimeScale = 1f;
    }

    public void DeactivatePlayer(bool withTimeStop)
    {
        HeroPlayerScript.Instance?.DeactivatePlayer();
        if (TouchpadFPSLook.Instance != null) TouchpadFPSLook.Instance.Enabled = false;
        GameCanvas.Instance?.Hide_Inventory();
        if (withTimeStop) Time.TimeScale = 0f;
    }

    public void SetIsPlayerWasCatch(bool value) => isPlayerWasCatch = value;

    public bool GetIsPlayerWasCatch() => isPlayerWasCatch;
}
