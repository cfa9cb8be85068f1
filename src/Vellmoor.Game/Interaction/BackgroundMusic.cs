using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Scenes;

namespace Grimhall;

/// <summary>Plays the day or the night music track on one source.</summary>
public class BackgroundMusic : Component
{
    private AudioSource? audioSourceBackgroundHorror;
    private AudioClip? audioClipNight;
    private AudioClip? audioClipDay;

    /// <summary>Set by the scene builder: the source and the two tracks.</summary>
    public void Setup(AudioSource source, AudioClip? day, AudioClip? night)
    {
        audioSourceBackgroundHorror = source;
        audioClipDay = day;
        audioClipNight = night;
    }

    public AudioSource? Source => audioSourceBackgroundHorror;

    protected override void Start()
    {
        GameData.Instance.onMusicStateChanged.AddListener(DisableMusic);
        // The stored sound switch counts from the first frame, not only once it is changed.
        DisableMusic();
    }

    public void PlayBackgroundMusicDay() => PlayTrack(audioClipDay, 0.1f);

    public void PlayBackgroundMusicNight() => PlayTrack(audioClipNight, 1f);

    public void StopBackgroundMusicHorror() => audioSourceBackgroundHorror?.Stop();

    public void DisableMusic()
    {
        if (audioSourceBackgroundHorror != null) audioSourceBackgroundHorror.Mute = !GameData.Instance.GetMusicState();
    }

    private void PlayTrack(AudioClip? clip, float volume)
    {
        var source = audioSourceBackgroundHorror;
        if (source == null) return;
        source.Bus = AudioBus.Music;
        source.Volume = volume;
        source.Clip = clip;
        source.Play();
    }
}
