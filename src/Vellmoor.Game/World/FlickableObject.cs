/*
 * Blinks the light on its object, or the particle effect when there is no light, after a call to
 * FlickerNow. That call raises FlickIt for a second; meanwhile Update starts one dark-then-lit
 * cycle after another, and isFlickering keeps two cycles from overlapping. A cycle already begun
 * when FlickIt drops still runs to its end, which leaves the effect lit.
 */
using System.Collections;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Services;
using Vellmoor.Engine.Timing;

namespace Grimhall;

/// <summary>A light or a particle effect that flickers for a second when the horror detector asks.</summary>
public class FlickableObject : Component
{
    public bool isFlickering;
    public float timeDelay;
    public Light? light;
    public ParticleSystem? particle;
    public bool FlickIt;

    /// <summary>
    /// Read once in Start; lit moments return to it, and softened dark moments keep a share of it.
    /// </summary>
    private float _litIntensity;

    protected override void Start()
    {
        light = GetComponent<Light>();
        if (light != null)
        {
            light.Range /= 1.5f;
            _litIntensity = light.Intensity;
        }

        particle = GetComponent<ParticleSystem>();
    }

    public void FlickerNow() => StartRoutine(Request());

    // Hiding the object stops its routines mid-flicker; without this it would stay dark and never flicker again.
    protected override void OnDisable()
    {
        if (isFlickering) SetOn(true);
        isFlickering = false;
        FlickIt = false;
    }

    protected override void Update()
    {
        if (FlickIt && !isFlickering) StartRoutine(FlickerOnce());
    }

    private IEnumerator Request()
    {
        FlickIt = true;
        yield return new WaitForSeconds(1f);
        FlickIt = false;
    }

    private IEnumerator FlickerOnce()
    {
        isFlickering = true;
        SetOn(false);
        // With flashing reduced, a draw of 0.1 becomes 0.3 s, while 0.01 gives only 0.03 and is
        // raised to 0.25 s.
        timeDelay = FlashingSettings.Step(GameRandom.Range(0.01f, 0.2f));
        yield return new WaitForSeconds(timeDelay);
        SetOn(true);
        timeDelay = FlashingSettings.Step(GameRandom.Range(0.01f, 0.2f));
        yield return new WaitForSeconds(timeDelay);
        isFlickering = false;
    }

    private void SetOn(bool on)
    {
        if (light != null)
        {
            // Softened flicker dims the lamp instead of putting it out.
            if (FlashingSettings.ReduceFlashing)
            {
                light.Enabled = true;
                light.Intensity = on ? _litIntensity : FlashingSettings.DarkIntensity(_litIntensity);
            }
            else
            {
                // Restored even when going dark, so a dimmed value does not linger if the setting
                // changes mid-cycle.
                light.Intensity = _litIntensity;
                light.Enabled = on;
            }

            return;
        }

        if (particle == null) return;
        if (on) particle.Play();
        else particle.Stop();
    }
}
