using Tessel.Testing;

namespace Tessel.Engine.Tests.Tweens;

public sealed class TweenTests
{
    private readonly RecordingLog _log = new();
    private readonly TweenRunner _runner;
    private readonly List<string> _calls = [];
    private float _x = -1;

    public TweenTests() => TweenRunner.Current = _runner = new TweenRunner(_log);

    [Fact]
    public void A_tween_reads_its_start_when_its_delay_is_over_and_eases_out()
    {
        var tween = Tween.To(() => _x, x => _x = x, 20, 1).SetDelay(1).OnComplete(Note("complete")).OnKill(Note("kill"));
        Assert.Equal(-1, After(0.5f));

        _x = 4;
        Assert.Equal(16, After(1));
        Assert.Equal(20, After(7));
        Assert.Equal(["complete", "kill"], _calls);
        Assert.Equal((false, 0), (tween.IsActive, _runner.Count));
    }

    [Fact]
    public void Empty_tweens_are_active_until_the_next_tick_and_then_complete()
    {
        Tween[] tweens = [MoveTo(5, 0), Tween.Sequence(), Tween.Delay(0, Note("call")), Tween.Sequence().Append(MoveTo(6, 0))];
        Assert.All(tweens, tween => Assert.True(tween.IsPlaying));
        Assert.Equal(-1, _x);

        Assert.Equal(6, After(0));
        Assert.All(tweens, tween => Assert.True(tween.IsComplete));
        Assert.Equal(["call"], _calls);
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.37f)]
    [InlineData(9)]
    public void A_sequence_keeps_its_order_whatever_the_frame_time(float step)
    {
        var inner = Tween.Sequence().Call(Note("inner")).Append(MoveTo(30, 0.3f)).OnComplete(() => _calls.Add($"inner done at {_x}"));
        var sequence = Tween.Sequence()
            .Wait(0.1f)
            .Append(MoveTo(10, 0.7f))
            .Join(Tween.Delay(0.2f, Note("joined")))
            .Call(() => _calls.Add($"at {_x}"))
            .Append(inner)
            .InsertCall(0, Note("first"))
            .OnComplete(Note("done"));
        Assert.Equal((1, 1.1f), (_runner.Count, MathF.Round(sequence.Duration, 3)));

        for (var time = 0f; time < 1.2f; time += step)
            After(step);

        Assert.Equal(["first", "joined", "at 10", "inner", "inner done at 30", "done"], _calls);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2.5f, 20, 2)]
    [InlineData(LoopType.Yoyo, 17.5f, 0, 1)]
    public void A_looping_sequence_replays_from_the_same_start(LoopType type, float inSecondRound, float atEnd, int calls)
    {
        _x = 0;
        Tween.Sequence().Append(MoveTo(10, 1)).Call(Note("half")).Append(MoveTo(20, 1)).SetLoops(2, type);

        Assert.Equal(inSecondRound, After(2.25f));
        Assert.Equal(atEnd, After(2));
        Assert.Equal((calls, 0), (_calls.Count, _runner.Count));
    }

    [Fact]
    public void Time_scales_and_an_ease_over_a_sequence_bend_its_timeline()
    {
        _x = 0;
        var sequence = Tween.Sequence().Append(MoveTo(8, 2)).Append(MoveTo(0, 2)).SetEase(Ease.InQuad).SetUnscaled().SetTimeScale(2);
        _runner.Tick(0, 1);
        Assert.Equal(4, _x);

        sequence.TimeScale = 1;
        _runner.Tick(0, 1);
        Assert.Equal(7, _x);
    }

    [Theory]
    [InlineData(false, 5, "kill")]
    [InlineData(true, 10, "call complete kill")]
    public async Task Killing_by_target_completes_only_when_asked(bool complete, float x, string calls)
    {
        _x = 0;
        var tween = Tween.Sequence().Append(MoveTo(10, 1)).Call(Note("call")).SetTarget(this).OnComplete(Note("complete")).OnKill(Note("kill"));
        var other = Tween.Delay(9, Note("other"));
        var completion = tween.Completion;
        After(0.5f);

        Tween.Kill(this, complete);
        tween.Kill(complete: true);

        Assert.Equal((x, calls, true), (After(1), string.Join(' ', _calls), other.IsActive));
        Assert.Equal(complete, await completion);
    }

    [Fact]
    public void A_sequence_stops_at_the_step_that_kills_it_or_destroys_its_link()
    {
        var owner = new Owner();
        var killed = Tween.Sequence();
        killed.Call(() => killed.Kill()).Append(MoveTo(1, 0)).OnComplete(Note("complete"));
        Tween.Sequence().Call(() => owner.IsDestroyed = true).Call(Note("after")).SetLink(owner);
        Tween.Sequence().Append(MoveTo(2, 1).SetLink(owner)).Call(Note("outlives its step"));

        Assert.Equal(-1, After(1));
        Assert.Equal(["outlives its step"], _calls);
        Assert.Equal(0, _runner.Count);
    }

    [Fact]
    public void Failures_are_logged_once_and_the_rest_plays_on()
    {
        Tween.Value(0, 1, 5, _ => throw new InvalidOperationException("setter"));
        Tween.Sequence().Call(() => throw new InvalidOperationException("call")).Append(MoveTo(3, 2));

        After(1);

        Assert.Equal((3, 2), (After(1), _log.Errors.Count()));
    }

    [Fact]
    public void A_tween_made_by_a_callback_shows_its_start_in_the_same_frame()
    {
        Tween.Delay(1, () => Tween.Value(7, 9, 1, x => _x = x));
        Assert.Equal(7, After(1));
    }

    [Fact]
    public void A_punch_swings_both_ways_and_comes_to_rest()
    {
        var (value, seen) = (Vector2.One, new List<float>());
        Tween.Punch(() => value, v => value = v, new Vector2(0.5f), 0.4f).OnUpdate(() => seen.Add(value.X));

        for (var i = 0; i < 50; i++)
            After(0.01f);

        Assert.Equal((1.5, 0.625, Vector2.One), (Math.Round(seen.Max(), 3), Math.Round(seen.Min(), 3), value));
    }

    [Theory]
    [InlineData(Ease.InSine, 0.5f, 0.2929)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375)]
    [InlineData(Ease.OutExpo, 0.5f, 0.9688)]
    [InlineData(Ease.OutCirc, 0.5f, 0.866)]
    [InlineData(Ease.OutBack, 0.58f, 1.1)]
    [InlineData(Ease.OutElastic, 0.15f, 1.3536)]
    [InlineData(Ease.OutBounce, 0.5f, 0.7656)]
    public void Eases_have_their_known_values(Ease ease, float t, double expected) => Assert.Equal(expected, ease.Evaluate(t), 0.0001);

    [Theory]
    [InlineData(-1, 2, 2)]
    [InlineData(0.25f, 3, 2.625)]
    [InlineData(2, 3, 3)]
    [InlineData(9, 0, 0)]
    public void Curves_run_through_their_points(float time, double linear, double smooth)
    {
        Assert.Equal(linear, Curve.Linear((0, 2), (1, 6), (3, 0)).Evaluate(time), 0.0001);
        Assert.Equal(smooth, Curve.Smooth((0, 2), (1, 6), (3, 0)).Evaluate(time), 0.0001);
    }

    [Fact]
    public void Running_tweens_allocate_nothing()
    {
        var color = Color.Black;
        Tween.Sequence().Append(MoveTo(1, 0.1f)).Join(Tween.To(() => color, c => color = c, Color.White, 0.2f)).SetLoops(Tween.Forever);
        After(1);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            After(0.016f);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private Tween MoveTo(float end, float seconds) => Tween.To(() => _x, x => _x = x, end, seconds).SetEase(Ease.Linear);

    private Action Note(string call) => () => _calls.Add(call);

    private float After(float seconds)
    {
        _runner.Tick(seconds, seconds);
        return _x;
    }

    private sealed class Owner : ILifetime
    {
        public bool IsDestroyed { get; set; }
    }
}
