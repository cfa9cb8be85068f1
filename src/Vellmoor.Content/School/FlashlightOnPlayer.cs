using Grimhall;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.School;

/// <summary>
/// Hands the player's state its flashlight once the player's parts exist (they come from another builder), and
/// keeps the torch out of the player's hand until it has been picked up.
/// </summary>
public sealed class FlashlightOnPlayer : Component
{
    public FlashLightScript? flashLight;

    private bool _shown;

    protected override void Start()
    {
        var hero = GetComponent<HeroPlayerScript>() ?? HeroPlayerScript.Instance;
        if (hero != null && hero.FlashLight == null) hero.FlashLight = flashLight;
        ShowTorch(false);
    }

    protected override void Update()
    {
        if (_shown || flashLight == null || !flashLight.isGrabbed) return;
        ShowTorch(true);
        _shown = true;
    }

    private void ShowTorch(bool shown)
    {
        if (flashLight == null) return;
        foreach (var renderer in flashLight.SceneObject.GetComponentsInChildren<MeshRenderer>(true)) renderer.Enabled = shown;
    }
}
