/*
 * Gives the scene's code one shared point to request sound effects from: Awake publishes the
 * component in a static field, and callers such as ModeTrigger and ItemScript reach it through a
 * null-conditional call. A request made before Awake has run is therefore dropped without an
 * error. The clips and both sources are public fields, empty or null until assigned.
 */
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Scenes;

namespace Grimhall;

/// <summary>The sound-effect board of the game scene: one operation per game event.</summary>
public partial class AudioManager : Component
{
    /// <summary>
    /// Null until Awake runs; Awake overwrites it without a check, so with two of these components
    /// the last to awaken receives the calls.
    /// </summary>
    public static AudioManager? Instance;

    public AudioClip[] Door_Wooden_Open = Array.Empty<AudioClip>();
    public AudioClip[] Door_Close = Array.Empty<AudioClip>();
    public AudioClip[] PlayerShock = Array.Empty<AudioClip>();
    /// <summary>
    /// Unlike the array fields, which start empty, a single clip starts null and needs a check
    /// before use.
    /// </summary>
    public AudioClip? Woman_scream;
    public AudioClip? Door_TryOpen;
    public AudioClip? Door_UnLock;
    public AudioClip? Item_Grab;
    public AudioClip? Flashlight;
    public AudioClip? Audio_Breathing;
    public AudioClip? Audio_TreasureOpen;
    public AudioClip? Note_Reading;
    public AudioClip? Item_Close;
    public AudioClip? Audio_Jump;
    public AudioClip? Audio_PadlockTry;
    public AudioClip? Audio_Cabinet_Open;
    public AudioClip? Audio_Drawer_Open;
    public AudioClip[] Audio_DemonKilling = Array.Empty<AudioClip>();
    public AudioClip[] Audio_WoodBreakable = Array.Empty<AudioClip>();
    public AudioSource? audioSource;
    public AudioSource? audioSourceWalk;

    protected override void Awake() => Instance = this;

    public void Play_Jump() { }
    public void PlayWomanScream() { }
    public void Play_WoodBreakable() { }
    public void Play_PlayerShock() { }
    public void Play_PadlockTry() { }
    public void Play_TreasureOpen() { }
    public void Play_Audio_Cabinet_Open() { }
    public void Play_Audio_Drawer_Open() { }
    public void Play_Door_Wooden_Open() { }
    public void Play_Audio_Breathing() { }
    public void Play_Door_Close() { }
    public void Play_Note_Reading() { }
    public void Play_Item_Close() { }
    public void Play_Door_UnLock() { }
    public void Play_Item_Grab() { }
    public void Play_Flashlight_Open() { }
    public void Play_Door_TryOpen() { }
    public void Play_Flashlight_Close() { }
    public void Play_Player_Walk() { }
    public void Play_DemonKilling() { }
    public void ChangeAudioState() { }
}
