using System.Collections;
using Vellmoor.Engine.Diagnostics;

namespace Vellmoor.Engine.Timing;

/// <summary>
/// A timed routine: an iterator that runs a step each time what it waits on is over.
/// <c>yield return null</c> resumes next frame; an <see cref="IYieldInstruction"/> resumes when it is over;
/// a nested iterator runs to its end first; another <see cref="Routine"/> is waited for.
/// </summary>
public sealed class Routine : IYieldInstruction
{
    private readonly Stack<IEnumerator> _stack = new();
    private IYieldInstruction? _waitingOn;

    internal Routine(Scenes.Component? owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Scenes.Component? Owner { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>The frame it was started in; it is first resumed in a later one.</summary>
    internal int StartedInFrame { get; init; }

    internal void Stop()
    {
        IsRunning = false;
        _stack.Clear();
        _waitingOn = null;
    }

    /// <summary>Runs the routine until it waits again. Returns false once it has ended.</summary>
    internal bool Advance(Clock clock)
    {
        if (!IsRunning) return false;
        if (_waitingOn != null)
        {
            if (!_waitingOn.IsOver(clock)) return true;
            _waitingOn = null;
        }

        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                Stop();
                return false;
            }

            if (!IsRunning) return false;
            if (!more)
            {
                _stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    return true;
                case Routine other when ReferenceEquals(other, this) || !other.IsRunning:
                    continue;
                case IYieldInstruction wait:
                    wait.Begin(clock);
                    _waitingOn = wait;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    // Anything else (a number, a string) counts as "wait one frame".
                    return true;
            }
        }

        IsRunning = false;
        return false;
    }

    void IYieldInstruction.Begin(Clock clock)
    {
    }

    bool IYieldInstruction.IsOver(Clock clock) => !IsRunning;
}
