/*
 * Fills the large daily bubble with the month's trophy, the date and a foot that offers the level
 * or says that it is completed. Set-up reads the date once and derives both the label and the
 * state from it. The state then decides what a click does, through the helper shared with the
 * small bubble.
 */
using Tessel.Features.Daily.Calendar;
using Tessel.Levels;
using Tessel.Ui.Home.Bubbles;

namespace Tessel.Features.Daily.Bubbles;

/// <summary>Today's level on the home screen, under the trophy that this month plays for.</summary>
public sealed class DailyChallengeBubbleView : BubbleViewBase<BubbleStateView>
{
    public const string TemplateId = "DailyChallengeBubble";

    public required AssetImageAdapter Trophy { get; init; }
    public required Label DateLabel { get; init; }

    protected override void Setup()
    {
        base.Setup();
        var today = DateTimeProvider.Now;
        // The claimed icon is used whether or not the trophy has been won.
        Trophy.SpriteRef = Entity.gameEntityRef.Value.Entity!.awardConfig.Value.ClaimedIcon;
        DateLabel.Text = Localizer.DateTime.GetMonthAndDateFormat(today);

        // The screen's one main button is the main level's.
        StateView.SetActiveButtonStyle(secondary: true);
        CheckState(today);
    }

    /// <summary>
    /// Only the overlay state means won; from Play and Continue alike, a click starts today's
    /// level.
    /// </summary>
    protected override void OnClick() => DailyChallengeBubbles.Open(Contexts, isCompleted: State == BubbleState.Overlay);

    [ViewTemplate(TemplateId)]
    private static Node Build()
    {
        // Both layers fill the same 300 by 76 panel, and the state view is given each of them to
        // switch between.
        var foot = Panel(
                Kit.Pill(Tone.Quiet).Fill().Out(out var active).Add(Text(null).Fill(new Insets(Kit.Gap, 0)).Out(out Label action)),
                Row(DayEntryView.Coin(48, out _), Text(General.Completed)).Gap(14).Fill().Out(out var overlay))
            .Sized(300, 76)
            .With(new BubbleStateView { ActiveLabel = action, ActiveState = active, OverlayState = overlay }, out var state);

        return Kit.Card(
                Kit.Picture(out var trophy, 160),
                Space(12),
                Kit.Words(General.DailyChallenge, 44, LabelType.Title, bold: true).OneLine(),
                Kit.Caption(out var date).OneLine(),
                Space(16),
                foot)
            .Padding(30).Gap(0).Width(420)
            .Clickable(out var button, pressedScale: 0.95f).Group(out var group)
            .With(new DailyChallengeBubbleView
            {
                CanvasGroup = group,
                StateView = state,
                Button = button,
                Trophy = trophy,
                DateLabel = date,
            });

        // A null phrase leaves the label without words of its own, as for the action label handed
        // to the state view.
        static Node Text(Phrase? phrase) => Kit.Words(phrase, 38, LabelType.Regular, bold: true).OneLine();
    }

    /// <summary>
    /// Completion is tested first, because a won level may also have removed arrows and would
    /// otherwise be offered as Continue.
    /// </summary>
    private void CheckState(DateTime today) =>
        SetState(
            SavegameHelper.IsDailyLevelComplete(Contexts.game, today.Year, today.DayOfYear) ? BubbleState.Overlay
            : DailyChallengeBubbles.IsStarted(Contexts, today) ? BubbleState.Continue
            : BubbleState.Play);
}
