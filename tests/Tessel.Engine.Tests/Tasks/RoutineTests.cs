using Tessel.Testing;

namespace Tessel.Engine.Tests.Tasks;

public sealed class RoutineTests
{
    private readonly RecordingLog _log = new();
    private readonly MainThread _mainThread;
    private readonly FrameScheduler _scheduler;
    private int _frame;

    public RoutineTests()
    {
        _mainThread = new MainThread(_log);
        FrameScheduler.Current = _scheduler = new FrameScheduler(_log);
    }

    [Fact]
    public void Waits_end_in_the_frame_that_they_name()
    {
        using var context = _mainThread.Install();
        List<int> frames = [];

        _mainThread.Post(() => Frames.Run(async () =>
        {
            await Frames.Next();
            frames.Add(_frame);
            await Frames.Until(() => true);
            frames.Add(_frame);
            await Frames.Until(() => _frame == 5);
            frames.Add(_frame);
            await Frames.Delay(0.3f);
            frames.Add(_frame);
            await Frames.DelayUnscaled(0.3f);
            frames.Add(_frame);
            Frames.Schedule(0, () => frames.Add(_frame));
        }));
        Step(20);

        Assert.Equal([2, 2, 5, 11, 14, 15], frames);
    }

    [Fact]
    public void Cancelling_is_silent_and_failures_are_logged_without_stopping_the_others()
    {
        using var context = _mainThread.Install();
        using var source = new CancellationTokenSource();
        List<string> calls = [];
        Frames.Schedule(0.2f, () => calls.Add("cancelled"), source.Token);
        Frames.Until(() => false, source.Token).Forget();
        Frames.Schedule(0, () => throw new InvalidOperationException("routine"));
        Frames.Schedule(0, () => calls.Add("routine"));
        _mainThread.Post(() => throw new InvalidOperationException("post"));
        _mainThread.Post(source.Cancel);

        Step(10);

        Assert.Equal(["routine"], calls);
        Assert.Equal((2, 0), (_log.Errors.Count(), _scheduler.Count));
    }

    [Fact]
    public void Work_from_another_thread_wakes_the_window_and_resumes_in_a_frame()
    {
        using var context = _mainThread.Install();
        var (work, wakes, thread) = (new TaskCompletionSource(), 0, 0);
        _mainThread.WakeUp = () => wakes++;
        Frames.Run(async () =>
        {
            await work.Task;
            thread = Environment.CurrentManagedThreadId;
        });

        var worker = new Thread(work.SetResult);
        worker.Start();
        worker.Join();
        Assert.Equal((1, 0), (wakes, thread));

        Step(1);
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public void A_routine_that_always_yields_neither_holds_up_a_frame_nor_allocates_while_it_waits()
    {
        using var context = _mainThread.Install();
        var turns = 0;
        Frames.Delay(1000).Forget();
        Frames.Run(async () =>
        {
            for (; turns < 3; turns++)
                await Task.Yield();
        });
        Step(1);
        Assert.Equal(1, turns);

        Step(5);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Step(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>Frames of a tenth of a second, at half speed.</summary>
    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            _frame++;
            _scheduler.BeginFrame(0.05f, 0.1f);
            _mainThread.Pump();
            _scheduler.Tick();
        }
    }
}
