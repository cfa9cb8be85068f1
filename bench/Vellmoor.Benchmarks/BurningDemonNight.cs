using System.Numerics;
using Grimhall;
using Vellmoor.Content;
using Vellmoor.Content.Characters;
using Vellmoor.Content.DemonNight;
using Vellmoor.Engine.Hosting;

namespace Vellmoor.Benchmarks;

/// <summary>
/// "Demon night" from the ground corridor with the flashlight lit and up to eight demons in and around its beam,
/// burning in the blue light and never dying: the one frame the demon benchmarks and probes all time.
/// </summary>
public static class BurningDemonNight
{
    public static EngineHost Load(int demons = 8)
    {
        var host = new EngineHost(GameScenes.CreateCatalogue());
        host.LoadScene(SchoolDemonNight.BurnShowcaseName);
        host.Step(5);
        var spawner = EnemySpawnerScript.Instance!;
        var template = DemonTemplate.Create();
        for (int i = 1; i < demons; i++)
        {
            var at = new Vector3(16.4f - (i % 4) * 1.3f, 0f, 9.8f + (i / 4) * 1.3f);
            spawner.Demons.Add(template.Instantiate(at, Quaternion.Identity));
        }

        host.RunFor(2f);
        if (demons == 0)
        {
            foreach (var d in spawner.Demons) Vellmoor.Engine.Scenes.Component.Destroy(d!);
            spawner.canSpawn = false;
            host.Step();
            spawner.Demons.Clear();
        }

        // Stay burning and never die, so every measured frame has the whole beam and fire.
        foreach (var d in spawner.Demons) d!.GetComponent<DemonScript>()!.health = float.MaxValue;
        GameCanvas.Instance!.isFlashBlueNow = true;
        FlashLightScript.Instance!.BlueBattery = 100f;
        host.Step(30);
        return host;
    }
}
