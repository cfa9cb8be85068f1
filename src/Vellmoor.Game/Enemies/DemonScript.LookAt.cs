using DefaultNamespace;
using Vellmoor.Engine.Rendering;

namespace Grimhall;

public partial class DemonScript
{
    partial void StopLooking()
    {
        var look = agent?.GetComponent<LookAtTarget>();
        if (look != null) look.isWorking = false;
    }

    /// <summary>The grab turns the player's view onto the demon that holds him (the look-at on his camera or body).</summary>
    partial void FacePlayerTowardsMe(HeroPlayerScript? player)
    {
        var look = player?.GetComponentInChildren<LookAtTarget>() ?? Camera.Main?.GetComponent<LookAtTarget>();
        if (look == null) return;
        look.target = Transform;
        look.isWorking = true;
    }
}
