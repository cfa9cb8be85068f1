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
    private int _frames;

    protected override void Update()
    {
        // A few frames in, once the hiding places and the look have started.
        if (++_frames != 3) return;
        GameData.Instance.SetIsTutorialHidePassed(true);
        World.FindObject(hidingPlace)?.GetComponent<ObjectToHide>()?.ActivateCamera();
        var girl = World.FindObject(SchoolPlan.Girl);
        var agent = girl?.GetComponent<NavMeshAgent>();
        agent?.Warp(new Vector3(30f, 0f, 10.5f));
        Enabled = false;
    }
}
