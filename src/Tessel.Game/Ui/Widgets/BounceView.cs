namespace Tessel.Ui.Widgets;

/// <summary>Lets its node breathe, to draw the eye.</summary>
public sealed class BounceView : Component
{
    protected override void Update()
    {
        Node.Scale = new Vector2(1 + 0.05f * MathF.Sin(4 * (float)Time.Now));
        Frames.KeepAwake();
    }
}
