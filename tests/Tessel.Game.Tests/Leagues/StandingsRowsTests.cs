/*
 * Checks what a row of the standings shows of its player, and what the player's own row opens. The
 * games run against the test backend's league rather than scripted answers, so JoinLeague has to
 * enter it by way of the menu, the start view and the tutorial. In the first test two games share
 * one server, and the second looks at a division that holds both players. Each test waits for the
 * profile before joining, because the names it compares come from there.
 */
using Tessel.Ui.Widgets;
using Tessel.Features.Leagues.Tutorial;
using Tessel.Backend.Experimentation;
using Tessel.Engine.Widgets;
using Tessel.Features.Leagues.Screens;
using Tessel.Features.Profile.Views;

namespace Tessel.Game.Tests.Leagues;

public sealed class StandingsRowsTests
{
    /// <summary>
    /// Assigned on the backend rather than in the savegame. With this variant the rows show a flag
    /// and no avatar frame.
    /// </summary>
    private static readonly Action<TestGame> Flags = game => game.Backend.Assignments[Experiments.AvatarCustomization] = 0;

    [Fact]
    public void With_flags_each_row_shows_its_flag_the_own_row_the_profiles_name_and_a_nameless_player_the_cards_word()
    {
        using var first = TestGame.Launch(Flags, Saves.AtLevel(30));
        first.UntilAnswered(() => first.Profile.IsInitialized);
        JoinLeague(first);
        // Launched on the first game's server, and only after that player has joined, so that the
        // second game's standings can hold both names.
        using var second = TestGame.Launch(TestGame.On(first.Backend.Server!), Flags, Saves.AtLevel(30));
        second.UntilAnswered(() => second.Profile.IsInitialized);
        JoinLeague(second);

        var rows = second.Find<LeaguesView>().Standings.Children.Where(row => row.Find<LeagueFieldItem>() is not null).ToList();
        Assert.Equal(30, rows.Count);
        Assert.All(rows, row =>
        {
            var face = row.FindAll<RowFaceView>().Single();
            Assert.True(face.Flag.Active && !face.Frame.Active);
            Assert.NotNull(face.FlagImage.SpriteRef);
        });

        // The own row has the name that the profile shows; the others the server's, or the card's word for a player without one.
        string Names(TestGame game) => string.Join("|", game.Find<LeaguesView>().Standings.Children.Where(row => row.Find<LeagueFieldItem>() is not null)
            .Select(row => row.FindAll<Label>().Select(label => label.PlainText).First(text => text.Length > 0 && !char.IsDigit(text[0]))));
        // Names takes the first label of a row that is neither empty nor begins with a digit,
        // which skips ranks and points.
        Assert.Contains(second.Profile.DisplayName!, Names(second).Split('|'));
        Assert.Contains(first.Profile.DisplayName!, Names(second).Split('|'));
        string Named(string? id, string? name) => RowIdentity.Name(second.Contexts, id, name).ToString();
        // The own id wins over the name that the server gave, and a real name such as "Ada" is
        // kept. Both "Player" and a blank name count as having no name and get the translated
        // word, which in English is "Player" too.
        Assert.Equal(
            [second.Profile.DisplayName, "Ada", "Player", "Player"],
            [Named(Tessel.Persistence.Accounts.FirebaseAuthWrapper.UserId, "Player"), Named("other", "Ada"), Named("other", "Player"), Named("other", " ")]);
        second.Speak("de").Wait(0.5);
        // Only a changed language tells the two apart: the same input now gives the German word,
        // so "Player" was not simply passed through.
        Assert.Equal("Spieler", Named("other", "Player"));
        second.SnapshotBothThemes("league-standings-flags-de");
    }

    [Fact]
    public void The_own_row_opens_the_own_card_at_once_with_its_edit_buttons_and_asks_the_server_nothing()
    {
        using var game = TestGame.Launch(Saves.AtLevel(30));
        game.UntilAnswered(() => game.Profile.IsInitialized);
        JoinLeague(game);
        var name = game.Profile.DisplayName!;
        var row = game.Find<LeaguesView>().Standings.Children.First(row => row.FindAll<Label>().Any(label => label.PlainText == name));
        // The row may lie outside the visible part of the list, so it is scrolled into view before
        // the click on its name.
        game.Find<LeaguesView>().Node.FindAll<Tessel.Engine.Widgets.ScrollView>().First().FocusOnItem(row);
        // Forgets the requests made while joining, so that the check below sees only those that
        // opening the card caused.
        game.Backend.Requests.Clear();

        game.Wait(0.5).Click(name).Until(() => game.FindAll<PlayerCardPopupView>().Count == 1);
        var popup = game.Find<PlayerCardPopupView>();
        Assert.Equal(PlayerCardPopupView.PopupState.Success, popup.State);
        Assert.True(popup.EditNameButton!.Node.Active);
        Assert.Equal(name, popup.Card.NameText.Text);
        // The card is filled from the profile that the game already has, so no public profile may
        // have been fetched.
        Assert.DoesNotContain(game.Backend.Requests, request => request.RequestUri!.AbsolutePath.EndsWith("GetPublicProfile", StringComparison.Ordinal));

        // A new name comes to the own row while the standings stand open.
        var rename = game.Profile.SetDisplayName("Renamed77", default);
        game.UntilAnswered(() => rename.IsCompleted).Wait(1);
        // The standings were not reopened after the rename, so the row that is already on screen
        // must have taken the new name.
        Assert.Equal("Renamed77", game.Find<LeaguesView>().Field.PlayerItem!.PlayerNameText.PlainText);
    }

    /// <summary>
    /// Starts from the main menu and ends on the standings with the tutorial read. The three
    /// presses match its three pages; an assignment that adds the profile page would leave it open,
    /// as that page has no Continue button.
    /// </summary>
    internal static void JoinLeague(TestGame game)
    {
        game.Click("Bronze league").Wait(0.5);
        game.Click(game.Find<LeaguesStartView>().ActionButton.Node);
        // The view can exist while it is still loading, so both conditions are needed before the
        // tutorial is looked for.
        game.UntilAnswered(() => game.FindAll<LeaguesView>().Count == 1 && !game.Contexts.game.isLoading).Wait(0.5);
        game.UntilAnswered(() => game.FindAll<LeaguesTutorialPopupView>().Count == 1).Wait(0.5);
        game.Click("Continue").Wait(0.5).Click("Continue").Wait(0.5).Click("Continue").Wait(0.5);
    }
}
