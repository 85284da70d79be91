namespace Tessel.Ui.Widgets;

/// <summary>Makes a badge wink now and then.</summary>
public sealed class NotificationAnimation : Component
{
    protected override void OnStarted()
    {
        Node.Scale = Vector2.One;

        // It may wink for hours on a screen where nothing else moves.
        Node.DrawsWithinRect = true;
        Tween.Sequence().Wait(2).Append(Node.ScaleTo(0.8f, 0.2f)).Append(Node.ScaleTo(1, 0.2f)).SetLoops(Tween.Forever).SetLink(this);
    }
}
