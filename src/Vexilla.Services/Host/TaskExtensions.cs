using System.Threading.Tasks;

namespace Vexilla.Services;

public static class TaskExtensions
{
    /// <summary>
    /// Continues on the main thread once the task has ended (completed, faulted or cancelled). A continuation that
    /// throws is written to the error log; the returned task ends when the continuation has run.
    /// </summary>
    public static Task ContinueWithOnMainThread(this Task task, Action<Task> continuation)
        => task.ContinueWith(t => Guarded(() => continuation(t)), CancellationToken.None,
            TaskContinuationOptions.None, MainThreadScheduler.Instance);

    public static Task ContinueWithOnMainThread<T>(this Task<T> task, Action<Task<T>> continuation)
        => task.ContinueWith(t => Guarded(() => continuation(t)), CancellationToken.None,
            TaskContinuationOptions.None, MainThreadScheduler.Instance);

    static void Guarded(Action a)
    {
        try
        {
            a();
        }
        catch (Exception e)
        {
            PlatformLog.Exception(e);
            throw;
        }
    }
}
