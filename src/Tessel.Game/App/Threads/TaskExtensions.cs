using System.Runtime.CompilerServices;

namespace Tessel.App.Threads;

/// <summary>Continues tasks on the main thread and reports their failures.</summary>
public static class TaskExtensions
{
    public static void ErrorIfFaulted(this ILogger logger, Task task, RawString context) =>
        logger.LogFault(task, $"{context}", LogLevel.Error);

    public static void ErrorIfFaulted(this ILogger logger, Task task, FormattableString context) =>
        logger.LogFault(task, context, LogLevel.Error);

    public static void WarnIfFaulted(this ILogger logger, Task task, RawString context) =>
        logger.LogFault(task, $"{context}", LogLevel.Warning);

    public static void WarnIfFaulted(this ILogger logger, Task task, FormattableString context) =>
        logger.LogFault(task, context, LogLevel.Warning);

    /// <summary>
    /// Call on the main thread. Runs the continuation there once the task has ended in any way, never within this call, and logs
    /// what it throws with the caller's place.
    /// </summary>
    public static Task ContinueOnMainThread<TTask>(
        this TTask task,
        Action<TTask> continuation,
        ILogger? logger = null,
        CancellationToken token = default,
        [CallerFilePath] string file = "",
        [CallerLineNumber] int line = 0,
        [CallerMemberName] string member = "") where TTask : Task =>
        ContinueOnMainThread(task, () => continuation(task), logger, token, file, line, member);

    /// <summary>
    /// Not generic, because the state machine of a generic async method is compiled while the game runs, and the first of these
    /// continuations are set up in the first frame of play.
    /// </summary>
    private static async Task ContinueOnMainThread(
        Task task, Action continuation, ILogger? logger, CancellationToken token, string file, int line, string member)
    {
        await task.ConfigureAwait(
            ConfigureAwaitOptions.ContinueOnCapturedContext | ConfigureAwaitOptions.SuppressThrowing | ConfigureAwaitOptions.ForceYielding);
        token.ThrowIfCancellationRequested();
        try
        {
            continuation();
        }
        catch (Exception error) when (logger is not null)
        {
            logger.Error(error, $"Exception in MainThread-Continuation [{file}:{line} {member}]");
        }
        catch (Exception error)
        {
            Outside.Log.Error(error);
        }
    }

    /// <summary>The exception's text, followed by that of each inner exception if it is an aggregate.</summary>
    public static string GetFullString(this Exception exception) => exception is AggregateException aggregate
        ? $"Exception:\n{aggregate}\n\nInnerExceptions:\n{string.Concat(aggregate.InnerExceptions.Select(inner => $"{inner}\n\n"))}"
        : $"{exception}\n";

    private static void LogFault(this ILogger logger, Task task, FormattableString context, LogLevel level)
    {
        if (task.Exception is { } exception)
            logger.Log(context, level, exception);
    }
}
