using Grimhall;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.Sounds;

/// <summary>
/// The main menu's own quiet loop, on the music bus (the music volume and the sound switch govern it). It is made
/// on its own, so the menu does not wait for the game's voices to be spoken.
/// </summary>
public sealed class MenuMusic : Component
{
    private static readonly Lazy<AudioClip> Track = new(() => new AudioClip("MenuMusic", Music.Menu(), Synth.Rate));

    public static AudioClip Clip => Track.Value;

    /// <summary>Places the menu's music into the scene being built.</summary>
    public static void Build(SceneObject parent)
    {
        var o = new SceneObject("MenuMusic", parent.Transform);
        o.AddComponent<AudioSource>(s =>
        {
            s.Clip = Clip;
            s.Loop = true;
            s.Bus = AudioBus.Music;
            s.Volume = 0.7f;
        });
        o.AddComponent<MenuMusic>();
    }

    protected override void Start()
    {
        GameData.Instance.onMusicStateChanged.AddListener(FollowSoundSwitch);
        FollowSoundSwitch();
        GetComponent<AudioSource>()?.Play();
    }

    protected override void OnDestroy() => GameData.Instance?.onMusicStateChanged.RemoveListener(FollowSoundSwitch);

    private void FollowSoundSwitch()
    {
        var source = GetComponent<AudioSource>();
        if (source != null) source.Mute = !GameData.Instance.GetMusicState();
    }
}
