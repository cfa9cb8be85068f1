using Vellmoor.Engine.Scenes;

namespace Grimhall;

/// <summary>Plays the day or the night music track on one source.</summary>
public partial class BackgroundMusic : Component
{
    public void PlayBackgroundMusicDay() { }
    public void PlayBackgroundMusicNight() { }
    public void StopBackgroundMusicHorror() { }
    public void DisableMusic() { }
}
