using System.Collections;
using Grimhall;
using Vellmoor.Engine.Audio;
using Vellmoor.Engine.Scenes;
using Vellmoor.Engine.Services;
using Vellmoor.Engine.Timing;

namespace DefaultNamespace;

/// <summary>Plays the characters' spoken lines and the girl's phrases after a day/night switch.</summary>
public partial class VoicesManager : Component
{
    private static readonly int[] NightPhrases = { 10, 15 };
    private static readonly int[] ReturnPhrases = { 8, 9, 11, 12, 13, 14 };

    private AudioSource? voiceAudioSource;
    private AudioClip? sgFirstSpeak;
    private AudioClip? sgSecondSpeak;
    private AudioClip? sgWhatHappening;
    private AudioClip? boyFindRadio;
    private List<AudioClip> listRealVoices = new();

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

    protected override void Start()
    {
        GameData.Instance.onMusicStateChanged.AddListener(DisableVoices);
        DisableVoices();
    }

    public void PlaySgFirstSpeak() => Speak(sgFirstSpeak);
    public void PlaySgSecondSpeak() => Speak(sgSecondSpeak);
    public void PlaySgWhatHappening() => Speak(sgWhatHappening);
    public void PlayBoyFindRadio() => Speak(boyFindRadio);
    public void PlayInNightGirlPhrase() => StartRoutine(PlayPhrase(NightPhrases));
    public void PlayReturnAfterNightGirlPhrase() => StartRoutine(PlayPhrase(ReturnPhrases));

    public void PlayRealVoice(int index)
    {
        // Too short a list is a fault of the scene: nothing is said.
        if (index < 0 || index >= listRealVoices.Count) return;
        Speak(listRealVoices[index]);
    }

    public void DisableVoices()
    {
        if (voiceAudioSource != null) voiceAudioSource.Mute = !GameData.Instance.GetMusicState();
    }

    private IEnumerator PlayPhrase(int[] candidates)
    {
        int chosen = candidates[GameRandom.Range(0, candidates.Length)];
        // a wait of its own: two switches within the delay give two phrases that overlap
        yield return new WaitForSeconds(2f);
        PlayRealVoice(chosen);
        yield return null;
    }

    private void Speak(AudioClip? clip)
    {
        if (clip == null || voiceAudioSource == null) return;
        voiceAudioSource.Bus = AudioBus.Voices;
        voiceAudioSource.PlayOneShot(clip);
        if (voiceAudioSource.IsActiveAndEnabled && subtitles.TryGetValue(clip, out var line))
            GameCanvas.Instance?.ShowSubtitle(line, clip.Length);
    }
}
