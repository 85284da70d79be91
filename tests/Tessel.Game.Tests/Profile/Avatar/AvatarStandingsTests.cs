/*
 * Checks which face each row of the league standings draws. A scripted division with twelve people
 * stands in for the server's standings, and its model replaces the game's own before the view
 * opens. Three rows then cover the three sources of a look: the savegame for the own row, the
 * avatar id in the entry for another player, and a default made from the participant id when the
 * entry brings none.
 */
using Tessel.Analytics;
using Tessel.App.Logging;
using Tessel.Features.Leagues;
using Tessel.Features.Leagues.Screens;
using Tessel.Features.Profile.Avatar;
using Tessel.Game.Tests.Leagues;
using Tessel.Persistence.Accounts;
using Vexcrest.Backend.Tessel;

namespace Tessel.Game.Tests.Profile.Avatar;

public sealed class AvatarStandingsTests
{
    [Fact]
    public void Standings_rows_show_faces_and_the_own_row_the_look_known_here()
    {
        using var game = TestGame.Launch(Saves.AtLevel(25) + Saves.With(data => data.LeaguesSavegame.SeenLeaguesFeature = true), Avatars.On);
        game.UntilAnswered(() => game.Profile.IsInitialized);
        var division = ScriptedLeagues.Division(promotion: 5, relegation: 26, people: 12);
        var own = FirebaseAuthWrapper.UserId!;
        var entries = division.Standings.ToList();
        // This look has hair and no hat, while the savegame gets hat_002 below. The two differ on
        // purpose, so a hat in the drawn row can only come from the local look.
        entries[2] = entries[2] with { ParticipantId = own, AvatarId = AvatarIdFormat.Compose("1", ["skin_001", "eyes_001", "", "hair_001", "", "", "clothes_001"]) };
        entries[4] = entries[4] with { AvatarId = AvatarIdFormat.Compose("3", ["skin_006", "eyes_003", "glasses_001", "", "hat_001", "", "clothes_008"]) };
        var leagues = new ScriptedLeagues { Standings = division with { Standings = [.. entries] } };
        var model = new LeagueModel(leagues.Service(), game.Contexts, game.Contexts.service.GetLeaguesLogger(), game.Contexts.service.Tracking());
        game.Contexts.service.ReplaceLeagueModel(model);
        var saved = game.AvatarModel.Select(game.AvatarModel.CreateOwnSnapshot(), "hat", "hat_002");
        game.Run(game.AvatarModel.Save(saved, game.Savegame, CancellationToken.None));
        // The refresh must end before the view opens, since the rows are built from the model's
        // standings.
        var summary = model.RefreshSummaryAsync(force: true, waitForSeenLeagueFeature: false);
        game.UntilAnswered(() => summary.IsCompleted);

        game.Contexts.OpenLeaguesView();
        game.UntilAnswered(() => !game.Contexts.game.isLoading).Wait(0.5);

        var rows = game.Find<LeaguesView>().Node.Walk().Where(node => node.Find<Tessel.Features.Leagues.Screens.LeagueFieldItem>() is not null).ToList();
        // Faces are matched to entries by index, so this relies on the rows standing in the order
        // of the division. Single also fails if a row has no face or two.
        var faces = rows.Select(row => row.FindAll<AvatarPreviewView>().Single()).ToList();
        Assert.Contains("avatar/hat_002_01", faces[2].DrawnSprites());
        Assert.Contains("avatar/glasses_001_01", faces[4].DrawnSprites());
        var fallback = game.AvatarModel.CreateOtherDefault(entries[0].ParticipantId);
        Assert.Contains($"avatar/{fallback.Get("clothes")}_01", faces[0].DrawnSprites());
        game.SnapshotBothThemes("leagues-standings-avatars");
    }
}
