namespace Vellmoor.Engine.Timing;

/// <summary>Waits a number of unscaled seconds; runs on while the game is paused.</summary>
public sealed class WaitForSecondsRealtime : IYieldInstruction
{
    private double _until;

    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    public void Begin(Clock clock) => _until = clock.UnscaledTime + Seconds;

    public bool IsOver(Clock clock) => clock.UnscaledTime >= _until - 1e-9;
}
