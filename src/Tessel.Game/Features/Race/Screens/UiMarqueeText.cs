namespace Tessel.Features.Race.Screens;

/// <summary>
/// Scrolls a one-line text back and forth inside its box when it is too wide to read whole, holding at each end; a text that
/// fits sits in the middle. It sits on the box, the text's parent, which should cut off what lies outside it.
/// </summary>
public sealed class UiMarqueeText : Component
{
    private Sequence? _sequence;
    private string? _laidOutText;
    private float _laidOutWidth = -1;

    public required Label Text { get; init; }

    /// <summary>Room kept free at each end of the box, in interface units.</summary>
    public float EdgePadding { get; init; } = 16;

    public float HoldSeconds { get; init; } = 1;

    /// <summary>Interface units a second.</summary>
    public float ScrollSpeed { get; init; } = 60;

    public float MinScrollSeconds { get; init; } = 0.4f;

    public Ease Ease { get; init; } = Ease.InOutSine;

    public bool IsScrolling => _sequence is { IsActive: true };

    /// <summary>Lays the text out again in the next frame, as after a change that the box cannot see.</summary>
    public void Invalidate() => (_laidOutText, _laidOutWidth) = (null, -1);

    public void Stop()
    {
        _sequence?.Kill();
        _sequence = null;
    }

    protected override void OnCreated()
    {
        // The text keeps its size and runs past the box rather than wrapping or shrinking.
        Text.MaxLines = 1;
        Text.MinScale = 1;
    }

    protected override void OnEnabled() => Invalidate();

    protected override void OnDisabled() => Stop();

    protected override void OnDestroyed() => Stop();

    protected override void OnResized()
    {
        if (!SameWidth(Node.Size.X, _laidOutWidth))
            Invalidate();
    }

    protected override void LateUpdate()
    {
        var width = Node.Size.X;
        if (Text.Text == _laidOutText && SameWidth(width, _laidOutWidth))
            return;
        (_laidOutText, _laidOutWidth) = (Text.Text, width);
        Layout(width);
    }

    private void Layout(float boxWidth)
    {
        Stop();
        var text = Text.Node;
        (text.AnchorMin, text.AnchorMax, text.Pivot) =
            (new Vector2(0, text.AnchorMin.Y), new Vector2(0, text.AnchorMax.Y), new Vector2(0, text.Pivot.Y));
        var width = Text.Text.Length == 0 ? 0 : Text.PreferredWidth;
        text.SizeDelta = new Vector2(width, text.SizeDelta.Y);
        var overflow = width - Math.Max(0, boxWidth - 2 * EdgePadding);
        if (overflow <= 0.5f)
        {
            text.AnchoredPosition = new Vector2((boxWidth - width) / 2, text.AnchoredPosition.Y);
            return;
        }

        var start = EdgePadding;
        var seconds = Math.Max(MinScrollSeconds, overflow / Math.Max(1, ScrollSpeed));
        text.AnchoredPosition = new Vector2(start, text.AnchoredPosition.Y);
        _sequence = Tween.Sequence()
            .Wait(HoldSeconds)
            .Append(Slide(start, start - overflow, seconds))
            .Wait(HoldSeconds)
            .Append(Slide(start - overflow, start, seconds))
            .SetLoops(-1)
            .SetUnscaled()
            .SetLink(this);
    }

    private Tween Slide(float from, float to, float seconds) =>
        Tween.Value(from, to, seconds, x => Text.Node.AnchoredPosition = new Vector2(x, Text.Node.AnchoredPosition.Y)).SetEase(Ease);

    private static bool SameWidth(float a, float b) =>
        Math.Abs(a - b) < Math.Max(1e-6f * Math.Max(Math.Abs(a), Math.Abs(b)), 8 * float.Epsilon);
}
