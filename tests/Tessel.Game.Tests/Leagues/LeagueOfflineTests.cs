using Tessel.Backend.Experimentation;
using Tessel.Features.Leagues;
using Tessel.Features.Leagues.Screens;
using Tessel.Features.Leagues.Tutorial;
using Vexcrest.HttpClient.Core;

namespace Tessel.Game.Tests.Leagues;

/// <summary>The league when its server goes away, and when it says that this game is too old for it.</summary>
public sealed class LeagueOfflineTests
{
    [Fact]
    public void With_the_server_stopped_the_screen_and_the_bubble_say_offline_and_recover_untouched_once_it_is_back()
    {
        using var game = Joined();
        var rows = Rows(game);
        game.Click("close").Wait(0.5);
        var bubble = Bubble(game);

        game.Backend.Mode = BackendMode.Refusing;
        game.Click("Bronze league").Wait(1);
        Assert.Equal(LeagueState.Offline, game.Contexts.game.leagueState.Value);
        Assert.True(game.Shows("The league can't be reached right now. We'll keep trying."));
        game.SnapshotBothThemes("leagues-screen-offline");
        // The card's foot first shows the points it knows, and says offline on its next pass.
        game.Click("close").Wait(0.5);
        Assert.False(game.Shows("Offline"));
        game.Wait(3);
        Assert.True(game.Shows("Offline"));
        game.SnapshotBothThemes("leagues-bubble-offline");

        game.Backend.Mode = BackendMode.Answering;
        game.Until(() => game.Contexts.game.leagueState.Value == LeagueState.Active, seconds: 120).Wait(0.5);
        Assert.Equal(bubble, Bubble(game));
        game.Click("Bronze league").UntilAnswered(() => !game.Contexts.game.isLoading).Wait(0.5);
        Assert.Equal(rows, Rows(game));

        // Down while the screen is open, and at the next start; back, the screen fills again.
        game.Backend.Mode = BackendMode.Refusing;
        game.Relaunch().Wait(1);
        Assert.Equal(LeagueState.Offline, game.Contexts.game.leagueState.Value);
        game.Click("Bronze league").Wait(1);
        Assert.True(game.Shows("The league can't be reached right now. We'll keep trying."));
        game.Backend.Mode = BackendMode.Answering;
        game.Until(() => game.Contexts.game.leagueState.Value == LeagueState.Active, seconds: 120)
            .UntilAnswered(() => !game.Contexts.game.isLoading).Wait(0.5);
        Assert.Equal(rows, Rows(game));
    }

    /// <summary>The start screen is closed while its join waits for the server, which then cannot be reached.</summary>
    [Fact]
    public void A_join_that_fails_after_its_screen_has_closed_troubles_no_one()
    {
        using var game = TestGame.Launch(Saves.AtLevel(30), Saves.Variant(Experiments.SmallerBubbles, null));
        game.Click("Bronze league").Wait(0.5);
        game.Backend.Mode = BackendMode.Holding;
        game.Click("Start").Wait(0.5).Click(new Vector2(10, 480)).Wait(0.5);

        game.Backend.Mode = BackendMode.Refusing;
        game.Wait(2);

        Assert.False(game.Contexts.service.popupService.Value.HasAnyPopupOrDialogOpen());
        game.Backend.Mode = BackendMode.Answering;
        game.Click("Bronze league").Wait(0.5).Click("Start");
        game.UntilAnswered(() => game.FindAll<LeaguesTutorialPopupView>().Count == 1);
    }

    /// <summary>The screen asks for the standings as it opens, and has closed when the server turns out to be away.</summary>
    [Fact]
    public void A_refresh_that_fails_after_the_screen_has_closed_leaves_the_league_offline()
    {
        using var game = Joined();
        game.Click("close").Wait(0.5);
        game.Backend.Mode = BackendMode.Holding;
        game.Relaunch().Click("Bronze league").Wait(0.5).Click("close").Wait(0.5);

        // The refusal comes back on the server's thread, which a busy machine may keep past the game's two seconds.
        game.Backend.Mode = BackendMode.Refusing;
        game.Wait(2).UntilAnswered(() => game.Contexts.game.leagueState.Value == LeagueState.Offline);
    }

    [Fact]
    public void A_refusal_that_names_the_leagues_shows_the_update_notice()
    {
        using var game = Joined();
        game.Click("close").Wait(0.5);
        game.Backend.Refusal = System.Text.Json.JsonSerializer.Serialize(
            new BadRequestResponse(BadRequestType.UpdateRequiredForFeature, "Too old.", "Leagues"), WireJson.Options);
        game.Click("Bronze league").Wait(1);
        Assert.Equal(LeagueState.UpdateRequired, game.Contexts.game.leagueState.Value);
        Assert.True(game.Shows("Update the game to keep playing in the league."));
    }

    /// <summary>A player at level 30 who has joined the league through its screens, on the real server.</summary>
    internal static TestGame Joined()
    {
        var game = TestGame.Launch(Saves.AtLevel(30), Saves.Variant(Experiments.SmallerBubbles, null),
            Saves.Variant(Experiments.AvatarCustomization, null));
        game.Click("Bronze league").Wait(0.5).Click("Start");
        game.UntilAnswered(() => game.FindAll<LeaguesTutorialPopupView>().Count == 1).Wait(0.5);
        game.Click("Continue").Wait(0.5).Click("Continue").Wait(0.5).Click("Continue").Wait(0.5);
        return game.UntilAnswered(() => !game.Contexts.game.isLoading).Wait(0.5);
    }

    private static List<string> Bubble(TestGame game) =>
        [.. game.Find<LeagueBubbleView>().Node.FindAll<Label>().Where(label => label.Node.IsActiveInScene).Select(label => label.PlainText)];

    private static List<string> Rows(TestGame game) =>
        [.. game.Find<LeaguesView>().Standings.Walk().Where(node => node.Find<Tessel.Features.Leagues.Screens.LeagueFieldItem>() is not null).Select(row => string.Join(" ", row.FindAll<Label>().Select(label => label.PlainText)))];
}
