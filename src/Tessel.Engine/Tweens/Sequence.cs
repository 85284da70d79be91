namespace Tessel.Engine.Tweens;

/// <summary>
/// Tweens and calls on one timeline. Steps that start at the same time run in the order in which they were added.
/// Give a tween its delay and loops before adding it; from then on the sequence drives it.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Step> _steps = [];
    private float _lastAppendTime;
    private float _time;

    internal Sequence()
        : base(0) => Ease = Ease.Linear;

    /// <summary>Plays a tween after everything added so far.</summary>
    public Sequence Append(Tween tween) => Insert(_lastAppendTime = RoundDuration, tween);

    /// <summary>Plays a tween together with the tween, wait or call that was appended last.</summary>
    public Sequence Join(Tween tween) => Insert(_lastAppendTime, tween);

    public Sequence Insert(float time, Tween tween)
    {
        if (tween.Parent is not null || tween == this || tween.Loops == Forever)
            throw new ArgumentException("A sequence takes only a tween that ends and is in no other sequence.", nameof(tween));

        tween.Parent = this;
        if (!IsActive)
            tween.Kill();

        return Add(new Step(time + tween.StartDelay, tween.Duration, tween, null));
    }

    public Sequence Wait(float seconds)
    {
        _lastAppendTime = RoundDuration;
        RoundDuration += Math.Max(seconds, 0);
        return this;
    }

    /// <summary>Calls an action after everything added so far.</summary>
    public Sequence Call(Action action) => InsertCall(_lastAppendTime = RoundDuration, action);

    public Sequence InsertCall(float time, Action action) => Add(new Step(time, 0, null, action));

    private protected override void Apply(float progress)
    {
        var time = Math.Clamp(progress, 0, 1) * RoundDuration;
        var isBackwards = time < _time;
        _time = time;
        if (isBackwards)
        {
            for (var i = _steps.Count - 1; i >= 0; i--)
                _steps[i].Tween?.SeekBack(_steps[i].LocalTime(time));

            return;
        }

        // Any step may kill or complete this sequence, or destroy what it is linked to.
        for (var i = 0; i < _steps.Count && _steps[i].Start <= time && StaysAlive(); i++)
        {
            var step = _steps[i];
            if (step.Tween is { } tween)
            {
                tween.Seek(step.LocalTime(time));
            }
            else if (!step.WasCalled)
            {
                step.WasCalled = true;
                Invoke(step.Action);
            }
        }
    }

    /// <summary>A sequence rests in its waits: between its steps, and after the last of them until its round ends.</summary>
    private protected override double RestIn(double time)
    {
        var next = (double)RoundDuration;
        foreach (var step in _steps)
        {
            if (step.Start > time)
                return Math.Min(step.Start, next) - time;
            if (step.Tween is not null && time < step.End)
                return 0;
        }

        return next - time;
    }

    private protected override void Restart()
    {
        _time = 0;
        for (var i = _steps.Count - 1; i >= 0; i--)
        {
            _steps[i].WasCalled = false;
            _steps[i].Tween?.Rewind();
        }
    }

    // Rewinding the steps has shown the start already.
    private protected override void Reset()
    {
    }

    private protected override void OnEnded()
    {
        for (var i = 0; i < _steps.Count; i++)
            _steps[i].Tween?.Kill();
    }

    private Sequence Add(Step step)
    {
        _steps.Insert(_steps.FindLastIndex(other => other.Start <= step.Start) + 1, step);
        RoundDuration = Math.Max(RoundDuration, step.End);
        return this;
    }

    private sealed record Step(float Start, float Length, Tween? Tween, Action? Action)
    {
        public float End { get; } = Start + Length;

        public bool WasCalled { get; set; }

        /// <summary>Compares with the end first: subtracting the start may round to just short of the length.</summary>
        public float LocalTime(float time) => time >= End ? Length : time - Start;
    }
}
