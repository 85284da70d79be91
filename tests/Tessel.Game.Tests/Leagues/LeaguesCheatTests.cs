/*
 * Fires two league cheats from the panel, waits for the second one's request, and checks that the
 * points went to their debug route in one POST.
 */
namespace Tessel.Game.Tests.Leagues;

public sealed class LeaguesCheatTests
{
    [Fact]
    public void The_panel_sends_the_league_actions_to_the_debug_routes()
    {
        using var game = TestGame.Launch(Dev.Tools).AllowError("[LeaguesCheat]");
        game.Cheat("Leagues", "AddLeaguePoints", "ExpireSeason").UntilAnswered(() => game.Backend.RequestsTo("DebugExpireSeason").Any());

        var points = Assert.Single(game.Backend.RequestsTo("/api/v1/LeagueAdmin/DebugAddLeaguePoints"));
        Assert.Equal(HttpMethod.Post, points.Method);
    }
}
