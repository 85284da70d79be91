using Tessel.Analytics;
using Tessel.Features.Daily.Calendar;
using Tessel.Levels;
using Tessel.Ui.MainMenu;

namespace Tessel.Features.Daily.Awards.Views;

/// <summary>How many of a month's days are done.</summary>
public sealed class ChallengeAwardUiView : AwardUiView<ChallengeAwardConfig>
{
    public required Label ScoreText { get; init; }

    protected override void Setup() =>
        ScoreText.Text = Localizer.Awards.GetScoreOutOfTotal(Award.score.Value, DateTime.DaysInMonth(Config.Year, Config.Month));
}

/// <summary>A month's trophy. Its button leads to the month, or while the calendar is locked to the next level.</summary>
public sealed class ChallengeAwardPopupUiView : AwardUiView<ChallengeAwardConfig>
{
    public required Label DateLabel { get; init; }
    public required AwardProgressVisual ProgressBarVisual { get; init; }
    public required Label LockedLabel { get; init; }
    public required Label ClaimedLabel { get; init; }
    public required UiButton ActionButton { get; init; }
    public required Label ActionButtonLabel { get; init; }

    protected override void Setup()
    {
        DateLabel.Text = Localizer.DateTime.GetMonthYearFormat(Config.Month, Config.Year);
        ClaimedLabel.Text = Localizer.Awards.ChallengeAwardClaimed(DateLabel.Text);

        var level = Contexts.game.gameSavegame.Value.Level;
        var unlocked = LevelConstants.ShowDailyLevels(level);
        (ProgressBarVisual.Node.Active, LockedLabel.Node.Active, ActionButton.Node.Active) = (unlocked, !unlocked, !unlocked || !IsClaimed);
        ActionButtonLabel.Say(unlocked ? AwardsText.AwardChallengeGoToMonth : General.Play);
        ActionButton.AddClickListener(unlocked ? GoToMonth : PlayNextLevel);

        var days = DateTime.DaysInMonth(Config.Year, Config.Month);
        if (unlocked)
            ProgressBarVisual.Show(Award.score.Value, days, (float)Award.score.Value / days);
        else
            LockedLabel.Text = Localizer.General.BeatNLevelsToUnlockDailies(LevelConstants.LevelsUntilDaily - level);
    }

    private void GoToMonth()
    {
        Entity.isOpen = false;
        var (year, month, now, ui) = (Config.Year, Config.Month, DateTimeProvider.Now, Contexts.ui);

        // The calendar opens one page off and slides onto the month: from the following one, unless there is none yet.
        var slide = (year, month) == (now.Year, now.Month) ? 1 : -1;
        Contexts.game.ReplaceLastActiveDailyPageIdx(new DailyCalendar(Contexts.game.DailyChallenge, now).PageOf(year, month) - slide);
        ui.OpenMainMenuOnTab(MainMenuButtonBar.DailyChallengeIndex, screenSwitch: true);
        ui.activeMainMenuScreenEntity!.gameObjectLink.Value.FindAll<ScrollRectOuter>().Single().Move(slide);
        ui.MenuBar!.Select(MainMenuButtonBar.DailyChallengeIndex);

        var parameters = new Dictionary<string, object?> { ["year"] = year, ["month"] = month };
        Contexts.service.SampledTracking().TrackButtonClick("challenge_go_to_month", parameters);
    }

    private void PlayNextLevel()
    {
        // Without its award, the closing popup does not lead back to the menu.
        Entity.isOpen = false;
        Entity.RemoveGameEntityRef();
        Contexts.service.mainMenuService.Value.StartGame();

        // Only remembered for the way back: selecting it in the bar would open the menu over the level.
        Contexts.ui.ReplaceMainMenuTab(MainMenuButtonBar.HomeIndex);
    }
}
