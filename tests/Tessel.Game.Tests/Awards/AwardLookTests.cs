/*
 * Drives the game through its award and streak screens once for each language and window size in
 * Settings, and takes a snapshot of each stop in both themes. One test opens the collection and
 * its popups from a rich save. The other plays through a single chain of celebrations, in which
 * each click depends on the screen before it. The waits choose the moment of an animation that is
 * captured, so changing one changes the pictures.
 */
using Tessel.App.Formatting;
using Tessel.Features.Daily.Awards;
using Tessel.Features.Daily.Awards.Views;
using Tessel.Features.Daily.Streak.Views;
using Tessel.Game.Tests.Device;
using Tessel.Ui.Localization;
using Tessel.Ui.MainMenu;

namespace Tessel.Game.Tests.Awards;

/// <summary>Walks through every screen of the awards and the streak, which fails on a text that is missing or does not fit.</summary>
public sealed class AwardLookTests
{
    /// <summary>
    /// German comes twice, at widths 400 and 1280, which is why snapshot names carry the width as
    /// well as the language.
    /// </summary>
    public static TheoryData<string, int, int> Settings => new()
    {
        { "en", 540, 960 }, { "de", 400, 960 }, { "de", 1280, 720 }, { "fr", 400, 960 }, { "it", 400, 960 }, { "es", 400, 960 },
        { "pt-BR", 400, 960 }, { "ru", 400, 960 }, { "tr", 400, 960 }, { "ja", 400, 960 }, { "ko", 400, 960 },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void The_collection_and_its_popups(string language, int width, int height)
    {
        // The last setup wins days 1 to 49 of 2026: the whole of January and 18 days of February,
        // which gives one finished trophy and one in progress.
        using var game = TestGame.Launch(
            Saves.AtLevel(134),
            Earned.Streak(12, daysAgo: 1),
            Earned.Score(RecordAward.LongestWinStreak, 4, best: 23),
            Earned.Score(LeveledAward.PerfectWins, 1200),
            Earned.Score(LeveledAward.NightmareLevelWins, 2),
            Dailies.Won(2026, 1, 49));
        game.Contexts.service.countryProvider.Value.SetIpCountry(language == "de" ? "DE" : "US");
        game.Resize(width, height).Speak(language).OpenAwards();
        var suffix = $"{language}-{width}";

        game.Wait(0.5).SnapshotBothThemes($"awards-{suffix}");
        // German and English are held to written-out text, so a wrong separator fails. The other
        // languages use the game's own formatter and prove only that the number is on screen.
        Assert.True(game.Shows(language switch { "de" => "1.000", "en" => "1,000", _ => 1000.ToSeparated() }));
        foreach (var award in game.FindAll<AwardOpenPopupUiView>().Take(11).Select(item => item.Entity.gameEntityRef.Value.Entity!))
        {
            game.Contexts.OpenAwardPopup(award);
            game.Wait(0.4).SnapshotBothThemes($"award-{award.awardConfig.Value.SavegameKey}-{suffix}").Click("close").Wait(0.4);
        }

        game.Host.Scroll(Screen.Size / 2, -12);
        game.Wait(1).SnapshotBothThemes($"awards-trophies-{suffix}");
    }

    [Theory]
    [MemberData(nameof(Settings))]
    public void The_streak_and_the_celebrations(string language, int width, int height)
    {
        // Prepare leaves the game unstarted, so the clock can be moved first and the streak then
        // written relative to the new date.
        using var game = TestGame.Prepare(Saves.AtLevel(9), AdSetups.Off, RateUsSetups.AlreadyRated);
        game.Machine.Clock.Advance(TimeSpan.FromDays(3));
        Earned.Streak(99, daysAgo: 2)(game);
        // The last win was two days ago, and the relaunch adds another day. Two days are missed
        // and two freezes go, so the streak of 99 is still alive and the next win makes it 100,
        // which brings the reward at the end. That win also leads from level 9 to 10, where awards
        // unlock.
        game.Start().UntilReady().Speak(language).Resize(width, height).Relaunch(TimeSpan.FromDays(1));
        // Read after Speak, so that the button is looked for under its label in the chosen
        // language.
        var (suffix, proceed) = ($"{language}-{width}", General.Continue.ToString());

        game.Wait(1).SnapshotBothThemes($"streak-saved-{suffix}").Click(proceed).Wait(1).SnapshotBothThemes($"streak-home-{suffix}");
        game.Click(DailyStreakMainScreenButtonUiView.TemplateId).Wait(0.5).SnapshotBothThemes($"streak-waiting-{suffix}").Click("close");
        game.Click(General.Play.ToString()).Win().UntilShown(AwardsText.NewUnlock.ToString()).Wait(2.5);
        game.SnapshotBothThemes($"award-new-{suffix}").Click(proceed).Wait(1).SnapshotBothThemes($"streak-unlit-{suffix}");
        // The tap lights the flame. The three snapshots that follow come about 0.35, 1.3 and 3.3
        // seconds after it: lighting, rolling and lit.
        game.Click(Screen.Size / 2).Wait(0.35).SnapshotBothThemes($"streak-lighting-{suffix}");
        game.Wait(0.95).SnapshotBothThemes($"streak-rolling-{suffix}");
        game.Wait(2).SnapshotBothThemes($"streak-lit-{suffix}").Click(proceed).Wait(1.5).SnapshotBothThemes($"streak-reward-{suffix}");
        game.Click(proceed).Wait(3).Click(DailyStreakMainScreenButtonUiView.TemplateId)
            .Wait(0.5).SnapshotBothThemes($"streak-extended-{suffix}");
    }
}
