namespace Tessel.Ui.Widgets;

/// <summary>Makes a badge wink now and then, while it is in sight.</summary>
public sealed class NotificationAnimation : Component
{
    private Tween? _wink;

    // It may wink for hours on a screen where nothing else moves.
    protected override void OnCreated() => Node.DrawsWithinRect = true;

    // A hidden badge that went on winking would keep a still window awake for nothing.
    protected override void OnEnabled()
    {
        Node.Scale = Vector2.One;
        _wink?.Kill();
        _wink = Tween.Sequence().Wait(2).Append(Node.ScaleTo(0.8f, 0.2f)).Append(Node.ScaleTo(1, 0.2f)).SetLoops(Tween.Forever).SetLink(this);
    }

    protected override void OnDisabled() => _wink?.Kill();
}
