namespace Vellmoor.Engine.Hosting;

/// <summary>A scenario's step did not hold; the message names the step and what was found.</summary>
public sealed class ScenarioFailedException : Exception
{
    public ScenarioFailedException(int index, string step, string failure)
        : base($"step {index + 1} '{step}': {failure}")
    {
        Index = index;
        Step = step;
    }

    public int Index { get; }

    public string Step { get; }
}
