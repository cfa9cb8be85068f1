using System.Numerics;
using Grimhall;
using Vellmoor.Content.School;
using Vellmoor.Engine.Navigation;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Scenes;

/// <summary>Puts the player straight into a named hiding place, as pressing the hide button there would.</summary>
public sealed class HideAtStart : Component
{
    public string hidingPlace = "";

    /// <summary>Where she is put meanwhile.</summary>
    public Vector3 girlAt = new(30f, 0f, 10.5f);

    /// <summary>She saw him get in, and comes to open it.</summary>
    public bool searched;

    private int _frames;

    protected override void Update()
    {
        // A few frames in, once the hiding places and the look have started (and, for a search, once she hunts).
        if (++_frames < 3) return;
        if (searched && World.FindObject(SchoolPlan.Girl)?.GetComponent<Corvane.EnemyVision.Enemy>() is { paused: true }) return;
        GameData.Instance.SetIsTutorialHidePassed(true);
        var place = World.FindObject(hidingPlace)?.GetComponent<ObjectToHide>();
        place?.ActivateCamera();
        var girl = World.FindObject(SchoolPlan.Girl);
        var agent = girl?.GetComponent<NavMeshAgent>();
        agent?.Warp(girlAt);
        if (searched && place != null)
        {
            // The run is under way, as after PLAY, and he is inside as the hide button leaves him.
            var canvas = GameCanvas.Instance;
            if (canvas != null)
            {
                canvas.Panel_StartMenu?.SetActive(false);
                canvas.isGameStarted = true;
            }

            DefaultNamespace.PlayerManager.Instance.DeactivatePlayer(false);
            HeroPlayerScript.Instance?.SetIsHidden(true);
            girl?.GetComponent<Corvane.EnemyVision.HidingSearch>()?.SearchFor(place);
        }

        Enabled = false;
    }
}
