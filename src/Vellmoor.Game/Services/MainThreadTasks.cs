/*
 * Both overloads wait for the task on the default scheduler, then post the continuation to the
 * world's context. It runs whether the task succeeded, failed or was cancelled, so it must check
 * the task's state itself.
 */
using Vellmoor.Engine;

namespace Vellmoor.Game.Services;

/// <summary>Continuations of the services' tasks, delivered on the engine thread at the next frame.</summary>
public static class MainThreadTasks
{
    public static void ContinueWithOnMainThread(this Task task, Action<Task> continuation)
    {
        // Read at the call, so a missing world throws to the caller here.
        var main = World.Current?.SynchronizationContext ?? throw new InvalidOperationException("No world is running.");
        task.ContinueWith(done => main.Post(_ => continuation(done), null), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    public static void ContinueWithOnMainThread<T>(this Task<T> task, Action<Task<T>> continuation)
    {
        var main = World.Current?.SynchronizationContext ?? throw new InvalidOperationException("No world is running.");
        task.ContinueWith(done => main.Post(_ => continuation(done), null), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }
}
