namespace Tessel.Ui.Widgets;

/// <summary>Lets a node that stands inside the safe area reach out of it, as a background must that covers the whole screen.</summary>
public sealed class UiSafeAreaPaddingView : UiEntityView, IAnySafeAreaListener
{
    private float _shift;

    public enum Mode { Size, Position }

    public required Node Target { get; init; }

    public Mode PaddingMode { get; init; }

    public bool Top { get; init; }

    public bool Bottom { get; init; }

    /// <summary>Adds this share of the padding at the top, and takes it away at the bottom.</summary>
    public float AspectRatio { get; init; }

    public void OnAnySafeArea(UiEntity entity, float topPadding, float bottomPadding)
    {
        if (PaddingMode == Mode.Position)
        {
            Shift((Top ? bottomPadding : 0) - (Bottom ? bottomPadding : 0));
            return;
        }

        if (Bottom)
            Target.OffsetMin = Target.OffsetMin with { Y = (AspectRatio - 1) * bottomPadding };
        if (Top)
            Target.OffsetMax = Target.OffsetMax with { Y = (AspectRatio + 1) * topPadding };
    }

    protected override void Setup()
    {
        Entity.AddAnySafeAreaListener(this);
        if (Contexts.ui.hasSafeArea)
            OnAnySafeArea(Entity, Contexts.ui.safeArea.TopPadding, Contexts.ui.safeArea.BottomPadding);
    }

    protected override void Cleanup() => Entity.RemoveAnySafeAreaListener(this);

    // In place of the last shift, or the node would wander off a little further with each change.
    private void Shift(float shift)
    {
        Target.AnchoredPosition += new Vector2(0, shift - _shift);
        _shift = shift;
    }
}
