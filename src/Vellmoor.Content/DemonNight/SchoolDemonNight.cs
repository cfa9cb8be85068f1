using System.Numerics;
using Grimhall;
using Vellmoor.Content.Characters;
using Vellmoor.Content.Scenes;
using Vellmoor.Content.School;
using Vellmoor.Content.Sounds;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.DemonNight;

/// <summary>
/// "Demon night": the school at night from the first frame, the player with the flashlight already lit, health
/// that demons take (the run ends at none), the spawner keeping demons up at the plan's points, medical kits,
/// and the night's score with the best one kept in the store.
/// </summary>
public static class SchoolDemonNight
{
    public const string Name = "SchoolDemonNight";

    /// <summary>Demons alive at once on Normal once the night has grown: enough that one is always hunting somewhere, few enough to burn.</summary>
    public const int DemonsAlive = 6;

    /// <summary>No demon rises nearer the player than this (metres).</summary>
    public const float SafeDistance = 12f;

    public static readonly Vector3 Start = SchoolPlan.HallStart;

    /// <summary>The object the school's player layer leaves to equip the body once the scene is built.</summary>
    private const string PlayerEquipmentName = "PlayerEquipment";

    public static void Build(Scene scene) => Build(scene, Start, null);

    public static Action<Scene> BuildAt(Vector3 feet, Vector3 lookAt) => scene => Build(scene, feet, lookAt);

    public const string BurnShowcaseName = Name + "_Burn";

    /// <summary>The night in the ground corridor, looking west, with one demon ahead held in the blue light.</summary>
    public static void BuildBurnShowcase(Scene scene)
    {
        var feet = new Vector3(20f, SchoolPlan.Ground, 10.5f);
        Build(scene, feet, feet + new Vector3(-10f, 1.3f, 0f));
        new SceneObject("DemonShowcase").AddComponent<DemonShowcase>();
    }

    public static BuiltSchool Build(Scene scene, Vector3 feet, Vector3? lookAt)
    {
        var school = SchoolSceneBuilder.Build(DemonNightPlan.Create(), DemonNightPlan.Templates());
        var body = SandboxPlayer.Build(scene, feet);
        foreach (var manager in scene.AllObjects())
        {
            var m = manager.GetComponent<AdvancedGameManager>();
            if (m != null) m.gameType = GameType.DieWhenYourHealthIsRunOut;
        }

        var camera = body.GetComponent<FirstPersonController>()!.Camera!;
        if (LayerMask.LayerToName(DemonTemplate.Layer).Length == 0) LayerMask.SetLayerName(DemonTemplate.Layer, DemonTemplate.LayerName);
        // The blue rays stop at the building (layer 0) and burn what is on the demons' layer.
        var torch = FlashlightRig.Build(camera, (1 << DemonTemplate.Layer) | 1);
        // A night meant to be won: the blue light reaches as far as its disc shows bright, and follows the view
        // closely (the night's run sets how fast it burns, by difficulty).
        torch.burnRange = 7f;
        torch.speed = 14f;

        // The school's player layer, where present, equips the body and brings the game's canvas; else it is done here.
        var canvas = Find<GameCanvas>(scene);
        bool equipped = scene.AllObjects().Any(o => o.Name == PlayerEquipmentName);
        if (!equipped)
        {
            body.AddComponent<HeroPlayerScript>(h =>
            {
                h.firstPersonController = body.GetComponent<FirstPersonController>();
                h.characterController = body.GetComponent<CharacterMover>();
                h.DemonComingPoint = body.CreateChild("DemonComingPoint", new Vector3(0f, 0f, 1.2f)).Transform;
                h.FlashLight = torch;
            });
        }

        SchoolSceneMenu.StartViewAndLighting(school, day: false, feet, lookAt);

        new SceneObject("EnemySpawner").AddComponent<EnemySpawnerScript>(s =>
        {
            s.DemonTemplate = DemonTemplate.Create();
            s.MaxDemonCountAlive = DemonsAlive;
            s.EnemyBornPeriod = 4f;
            s.SafeDistance = SafeDistance;
            foreach (var e in school.Plan)
            {
                if (e.Kind == DemonNightPlan.DemonPointKind) s.Points_Demon.Add(school.Objects[e.Name].Transform);
            }
        });

        new SceneObject("NightHolds").AddComponent<NightHolds>();
        new SceneObject("DemonNightStart").AddComponent<DemonNightStart>();
        Dread(body);
        var hud = DemonNightHud.Build(Name, GameScenes.MainMenu, canvas);
        new SceneObject("DemonNight").AddComponent<DemonNightRun>(r =>
        {
            r.scoreText = hud.Score;
            r.Panel_Result = hud.Result;
            r.resultText = hud.ResultText;
        });
        return school;
    }

    /// <summary>The player's dread: breathing and rattling, silent until a demon comes within twenty metres.</summary>
    private static void Dread(SceneObject body)
    {
        var breathing = body.AddComponent<AudioSource>(a =>
        {
            a.Clip = GameSounds.Shared.Breathing;
            a.Loop = true;
            a.PlayOnAwake = true;
            a.Volume = 0f;
        });
        var rattle = body.AddComponent<AudioSource>(a =>
        {
            a.Clip = DemonSounds.Shared.Rattle;
            a.Loop = true;
            a.PlayOnAwake = true;
            a.Volume = 0f;
        });
        body.AddComponent<HorrorDetector>(d =>
        {
            d.audioSourceBreathing = breathing;
            d.audioSourceShakingObjects = rattle;
        });
    }

    private static T? Find<T>(Scene scene) where T : class
    {
        foreach (var o in scene.AllObjects())
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }

        return null;
    }
}
