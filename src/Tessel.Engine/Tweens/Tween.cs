using System.Runtime.CompilerServices;

namespace Tessel.Engine.Tweens;

/// <summary>How a looping tween plays its next round.</summary>
public enum LoopType
{
    Restart,

    /// <summary>Every second round plays backwards.</summary>
    Yoyo,
}

/// <summary>
/// Something that plays over time. A tween is active from its creation, writes nothing before the runner's next tick, and ends
/// by completing or by being killed. Its options are in <see cref="TweenOptions"/>.
/// </summary>
public abstract partial class Tween
{
    /// <summary>The loop count of a tween that plays until it is killed.</summary>
    public const int Forever = -1;

    private readonly TweenRunner _runner = TweenRunner.Current;
    private TaskCompletionSource<bool>? _ending;

    // Doubles, because an endless loop may run for hours.
    private double _age;
    private double _position = double.NaN;
    private long _round;
    private bool _hasBegun;

    private protected Tween(float seconds)
    {
        RoundDuration = seconds > 0 ? seconds : 0;
        _runner.Add(this);
    }

    /// <summary>Neither finished nor killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsPlaying => IsActive && !IsPaused && !IsComplete;

    public bool IsPaused { get; set; }

    /// <summary>It reached its end, as opposed to being killed on the way.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Seconds for all rounds, without the delay.</summary>
    public float Duration => Loops == Forever ? float.PositiveInfinity : RoundDuration * Loops;

    /// <summary>Seconds played so far, without the delay.</summary>
    public float Elapsed => double.IsNaN(_position) ? 0 : (float)_position;

    /// <summary>Speed factor; may change while the tween plays. Inside a sequence, the outermost sequence's holds.</summary>
    public float TimeScale { get; set; } = 1;

    /// <summary>Finishes when the tween ends: true when it completed, false when it was killed first.</summary>
    public Task<bool> Completion => IsActive ? (_ending ??= new()).Task : Task.FromResult(IsComplete);

    internal float RoundDuration { get; private protected set; }
    internal float StartDelay { get; set; }
    internal int Loops { get; set; } = 1;
    internal LoopType LoopType { get; set; }
    internal Ease Ease { get; set; } = Easing.Default;
    internal float Overshoot { get; set; } = Easing.DefaultOvershoot;
    internal Func<float, float>? CustomEase { get; set; }
    internal bool IsUnscaled { get; set; }
    internal object? Target { get; set; }
    internal ILifetime? Link { get; set; }
    internal Sequence? Parent { get; set; }
    internal Action? Started { get; set; }
    internal Action? Updated { get; set; }
    internal Action? Completed { get; set; }
    internal Action? Killed { get; set; }

    /// <summary>False once the tween has ended, which the destruction of its link brings about here.</summary>
    private protected bool StaysAlive()
    {
        if (Link is { IsDestroyed: true })
            End();

        return IsActive;
    }

    public TaskAwaiter<bool> GetAwaiter() => Completion.GetAwaiter();

    /// <summary>Ends the tween where it stands, or with <paramref name="complete"/> at its end. Harmless on an ended tween.</summary>
    public void Kill(bool complete = false)
    {
        if (complete && Loops != Forever)
            Seek(Duration);

        End();
    }

    /// <summary>Jumps to the end, running every callback on the way.</summary>
    public void Complete() => Kill(complete: true);

    internal void Advance(float delta, float unscaledDelta)
    {
        if (!StaysAlive() || IsPaused)
            return;

        _age += (IsUnscaled ? unscaledDelta : delta) * TimeScale;
        if (_age >= StartDelay)
            Seek(_age - StartDelay);
    }

    /// <summary>Counts <paramref name="seconds"/> as played, from the next frame on.</summary>
    internal void AddAge(double seconds) => _age += seconds;

    /// <summary>Shows the state at <paramref name="time"/> seconds after the delay.</summary>
    internal void Seek(double time)
    {
        time = Math.Clamp(time, 0, Duration);
        if (!StaysAlive() || time == _position)
            return;

        _position = time;
        try
        {
            Play(time);
        }
        catch (Exception exception)
        {
            // A setter that failed once would fail in every frame.
            _runner.Report(exception);
            End();
        }
    }

    /// <summary>Puts a tween that has played back to its start, for the next round of the sequence that holds it.</summary>
    internal void Rewind()
    {
        if (!_hasBegun || !StaysAlive())
            return;

        (_position, _round, IsComplete) = (double.NaN, 0, false);
        Restart();
        Reset();
    }

    /// <summary>Moves backwards to <paramref name="time"/>; a tween that lies wholly ahead of it is left alone.</summary>
    internal void SeekBack(double time)
    {
        if (time < _position)
            Seek(time);
    }

    /// <summary>Real seconds until the tween may show something new or call back, at the engine's time scale.</summary>
    internal double NextChangeIn(float timeScale)
    {
        if (!IsActive || IsPaused)
            return double.PositiveInfinity;

        var scale = (double)TimeScale * (IsUnscaled ? 1 : timeScale);
        if (scale <= 0)
            return double.PositiveInfinity;

        // A callback may watch every frame of the play.
        if (_age < StartDelay)
            return (StartDelay - _age) / scale;
        if (Updated is not null || RoundDuration <= 0 || double.IsNaN(_position))
            return 0;

        var round = (long)(_position / RoundDuration);
        var inRound = _position - round * RoundDuration;
        return PlaysBackwardsIn(round) ? 0 : RestIn(inRound) / scale;
    }

    /// <summary>Seconds of the tween's own time from a moment in a round that plays forwards until it next changes.</summary>
    private protected virtual double RestIn(double time) => 0;

    /// <summary>Called once, before the first <see cref="Apply"/>.</summary>
    private protected virtual void Begin()
    {
    }

    /// <summary>Shows the state at an eased progress, which some eases take outside 0 to 1.</summary>
    private protected abstract void Apply(float progress);

    /// <summary>Called before a new round that plays forwards.</summary>
    private protected virtual void Restart()
    {
    }

    /// <summary>Shows the start again without running a callback.</summary>
    private protected virtual void Reset() => Apply(Eased(0));

    private protected virtual void OnEnded()
    {
    }

    /// <summary>Runs a callback; its failure must not keep the rest of an animation from playing.</summary>
    private protected void Invoke(Action? callback)
    {
        try
        {
            callback?.Invoke();
        }
        catch (Exception exception)
        {
            _runner.Report(exception);
        }
    }

    private void Play(double time)
    {
        if (!_hasBegun)
        {
            _hasBegun = true;
            Invoke(Started);
            Begin();
        }

        var atEnd = time >= Duration;
        var round = atEnd ? Loops - 1 : RoundDuration > 0 ? (long)(time / RoundDuration) : _round;
        while (_round < round && IsActive)
        {
            ApplyRound(1);
            _round++;
            if (!PlaysBackwards)
                Restart();
        }

        _round = round;
        ApplyRound(atEnd || RoundDuration == 0 ? 1 : (float)(time / RoundDuration - round));
        if (IsActive)
            Invoke(Updated);

        if (atEnd && IsActive && !IsComplete)
        {
            IsComplete = true;
            Invoke(Completed);
            if (Parent is null)
                End();
        }
    }

    private bool PlaysBackwards => PlaysBackwardsIn(_round);

    private bool PlaysBackwardsIn(long round) => LoopType == LoopType.Yoyo && round % 2 == 1;

    private void ApplyRound(float t)
    {
        if (IsActive)
            Apply(Eased(PlaysBackwards ? 1 - t : t));
    }

    private float Eased(float t) => CustomEase?.Invoke(t) ?? Ease.Evaluate(t, Overshoot);

    private void End()
    {
        if (!IsActive)
            return;

        IsActive = false;
        OnEnded();
        Invoke(Killed);
        _ending?.SetResult(IsComplete);
    }
}
