namespace Tessel.Ui.Widgets;

/// <summary>Makes a badge wink now and then, while it is in sight. All badges wink together.</summary>
public sealed class NotificationAnimation : Component
{
    private const float Rest = 2, Squeeze = 0.2f;

    private Tween? _wink;

    // It may wink for hours on a screen where nothing else moves.
    protected override void OnCreated() => Node.DrawsWithinRect = true;

    // A hidden badge that went on winking would keep a still window awake for nothing, and badges that winked each in its
    // own time would keep it awake for each of them.
    protected override void OnEnabled()
    {
        const float Round = Rest + 2 * Squeeze;
        Node.Scale = Vector2.One;
        _wink?.Kill();
        _wink = Tween.Sequence().Wait(Rest).Append(Node.ScaleTo(0.8f, Squeeze)).Append(Node.ScaleTo(1, Squeeze))
            .SetLoops(Tween.Forever).SetDelay((Round - Time.Now % Round) % Round).SetLink(this);
    }

    protected override void OnDisabled() => _wink?.Kill();
}
