/*
 * Shows one titled value in a row, with an icon or a spinner beside it, and fades the row in while
 * it rises. Create wires the nodes to the component, and the owner then fills in title, icon and
 * value through the setters. Enabling starts the entrance from the beginning, and disabling kills
 * it. The count runs on a tween of its own, which the entrance does not touch.
 */
using System.Globalization;

namespace Tessel.Levels.Complete;

/// <summary>One result on the complete screen, such as the points that a level earned. It slides up a moment after it is shown.</summary>
public sealed class LevelCompleteStatVisual : Component
{
    /// <summary>
    /// Delay holds back both the entrance and the count, so a change to it moves the two together.
    /// </summary>
    private const float Delay = 0.75f, Duration = 0.4f, Rise = 50;

    private Tween? _entrance;
    private Tween? _countTween;

    public required CanvasGroup CanvasGroup { get; init; }
    public required Label Title { get; init; }
    public required Node LoadingSpinner { get; init; }
    public required Label StatIcon { get; init; }
    public required Label StatValueLabel { get; init; }

    /// <summary>Null shows numbers without counting up to them.</summary>
    public CountingNumber? CountAnimator { get; init; }

    public static Node Create(bool countAnimate, out LevelCompleteStatVisual visual)
    {
        var spinner = Kit.Icon("restart", 48).Tinted(Tone.Soft).Hidden();
        spinner.Attach(new Animator(new AnimatorState("Spin", 1, time => spinner.Rotation = 360 * time) { Loops = true }));
        var row = Kit.Chip(
            Kit.Body(out var title).OneLine().Aligned(Align.Left).Wide(),
            spinner,
            Kit.Strong(out var icon).Tinted(Tone.Main).Set<Label>(label => label.IsRichText = true),
            Kit.Strong(out var value).OneLine());

        return Panel(row.Fill().Group(out var group)).Sized(720, 110).With(
            new LevelCompleteStatVisual
            {
                CanvasGroup = group,
                Title = title,
                LoadingSpinner = spinner,
                StatIcon = icon,
                StatValueLabel = value,
                CountAnimator = countAnimate ? value.Node.Attach(new CountingNumber { Delay = Delay }) : null,
            },
            out visual);
    }

    public void SetTitle(string title) => Title.Text = title;

    public void SetLoading(bool loading) => (LoadingSpinner.Active, StatIcon.Node.Active) = (loading, !loading);

    public void SetIcon(IconType icon) => StatIcon.Text = InlineStringIconsUtils.GetInlineSpriteName(icon);

    public void SetStatValue(string value) => StatValueLabel.Text = value;

    /// <summary>Counts up from half the points, unless a count is running already.</summary>
    public void SetStatValue(int points)
    {
        if (CountAnimator is null)
        {
            SetStatValue(points.ToString(CultureInfo.InvariantCulture));
        }
        else if (_countTween is not { IsActive: true })
        {
            // Integer division drops the remainder: 25 points count from 12 to 25, and a single
            // point from 0 to 1.
            CountAnimator.Setup(points / 2);
            // Kept so that a call during the count can see it and leave it alone; the value of
            // such a call is not stored.
            _countTween = CountAnimator.AnimateTo(points);
        }
    }

    protected override void OnEnabled()
    {
        // Applied at once, because the sequence begins with a wait during which the row would
        // otherwise stand in full view.
        Enter(0);
        _entrance = Tween.Sequence().Wait(Delay).Append(Tween.Value(0, 1, Duration, Enter)).SetEase(Ease.OutCubic);
    }

    protected override void OnDisabled() => _entrance?.Kill();

    /// <summary>
    /// At 0 the row is transparent and 50 units below its place, at 0.5 it is half opaque and 25
    /// below, and at 1 it rests at the origin.
    /// </summary>
    private void Enter(float time) => (CanvasGroup.Alpha, CanvasGroup.Node.AnchoredPosition) = (time, new Vector2(0, -Rise * (1 - time)));
}
