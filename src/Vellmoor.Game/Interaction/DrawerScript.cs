/*
 * Slides a drawer open and shut through Interact, which picks the direction from isOpened. Start
 * makes the contents untakeable, and AfterOpening releases them one second after an opening
 * begins. Only opening passes the time guard and the lock; closing returns before both.
 */
using System.Collections;
using Vellmoor.Engine.Animation;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Timing;

namespace Grimhall;

/// <summary>A drawer that slides out and back, perhaps locked by one key name, perhaps holding an item.</summary>
public class DrawerScript : Component
{
    public const string OpenClip = "DrawerOpen";
    public const string CloseClip = "DrawerClose";

    public bool isOpened;
    public bool isLocked;
    public int KeyID_ToOpen;
    public string KeyName_ToOpen = "Key";
    public SceneObject? itemInDrawer;

    private float LastTimeTry;

    protected override void Start() => ContainerItems.SetTakeable(itemInDrawer, false);

    public void Interact()
    {
        var audio = AudioManager.Instance;
        if (isOpened)
        {
            isOpened = false;
            audio?.Play_Audio_Drawer_Open();
            GetComponent<ClipAnimation>()?.Play(CloseClip);
            return;
        }

        // Opening attempts must lie more than a second apart, refused ones included: after a try
        // at 10.0 s, one at 10.8 s is ignored and one at 11.1 s goes through. Closing leaves the
        // stamp alone.
        if (!(Time.GameTime > LastTimeTry + 1f)) return;
        LastTimeTry = Time.GameTime;

        if (isLocked)
        {
            var player = HeroPlayerScript.Instance;
            if (player == null || !player.Keys_Grabbed.Contains(KeyName_ToOpen))
            {
                audio?.Play_Door_TryOpen();
                GameCanvas.Instance?.Show_Warning(DoorScript.LockedWarning);
                return;
            }

            // The lock is cleared for good, so later openings need no key, and the same call goes
            // on to open the drawer.
            isLocked = false;
            audio?.Play_Door_UnLock();
        }

        isOpened = true;
        audio?.Play_Audio_Drawer_Open();
        var blink = SceneObject.GetComponentInChildren<BlinkEffect>();
        blink?.Disable();
        GetComponent<ClipAnimation>()?.Play(OpenClip);
        StartRoutine(AfterOpening(blink));
    }

    private IEnumerator AfterOpening(BlinkEffect? blink)
    {
        yield return new WaitForSeconds(1f);
        if (blink != null && blink.IsAlive) blink.Enabled = false;
        ContainerItems.SetTakeable(itemInDrawer, true);
    }
}
