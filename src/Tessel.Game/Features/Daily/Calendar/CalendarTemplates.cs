/*
 * Builds the calendar's node trees and hands their parts to the view components that run them.
 * Screen lays out what stands still, around a scroller that starts without months.
 * DailyChallengeScreenView then calls Page for one month at a time and adds the result to that
 * scroller. Both place their parts with the constants here, so the rows of a page meet the card
 * and the weekdays only while these agree. The intro is a popup of its own, opened by its id.
 */
namespace Tessel.Features.Daily.Calendar;

/// <summary>The calendar's screen, its pages and its intro. The card and the weekdays belong to the screen; pages slide over them.</summary>
public static class CalendarTemplates
{
    public const string IntroTemplateId = "DailyChallengeIntroPopupView";

    /// <summary>
    /// Seven cells take 7 * 128 = 896 of the 960, which leaves 32 on either side.
    /// </summary>
    private const float Width = DailyChallengeScreenView.PageWidth, CellWidth = 128, MaxCellHeight = 134;

    // Down from the top of the calendar, which the screen and its pages share.
    private const float ProgressBottom = 430, CardTop = 460, HeaderTop = 490, HeaderHeight = 100, WeekdaysTop = 600;
    /// <summary>
    /// The days end at 670 + 702 = 1372, which is 28 above the card's bottom edge.
    /// </summary>
    private const float DaysTop = 670, DaysHeight = 702, CardBottom = 1400, PlayAreaTop = 1450, Height = 1720;

    /// <summary>
    /// The view comes back without its tap handler or selection; the caller must run its Setup.
    /// </summary>
    public static Node Page(Contexts contexts, MonthInfo month, out DailyChallengePageView view)
    {
        // Rounds up to whole weeks: 31 days after an offset of 6 give (6 + 31 + 6) / 7 = 6 rows,
        // each 702 / 6 = 117 high. Five rows would get 140.4, so there the cap of 134 holds.
        var weeks = (month.DayOffset + month.Days.Count + 6) / 7;
        var grid = Grid(7, new Vector2(CellWidth, Math.Min(DaysHeight / weeks, MaxCellHeight)), Vector2.Zero)
            .Add([.. Enumerable.Range(0, month.DayOffset).Select(_ => Panel())])
            .Add([.. month.Days.Select(day => Christmas.ChristmasSkin.DayEntry(contexts, day))]);
        // The empty panels before the first day hold no entry, so the list starts with day 1. The
        // completion animation relies on that: it looks a day up by its number less one.
        var days = grid.FindAll<DayEntryView>().ToList();
        var name = Phrase.Literal(Localizer.DateTime.GetMonthYearFormat(month.Month, month.Year));

        // The canvas group lets the screen fade the whole month by its distance from the middle.
        // The coin stays hidden until a win's animation flies it.
        return Panel(
                MonthProgressView.Create(contexts, month, out var progress).Top(ProgressBottom),
                Kit.Heading(name).OneLine().Top(HeaderHeight, HeaderTop, margin: 160),
                grid.Aligned(Align.Top).Top(DaysHeight, DaysTop),
                FlyingCoin().Hidden().Out(out var coin))
            .Sized(Width, CardBottom).Named("Month").Group(out var group)
            .With(new DailyChallengePageView { Month = month, Progress = progress, Days = days, Coin = coin, CanvasGroup = group }, out view);
    }

    [ViewTemplate(DailyChallengeScreenView.TemplateId)]
    private static Node Screen()
    {
        // The scroller reaches from the top of the calendar to the card's bottom, so the progress
        // bar above the card slides along with its month.
        var calendar = Panel(
            Kit.Slab(Kit.CardRadius, Tone.Card, Tone.CardEdge).Top(CardBottom - CardTop, CardTop),
            Row([.. Enumerable.Range(1, 7).Select(Weekday)]).Top(60, WeekdaysTop),
            ScrollRectOuter.Create(out var scroller).Top(CardBottom),
            PageButton("chevron-left", Align.Left, out var left),
            PageButton("chevron-right", Align.Right, out var right),
            PlayArea(out var playArea).Top(Height - PlayAreaTop, PlayAreaTop));

        // The info button hangs on the screen and not on the calendar, so it keeps to the corner
        // whatever the window's size.
        return Kit.OpaqueScreen(
                calendar.Sized(Width, Height).At(Align.Center, 0, Kit.MenuBarHeight / 2),
                Kit.IconButton("info", out var info).At(Align.TopRight, -Kit.Margin, -Kit.Margin))
            .With(new DailyChallengeScreenView
            {
                Scroller = scroller,
                PlayArea = playArea,
                LeftButton = left,
                RightButton = right,
                InfoButton = info,
            });

        // DayOfWeek counts from Sunday as 0, so 1 to 6 give Monday to Saturday, and 7 % 7 = 0 puts
        // Sunday last.
        static Node Weekday(int day) => Kit.Caption(new Phrase("DateTime", $"{(DayOfWeek)(day % 7)}Abbr")).OneLine().Width(CellWidth);
    }

    // The rim and the shadow lift it off the coins that it passes.
    private static Node FlyingCoin() =>
        Panel(Kit.Pill(Tone.Card).Fill(), DayEntryView.Coin(DayEntryView.DiscSize, out _))
            .Sized(DayEntryView.DiscSize + 16).With(new UIShadow());

    // It stands over Monday or Sunday, on a disc that hides a month's name sliding by.
    private static Node PageButton(string icon, Vector2 side, out UiButton button)
    {
        // The centre of the outer column: (960 - 6 * 128) / 2 = 96 in from the left edge, and -96
        // from the right one, where side.X is 1. The height is the middle of the heading, 490 + 50
        // = 540 down.
        var place = new Vector2((1 - 2 * side.X) * (Width - 6 * CellWidth) / 2, -HeaderTop - HeaderHeight / 2);
        var node = Kit.Disc(Tone.Card, Kit.RoundButtonSize).Add(Kit.Icon(icon)).Clickable(out button).Named(icon);
        // Both anchors lie on the top edge, whatever Y the side brings, since the offset is
        // counted down from there.
        node.Anchor(side with { Y = 1 }, side with { Y = 1 }, Align.Center).AnchoredPosition = place;
        return node;
    }

    // With every day won, the message stands beside the button of a day picked to play again, and makes room for it.
    private static Node PlayArea(out DailyChallengePlayButtonView view) =>
        Panel(
            Row(
                    Row(DayEntryView.Coin(72, out _), Kit.Heading(General.AllCaughtUp).OneLine()).Gap(Kit.Gap).Out(out var max),
                    Kit.PrimaryButton(out var play, out var playLabel).Group(out var playGroup).Width(DailyChallengePlayButtonView.ButtonWidth))
                .Gap(2 * Kit.Gap).Aligned(Align.Center).Top(Kit.PrimaryHeight),
            Slot(Kit.PrimaryButton(General.NextOpenDay, out var guide)),
            Kit.Words(null, 40, LabelType.Soft).OneLine().Top(60, Kit.PrimaryHeight + 30).Out(out Label info))
        .Group(out var group)
        .With(
            new DailyChallengePlayButtonView
            {
                PlayArea = group,
                PlayButton = play,
                PlayButtonGroup = playGroup,
                PlayButtonLabel = playLabel,
                GuideButton = guide,
                MaxMessage = max,
                InfoLabel = info,
            },
            out view);

    /// <summary>
    /// The panel takes up the full row, so that the button inside can keep its own width.
    /// </summary>
    private static Node Slot(Node node) => Panel(node.Sized(DailyChallengePlayButtonView.ButtonWidth, Kit.PrimaryHeight)).Top(Kit.PrimaryHeight);

    [ViewTemplate(IntroTemplateId)]
    private static Node IntroPopup()
    {
        return Kit.Popup(
                Kit.Title(General.DailyChallenge),
                Step(Kit.Disc(Tone.Main, DayEntryView.DiscSize).Add(Kit.Icon("calendar", 56).Tinted(Tone.OnMain)), General.DailyIntroPuzzle),
                Step(DayEntryView.Coin(DayEntryView.DiscSize, out _), General.DailyIntroCoin),
                Step(Kit.Picture("trophies/cup", 120), General.DailyIntroTrophy),
                Space(0),
                Kit.PrimaryButton(General.DailyIntroClose, out var close))
            .ClosedBy(close);

        // The box of 120 is the same for the discs of 96 and the larger cup, so the texts line up.
        static Node Step(Node picture, Phrase text) =>
            Row(Panel(picture).Sized(120), Kit.Body(text).Aligned(Align.Left).Wide()).Gap(2 * Kit.Gap);
    }
}
