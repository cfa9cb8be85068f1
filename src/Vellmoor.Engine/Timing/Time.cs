namespace Vellmoor.Engine.Timing;

/// <summary>Frame timing of the running world.</summary>
public static class Time
{
    private static Clock Clock => World.Current?.Clock ?? Idle;
    private static readonly Clock Idle = new();

    /// <summary>Game-time seconds of this frame (of this step inside a physics step).</summary>
    public static float DeltaTime => Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value;
    }

    /// <summary>Game time since start, in seconds.</summary>
    public static float GameTime => (float)Clock.GameTime;

    public static float UnscaledTime => (float)Clock.UnscaledTime;

    public static float RealTimeSinceStart => (float)Clock.RealTimeSinceStart;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static int FrameCount => Clock.FrameCount;
}
