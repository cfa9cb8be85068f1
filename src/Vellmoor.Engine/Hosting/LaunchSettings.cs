namespace Vellmoor.Engine.Hosting;

/// <summary>Choices the player made on the command line that scenes may read when they are built.</summary>
public static class LaunchSettings
{
    /// <summary>The touch scheme: on-screen controls, with the mouse acting as the first finger.</summary>
    public static bool TouchControls { get; set; }
}
