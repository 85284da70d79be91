namespace Tessel.Features.ThunderRush.Screens;

/// <summary>
/// The thunderbolt of a claimed win: it rises in an arc from the winner's place to the tally, largest half-way, lands at its
/// resting size, and the tally glints as it counts one up.
/// </summary>
public sealed class ThunderRushFieldItemWinAnimation
{
    public const float FlyDuration = 0.5f;
    public const Ease FlyEase = Ease.InOutSine;

    /// <summary>How high the arc rises above the straight way, in the flying picture's parent's units.</summary>
    public const float LiftHeight = 50;

    public const float PeakScale = 1.3f;
    public const float GlintDuration = 0.5f;
    public const Ease GlintEase = Ease.OutCubic;

    private readonly Node _flying;
    private readonly Node _glint;
    private readonly Vector2 _restingScale;
    private Vector2 _start;
    private Node _to;
    private Tween? _sequence;

    /// <param name="glint">What glints on landing: it swells by the peak and settles back as the glint runs.</param>
    public ThunderRushFieldItemWinAnimation(Node flying, Node to, Node glint)
    {
        (_flying, _to, _glint) = (flying, to, glint);
        _restingScale = flying.Scale;
        flying.Active = false;
    }

    public bool IsPlaying => _sequence is { IsPlaying: true };

    /// <param name="from">Where the winner's thunderbolt stood, in world units: the rows may be built anew while it flies.</param>
    public Tween Play(Vector2 from, Node to, Action onThunderLand)
    {
        _sequence?.Kill();
        (_start, _to) = (from, to);
        _flying.Active = true;
        _flying.Position = from;
        _flying.Scale = _restingScale;
        SetGlint(0);
        return _sequence = Tween.Sequence()
            .Append(Tween.Value(0, 1, FlyDuration, SetFlightProgress).SetEase(FlyEase))
            .Call(FinishFlight)
            .Call(onThunderLand)
            .Append(Tween.Value(0, 1, GlintDuration, SetGlint).SetEase(GlintEase))
            .OnKill(() =>
            {
                _flying.Active = false;
                _sequence = null;
            });
    }

    public void Kill() => _sequence?.Kill();

    private void SetFlightProgress(float progress)
    {
        var arc = MathF.Sin(progress * MathF.PI);
        var along = Vector2.Lerp(_start, _to.Position, Math.Clamp(progress, 0, 1));
        var lift = _flying.Parent is { } parent ? Vector2.TransformNormal(new Vector2(0, arc * LiftHeight), parent.LocalToWorld) : new Vector2(0, arc * LiftHeight);
        _flying.Position = along + lift;
        _flying.Scale = _restingScale * (1 + Math.Clamp(arc, 0, 1) * (PeakScale - 1));
    }

    private void FinishFlight()
    {
        _flying.Position = _to.Position;
        _flying.Scale = _restingScale;
        _flying.Active = false;
    }

    private void SetGlint(float progress) => _glint.Scale = new Vector2(1 + (1 - progress) * (PeakScale - 1) * (progress > 0 ? 1 : 0));
}
