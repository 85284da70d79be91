using Tessel.Features.Daily;
using Tessel.Features.Daily.Calendar;

namespace Tessel.Game.Tests;

/// <summary>Histories of the daily challenge. The tests' clock starts at noon on 10 March 2026, which is day 69.</summary>
public static class Dailies
{
    public const int Today = 69;

    /// <summary>Level 20, with the intro seen and no ads in the way.</summary>
    public static Action<TestGame> Unlocked => Saves.AtLevel(20) + AdSetups.Off + With(record => record.IntroPopupShown = true);

    public static Action<TestGame> Won(int year, int first, int last, params int[] except) => With(record =>
    {
        record.Years.RemoveAll(entry => entry.Year == year);
        record.Years.Add(new() { Year = year, CompletedDays = [.. Enumerable.Range(first, last - first + 1).Except(except)] });
    });

    public static Action<TestGame> Started(int year, int day, int removed, int lives = 3) =>
        With(record => record.LevelsInProgress.Add(Attempt(year, day, removed, lives)));

    /// <summary>At a level of a hundred arrows.</summary>
    public static DailyChallengeProgressSavegame Attempt(int year, int day, int removed, int lives = 3) => new()
    {
        Year = year,
        DayOfYear = day,
        CurrentLevel = new() { Lives = lives, ArrowCount = 100, RemovedArrows = [.. Enumerable.Range(0, removed)] },
    };

    private static Action<TestGame> With(Action<DailyChallengeSavegame> change) =>
        Saves.With(data => change(data.GameSavegame.DailyChallengeSavegame));
}

public sealed partial class TestGame
{
    public DailyChallengeScreenView Calendar => Find<DailyChallengeScreenView>();

    /// <summary>The month in view.</summary>
    public DailyChallengePageView CalendarPage => Find<DailyChallengePageView>();

    /// <summary>The day of the month that shows as selected.</summary>
    public int? SelectedDay => CalendarPage.Days.SingleOrDefault(entry => entry.ActiveIndicator.Alpha > 0)?.Day.Day;

    public TestGame OpenCalendar() => Click(Find<DailyChallengeButonView>().Node).Wait(0.5);

    /// <summary>From a won level to the main menu, whatever is celebrated on the way.</summary>
    public TestGame BackToMenu()
    {
        ThroughCelebrations();
        return this;
    }

    /// <summary>Leaves the game minimised until a later time of the same day.</summary>
    public TestGame SkipTo(TimeSpan timeOfDay) => Pause().Resume(timeOfDay - Machine.Clock.GetLocalNow().TimeOfDay);

    public TestGame TurnPages(int count)
    {
        for (var i = 0; i < Math.Abs(count); i++)
            Click((count < 0 ? Calendar.LeftButton : Calendar.RightButton).Node).Wait(0.4);
        return this;
    }
}
