/*
 * Steps a headless host by the sleep that the engine itself asks for, and checks that nothing due
 * is missed on the way. SleepFor reads NextFrameIn after each frame and makes the next step that
 * long, while Note stamps each event with the game time at which it was seen. The other tests look
 * at the values behind this: the longest sleep, posted work and a hurried frame.
 */
namespace Tessel.Engine.Tests.Hosting;

/// <summary>The host says how long a still window may sleep; these step as such a window does, by exactly that long.</summary>
public sealed class SleepTests : IDisposable
{
    private readonly Stage _stage = new();
    private readonly List<(string What, float At)> _events = [];

    [Fact]
    public void A_sleeping_window_still_sees_every_wait_end_on_time_and_counts_the_sleep_as_time()
    {
        using var cancel = new CancellationTokenSource();
        // One loop takes 2 + 0.4 seconds, so the winks fall at 2 and 4.4, and the next, at 6.8,
        // lies past the end of the run.
        Tween.Sequence().Wait(2).Call(() => Note("wink")).Append(Tween.Value(0, 1, 0.4f, _ => { })).SetLoops(Tween.Forever);
        Frames.Schedule(3.5f, () => Note("scheduled"));
        Frames.Schedule(100, () => Note("cancelled"), cancel.Token);
        Frames.Run(async () =>
        {
            await Frames.DelayUnscaled(2.9f);
            Note("unscaled");
        });
        var countdown = 5f;
        _stage.Show(Panel().With(new EachFrame(update: () =>
        {
            // The time left is asked for anew in each frame. Once it has run out, the check on the
            // events keeps later frames from noting it again.
            if ((countdown -= Time.DeltaTime) > 0)
                Frames.WakeIn(countdown);
            else if (!_events.Exists(e => e.What == "countdown"))
                Note("countdown");
        })));

        var frames = SleepFor(6, () => { if (Time.Now > 5.5f) cancel.Cancel(); });

        Assert.Equal(["wink", "unscaled", "scheduled", "wink", "countdown"], _events.ConvertAll(e => e.What));
        Assert.All(_events.Zip([2f, 2.9f, 3.5f, 4.4f, 5f]), e => Assert.InRange(e.First.At - e.Second, 0, 0.02f));
        // The 0.4 second tween takes 24 frames at 60 a second, and two of them play. Up to 20 more
        // frames are allowed for the waits.
        Assert.InRange(Time.Now, 6, 6.1f);

        // The winks play at the frame rate; most of the rest is sleep.
        Assert.InRange(frames, 2 * 24, 2 * 24 + 20);
    }

    [Fact]
    public void Nothing_to_wait_for_sleeps_the_longest_and_posted_work_is_there_to_wake_for()
    {
        _stage.Show(Panel());
        _stage.Host.Step();
        Assert.Equal(EngineHost.LongestSleep.TotalSeconds, _stage.Engine.NextFrameIn);

        _stage.Engine.Post(() => { });
        Assert.True(_stage.Engine.HasPostedWork);

        // With game time stopped, a call scheduled one second ahead never comes nearer, so it must
        // not shorten the sleep. The same step runs the posted work.
        Time.TimeScale = 0;
        Frames.Schedule(1, () => { });
        _stage.Host.Step();
        Assert.Equal(EngineHost.LongestSleep.TotalSeconds, _stage.Engine.NextFrameIn);
        Assert.False(_stage.Engine.HasPostedWork);
    }

    [Fact]
    public void A_frame_that_hurries_the_next_one_hurries_only_that_one()
    {
        _stage.Show(Panel());
        _stage.Engine.Post(_stage.Engine.HurryNextFrame);

        _stage.Host.Step();
        Assert.True(_stage.Engine.HurriesNextFrame);
        _stage.Host.Step();
        Assert.False(_stage.Engine.HurriesNextFrame);
    }

    /// <summary>Steps through a span of game time, each frame as long as the one before asked for.</summary>
    private int SleepFor(float seconds, Action? eachFrame = null)
    {
        var frames = 0;
        for (var end = Time.Now + seconds; Time.Now < end; frames++)
        {
            // The floor of one frame keeps Time.Now moving when the engine wants the next frame at
            // once.
            _stage.Host.Step(TimeSpan.FromSeconds(Math.Max(_stage.Engine.NextFrameIn, HeadlessHost.FrameLength.TotalSeconds)));
            eachFrame?.Invoke();
        }

        return frames;
    }

    private void Note(string what) => _events.Add((what, Time.Now));

    public void Dispose() => _stage.Dispose();
}
