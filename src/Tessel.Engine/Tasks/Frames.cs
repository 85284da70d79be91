namespace Tessel.Engine.Tasks;

/// <summary>
/// Waits for routines, which are async methods. They count frame time, so they stand still while the game is paused.
/// A cancelled wait throws <see cref="OperationCanceledException"/> in the next frame.
/// </summary>
public static class Frames
{
    /// <summary>Keeps rounding in the sum of the frame times from costing a delay one more frame.</summary>
    private const double Tolerance = 1e-5;

    public static NextFrame Next(CancellationToken token = default) => new(FrameScheduler.Current, token);

    /// <summary>Asks the condition now and then once a frame, until it holds.</summary>
    public static async Task Until(Func<bool> condition, CancellationToken token = default)
    {
        token.ThrowIfCancellationRequested();
        var next = Next(token);
        while (!condition())
            await next;
    }

    /// <summary>Waits for seconds of scaled time, and at least for the next frame.</summary>
    public static Task Delay(float seconds, CancellationToken token = default) =>
        Delay(seconds, static scheduler => scheduler.Time, token);

    /// <summary>Waits for seconds that ignore the time scale, and at least for the next frame.</summary>
    public static Task DelayUnscaled(float seconds, CancellationToken token = default) =>
        Delay(seconds, static scheduler => scheduler.UnscaledTime, token);

    /// <summary>Calls an action after seconds of scaled time, unless the token is cancelled first.</summary>
    public static void Schedule(float seconds, Action action, CancellationToken token = default) =>
        Run(async () =>
        {
            await Delay(seconds, token);
            action();
        });

    /// <summary>Starts a routine that nobody awaits; see <see cref="Forget"/>.</summary>
    public static void Run(Func<Task> routine) => routine().Forget();

    /// <summary>Lets a task run on by itself. Its failure is logged; being cancelled is no failure.</summary>
    public static void Forget(this Task task) => _ = Watch(task, FrameScheduler.Current);

    private static async Task Delay(float seconds, Func<FrameScheduler, double> now, CancellationToken token)
    {
        var scheduler = FrameScheduler.Current;
        var end = now(scheduler) + seconds - Tolerance;
        do
        {
            await new NextFrame(scheduler, token);
        }
        while (now(scheduler) < end);
    }

    private static async Task Watch(Task task, FrameScheduler scheduler)
    {
        try
        {
            await task;
        }
        catch (OperationCanceledException)
        {
            // The routine's owner has gone.
        }
        catch (Exception exception)
        {
            scheduler.Report(exception);
        }
    }
}
