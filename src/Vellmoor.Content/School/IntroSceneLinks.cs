using DefaultNamespace;
using Grimhall;
using Intro;
using Vellmoor.Engine.Animation;
using Vellmoor.Engine.Rendering;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.UI;

namespace Vellmoor.Content.School;

/// <summary>
/// Joins the school's intro to its partners. Its creation call runs once the whole scene is built, so the
/// player's camera, the girl and the voices are there whichever part of the game placed them; the intro
/// itself is the one the start panel's buttons call, or a new one when nothing placed it.
/// </summary>
public sealed class IntroSceneLinks : Component
{
    public SceneObject? tutorialDoor;
    public SceneObject? skipPrompt;
    public Text? skipPromptText;

    /// <summary>Under the clue to hide: where the cabinet stands, true whichever way he faces when it shows.</summary>
    public const string HideClueWhere = "The tall cabinet, at the back of the room!";

    protected override void Awake()
    {
        var intro = World.FindFirst<IntroManager>() ?? new SceneObject("IntroManager").AddComponent<IntroManager>();
        var camera = World.FindObject("Main Camera")?.GetComponent<Camera>() ?? World.FindFirst<Camera>();
        if (camera != null && intro.playerCamera == null)
        {
            intro.playerCamera = camera;
            var start = World.FindFirst<SchoolStartView>();
            var clips = camera.GetComponent<ClipAnimation>() ?? camera.SceneObject.AddComponent<ClipAnimation>();
            IntroCameraClips.AddTo(clips, camera.Transform.Position, start?.startYaw ?? 0f, start?.startPitch ?? 5f);
        }

        var girl = World.FindFirst<HorrorCharacter>();
        if (girl != null)
        {
            intro.schoolGirlEnemy ??= girl.GetComponent<Corvane.EnemyVision.Enemy>();
            intro.schoolGirlAnimator ??= girl.GetComponentInChildren<Animator>(true);
        }

        if (intro.hideClueWhere.Length == 0) intro.hideClueWhere = HideClueWhere;
        intro.voicesManager ??= World.FindFirst<VoicesManager>();
        intro.tutorialDoor ??= tutorialDoor;
        intro.skipPrompt ??= skipPrompt;
        intro.skipPromptText ??= skipPromptText;
        Destroy(SceneObject);
    }
}
