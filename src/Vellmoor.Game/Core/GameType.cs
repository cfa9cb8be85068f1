namespace Grimhall;

/// <summary>How the player dies in this run.</summary>
public enum GameType
{
    DieWhenYouAreCaught = 0,
    DieWhenYourHealthIsRunOut = 1,
}
