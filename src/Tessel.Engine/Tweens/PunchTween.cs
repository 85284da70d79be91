namespace Tessel.Engine.Tweens;

/// <summary>Swings a value around its start, less far each time, and ends exactly there.</summary>
internal sealed class PunchTween : Tween
{
    private readonly Func<Vector2> _getter;
    private readonly Action<Vector2> _setter;
    private readonly Vector2 _punch;
    private readonly int _swings;
    private readonly float _elasticity;
    private Vector2 _rest;

    public PunchTween(Func<Vector2> getter, Action<Vector2> setter, Vector2 punch, float seconds, int vibrato, float elasticity)
        : base(seconds)
    {
        (_getter, _setter, _punch) = (getter, setter, punch);
        _swings = Math.Max(2, (int)(vibrato * seconds));
        _elasticity = Math.Clamp(elasticity, 0, 1);
        Ease = Ease.Linear;
    }

    private protected override void Begin() => _rest = _getter();

    private protected override void Apply(float progress)
    {
        var position = Math.Clamp(progress, 0, 1) * _swings;
        var swing = (int)position;
        _setter(_rest + _punch * float.Lerp(Reach(swing), Reach(swing + 1), Ease.OutQuad.Evaluate(position - swing)));
    }

    /// <summary>The share of the punch at which the value turns round for the given time.</summary>
    private float Reach(int turn)
    {
        if (turn == 0 || turn >= _swings)
            return 0;

        var strength = 1 - (turn - 1f) / _swings;
        return turn % 2 == 1 ? strength : -strength * _elasticity;
    }
}
