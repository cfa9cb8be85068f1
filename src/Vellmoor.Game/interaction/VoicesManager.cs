using Vellmoor.Engine.Scenes;

namespace DefaultNamespace;

/// <summary>Plays the characters' spoken lines and the girl's phrases after a day/night switch.</summary>
public partial class VoicesManager : Component
{
    public void PlaySgFirstSpeak() { }
    public void PlaySgSecondSpeak() { }
    public void PlaySgWhatHappening() { }
    public void PlayBoyFindRadio() { }
    public void PlayInNightGirlPhrase() { }
    public void PlayReturnAfterNightGirlPhrase() { }
    public void PlayRealVoice(int index) { }
    public void DisableVoices() { }
}
