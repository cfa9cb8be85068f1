using Vellmoor.Engine.Timing;

namespace Vellmoor.Game.Services;

/// <summary>A request to the store's review service that a timed routine waits on until it is done.</summary>
public sealed class ReviewOperation<T> : IYieldInstruction where T : class
{
    private T? _result;

    public bool IsDone { get; private set; }

    public ReviewErrorCode Error { get; private set; }

    public T? GetResult() => _result;

    public void Complete(T? result, ReviewErrorCode error)
    {
        _result = result;
        Error = error;
        IsDone = true;
    }

    void IYieldInstruction.Begin(Clock clock)
    {
    }

    bool IYieldInstruction.IsOver(Clock clock) => IsDone;
}
