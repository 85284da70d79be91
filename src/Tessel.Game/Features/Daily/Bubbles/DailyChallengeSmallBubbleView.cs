/*
 * Runs the small daily bubble through a flow of states: the date, then either an action or the
 * completed mark. The base class asks for the flow and applies its states, while this class
 * supplies them from the savegame and the stored day. A tick that finds a new day stores it and
 * refreshes, so the flow is rebuilt for that day. The session remembers for which day the
 * completed state was last shown.
 */
using Tessel.Features.Daily.Christmas;
using Tessel.Levels;
using Tessel.Ui.Home.Bubbles;
using static Tessel.Ui.Home.Bubbles.SmallBubblePill;

namespace Tessel.Features.Daily.Bubbles;

/// <summary>Says whether today's level is open, begun or won.</summary>
public sealed class DailyChallengeSmallBubbleView : SmallBubbleViewBase<DailyChallengeSmallBubbleView.BubbleState>
{
    public const string TemplateId = "DailyChallengeSmallBubble";

    /// <summary>
    /// The date without a time, so that it can be compared for equality with the current day and
    /// the session's last seen one.
    /// </summary>
    private DateTime _today;

    public enum BubbleState { Date, Play, Continue, Completed }

    public required AssetImageAdapter Trophy { get; init; }

    protected override string Title => Localizer.General.Challenge;

    protected override bool TryGetSessionStartState(out BubbleState state)
    {
        state = BubbleState.Date;
        return true;
    }

    protected override void Setup()
    {
        base.Setup();
        _today = DateTimeProvider.Now.Date;
        var award = Entity.gameEntityRef.Value.Entity!;
        var claimed = award.hasClaimedAt;
        Trophy.SpriteRef = claimed ? award.awardConfig.Value.ClaimedIcon : award.awardConfig.Value.UnclaimedIcon;
        // Runs after the ordinary icon is set, so that whatever it sets on the trophy stands.
        ChristmasSkin.SetDailyChallengeTrophy(Trophy, _today.Year, _today.Month, claimed);
        Refresh();
    }

    protected override void BuildFlow(List<BubbleState> flow)
    {
        if (!SavegameHelper.IsDailyLevelComplete(Contexts.game, _today.Year, _today.DayOfYear))
        {
            flow.Add(DailyChallengeBubbles.IsStarted(Contexts, _today) ? BubbleState.Continue : BubbleState.Play);
            return;
        }

        // The date leads in to the completed mark once per day. After a win, the flow is Date,
        // Completed; applying Completed stores the day, and the next flow is Completed alone. At
        // session start the date is already the start state and is not added again.
        if (!IsSessionStart && Session.LastSeenDailyChallengeCompletedDay != _today)
            flow.Add(BubbleState.Date);
        flow.Add(BubbleState.Completed);
    }

    protected override void ApplyState(BubbleState state)
    {
        if (state == BubbleState.Completed)
            Session.LastSeenDailyChallengeCompletedDay = _today;

        // The discard only lets the switch stand as a statement; a state without an arm throws.
        _ = state switch
        {
            BubbleState.Date => Pill.Show(Style.Info, Localizer.DateTime.GetMonthAbbrAndDateFormat(_today)),
            BubbleState.Play => Pill.Show(Style.Button, Localizer.General.Play),
            BubbleState.Continue => Pill.Show(Style.Button, Localizer.General.Continue),
            BubbleState.Completed => Pill.Show(Style.Info, Localizer.General.Completed, Tint.Highlight),
            _ => throw new ArgumentOutOfRangeException(nameof(state)),
        };
    }

    protected override void Tick()
    {
        if (_today == DateTimeProvider.Now.Date)
            return;

        _today = DateTimeProvider.Now.Date;
        Refresh();
    }

    /// <summary>
    /// Without a main state the day counts as not completed, and the click starts the level.
    /// </summary>
    protected override void OnClick() =>
        DailyChallengeBubbles.Open(Contexts, isCompleted: TryGetMainState(out var state) && state == BubbleState.Completed);

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        SmallBubbleFrame.Create(Kit.Picture(out var trophy, SmallBubbleFrame.PictureSize), out var frame)
            .With(new DailyChallengeSmallBubbleView { Frame = frame, Trophy = trophy });
}
