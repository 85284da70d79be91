using Tessel.Features.Daily.Awards;
using Tessel.Features.Leagues.Screens;
using Tessel.Features.Leagues.Tutorial;
using Tessel.Features.Profile;
using Tessel.Features.Profile.Card;
using Tessel.Features.Profile.Views;
using Tessel.Persistence.Accounts;
using Tessel.Ui.Popups;
using Tessel.Ui.Widgets;

namespace Tessel.Game.Tests.Profile;

public sealed class PlayerCardPopupTests
{
    [Fact]
    public void Highlights_chosen_by_clicks_show_on_the_card_that_another_game_opens_and_a_failed_save_keeps_them()
    {
        using var game = TestGame.Launch(Saves.AtLevel(30), Dailies.Won(2026, 1, 5), Earned.Score(LeveledAward.PerfectWins, 1200));
        game.UntilAnswered(() => game.Profile.IsInitialized);

        game.Click("Profile").Wait(0.3).Click("Edit highlights").Wait(0.5);
        var editor = game.Find<HighlightEditPopupView>();
        var pool = editor.PoolContainer.Children.ToList();
        Assert.True(pool.Count >= 4);
        // Clicks one item more than there are slots. The fourth click has no free slot and must
        // change nothing.
        foreach (var item in pool.Take(4))
            game.Click(item);
        Assert.Equal(3, editor.Slots.Count(slot => slot is not null));
        game.SnapshotBothThemes("highlights-edit");

        game.Click("Save");
        // Waits on the model and not on the popup, because the editor closes only after the save
        // has gone through.
        game.UntilAnswered(() => game.Contexts.service.playerCardModel.Value.Highlights.All(slot => slot is not null)).Wait(0.5);
        Assert.Empty(game.FindAll<HighlightEditPopupView>());
        // Keeps the icons of the first, successful save. The other game's card is compared with
        // these at the end, so the later failed save must not have reached the server.
        var own = game.Find<PlayerCardView>().Tiles.Select(tile => tile.Icon.SpriteRef).ToList();
        Assert.All(game.Find<PlayerCardView>().Tiles, tile => Assert.True(tile.Main.Active));

        game.Click("Edit highlights").Wait(0.5);
        editor = game.Find<HighlightEditPopupView>();
        // These clicks have to leave a choice that differs from the saved one. An equal choice
        // sends no request, so the refused connection would never bring up its error popup.
        game.Click(editor.PoolContainer.Children[0]).Click(editor.PoolContainer.Children[3]);
        var chosen = editor.Slots.ToList();
        game.Backend.Mode = BackendMode.Refusing;
        // The refused connection is logged as an error, which has to be announced here as
        // expected.
        game.AllowError("Connection refused").Click("Save");
        game.UntilAnswered(() => game.FindAll<PopupView>().Any(view => view.Node.Name == NetworkErrorPopupTemplates.TemplateId)).Wait(0.4);
        game.Click("OK").Wait(0.4);
        // The same editor instance is still open under the error popup, with its slots as they
        // were, so the player can try again without choosing anew.
        Assert.Same(editor, game.Find<HighlightEditPopupView>());
        Assert.Equal(chosen, editor.Slots);
        game.Backend.Mode = BackendMode.Answering;

        // Once another game starts, this one stands still: the games of a test take turns.
        var (id, name) = (game.Profile.PlayerId!, game.Profile.DisplayName);
        using var other = TestGame.Launch(TestGame.On(game.Backend.Server!), Saves.AtLevel(10));
        other.UntilAnswered(() => other.Profile.IsInitialized);
        other.Contexts.OpenPlayerCardPopup(id, name, null);
        other.UntilAnswered(() => Shows(other, PlayerCardPopupView.PopupState.Success)).Wait(0.5);
        var card = other.Find<PlayerCardPopupView>();
        Assert.Equal(own, card.Card.Tiles.Select(tile => tile.Icon.SpriteRef));
        // The edit button belongs to the own card alone, so it is hidden here.
        Assert.Equal((name, false), (card.Card.NameText.Text, card.EditNameButton!.Node.Active));
        other.SnapshotBothThemes("player-card-other");
    }

    [Fact]
    public void Another_players_card_fails_while_the_server_is_down_retries_and_ignores_a_late_answer_once_closed()
    {
        using var game = TestGame.Launch(Saves.AtLevel(12));
        game.UntilAnswered(() => game.Profile.IsInitialized);
        using var other = TestGame.Launch(TestGame.On(game.Backend.Server!), Saves.AtLevel(10));
        other.UntilAnswered(() => other.Profile.IsInitialized);
        var id = game.Profile.PlayerId!;

        // Switches off only this game's connection, after sign-in, so that the card's request is
        // the one that fails.
        other.Backend.Mode = BackendMode.Refusing;
        other.Contexts.OpenPlayerCardPopup(id, "<b>Rival</b>", null);
        other.UntilAnswered(() => Shows(other, PlayerCardPopupView.PopupState.Failed)).Wait(0.5);
        // A server out of reach is no fault of the game: the card says so and offers to try again.
        Assert.Contains(other.Machine.Log.Entries, entry => entry.Severity == LogSeverity.Warning && entry.Message.Contains("failed to load player card", StringComparison.Ordinal));
        other.SnapshotBothThemes("player-card-failed");

        other.Backend.Mode = BackendMode.Answering;
        other.Click("Try again");
        var popup = other.Find<PlayerCardPopupView>();
        other.UntilAnswered(() => popup.State == PlayerCardPopupView.PopupState.Success);
        // A name comes from another player, so its markup is shown as plain characters and not
        // applied.
        Assert.Equal(("<b>Rival</b>", false), (popup.Card.NameText.Text, popup.Card.NameText.IsRichText));
        // The server knows the levels that a game has reported, and this one has reported none.
        Assert.Equal("-", popup.Card.LevelText.Text);
        other.Click("close").Wait(0.5);

        // The card was loaded a moment ago and would come from the cache. Clearing it forces a
        // request, which the silent backend then leaves open.
        other.Contexts.service.playerCardModel.Value.ClearOthersCache();
        other.Backend.Mode = BackendMode.Silent;
        other.Contexts.OpenPlayerCardPopup(id, "Rival", null);
        // Closes the popup while its request is still pending. Closing must not wait for the
        // answer.
        other.Wait(0.5).Click("close").Wait(0.5);
        Assert.Empty(other.FindAll<PlayerCardPopupView>());
    }

    [Fact]
    public void The_own_card_opens_at_once_with_its_edit_button_and_without_a_request()
    {
        using var game = TestGame.Launch(Saves.AtLevel(10));
        game.UntilAnswered(() => game.Profile.IsInitialized);
        // Drops the requests made during start-up, so that the check below counts only what
        // opening the card sends.
        game.Backend.Requests.Clear();

        // Passing the own player id is what makes the popup take the local data and show the edit
        // button.
        game.Contexts.OpenPlayerCardPopup(game.Profile.PlayerId!, game.Profile.DisplayName, null);
        game.Wait(0.5);

        var popup = game.Find<PlayerCardPopupView>();
        Assert.Equal((PlayerCardPopupView.PopupState.Success, true), (popup.State, popup.EditNameButton!.Node.Active));
        Assert.Empty(game.Backend.RequestsTo("Profile/GetPublicProfile"));
        game.SnapshotBothThemes("player-card-own");
        game.Click("EditName").Wait(0.4);
        Assert.Single(game.FindAll<PlayerProfileChangeUsernameUiView>());
    }

    [Fact]
    public void The_panel_switches_to_the_stand_in_server_from_the_next_start_and_opens_the_profile_editor()
    {
        using var game = TestGame.Launch(Dev.Tools, Saves.AtLevel(10)).Cheat("PlayerCard").Advance("UseMockPlayerCardService");

        // The switch is read at launch, hence the relaunch. A failure rate of zero is set before
        // the popup opens, because the test expects a card and not the retry state.
        game.Relaunch().Cheat("PlayerCard").Enter("MockFailureRate", 0).ClosePanel();
        game.Contexts.OpenPlayerCardPopup("someone", "Someone", null);
        game.Wait(1.5);

        // The server knows no player "someone": the card comes from the stand-in.
        Assert.Equal(PlayerCardPopupView.PopupState.Success, game.Find<PlayerCardPopupView>().State);
        // The level is derived from the player id and falls between 50 and 549. For the id "a" the
        // hash is 177670, and 177670 % 500 + 50 gives 220.
        Assert.True(game.Shows($"Level {MockPlayerCardService.StableHash("someone") % 500 + 50}"));
        game.Click("close").Wait(0.5).Cheat("PlayerProfile", "OpenNameChangePopup").Wait(0.5);
        Assert.Single(game.FindAll<PlayerProfileEditCountryFlagUiView>());
    }

    [Fact]
    public void Another_players_card_shows_no_streak_that_has_lapsed_no_level_before_the_first_and_no_highlight_it_cannot_show()
    {
        using var game = TestGame.Launch(Saves.AtLevel(10));
        game.UntilAnswered(() => game.Profile.IsInitialized);
        game.Contexts.OpenPlayerCardPopup(game.Profile.PlayerId!, game.Profile.DisplayName, null);
        var card = game.Wait(0.5).Find<PlayerCardPopupView>().Card;

        // Each value is an edge case: zero levels, a streak of 12 that is marked as not running, a
        // tier of -1, and a record id of 42 that the card has no tile for.
        var status = new OthersPlayerCardStatus(0, 12, false, -1, 0, [new(EPlayerCardHighlightType.Record, 42, 3), null, null]);
        // The empty name becomes "Player". The flag is the part of the avatar id before the first
        // semicolon, here 17.
        card.SetData(PlayerCardViewData.FromOthers(status, "", "17;a;b"));
        game.Step();

        // The count of 12 is dropped because the streak is not running, so the text reads "0
        // days". Zero levels show as a dash.
        Assert.Equal(("-", "0 days", false, true), (card.LevelText.Text, card.StreakText.Text, card.StreakOn.Active, card.StreakOff.Active));
        Assert.Equal((false, true), (card.TierGroup.Active, card.TierDisabledIcon.Active));
        Assert.Equal(("Player", true), (card.NameText.Text, card.Tiles[0].Placeholder.Active));
        Assert.EndsWith("_17", card.FlagImage.SpriteRef);
    }

    [Fact]
    public void A_click_on_a_standings_row_opens_that_players_card_over_the_standings()
    {
        using var game = TestGame.Launch(Saves.AtLevel(30), Dailies.Won(2026, 1, 5));
        game.UntilAnswered(() => game.Profile.IsInitialized);
        var days = PlayerCardHighlightUtility.FromRecord(ERecordType.DcLevels);
        // Fills the first slot only, so that the card opened later must show one filled tile and
        // one that is not.
        Assert.True(game.Run(game.Contexts.service.playerCardModel.Value.SetHighlights(days, null, null)));
        JoinLeague(game);
        var name = game.Profile.DisplayName!;

        using var other = TestGame.Launch(TestGame.On(game.Backend.Server!), Saves.AtLevel(30));
        other.UntilAnswered(() => other.Profile.IsInitialized);
        JoinLeague(other);
        Assert.Contains(name, other.Contexts.service.leagueModel.Value.Standings!.Standings.Select(row => row.DisplayName));
        var row = other.Find<LeaguesView>().Standings.Children.First(row => row.FindAll<Label>().Any(label => label.Text == name));
        // The row may lie outside the visible part of the list, where a click would not reach it,
        // so the list scrolls to it first.
        other.Find<LeaguesView>().Node.FindAll<ScrollView>().First().FocusOnItem(row);
        other.Wait(0.5).Click(name);
        other.UntilAnswered(() => Shows(other, PlayerCardPopupView.PopupState.Success)).Wait(0.5);

        var card = other.Find<PlayerCardPopupView>().Card;
        Assert.Equal((name, true, false), (card.NameText.Text, card.Tiles[0].Main.Active, card.Tiles[1].Main.Active));
        other.Click("close").Wait(0.6);
        // Closing the card returns to the standings, which stayed open beneath it.
        Assert.Single(other.FindAll<LeaguesView>());
    }

    /// <summary>
    /// Takes a game from the home screen into the standings. It expects a player who has not
    /// visited the league before, because it waits for the tutorial and would never get past that
    /// wait on a second visit.
    /// </summary>
    private static void JoinLeague(TestGame game)
    {
        game.Click("Bronze league").Wait(0.5);
        game.Click(game.Find<LeaguesStartView>().ActionButton.Node);
        game.UntilAnswered(() => game.FindAll<LeaguesView>().Count == 1 && !game.Contexts.game.isLoading).Wait(0.5);

        // A first visit walks through the league's three pages before the standings take clicks.
        game.UntilAnswered(() => game.FindAll<LeaguesTutorialPopupView>().Count == 1).Wait(0.5);
        game.Click("Continue").Wait(0.5).Click("Continue").Wait(0.5).Click("Continue").Wait(0.5);
    }

    /// <summary>
    /// Gives false while no popup exists yet, so it can be polled from the moment the popup is
    /// requested.
    /// </summary>
    private static bool Shows(TestGame game, PlayerCardPopupView.PopupState state) =>
        game.FindAll<PlayerCardPopupView>().Any(popup => popup.State == state);

    /// <summary>
    /// Each entry reads slot=type/id=value. Seed 0b101 has bits 0 and 2 set, so slots 0 and 2 are
    /// filled and slot 1 stays empty.
    /// </summary>
    [Theory]
    [InlineData(0b000, "0=empty, 1=empty, 2=empty")]
    [InlineData(0b101, "0=Record/5=3, 1=empty, 2=Record/9=1")]
    public void The_stand_in_fills_a_slot_for_each_low_bit_of_the_seed(int seed, string expected) =>
        Assert.Equal(expected, MockPlayerCardService.FormatHighlights(MockPlayerCardService.BuildMockHighlights(seed)));

    [Fact]
    public void The_stand_in_hash_is_the_same_on_every_run() =>
        Assert.Equal((5381, 177670, 1025332496), (MockPlayerCardService.StableHash(""), MockPlayerCardService.StableHash("a"),
            MockPlayerCardService.StableHash("player-1")));
}
