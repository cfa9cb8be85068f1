using System.Collections;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Services;
using Vellmoor.Engine.Timing;

namespace Grimhall;

/// <summary>Lightning through the windows: the light on this object stutters and a thunder clip plays, at random intervals.</summary>
public class ThunderManager : Component
{
    public Light? testLight;
    public float anonymousWaitTime;
    public float maxWaitTime;
    public float LastThunderTime;
    public float ThunderPeriod;
    public float ThunderPeriodMin = 5f;
    public float ThunderPeriodMax = 10f;
    public AudioClip[] thunderSounds = Array.Empty<AudioClip>();
    public AudioSource? audioSource;
    public int count;

    private float _fullIntensity = 1f;

    protected override void Start()
    {
        testLight = GetComponent<Light>();
        if (testLight != null) _fullIntensity = testLight.Intensity;
        ThunderPeriod = GameRandom.Range(ThunderPeriodMin, ThunderPeriodMax);
        ThunderPeriodMin = 10f;
        ThunderPeriodMax = 30f;
    }

    protected override void Update()
    {
        float now = Time.GameTime;
        if (now <= LastThunderTime + ThunderPeriod) return;

        LastThunderTime = now;
        count = GameRandom.Range(3, 8);
        StartRoutine(Flash());
        if (thunderSounds.Length > 0 && audioSource != null)
        {
            audioSource.Clip = thunderSounds[GameRandom.Range(0, thunderSounds.Length)];
            audioSource.Play();
        }

        ThunderPeriod = GameRandom.Range(ThunderPeriodMin, ThunderPeriodMax);
    }

    // A flash cut short by hiding the object (lightning belongs to the night) must not leave the light burning.
    protected override void OnDisable()
    {
        if (testLight != null) testLight.Enabled = false;
    }

    public void DecreaseVolume()
    {
        if (audioSource != null) audioSource.Volume = 0.15f;
        ThunderPeriodMin = 30f;
        ThunderPeriodMax = 60f;
    }

    public void IncreaseVolume()
    {
        if (audioSource != null) audioSource.Volume = 1f;
        ThunderPeriodMin = 10f;
        ThunderPeriodMax = 30f;
    }

    internal IEnumerator Flash()
    {
        var wait = new WaitForSeconds(0f);
        while (true)
        {
            yield return wait.Again(FlashingSettings.Step(GameRandom.Range(anonymousWaitTime, maxWaitTime)));
            var light = testLight;
            if (light == null) yield break;
            light.Enabled = !light.Enabled;
            light.Intensity = FlashingSettings.FlashIntensity(_fullIntensity);

            // Two thunders close together share the count; ending at 1 or below (not only at exactly 1)
            // keeps the older flash from toggling on forever once the newer one has used the count up.
            int before = count;
            count--;
            if (before <= 1)
            {
                light.Enabled = false;
                yield break;
            }
        }
    }
}
