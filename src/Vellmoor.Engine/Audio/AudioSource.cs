using Vellmoor.Engine.Scenes;

namespace Vellmoor.Engine.Audio;

/// <summary>
/// Plays sounds at its object: its own clip (<see cref="Play"/>, restartable, optionally looping) and any
/// number of overlapping one-shots. Switching the object or the component off stops them.
/// </summary>
public class AudioSource : Component
{
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed: 2 plays an octave higher and twice as fast.</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>A muted source keeps playing silently, so unmuting picks up where it would be.</summary>
    public bool Mute { get; set; }

    public bool Loop { get; set; }

    /// <summary>The mixer channel whose volume this source follows; a sound effect unless told otherwise.</summary>
    public AudioBus Bus { get; set; } = AudioBus.Effects;

    public bool PlayOnAwake { get; set; }

    /// <summary>0: heard the same everywhere; 1: fades with distance from the listener and pans.</summary>
    public float SpatialBlend { get; set; }

    /// <summary>Metres within which a spatial sound is at full volume.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>Metres beyond which a spatial sound is silent.</summary>
    public float MaxDistance { get; set; } = 30f;

    /// <summary>The clip or a one-shot is sounding.</summary>
    public bool IsPlaying => System?.IsPlaying(this) ?? false;

    /// <summary>Seconds into the source's own clip.</summary>
    public float Time => System?.TimeOf(this) ?? 0f;

    private AudioSystem? System => SceneObject?.World.FindSystem<AudioSystem>();

    /// <summary>Plays <see cref="Clip"/> from the start, replacing the clip already playing (one-shots go on).</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled || Clip == null) return;
        World.GetSystem<AudioSystem>().PlayMain(this, Clip);
    }

    /// <summary>Plays a clip once on top of whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled || clip == null) return;
        World.GetSystem<AudioSystem>().PlayOneShot(this, clip, volumeScale);
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop() => System?.StopAll(this);

    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();
}
