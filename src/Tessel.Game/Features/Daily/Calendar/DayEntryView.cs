using System.Globalization;

namespace Tessel.Features.Daily.Calendar;

/// <summary>One day of a month's page: its number on a disc while it can be played, a ring while it is half played, and a coin once it is won.</summary>
public sealed class DayEntryView : Component
{
    public const float DiscSize = 96;

    private const float HaloSize = 118;

    // One step off the card, as the calendar's other quiet shapes are.
    private static readonly ThemeColorReference PlayableTone = Tone.Quiet;

    public required DayInfo Day { get; init; }
    public required UiButton Button { get; init; }

    /// <summary>What a day that can be played stands on until it is won. Days still to come have none.</summary>
    public required Node Disc { get; init; }
    public required Label DayLabel { get; init; }
    public required CanvasGroup CompleteIndicator { get; init; }
    public required Node Check { get; init; }
    public required CanvasGroup ActiveIndicator { get; init; }
    public required Node ProgressImage { get; init; }

    public bool IsPlayable => Day.Playable;

    public bool IsComplete => Day.Complete;

    public static Node Create(DayInfo day, out DayEntryView view)
    {
        const CircularImage.Style ring = CircularImage.Style.OutlinedThicker;
        var filled = new CircularImage(ring) { FillMethod = FillMethod.Clockwise, FillAmount = day.Progress };

        // A half-played day has its ring, and needs no second one.
        var halo = day.Progress > 0 ? CircularImage.Style.Filled : CircularImage.Style.Outlined;
        var number = day.Day.ToString(CultureInfo.InvariantCulture);
        return Panel(
                Kit.Disc(PlayableTone, DiscSize).Named(nameof(Disc)).Out(out var disc),
                Kit.Pill(Tone.Quiet, ring).Sized(DiscSize).Hidden(day.Progress == 0),
                Panel(Kit.Pill(Tone.Main, halo).Sized(HaloSize), Kit.Disc(Tone.Main, DiscSize)).Group(out var active),
                Coin(DiscSize, out var check).Group(out var complete),
                new Node("Progress").With(filled).Sized(DiscSize),
                Kit.Words(Phrase.Literal(number), 42, LabelType.Regular, bold: true).OneLine().Sized(DiscSize).Out(out Label label))
            .Named("Day " + number)
            .Clickable(out var button)
            .With(
                new DayEntryView
                {
                    Day = day,
                    Button = button,
                    Disc = disc,
                    DayLabel = label,
                    CompleteIndicator = complete,
                    Check = check,
                    ActiveIndicator = active,
                    ProgressImage = filled.Node,
                },
                out view);
    }

    /// <summary>The mark of a won day.</summary>
    public static Node Coin(float size, out Node check) =>
        Kit.Disc(Tone.Gold, size).Add(Kit.Icon("check", size / 2).Tinted(Tone.OnGold).Out(out check)).Named(nameof(Coin));

    public void Setup(Action<DayEntryView> onTap)
    {
        Button.IsInteractable = IsPlayable;
        Button.AddClickListener(() => onTap(this));
        SetActive(false);
    }

    public void SetActive(bool active) => Show(active, IsComplete);

    /// <summary>Shows the day as the player left it: selected, and not yet won.</summary>
    public void PrepareCompleteAnimation() => Show(active: true, complete: false);

    public Tween PlayCompleteAnimation() =>
        Tween.Sequence()
            .Wait(0.5f)
            .Append(CompleteIndicator.FadeTo(1, 0.3f))
            .Join(ActiveIndicator.FadeTo(0, 0.3f))
            .Join(DayLabel.FadeTo(0, 0.3f))
            .Append(CompleteIndicator.Node.PunchScale(0.1f, 0.2f))
            .Call(() => SetActive(false));

    private void Show(bool active, bool complete)
    {
        var (face, onFace) = complete ? (Tone.Gold, Tone.OnGold) : (Tone.Main, Tone.OnMain);
        var isNumberShown = active || !complete;

        Disc.Active = IsPlayable && !complete;
        ActiveIndicator.Alpha = active ? 1 : 0;
        foreach (var shape in ActiveIndicator.Node.Children)
            shape.Tinted(face);

        CompleteIndicator.Alpha = complete ? 1 : 0;
        Check.Active = !(active && complete);
        DayLabel.Node.Tinted(active ? onFace : IsPlayable ? Tone.Ink : Tone.Disabled).Faded(isNumberShown ? 1 : 0);
        ProgressImage.Tinted(active ? onFace : Tone.Main);
    }
}
