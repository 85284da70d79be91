/*
 * Two popups about streak freezes, each a static Build that lays out the nodes and a view instance
 * that fills in the texts later. Build runs for the view's template, collects the labels through
 * out parameters and hands them to the view's required properties. Setup then writes the values
 * that depend on game state: the streak score from the game context in one popup, the reward on
 * the view's own entity in the other. Both are closed by their Continue button.
 */
using Tessel.Features.Daily.Awards;
using Tessel.Features.Daily.Awards.Views;

namespace Tessel.Features.Daily.Streak.Views;

/// <summary>Tells a returning player that freezes have saved the streak, and how many are left.</summary>
public sealed class DailyStreakSavedByFreezePopupView : UiEntityView
{
    public const string TemplateId = "DailyStreakFreezeUsedPopup";

    public required Label Title { get; init; }

    protected override void Setup() => Title.Text = Localizer.Awards.SavedByFreezersTitle(Contexts.game.DailyStreakAward.score.Value);

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        Kit.Popup(
                Kit.Picture("streak/frozen-flame", 380),
                Column(Kit.Title(out var title), Kit.Note(AwardsText.DailyStreakSavedInfo)).Gap(Kit.Gap),
                DailyStreakFreezeView.Create(),
                Kit.PrimaryButton(General.Continue, out var proceed))
            .ClosedBy(proceed)
            .With(new DailyStreakSavedByFreezePopupView { Title = title });
}

/// <summary>Announces freezes that the player has earned.</summary>
public sealed class StreakFreezerRewardPopupView : UiEntityView
{
    public const string TemplateId = "StreakFreezerRewardPopup";

    private const float ButtonsShowDelay = 0.5f, ButtonsFadeDuration = 0.3f;

    private Tween? _reveal;

    public required Label AmountText { get; init; }
    public required Label DescriptionText { get; init; }
    public required CanvasGroup Buttons { get; init; }

    protected override void Setup()
    {
        var reward = Entity.streakFreezerReward.Value;
        AmountText.Text = $"+{reward.Amount}";
        // League is the only source with wording of its own, and it names the rank limit instead
        // of the amount; any other source gets the streak text.
        DescriptionText.Text = reward.Source == StreakFreezerRewardSource.League
            ? Localizer.Awards.WonStreakFreezerForLeague(StreakFreezerAsRewards.LeagueRewardMaxRank)
            : Localizer.Awards.WonStreakFreezersForStreak(reward.Amount, reward.Value);

        (Buttons.Alpha, Buttons.BlocksRaycasts) = (0, false);
        // The buttons start invisible and untappable, so a tap carried over from play can't
        // dismiss the popup at once. Taps are let in at 0.5 s, when the fade begins, and full
        // opacity follows at 0.8 s.
        _reveal = Tween.Sequence()
            .Wait(ButtonsShowDelay)
            .Call(() => Buttons.BlocksRaycasts = true)
            .Append(Buttons.FadeTo(1, ButtonsFadeDuration));
    }

    /// <summary>
    /// Stops a reveal still under way, so that its callback and fade don't reach the buttons after
    /// the view is cleaned up.
    /// </summary>
    protected override void Cleanup() => _reveal?.Kill();

    [ViewTemplate(TemplateId)]
    private static Node Build()
    {
        var prize = Kit.Picture("streak/freeze", 340).Add(AwardListTemplates.Plate(Kit.HeadingSize, out var amount).At(Align.Bottom, 0, -30));
        var popup = Kit.Popup(
                Panel(AwardPopupTemplates.Rays().Tinted(Tone.Freeze).Faded(0.3f), prize).Height(480),
                Column(Kit.Title(AwardsText.StreakFreezes).OneLine(), Kit.Note(out var description)).Gap(Kit.Gap),
                DailyStreakFreezeView.Create(),
                Kit.PrimaryButton(General.Continue, out var proceed).Group(out var buttons))
            .OnScrim(out var background)
            .ClosedBy(proceed)
            .With(new StreakFreezerRewardPopupView { AmountText = amount, DescriptionText = description, Buttons = buttons });

        // It comes between a level and the menu, with no screen behind it to dim.
        background.Node.Tinted(Tone.Background);
        return popup;
    }
}
