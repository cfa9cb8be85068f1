namespace Vellmoor.Engine.Timing;

/// <summary>
/// The world's clock. The host feeds it the real time of each frame; everything else is derived here.
/// </summary>
public sealed class Clock
{
    /// <summary>Longest frame the game simulates; a longer stall (a debugger break, a slow load) is cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale { get; set; } = 1f;

    /// <summary>Seconds of one physics step (game time).</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Game-time seconds of the current frame; inside a physics step, the step's length.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time since start (scaled).</summary>
    public double GameTime { get; private set; }

    /// <summary>Game time at the last physics step.</summary>
    public double FixedTime { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since the engine started, as the host measured them (not capped).</summary>
    public double RealTimeSinceStart { get; private set; }

    public int FrameCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    private double _physicsAccumulator;

    internal void BeginFrame(float realDeltaSeconds)
    {
        if (realDeltaSeconds < 0f || float.IsNaN(realDeltaSeconds)) realDeltaSeconds = 0f;
        RealTimeSinceStart += realDeltaSeconds;
        float unscaled = MathF.Min(realDeltaSeconds, MaximumDeltaTime);
        float scale = TimeScale < 0f || float.IsNaN(TimeScale) ? 0f : TimeScale;
        UnscaledDeltaTime = unscaled;
        FrameDeltaTime = unscaled * scale;
        UnscaledTime += unscaled;
        GameTime += FrameDeltaTime;
        FrameCount++;
        _physicsAccumulator += FrameDeltaTime;
    }

    /// <summary>Takes one physics step from the accumulator if a whole step is due.</summary>
    internal bool TryTakePhysicsStep()
    {
        if (FixedDeltaTime <= 0f || _physicsAccumulator < FixedDeltaTime - 1e-7) return false;
        _physicsAccumulator -= FixedDeltaTime;
        FixedTime += FixedDeltaTime;
        return true;
    }

    /// <summary>Drops physics time the frame could not catch up on, so a stall does not snowball.</summary>
    internal void DropPhysicsBacklog() => _physicsAccumulator = Math.Min(_physicsAccumulator, FixedDeltaTime);
}
