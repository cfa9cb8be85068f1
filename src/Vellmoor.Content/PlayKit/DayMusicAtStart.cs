using Grimhall;
using Vellmoor.Engine.Scenes;

namespace Vellmoor.Content.PlayKit;

/// <summary>For scenes without the day/night switch: the day track from the first frame.</summary>
public sealed class DayMusicAtStart : Component
{
    public BackgroundMusic? music;

    protected override void Start() => music?.PlayBackgroundMusicDay();
}
