using System.Numerics;
using Grimhall;
using Vellmoor.Content.Characters;
using Vellmoor.Engine;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.DemonNight;

/// <summary>
/// "Demon night" at its busiest, for watching the frame rate in the window: the burn showcase's corridor with a pack
/// of eight demons in and around the blue beam, burning and never dying, the flashlight never running down, and the
/// player's health put back after every bite (the blood still shows) so the run does not end.
/// </summary>
public sealed class DemonPackView : Component
{
    public const string SceneName = SchoolDemonNight.Name + "_Pack";
    public const int Demons = 8;

    public static void Build(Scene scene)
    {
        var feet = new Vector3(20f, 0f, 10.5f);
        SchoolDemonNight.Build(scene, feet, feet + new Vector3(-10f, 1.3f, 0f));
        new SceneObject("DemonPack").AddComponent<DemonPackView>();
    }

    private bool _placed;

    protected override void Update()
    {
        var spawner = EnemySpawnerScript.Instance;
        if (spawner == null) return;
        if (!_placed)
        {
            _placed = true;
            spawner.canSpawn = false;
            var template = DemonTemplate.Create();
            for (int i = 0; i < Demons; i++)
            {
                var at = new Vector3(16.4f - (i % 4) * 1.3f, 0f, 9.8f + (i / 4) * 1.3f);
                spawner.Demons.Add(template.Instantiate(at, Quaternion.Identity));
            }
        }

        foreach (var d in spawner.Demons)
        {
            var demon = d?.GetComponent<DemonScript>();
            if (demon != null) demon.health = float.MaxValue;
        }

        if (HeroPlayerScript.Instance is { } hero) hero.Health = 100;
        if (FlashLightScript.Instance is { } torch)
        {
            torch.BlueBattery = 100f;
            if (torch.Light is { Enabled: true } light && GameCanvas.Instance is { } canvas && !canvas.isFlashBlueNow)
            {
                canvas.isFlashBlueNow = true;
                light.Color = new Color(0f, 0f, 1f, 1f);
            }
        }
    }
}
