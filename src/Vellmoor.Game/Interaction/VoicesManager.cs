using System.Collections;
using Grimhall;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Services;
using Vellmoor.Engine.Timing;

namespace DefaultNamespace;

/// <summary>Plays the characters' spoken lines and the girl's phrases after a day/night switch.</summary>
public class VoicesManager : Component
{
    private static readonly int[] NightPhrases = { 10, 15 };
    private static readonly int[] ReturnPhrases = { 8, 9, 11, 12, 13, 14 };

    private AudioSource? voiceAudioSource;
    private AudioClip? sgFirstSpeak;
    private AudioClip? sgSecondSpeak;
    private AudioClip? sgWhatHappening;
    private AudioClip? boyFindRadio;
    private List<AudioClip> listRealVoices = new();

    /// <summary>
    /// The girl's own mouth, where the scene gives her one: her intro lines and her phrases come from where she
    /// stands. Without it (or while she is not in the scene) they play on the general voice source.
    /// </summary>
    private AudioSource? girlVoiceAudioSource;

    /// <summary>The boy's other lines (what he says on picking things up), spoken by their text; set by the scene builder.</summary>
    public Dictionary<string, AudioClip> boyLines = new();

    /// <summary>What each line says, shown as a subtitle while it plays; set by the scene builder.</summary>
    public Dictionary<AudioClip, string> subtitles = new();

    /// <summary>Set by the scene builder: the source and the lines.</summary>
    public void Setup(AudioSource source, AudioClip? firstSpeak, AudioClip? secondSpeak, AudioClip? whatHappening,
        AudioClip? findRadio, IEnumerable<AudioClip> realVoices)
    {
        voiceAudioSource = source;
        sgFirstSpeak = firstSpeak;
        sgSecondSpeak = secondSpeak;
        sgWhatHappening = whatHappening;
        boyFindRadio = findRadio;
        listRealVoices = new List<AudioClip>(realVoices);
    }

    public AudioSource? Source => voiceAudioSource;

    public AudioSource? GirlSource => girlVoiceAudioSource;

    /// <summary>Set by the scene once the girl is placed; her source follows the sound switch from then on.</summary>
    public void SetGirlVoice(AudioSource? source)
    {
        girlVoiceAudioSource = source;
        if (source != null) source.Mute = voiceAudioSource?.Mute ?? !GameData.Instance.GetMusicState();
    }

    protected override void Start()
    {
        GameData.Instance.onMusicStateChanged.AddListener(DisableVoices);
        DisableVoices();
    }

    public void PlaySgFirstSpeak() => Speak(sgFirstSpeak, GirlOrGeneral());
    public void PlaySgSecondSpeak() => Speak(sgSecondSpeak, GirlOrGeneral());
    public void PlaySgWhatHappening() => Speak(sgWhatHappening, GirlOrGeneral());
    public void PlayBoyFindRadio() => Speak(boyFindRadio, voiceAudioSource);

    /// <summary>Says one of the boy's lines aloud, if the scene gave it a voice; a line without one stays written only.</summary>
    public void PlayBoyLine(string line)
    {
        if (boyLines.TryGetValue(line, out var clip)) Speak(clip, voiceAudioSource);
    }
    public void PlayInNightGirlPhrase() => StartRoutine(PlayPhrase(NightPhrases));
    public void PlayReturnAfterNightGirlPhrase() => StartRoutine(PlayPhrase(ReturnPhrases));

    public void PlayRealVoice(int index)
    {
        // Too short a list is a fault of the scene: nothing is said.
        if (index < 0 || index >= listRealVoices.Count) return;
        Speak(listRealVoices[index], GirlOrGeneral());
    }

    public void DisableVoices()
    {
        bool mute = !GameData.Instance.GetMusicState();
        if (voiceAudioSource != null) voiceAudioSource.Mute = mute;
        if (girlVoiceAudioSource != null) girlVoiceAudioSource.Mute = mute;
    }

    private IEnumerator PlayPhrase(int[] candidates)
    {
        int chosen = candidates[GameRandom.Range(0, candidates.Length)];
        // a wait of its own: two switches within the delay give two phrases that overlap
        yield return new WaitForSeconds(2f);
        // The night the opening brings down is heard, not read: the teacher is screaming and dying on screen
        // then, and a written "Come out, come out." would put the hunt's words in her mouth before any hunt.
        bool opening = World.FindFirst<Intro.IntroManager>() is { IsOpeningPlaying: true };
        if (chosen >= 0 && chosen < listRealVoices.Count) Speak(listRealVoices[chosen], GirlOrGeneral(), written: !opening);
        yield return null;
    }

    private AudioSource? GirlOrGeneral() =>
        girlVoiceAudioSource is { IsAlive: true, IsActiveAndEnabled: true } ? girlVoiceAudioSource : voiceAudioSource;

    private void Speak(AudioClip? clip, AudioSource? source, bool written = true)
    {
        if (clip == null || source == null) return;
        source.Bus = AudioBus.Voices;
        source.PlayOneShot(clip);
        if (written && source.IsActiveAndEnabled && subtitles.TryGetValue(clip, out var line))
            GameCanvas.Instance?.ShowSubtitle(line, clip.Length);
    }
}
