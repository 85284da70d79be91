/*
 * Plays the profile tab through clicks and checks what the player then sees: the own card, a
 * record's popup, the awards, the layout with awards and stats swapped, and the lock below level
 * ten. A separate test leaves the tab before its fetch has failed. Each test launches its own game
 * with a prepared save, and those that read profile data first wait until the server has answered.
 */
using Tessel.Backend.Experimentation;
using Tessel.Features.Daily.Awards.Views;
using Tessel.Features.Profile.Views;
using Tessel.Ui.MainMenu;

namespace Tessel.Game.Tests.Profile;

public sealed class ProfileScreenTests
{
    /// <summary>The profile is asked for as the tab opens; the player has gone home when the server turns out to be away.</summary>
    [Fact]
    public void A_profile_fetch_that_fails_after_the_tab_has_closed_troubles_no_one()
    {
        // The backend holds its answers from launch on, so the fetch that the tab starts is still
        // open when the player goes home; only then does the mode change to a refusal.
        using var game = TestGame.Launch(Saves.AtLevel(10), game => game.Backend.Mode = BackendMode.Holding);

        game.Click("Profile").Wait(0.5).Click("Home").Wait(0.5);
        game.Backend.Mode = BackendMode.Refusing;

        // The refusal comes back through the HTTP client's own threads, so it is waited for in real time.
        game.UntilAnswered(() => game.Log.Any(line => line.Contains("Profile fetch on profile screen failed", StringComparison.Ordinal))).Wait(1);
        // The logged failure shows that the fetch did end, so an uninitialized profile here means
        // it failed and was not merely still waiting.
        Assert.False(game.Profile.IsInitialized);
    }

    [Fact]
    public void From_level_ten_the_tab_shows_the_own_card_and_a_record_opens_its_popup()
    {
        using var game = TestGame.Launch(Saves.AtLevel(10), Earned.Streak(4, daysAgo: 0));
        // The name and flag compared below come with the profile, so the tab is opened only after
        // it has arrived.
        game.UntilAnswered(() => game.Profile.IsInitialized);

        game.Click("Profile").Wait(0.5);

        var card = game.Find<PlayerCardView>();
        var flags = game.Contexts.game.playerProfileConfig.Value.CountryFlags;
        Assert.Equal(game.Profile.DisplayName, card.NameText.Text);
        Assert.Equal(flags.GetByCountryCodeOrDefault("US").Sprite, card.FlagImage.SpriteRef);
        Assert.True(game.Shows("Level 10"));
        Assert.True(game.Shows("4 days"));
        Assert.StartsWith("Joined ", card.JoinDateText.Text);
        game.SnapshotBothThemes("profile");

        // Before the daily challenge opens, its records say how far away it is.
        game.Click("Trophy case").Wait(0.4);
        Assert.Single(game.FindAll<ProfileRecordPopupView>());
        // If the text is missing, the failure message lists the texts on the screen.
        Assert.True(game.Shows("10 more levels to the daily challenge"), string.Join(" | ", game.Texts));
        game.SnapshotBothThemes("profile-record").Click("close").Wait(0.4);

        game.Click("Awards").Wait(0.4);
        game.SnapshotBothThemes("profile-awards");
    }

    [Fact]
    public void With_the_swapped_layout_the_awards_stand_on_the_profile_page_without_a_badge_and_the_records_behind_stats()
    {
        using var game = TestGame.Launch(Saves.AtLevel(10), Saves.Variant(Experiments.SwapAwardsAndStats, 1));

        game.Click("Profile").Wait(0.5);

        var screen = game.Find<ProfileScreenView>();
        // The notification flag is set, so the badge is hidden because of the layout and not
        // because there is nothing to announce.
        Assert.True(game.Contexts.ui.isAwardsFeatureNotification);
        Assert.False(screen.Parts.AwardsBadge.Active);
        Assert.True(game.Find<AwardsScreenUiView>().Node.IsUnder(screen.Parts.TabPages[ProfileScreenView.ProfilePage]));
        // The records are not built until the stats are opened; then there are ten, one for each
        // record type.
        Assert.Empty(game.FindAll<ProfileRecordItemView>());
        game.Click("Stats").Wait(0.4);
        Assert.Equal(10, game.FindAll<ProfileRecordItemView>().Count);
        game.SnapshotBothThemes("profile-swapped-stats");
    }

    [Fact]
    public void Before_level_ten_the_tab_is_shut()
    {
        using var game = TestGame.Launch(Saves.AtLevel(9));

        Assert.True(game.Shows("Level 10"));
        // The click goes to the middle of the button's rectangle, and the home tab has to be still
        // selected afterwards.
        game.Click(game.Find<AwardsMainMenuBarButtonView>().Node.WorldRect.Center).Wait(0.3);
        Assert.Equal(MainMenuButtonBar.HomeIndex, game.Contexts.ui.mainMenuTab.Value);
    }
}
