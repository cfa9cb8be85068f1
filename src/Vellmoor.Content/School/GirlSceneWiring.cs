using Corvane.EnemyVision;
using DefaultNamespace;
using Vellmoor.Content.Characters;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.School;

/// <summary>
/// Joins the girl to the player once the scene is up (the player is placed after the school): whom she follows by
/// day, the view that turns to her on a catch, and the vision target she looks for. Until the world-mode switch
/// drives her, she takes the role of the look the school opens in.
/// </summary>
public sealed class GirlSceneWiring : Component
{
    protected override void Start()
    {
        var player = World.FindWithTag("Player");
        var friend = GetComponent<FriendlyNpcController>();
        var horror = GetComponent<HorrorCharacter>();
        if (player != null)
        {
            if (friend != null) friend.target ??= player.Transform;
            if (player.GetComponent<VisionTarget>() == null) player.AddComponent<VisionTarget>();
            var camera = World.FindWithTag("MainCamera");
            if (horror != null && horror.playerLookAtTarget == null && camera != null)
            {
                horror.playerLookAtTarget = camera.GetComponent<LookAtTarget>()
                                            ?? camera.AddComponent<LookAtTarget>(l => l.player = player);
            }
        }

        // Her lines and phrases come from her mouth; the voices keep the general source for the boy.
        var voices = World.FindFirst<VoicesManager>();
        if (voices != null && voices.GirlSource == null) voices.SetGirlVoice(Mouth());

        if (horror == null || World.FindFirst<DayNightSwitch.ModeSwitchManager>() != null) return;
        bool day = World.FindFirst<SchoolModePreview>()?.isDay ?? true;
        if (day)
        {
            horror.SetActiveOriginModel();
            horror.DisableEnemyLogic();
        }
        else
        {
            horror.SetActiveHorrorModel();
            horror.EnableEnemyLogic(0.1f);
        }
    }

    private AudioSource? Mouth()
    {
        foreach (var source in SceneObject.GetComponentsInChildren<AudioSource>(true))
        {
            if (source.SceneObject.Name == SchoolGirl.VoiceName) return source;
        }

        return null;
    }
}
