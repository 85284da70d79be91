namespace Tessel.Engine.Tweens;

/// <summary>Takes one value from a start to an end.</summary>
public sealed class ValueTween<T> : Tween
    where T : struct
{
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _interpolate;
    private readonly T _end;
    private Func<T>? _getter;
    private T _start;

    internal ValueTween(Func<T>? getter, Action<T> setter, T end, float seconds, Func<T, T, float, T> interpolate)
        : base(seconds) => (_getter, _setter, _end, _interpolate) = (getter, setter, end, interpolate);

    /// <summary>Starts from this value instead of the present one. It is written when the tween begins, not now.</summary>
    public ValueTween<T> From(T start)
    {
        (_start, _getter) = (start, null);
        return this;
    }

    private protected override void Begin() => _start = _getter?.Invoke() ?? _start;

    private protected override void Apply(float progress) => _setter(progress == 1 ? _end : _interpolate(_start, _end, progress));
}
