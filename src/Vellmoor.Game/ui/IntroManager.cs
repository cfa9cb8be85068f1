using Vellmoor.Engine.Events;
using Vellmoor.Engine.Scenes;

namespace Intro;

/// <summary>Starts a run from the start panel: the scripted opening on a first run, a short hand-over on a continued one.</summary>
public partial class IntroManager : Component
{
    public GameEvent onNewGameStarted = new();

    public void StartGame(bool isNewGameStart) { }

    public void StopIntroRoutineAndStartPatrol() { }
}
