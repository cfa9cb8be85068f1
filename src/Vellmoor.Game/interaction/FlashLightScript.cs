/*
 * Keeps the flashlight's state and publishes the component through Instance in Awake for other
 * code to reach.
 */
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Grimhall;

/// <summary>The hand-held light the player finds; its blue light burns demons.</summary>
public partial class FlashLightScript : Component
{
    public static FlashLightScript? Instance;

    public bool isGrabbed;
    public Light? Light;
    public float BlueBattery = 100f;
    public AudioSource? audioSource;

    protected override void Awake() => Instance = this;

    public void Grabbed() => isGrabbed = true;

    public void FlashLight_Decision(bool decision)
    {
        // Sets the light whatever isGrabbed and BlueBattery hold; with no light assigned, nothing
        // happens.
        if (Light != null) Light.Enabled = decision;
    }
}
