using Vellmoor.Engine.Diagnostics;
using Vellmoor.Engine.Storage;

namespace Vellmoor.Game.Services;

/// <summary>
/// File work of the online services, done one job after another on a pool thread so a frame never waits
/// for the disk. A failing job (full disk, read-only folder) is reported on the engine thread, once per
/// kind of job until that kind succeeds again, and never stops the jobs behind it.
/// </summary>
public sealed class BackgroundFiles
{
    private readonly SynchronizationContext? _main;
    private readonly string? _folder;
    private readonly object _gate = new();
    private readonly HashSet<string> _failing = new();
    private Task _tail = Task.CompletedTask;

    /// <param name="folder">The data folder: the system's reasons name its files relative to it in the log.</param>
    public BackgroundFiles(SynchronizationContext? main, string? folder = null)
    {
        _main = main;
        _folder = folder;
    }

    /// <summary>Queues <paramref name="job"/>; <paramref name="kind"/> names it in the one error line a failure gives.</summary>
    public void Run(string kind, Action job)
    {
        lock (_gate)
        {
            _tail = _tail.ContinueWith(_ => Execute(kind, job), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>Waits for every queued job; for shutdown and tests, never called from a frame.</summary>
    public void Drain(TimeSpan timeout)
    {
        Task tail;
        lock (_gate) tail = _tail;
        tail.Wait(timeout);
    }

    private void Execute(string kind, Action job)
    {
        try
        {
            job();
            bool recovered;
            lock (_gate) recovered = _failing.Remove(kind);
            if (recovered) Report(() => Log.Info($"{kind}: writing works again."));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            bool first;
            lock (_gate) first = _failing.Add(kind);
            string reason = DataFolder.ShowIn(e.Message, _folder);
            if (first) Report(() => Log.Error($"{kind}: the file could not be written ({reason}); the game goes on."));
        }
    }

    private void Report(Action line)
    {
        if (_main != null) _main.Post(_ => line(), null);
        else line();
    }
}
