using System.Collections;

namespace Vellmoor.Engine.Timing;

/// <summary>Runs the world's timed routines once per frame, after the per-frame calls.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = new();

    public int Count => _routines.Count;

    public Routine Start(Scenes.Component? owner, IEnumerator body, Clock clock)
    {
        var routine = new Routine(owner, body) { StartedInFrame = clock.FrameCount };
        // The first step runs at once, up to the first wait, as callers expect.
        if (routine.Advance(clock)) _routines.Add(routine);
        return routine;
    }

    public void ResumeAll(Clock clock)
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = _routines[i];
            // One started earlier in this frame (a physics step, a start, a per-frame call) has just reached its
            // first wait: "one frame" means the next frame, not the rest of this one.
            if (routine.IsRunning && routine.StartedInFrame != clock.FrameCount) routine.Advance(clock);
        }

        _routines.RemoveAll(static r => !r.IsRunning);
    }

    public void StopAllOf(Scenes.Component owner)
    {
        for (int i = 0; i < _routines.Count; i++)
        {
            if (ReferenceEquals(_routines[i].Owner, owner)) _routines[i].Stop();
        }
    }

    public void StopAll()
    {
        foreach (var r in _routines) r.Stop();
        _routines.Clear();
    }
}
