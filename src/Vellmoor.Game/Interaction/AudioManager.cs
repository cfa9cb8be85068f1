/*
 * Plays the game's sound effects through two sources, one for single clips and one for footsteps.
 * Other classes reach it through the static Instance, which Awake sets and the closing of a world
 * clears. The Play methods hand a fixed clip, or one drawn by Pick, to OneShot; footsteps have
 * their own timing and source. Start finds the main source and ties the muting of both to the
 * stored sound switch.
 */
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Services;
using Vellmoor.Engine.Timing;

namespace Grimhall;

/// <summary>The sound-effect board of the game scene: one operation per game event.</summary>
public class AudioManager : Component
{
    /// <summary>
    /// Null before Awake and after a world closes, so callers such as ObjectToHide use a
    /// null-conditional call.
    /// </summary>
    public static AudioManager? Instance;

    // A closed world's component is never handed to the next world.
    static AudioManager() => StaticInstances.Register(() => Instance = null);

    /// <summary>
    /// For the array fields one clip is drawn at random per call, so the same clip may come twice
    /// in a row.
    /// </summary>
    public AudioClip[] Door_Wooden_Open = Array.Empty<AudioClip>();
    public AudioClip[] Door_Close = Array.Empty<AudioClip>();
    public AudioClip[] PlayerShock = Array.Empty<AudioClip>();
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
    /// <summary>
    /// Not looked up in Start, unlike audioSource, so it has to be assigned from outside; when it
    /// is null, steps are timed but silent.
    /// </summary>
    public AudioSource? audioSourceWalk;

    private float LastTimeWalkSound;
    /// <summary>
    /// Holds only until the first step; each step then draws a new period.
    /// </summary>
    private float WalkSoundPeriod = 0.5f;
    private float _walkVolume = 1f;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        // Replaces any value assigned earlier with the source on this same object.
        audioSource = GetComponent<AudioSource>();
        // Remembers the level the walk source has at this point, before GameVolumes.Apply is
        // called; every later step is played at it.
        _walkVolume = audioSourceWalk?.Volume ?? 1f;
        // Needs GameData.Instance to be set already, as does ChangeAudioState.
        GameData.Instance.onMusicStateChanged.AddListener(ChangeAudioState);
        // The stored sound switch counts from the first frame, not only once it is changed.
        ChangeAudioState();
        GameVolumes.Apply();
    }

    public void Play_Jump() => OneShot(Audio_Jump);
    public void PlayWomanScream() => OneShot(Woman_scream);
    public void Play_WoodBreakable() => OneShot(Pick(Audio_WoodBreakable));
    public void Play_PlayerShock() => OneShot(Pick(PlayerShock));
    public void Play_PadlockTry() => OneShot(Audio_PadlockTry);
    public void Play_TreasureOpen() => OneShot(Audio_TreasureOpen);
    public void Play_Audio_Cabinet_Open() => OneShot(Audio_Cabinet_Open);
    public void Play_Audio_Drawer_Open() => OneShot(Audio_Drawer_Open);
    public void Play_Door_Wooden_Open() => OneShot(Pick(Door_Wooden_Open));
    public void Play_Audio_Breathing() => OneShot(Audio_Breathing);
    public void Play_Door_Close() => OneShot(Pick(Door_Close));
    public void Play_Note_Reading() => OneShot(Note_Reading);
    public void Play_Item_Close() => OneShot(Item_Close);
    public void Play_Door_UnLock() => OneShot(Door_UnLock);
    public void Play_Item_Grab() => OneShot(Item_Grab);
    public void Play_Flashlight_Open() => OneShot(Flashlight);
    public void Play_Door_TryOpen() => OneShot(Door_TryOpen);
    /// <summary>
    /// Shares its clip with Play_Flashlight_Open, so switching on and off sound alike.
    /// </summary>
    public void Play_Flashlight_Close() => OneShot(Flashlight);
    public void Play_DemonKilling() => OneShot(Pick(Audio_DemonKilling));

    /// <summary>Called every frame the player walks; the spacing and the pitch of the steps come from here.</summary>
    public void Play_Player_Walk()
    {
        float now = Time.GameTime;
        // Drops calls that come too early: after a step at 10.0 with a period of 0.6, nothing
        // plays until the time is past 10.6.
        if (now <= LastTimeWalkSound + WalkSoundPeriod) return;
        if (audioSourceWalk != null)
        {
            audioSourceWalk.Pitch = GameRandom.Range(1f, 1.5f);
            // Restored on each step, so a volume changed elsewhere in the meantime does not carry
            // over.
            audioSourceWalk.Volume = _walkVolume;
            audioSourceWalk.Play();
        }

        LastTimeWalkSound = now;
        // A fresh gap between 0.4 and 0.75 keeps the steps from falling into a mechanical beat.
        WalkSoundPeriod = GameRandom.Range(0.4f, 0.75f);
    }

    public void ChangeAudioState()
    {
        // The switch is stored as "music on", hence the inversion; muting acts on the sources, so
        // the Play methods need no check of their own.
        bool mute = !GameData.Instance.GetMusicState();
        if (audioSource != null) audioSource.Mute = mute;
        if (audioSourceWalk != null) audioSourceWalk.Mute = mute;
    }

    /// <summary>
    /// Does nothing while audioSource is null; a null clip, from an unset field or an empty array,
    /// is passed on unchanged.
    /// </summary>
    private void OneShot(AudioClip? clip) => audioSource?.PlayOneShot(clip);

    // An empty array is a fault of the scene; it plays nothing rather than throwing.
    private static AudioClip? Pick(AudioClip[] clips) => clips.Length == 0 ? null : clips[GameRandom.Range(0, clips.Length)];
}
