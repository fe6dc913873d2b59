using System.Threading.Tasks;

namespace Vexilla.Services;

/// <summary>Runs task continuations through the service host, on the main thread, never inline.</summary>
internal sealed class MainThreadScheduler : TaskScheduler
{
    [ProcessWide("holds nothing of its own: it posts to the service host of the current run")]
    public static readonly MainThreadScheduler Instance = new();

    protected override void QueueTask(Task task) => ServiceHost.Post(() => TryExecuteTask(task));

    protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued) => false;

    protected override IEnumerable<Task> GetScheduledTasks() => Array.Empty<Task>();
}
