namespace Vellmoor.Engine.Hosting;

/// <summary>Asking the application to close; the host ends its loop after the current frame.</summary>
public static class AppLifetime
{
    public static bool QuitRequested { get; private set; }

    public static void Quit() => QuitRequested = true;

    /// <summary>For hosts and tests that start over in the same process.</summary>
    public static void Reset() => QuitRequested = false;
}
