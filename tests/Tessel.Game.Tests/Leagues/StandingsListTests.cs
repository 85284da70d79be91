/*
 * Checks how the standings list builds its rows: zones and their dividing lines, batches over
 * several frames, cancellation, and the colours of the player's row. OpenList brings up a real
 * leagues screen and hands out its LeagueFieldView, on which the tests call ConfigureAsync with
 * entries of their own. A test clears the field first, because ConfigureAsync adds to whatever
 * rows are there. The build goes on only as the game steps, so a test has to advance frames until
 * the returned task completes.
 */
using Tessel.Features.Leagues;
using Tessel.Features.Leagues.Screens;
using Vexcrest.Backend.Tessel;

namespace Tessel.Game.Tests.Leagues;

public sealed class StandingsListTests
{
    /// <summary>The leagues screen over a division of three, whose list a test then builds with entries of its own.</summary>
    private static (TestGame Game, LeagueFieldView Field) OpenList(Action<TestGame>? setup = null)
    {
        // The plus joins two setups into one delegate, so the level and the seen flag are both
        // set, after the setup that the test gave.
        var game = TestGame.Launch(setup ?? (_ => { }), Saves.AtLevel(25) + Saves.With(data => data.LeaguesSavegame.SeenLeaguesFeature = true));
        new ScriptedLeagues { Standings = ScriptedLeagues.Division(promotion: 1, relegation: 3, people: 3) }.Install(game);
        game.Contexts.OpenLeaguesView();
        // The screen's own build has to be over before a test clears the list and starts another.
        game.UntilAnswered(() => !game.Contexts.game.isLoading).Wait(0.5);
        return (game, game.Find<LeaguesView>().Field);
    }

    /// <summary>
    /// Ranks run from 1 without gaps, and the entry at index i has the id "p" followed by i + 1. A
    /// count of zero gives an empty list.
    /// </summary>
    private static StandingEntryDto[] Entries(int count) =>
        [.. Enumerable.Range(1, count).Select(rank => new StandingEntryDto(rank, $"p{rank}", $"P{rank}", 100 - rank, "", ScriptedLeagues.Now))];

    /// <summary>The content in order: "+" and "-" for the zone lines, and each row by the first letter of its zone.</summary>
    private static string Layout(LeagueFieldView field) => string.Concat(field.Content.Children.Where(child => !child.IsDestroyed).Select(child =>
        child.Find<LeagueFieldItem>() is { } row ? row.State.ToString()[..1]
        : child.FindAll<Tessel.Engine.Text.Label>().Single().PlainText == "Moving up" ? "+" : "-"));

    /// <summary>
    /// Ranks up to promote move up and ranks from demote on move down: with ten rows, 3 and 8 give
    /// ranks 1 to 3, 4 to 7 and 8 to 10. The two indexes count the rows ahead of a line, not the
    /// lines, hence 7 and not 8. With 3 and 4 both lines stand after row 3. A line that ends the
    /// list is drawn, but its index stays at -1, and promote 0 draws no line.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 8, "PPP+NNNN-DDD", 3, 7)]
    [InlineData(10, 3, 4, "PPP-+DDDDDDD", 3, 3)]
    [InlineData(5, 5, 999, "PPPPP+", -1, -1)]
    [InlineData(0, 3, 999, "+", -1, -1)]
    [InlineData(0, 0, 999, "", -1, -1)]
    [InlineData(30, 0, 999, "NNNNNNNNNNNNNNNNNNNNNNNNNNNNNN", -1, -1)]
    public void Rows_take_the_state_of_their_zone_and_the_lines_stand_where_the_zones_begin(int count, int promote, int demote, string layout,
        int promoteBefore, int demoteBefore)
    {
        var (game, field) = OpenList();
        // OpenList returns the game inside a tuple, so this second variable is what disposes of
        // it.
        using var owner = game;
        field.Clear();
        var build = field.ConfigureAsync(game.Contexts, Entries(count), demote, promote, playerId: null, animateToPosition: false);
        game.Until(() => build.IsCompleted).Step();

        Assert.True(build.IsCompletedSuccessfully);
        Assert.Equal((layout, promoteBefore, demoteBefore), (Layout(field), field.PromoteBeforeContentIndex, field.DemoteBeforeContentIndex));
        // The content is hidden while it is built, so a finished build must also have made it
        // visible again.
        Assert.Equal(1f, field.Content.Get<CanvasGroup>().Alpha);
    }

    [Fact]
    public void A_long_list_is_made_a_batch_a_frame_out_of_sight_and_a_second_build_takes_over_from_the_first()
    {
        var (game, field) = OpenList();
        using var owner = game;
        field.Clear();
        var entries = Entries(25);
        // The limits 999 and 0 put all 25 entries in the middle zone, so no lines come between the
        // rows.
        var first = field.ConfigureAsync(game.Contexts, entries, 999, 0, playerId: "p20", animateToPosition: false);
        // The call runs as far as its first wait before it returns, so the first batch of ten is
        // there without a frame having passed.
        List<int> made = [Rows(field)];
        game.Step();
        made.Add(Rows(field));
        Assert.Equal([10, 20], made);
        Assert.Equal(0f, field.Content.Get<CanvasGroup>().Alpha);

        // The second build cancels the first at its next frame; the caller cleared nothing, so the rows so far stay, unseen.
        var second = field.ConfigureAsync(game.Contexts, entries, 999, 0, playerId: "p20", animateToPosition: false);
        game.Step();
        Assert.True(first.IsCanceled);
        Assert.Equal(0f, field.Content.Get<CanvasGroup>().Alpha);
        game.Until(() => second.IsCompleted).Step();
        // The first build had made 20 rows when it was cancelled, and the second adds all its 25,
        // which makes 45.
        Assert.Equal((45, 1f), (Rows(field), field.Content.Get<CanvasGroup>().Alpha));

        // The player's row was brought into the middle of the list.
        var player = Assert.IsType<LeagueFieldItem>(field.PlayerItem);
        Assert.Equal("p20", player.ParticipantId(entries[19]));
        var list = field.ScrollRect.Node.WorldRect;
        // A quarter of the list's height is taken off at both ends, so the centre of the row must
        // lie in the middle half.
        Assert.InRange(player.Node.WorldRect.Center.Y, list.Min.Y + list.Size.Y / 4, list.Max.Y - list.Size.Y / 4);
    }

    [Fact]
    public void Under_the_entry_animation_the_players_row_wears_its_medal_on_the_podium_and_elsewhere_its_zone_opaque()
    {
        var (game, field) = OpenList(Saves.Variant(Tessel.Backend.Experimentation.Experiments.LeagueEntryAnimation, 1));
        using var owner = game;
        var theme = Tessel.Ui.Themes.ThemeHelper.GetThemeConfig();
        Color Build(int ownRank, int promote, int demote)
        {
            field.Clear();
            // One entry takes the id that is passed as the player's own, and the others take their
            // rank. All begin with "fake-", which marks the made-up players whose rows are clicked
            // below.
            var entries = Entries(5).Select(entry => entry with { ParticipantId = entry.Rank == ownRank ? "fake-own" : "fake-" + entry.Rank }).ToArray();
            var build = field.ConfigureAsync(game.Contexts, entries, demote, promote, playerId: "fake-own", animateToPosition: false);
            game.Until(() => build.IsCompleted).Wait(0.5);
            return field.PlayerLeagueItem!.Background.Get<Visual>().Color;
        }

        // Second place inside the zone that moves up still wears silver.
        Assert.Equal(theme.LeagueSecondPlaceBackgroundColor, Build(ownRank: 2, promote: 3, demote: 999));
        game.SnapshotBothThemes("leagues-standings-podium");

        // Below the podium, the zone's colour lies faint over the page, and opaque.
        var (page, heart) = (theme.MainBackgroundColor, theme.HeartColor);
        var own = Build(ownRank: 5, promote: 1, demote: 5);
        // The expected red is a tenth of the way from the page colour to the heart colour: from
        // 1.0 towards 0.5 it would be 0.95. Alpha must be 1, unlike the other rows, which keep the
        // faint colour see-through.
        Assert.Equal((page.R + 0.1f * (heart.R - page.R), 1f), (own.R, own.A), new ColorPartComparer());
        // Zone lines have no LeagueFieldItem and drop out here, so index 0 is rank 1 and index 4
        // is the player's own row at rank 5.
        var others = field.Content.Children.Select(child => child.Find<LeagueFieldItem>()).OfType<LeagueFieldItem>().ToList();
        Assert.Equal(theme.SecondaryBackgroundColor.WithAlpha(0.1f), others[0].Background.Get<Visual>().Color);
        Assert.Equal(theme.MainButtonColor, others[0].RankText!.Color);

        // A made-up player's row opens nothing, save the player's own, which opens the editor.
        game.Click(others[3].Node).Wait(0.5);
        Assert.Empty(game.FindAll<Tessel.Features.Profile.Views.PlayerCardPopupView>());
        Assert.False(game.Contexts.service.popupService.Value.HasPopup("PlayerProfileEditPopupView", out _));
        game.Click(others[4].Node).Wait(0.5);
        Assert.True(game.Contexts.service.popupService.Value.HasPopup("PlayerProfileEditPopupView", out _));
    }

    private sealed class ColorPartComparer : IEqualityComparer<(float, float)>
    {
        /// <summary>
        /// The blended colour is worked out in floating point, so parts that differ by less than a
        /// thousandth count as equal.
        /// </summary>
        public bool Equals((float, float) x, (float, float) y) => Math.Abs(x.Item1 - y.Item1) < 1e-3 && Math.Abs(x.Item2 - y.Item2) < 1e-3;

        /// <summary>
        /// Pairs that are equal within the tolerance must share a hash, which a constant ensures.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }

    /// <summary>
    /// Cleared rows can still be among the children while already marked as destroyed, so they are
    /// left out of the count.
    /// </summary>
    private static int Rows(LeagueFieldView field) => field.Content.Children.Count(child => !child.IsDestroyed && child.Find<LeagueFieldItem>() is not null);
}
