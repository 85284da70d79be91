namespace Tessel.Engine.Tweens;

/// <summary>Advances every tween once a frame, in order of creation.</summary>
public sealed class TweenRunner(ILog log)
{
    private readonly List<Tween> _tweens = [];

    /// <summary>The runner that new tweens join. The engine host sets it.</summary>
    public static TweenRunner Current
    {
        get => field ?? throw new InvalidOperationException("No engine is running.");
        set;
    }

    /// <summary>Active tweens; a sequence counts as one.</summary>
    public int Count => _tweens.Count(IsRunning);

    public void Tick(float delta, float unscaledDelta)
    {
        var known = _tweens.Count;
        Advance(0, known, delta, unscaledDelta);

        // What the callbacks have just started shows its first state in this frame, but gets none of its time.
        Advance(known, _tweens.Count, 0, 0);
        _tweens.RemoveAll(static tween => !IsRunning(tween));
    }

    /// <summary>Real seconds until any tween may show something new, at a time scale; infinity if none runs.</summary>
    public double NextChangeIn(float timeScale)
    {
        var soonest = double.PositiveInfinity;
        foreach (var tween in _tweens)
        {
            if (IsRunning(tween) && (soonest = Math.Min(soonest, tween.NextChangeIn(timeScale))) == 0)
                break;
        }

        return soonest;
    }

    internal void Add(Tween tween) => _tweens.Add(tween);

    internal void Kill(object target, bool complete)
    {
        for (int i = 0, known = _tweens.Count; i < known; i++)
        {
            if (Moves(_tweens[i], target))
                _tweens[i].Kill(complete);
        }
    }

    internal void Report(Exception exception) => log.Error($"A tween's callback failed: {exception}");

    private static bool IsRunning(Tween tween) => tween.IsActive && tween.Parent is null;

    private static bool Moves(Tween tween, object target) => IsRunning(tween) && target.Equals(tween.Target);

    private void Advance(int first, int end, float delta, float unscaledDelta)
    {
        for (var i = first; i < end; i++)
        {
            if (IsRunning(_tweens[i]))
                _tweens[i].Advance(delta, unscaledDelta);
        }
    }
}
