using Grimhall;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.School;

/// <summary>Hands the player's state its flashlight once the player's parts exist (they come from another builder).</summary>
public sealed class FlashlightOnPlayer : Component
{
    public FlashLightScript? flashLight;

    protected override void Start()
    {
        var hero = GetComponent<HeroPlayerScript>() ?? HeroPlayerScript.Instance;
        if (hero != null && hero.FlashLight == null) hero.FlashLight = flashLight;
    }
}
