/*
 * Opens the league's screens in a launched game and checks the rows and zones, the start screen,
 * the play button and the entry animation. Where a division is needed, a ScriptedLeagues model is
 * put in the game first, then the screen is opened and the test waits until isLoading clears, as
 * the rows come with the server's answer. To go offline, a test sets Down, calls FlagOffline and
 * steps once for the screen to react.
 */
using Tessel.Analytics;
using Tessel.App.Logging;
using Tessel.Features.Leagues;
using Tessel.Features.Leagues.Screens;

namespace Tessel.Game.Tests.Leagues;

public sealed class LeaguesScreenTests
{
    [Fact]
    public void The_screen_shows_the_division_with_its_zones_and_gives_way_to_the_offline_notice()
    {
        using var game = TestGame.Launch(Saves.AtLevel(25) + Saves.With(data => data.LeaguesSavegame.SeenLeaguesFeature = true));
        var leagues = new ScriptedLeagues { Standings = ScriptedLeagues.Division(promotion: 5, relegation: 26, people: 30) };
        var model = new LeagueModel(leagues.Service(), game.Contexts, game.Contexts.service.GetLeaguesLogger(), game.Contexts.service.Tracking());
        game.Contexts.service.ReplaceLeagueModel(model);
        var summary = model.RefreshSummaryAsync(force: true, waitForSeenLeagueFeature: false);
        game.UntilAnswered(() => summary.IsCompleted);

        game.Contexts.OpenLeaguesView();
        game.UntilAnswered(() => !game.Contexts.game.isLoading).Wait(0.5);

        var screen = game.Find<LeaguesView>().Node;
        Assert.Equal(30, screen.Walk().Count(node => node.Find<Tessel.Features.Leagues.Screens.LeagueFieldItem>() is not null));
        // One Zone node for each of the two limits given to Division, 5 and 26.
        Assert.Equal(2, screen.Walk().Count(node => node.Name == "Zone"));
        game.SnapshotBothThemes("leagues-standings");

        leagues.Down = true;
        LeagueUtils.FlagOffline(game.Contexts, new HttpRequestException("down"));
        game.Step();
        // Going offline hides the rows but leaves them in the tree: First would throw if they were
        // gone.
        Assert.False(screen.Walk().First(node => node.Find<Tessel.Features.Leagues.Screens.LeagueFieldItem>() is not null).IsActiveInScene);
        game.SnapshotBothThemes("leagues-offline");

    }

    [Fact]
    public void The_bubble_leads_a_locked_player_to_play_and_an_unlocked_one_into_a_division()
    {
        // Each player has a game in its own block, so the locked one's is disposed before the next
        // is launched.
        using (var game = TestGame.Launch(Saves.AtLevel(21)))
        {
            game.SnapshotBothThemes("leagues-bubble");
            game.Click("Bronze league").Wait(0.5);
            var start = game.Find<LeaguesStartView>();
            Assert.Equal(LeaguesStartView.PresentationState.Locked, start.State);
            game.SnapshotBothThemes("leagues-start-locked");
        }

        using (var game = TestGame.Launch(Saves.AtLevel(30)))
        {
            var leagues = new ScriptedLeagues { Standings = ScriptedLeagues.Division(promotion: 5, relegation: 26, people: 30) };
            game.Contexts.service.ReplaceLeagueModel(new LeagueModel(
                leagues.Service(), game.Contexts, game.Contexts.service.GetLeaguesLogger(), game.Contexts.service.Tracking()));

            game.Click("Bronze league").Wait(0.5).SnapshotBothThemes("leagues-start");
            game.Click(game.Find<LeaguesStartView>().ActionButton.Node);
            game.UntilAnswered(() => game.FindAll<LeaguesView>().Count == 1 && !game.Contexts.game.isLoading).Wait(0.5);

            // The join has to be the very first request, so nothing may ask for a summary or
            // standings before it; GetStandings may come at any point after.
            Assert.Equal("JoinCurrentLeagueSeason", leagues.Asked[0].Action);
            Assert.Contains("GetStandings", leagues.Asked.Select(asked => asked.Action));
            Assert.Equal(LeagueState.Active, game.Contexts.game.leagueState.Value);
            game.SnapshotBothThemes("leagues-joined");
        }
    }

    [Fact]
    public void The_play_button_of_its_experiment_shows_while_the_season_runs_and_leads_into_the_next_level()
    {
        using var game = TestGame.Launch(Saves.AtLevel(25), Saves.Variant(Tessel.Backend.Experimentation.Experiments.LeaguesPlayButton, 1), Tracked.Sampled,
            Saves.With(data => data.LeaguesSavegame.SeenLeaguesFeature = true));
        var leagues = new ScriptedLeagues { Standings = ScriptedLeagues.Division(promotion: 5, relegation: 26, people: 30) };
        leagues.Install(game);

        game.Contexts.OpenLeaguesView();
        game.UntilAnswered(() => !game.Contexts.game.isLoading).Wait(0.5);
        var play = game.Find<LeaguesPlayButtonView>().Button.Node;
        Assert.True(play.IsActiveInScene);
        leagues.Down = true;
        LeagueUtils.FlagOffline(game.Contexts, new HttpRequestException("down"));
        game.Step();
        Assert.False(play.IsActiveInScene);

        // The server answers again and the state is set by hand, so the button returns without
        // waiting for the game to find out by itself.
        leagues.Down = false;
        LeagueUtils.SetState(game.Contexts, LeagueState.Active);
        game.Click(play).UntilBoardReady();
        Assert.Empty(game.FindAll<LeaguesView>());
        Assert.Single(game.Events().Named("button_click"), click => click["src"] == "leagues_play");
    }

    [Fact]
    public void Under_the_entry_animation_the_players_row_climbs_from_the_place_last_seen_and_counts_up_as_it_passes_the_others()
    {
        using var game = TestGame.Launch(Saves.AtLevel(25), Saves.Variant(Tessel.Backend.Experimentation.Experiments.LeagueEntryAnimation, 1),
            Saves.With(data => (data.LeaguesSavegame.SeenLeaguesFeature, data.LeaguesSavegame.LeaderboardLastSeenRank) = (true, 8)));
        // The player's row is recognised by the user id, which is read below and exists only once
        // a user is signed in.
        game.UntilAnswered(() => Tessel.Persistence.Accounts.FirebaseAuthWrapper.HasUser);
        var division = ScriptedLeagues.Division(promotion: 5, relegation: 26, people: 30);
        var entries = division.Standings.ToArray();
        // Index 4 is fifth place. With 8 as the place last seen, the player has three places to
        // climb.
        entries[4] = entries[4] with { ParticipantId = Tessel.Persistence.Accounts.FirebaseAuthWrapper.UserId! };
        var leagues = new ScriptedLeagues { Standings = division with { Standings = entries } };
        leagues.Install(game);

        game.Contexts.OpenLeaguesView();
        // Reading starts only when the animation is running and the list is fully faded in, while
        // the player's row still stands at 8.
        var screen = game.Until(() => game.FindAll<LeaguesView>() is [{ IsPlayingRankUpAnimation: true } view] &&
            view.Standings.Find<CanvasGroup>() is { Alpha: 1 }).Find<LeaguesView>();
        // Finds a row by the name it shows, since rows change places during the climb, and returns
        // the number in it. The argument is an index into entries, one less than the final place.
        string Number(int entry) => screen.Standings.Children
            .Single(node => node.Find<Tessel.Features.Leagues.Screens.LeagueFieldItem>() is not null && node.FindAll<Label>().Any(label =>
                label.PlainText == Tessel.Features.Profile.Views.RowIdentity.Name(game.Contexts, entries[entry].ParticipantId, entries[entry].DisplayName).ToString()))
            .Walk().First(node => node.Name == "Rank").Get<Label>().PlainText;
        List<string> counted = [];
        // Places 6, 7 and 8 still show 5, 6 and 7 here, because the player has yet to pass them;
        // each drops by one in the end.
        List<string> passed = [Number(5), Number(6), Number(7)];
        while (screen.IsPlayingRankUpAnimation)
        {
            // Read before the step, so the starting number is caught too; repeats are left out,
            // which leaves one entry for each place.
            var shown = Number(4);
            if (counted.Count == 0 || counted[^1] != shown)
                counted.Add(shown);
            game.Step();
        }

        Assert.Equal(["8", "7", "6", "5"], counted);
        Assert.Equal(["5", "6", "7"], passed);
        Assert.Equal(["6", "7", "8"], [Number(5), Number(6), Number(7)]);
        // The new place is saved as the last seen, so a later climb would start from 5.
        Assert.Equal(5, game.Contexts.app.savegame.Savegame.Data.LeaguesSavegame.LeaderboardLastSeenRank);
    }
}
