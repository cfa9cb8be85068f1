namespace Vellmoor.Engine.Timing;

/// <summary>Something a timed routine can wait on; it is asked once per frame whether it is over.</summary>
public interface IYieldInstruction
{
    /// <summary>Called once when the routine starts waiting on it.</summary>
    void Begin(Clock clock);

    bool IsOver(Clock clock);
}
