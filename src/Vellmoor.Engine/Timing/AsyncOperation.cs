namespace Vellmoor.Engine.Timing;

/// <summary>
/// Work that finishes over several frames (a scene load, an unload). A routine that yields it
/// resumes in the frame after it is done.
/// </summary>
public class AsyncOperation : IYieldInstruction
{
    private Action<AsyncOperation>? _completed;

    /// <summary>0 to 1.</summary>
    public float Progress { get; protected internal set; }

    public bool IsDone { get; private set; }

    /// <summary>Called once when the operation is done (at once if it already is).</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    protected internal void Finish()
    {
        if (IsDone) return;
        Progress = 1f;
        IsDone = true;
        var callbacks = _completed;
        _completed = null;
        callbacks?.Invoke(this);
    }

    void IYieldInstruction.Begin(Clock clock)
    {
    }

    bool IYieldInstruction.IsOver(Clock clock) => IsDone;
}
