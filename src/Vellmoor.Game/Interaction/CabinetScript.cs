/*
 * Opens a cabinet a single time: the first Open sets isOpened, which nothing here clears, so later
 * calls return at once. Start locks the contents, and Open starts the clip and leaves AfterOpening
 * to free them.
 */
using System.Collections;
using Vellmoor.Engine.Animation;
using Vellmoor.Engine.Physics;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Timing;

namespace Grimhall;

/// <summary>A cabinet that opens once and stays open, perhaps holding an item.</summary>
public class CabinetScript : Component
{
    public const string OpenClip = "Open";

    public bool isOpened;
    public SceneObject? itemInCabinet;

    protected override void Start() => ContainerItems.SetTakeable(itemInCabinet, false);

    public void Open()
    {
        if (isOpened) return;
        isOpened = true;
        AudioManager.Instance?.Play_Audio_Cabinet_Open();
        var blink = SceneObject.GetComponentInChildren<BlinkEffect>();
        blink?.Disable();
        GetComponent<ClipAnimation>()?.Play(OpenClip);
        var volume = GetComponent<SphereCollider>();
        if (volume != null) volume.Enabled = false;
        StartRoutine(AfterOpening(blink));
    }

    private IEnumerator AfterOpening(BlinkEffect? blink)
    {
        yield return new WaitForSeconds(1f);
        // The blink component may have been destroyed during the one-second wait, so it is checked
        // again before being touched.
        if (blink != null && blink.IsAlive) blink.Enabled = false;
        ContainerItems.SetTakeable(itemInCabinet, true);
    }
}
