using Tessel.Features.Leagues.Complete;
using Tessel.Levels.Result;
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

    [Theory]
    [InlineData("en")]
    [InlineData("fr")]
    [InlineData("de")]
    [InlineData("it")]
    [InlineData("es")]
    [InlineData("pt-BR")]
    [InlineData("ru")]
    [InlineData("tr")]
    [InlineData("ja")]
    [InlineData("ko")]
    public void The_boost_row_says_that_the_boost_is_on_within_its_width_in_every_language(string language)
    {
        using var game = TestGame.Launch().Speak(language);
        var canvas = game.Contexts.ui.mainCanvasEntity!.gameObjectLink.Value;
        canvas.Add(Panel(LeagueArrowBoostStatVisual.Create(out var row)).Fill());
        row.PlayProgress(2, 3);

        // A text that does not fit fails the step in which it shows.
        game.Wait(2);
        Assert.True(row.ActiveLabel.Node.IsActiveInScene);
        game.Snapshot($"leagues-boost-on-{language}");
    }
}
