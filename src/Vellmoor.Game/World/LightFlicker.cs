/*
 * Loops in one routine while isFlicking holds: wait a few seconds, then play a burst of dark
 * moments, with a new wait and count drawn each round. Start records the lamp's intensity before
 * launching the routine, and OnEnable launches it afresh after a hide. Darkness comes from
 * lowering the intensity and the mesh's emission together in SetLit, not from disabling the light.
 */
using System.Collections;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Services;
using Vellmoor.Engine.Timing;

namespace Grimhall;

/// <summary>A tired lamp that stutters in bursts of dark moments, forever.</summary>
public class LightFlicker : Component
{
    public bool isFlicking;
    public Light? light;
    public MeshRenderer? meshRenderer;
    public float startIntesity;
    public float waitTime;
    public float flickerCount;
    public float delayBetweenFlickers;

    private Vellmoor.Engine.Timing.Routine? _routine;

    protected override void Start()
    {
        startIntesity = light?.Intensity ?? 0f;
        delayBetweenFlickers = GameRandom.Range(0f, 0.1f);
        waitTime = GameRandom.Range(2, 5);
        flickerCount = GameRandom.Range(3, 8);
        isFlicking = true;
        _routine = StartRoutine(Flicker());
    }

    // Hiding an object stops its routines; a tube hidden by day flickers again from its next night, lit meanwhile.
    protected override void OnEnable()
    {
        // Still false before Start has run, when there is no recorded intensity or delay to
        // flicker with.
        if (!isFlicking) return;
        SetLit(true);
        // Stopping the earlier routine first keeps two from driving the same lamp.
        StopRoutine(_routine);
        _routine = StartRoutine(Flicker());
    }

    protected override void OnDisable()
    {
        if (isFlicking) SetLit(true);
    }

    private IEnumerator Flicker()
    {
        var wait = new WaitForSeconds(0f);
        while (isFlicking)
        {
            yield return wait.Again(waitTime);
            flickerCount = GameRandom.Range(3, 8);
            waitTime = GameRandom.Range(2, 5);
            if (light != null) light.Enabled = true;

            for (int i = 0; i < (int)flickerCount; i++)
            {
                // One length serves the lit pause and the dark one after it. A delay of 0.08 gives
                // 0.04 to 0.12 s, or 0.25 to 0.36 s with flashing reduced.
                float t = FlashingSettings.Step(GameRandom.Range(0.5f * delayBetweenFlickers, 1.5f * delayBetweenFlickers));
                yield return wait.Again(t);
                SetLit(false);
                yield return wait.Again(t);
                SetLit(true);
            }
        }

        if (light != null) light.Intensity = startIntesity;
    }

    private void SetLit(bool lit)
    {
        if (light != null) light.Intensity = lit ? startIntesity : FlashingSettings.DarkIntensity(startIntesity);
        if (meshRenderer == null || meshRenderer.MaterialCount == 0) return;
        // Dark is 0, or 0.65 with flashing reduced, the same share the light keeps.
        float glow = lit ? 1f : FlashingSettings.DarkIntensity(1f);
        meshRenderer.InstanceMaterial.SetColor(Material.EmissionColorProperty, new Color(glow, glow, glow, 1f));
    }
}
