namespace Vellmoor.Engine.Timing;

/// <summary>Waits until a condition holds; the condition is checked once per frame.</summary>
public sealed class WaitUntil : IYieldInstruction
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition) => _condition = condition;

    public void Begin(Clock clock)
    {
    }

    public bool IsOver(Clock clock) => _condition();
}
