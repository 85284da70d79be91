namespace Vexcrest.HttpClient.Core;

internal static class AbandonedTasks
{
    /// <summary>Marks the task's failure as seen, for a task whose caller may give up waiting before it ends.</summary>
    public static TTask Forget<TTask>(this TTask task)
        where TTask : Task
    {
        _ = task.ContinueWith(
            static ended => _ = ended.Exception,
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
        return task;
    }
}
