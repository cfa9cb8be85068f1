namespace Vellmoor.Game.Services;

/// <summary>
/// The handle of the game's online services for this run. The desktop build carries every piece it needs,
/// so the dependency check has nothing to fix and reports them available.
/// </summary>
public sealed class ServiceApp
{
    internal ServiceApp(ServiceRuntime runtime) => Runtime = runtime;

    public ServiceRuntime Runtime { get; }

    /// <summary>The handle of the running world's services.</summary>
    public static ServiceApp DefaultInstance => ServiceRuntime.Current.App;

    public static Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);
}
