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
        Delay(seconds, unscaled: false, token);

    /// <summary>Waits for seconds that ignore the time scale, and at least for the next frame.</summary>
    public static Task DelayUnscaled(float seconds, CancellationToken token = default) =>
        Delay(seconds, unscaled: true, token);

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

    /// <summary>
    /// Asks for a frame after seconds of scaled time at the latest. Something that counts time in its own updates calls it in
    /// each of them, or a still window may sleep through its moment; routines and tweens need not.
    /// </summary>
    public static void WakeIn(float seconds)
    {
        var scale = Time.TimeScale;
        if (scale > 0)
            EngineHost.Current.WakeIn(seconds / scale);
    }

    public static void WakeInUnscaled(float seconds) => EngineHost.Current.WakeIn(seconds);

    /// <summary>Asks for the next frame at the frame rate, for something that moves in its own updates.</summary>
    public static void KeepAwake() => EngineHost.Current.WakeIn(0);

    private static async Task Delay(float seconds, bool unscaled, CancellationToken token)
    {
        var scheduler = FrameScheduler.Current;
        var end = (unscaled ? scheduler.UnscaledTime : scheduler.Time) + seconds - Tolerance;
        await new NextFrame(scheduler, token, new FrameScheduler.Due(end, unscaled));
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
