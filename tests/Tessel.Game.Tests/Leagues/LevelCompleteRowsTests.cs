using Tessel.Features.Leagues.Complete;
using Tessel.Levels.Result;
using Tessel.Ui;
using Vexcrest.Backend.Tessel;

namespace Tessel.Game.Tests.Leagues;

public sealed class LevelCompleteRowsTests
{
    private static readonly DateTimeOffset Later = new(2026, 3, 10, 12, 0, 0, TimeSpan.Zero);

    // The boost row stays only when the answer bears out what it showed: the boosted arrows, or a level more on the bar.
    [Theory]
    [InlineData(true, 2, 3, true, 1, null, true)]
    [InlineData(true, 2, 3, false, 0, null, false)]
    [InlineData(false, 0, 3, true, 0, null, false)]
    [InlineData(false, 0, 3, false, 1, null, true)]
    [InlineData(false, 0, 3, false, 0, null, false)]
    [InlineData(false, 2, 3, false, 0, "set", true)]
    [InlineData(false, 2, 3, false, 3, null, false)]
    public void The_boost_row_stays_only_when_the_answer_bears_it_out(
        bool activeShown, int levelsShown, int required, bool boosted, int levelsAnswered, string? activeUntil, bool stays)
    {
        var shown = new OptimisticLevelResult(_ => 0, 40, null, false, new LeagueArrowBoostDto(levelsShown, required, 2, null), activeShown);
        var answer = new LeagueLevelFinishedDto("Collected", 40, 400, boosted,
            new LeagueArrowBoostDto(levelsAnswered, required, 2, activeUntil is null ? null : Later));

        Assert.Equal(stays, LeagueArrowBoostLevelCompleteView.IsCountedAsShown(shown, answer));
        Assert.False(LeagueArrowBoostLevelCompleteView.IsCountedAsShown(shown, null));
    }

    /// <summary>The bar fills up and the row says that the boost is on, in the row's own room, in the longest words of each language.</summary>
    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    [InlineData("de")]
    [InlineData("fr")]
    public void The_row_of_a_boost_that_turns_on_fits_its_words(string language)
    {
        using var game = TestGame.Launch().Speak(language);
        game.Contexts.ui.dialogParent.Value.Add(Kit.OpaqueScreen(Column(LeagueArrowBoostStatVisual.Create(out var visual)).Fill()));

        visual.PlayProgress(levelsBefore: 2, levelsRequired: 3);
        game.Wait(3);

        Assert.True(visual.ActiveLabel.Node.IsActiveInScene);
        if (language == "ru")
            game.SnapshotBothThemes("leagues-boost-on-ru");
    }
}
