using Tessel.Ads;
using Tessel.Ads.Views;
using Tessel.StandIns.Advertising;
using Tessel.Ui;
using Tessel.Ui.Localization;
using Tessel.Ui.Views;

namespace Tessel.Game.Tests.Ads;

public sealed class AdViewTests
{
    [Theory]
    [InlineData("en", false, 540, 960)]
    [InlineData("de", true, 540, 960)]
    [InlineData("de", false, 1280, 720)]
    [InlineData("fr", false, 360, 640)]
    [InlineData("it", true, 360, 640)]
    [InlineData("es", false, 360, 640)]
    [InlineData("pt-BR", true, 360, 640)]
    [InlineData("ru", false, 360, 640)]
    [InlineData("tr", true, 360, 640)]
    [InlineData("ja", false, 360, 640)]
    [InlineData("ko", true, 360, 640)]
    public void Every_tip_fits_its_card(string language, bool dark, int width, int height)
    {
        using var game = TestGame.Launch().Speak(language).Resize(width, height);
        game.Machine.Store.SetBool("DarkTheme", dark);
        HashSet<string?> tips = [];

        // The test cannot choose the tip, so it shows ads until three different ones have come up,
        // with 40 tries as the limit.
        for (var shown = 0; shown < 40 && tips.Count < 3; shown++)
        {
            // Once two tips are known, an ad runs for 6 seconds instead of 2, past the five that a
            // reward takes, so the third picture is of a later state of the ad.
            new AdRequest(game.UntilAdReady(), AdPlacements.Hint).Ask().UntilAdShows().Wait(tips.Count == 2 ? 6 : 2);
            var tip = game.Savegame.Data.AdSavegame.LastAdInfo?.CreativeIdentifier;
            if (tips.Add(tip))
                game.Snapshot($"house-ad-{language}-{width}-{tip}");
            game.CloseAdEarly();
        }

        Assert.Equal(3, tips.Count);
    }

    [Fact]
    public void The_rewarded_button_can_be_pressed_only_while_there_is_a_video()
    {
        using var game = TestGame.Launch(AdSetups.Scripted(ads => ads.AllUnits.Load = LoadFault.NoFill));
        var node = Kit.OpaqueScreen(RewardedAdUiButton.Primary(Phrase.Literal("Watch"), out var button).Width(740).Fit(width: false));
        button.SetPlacement(AdPlacements.RefillLives);
        game.Contexts.ui.CreateEntity().AddViewTemplate(new ViewTemplate("Offer", () => node), game.Contexts.ui.dialogParent.Value);
        Assert.False(game.UntilShown("Waiting for a video").Snapshot("rewarded-button-waiting").CanClick("Watch"));

        game.Mediation.AllUnits.Load = LoadFault.None;
        Assert.True(game.UntilAdReady().Step().Snapshot("rewarded-button").CanClick("Watch"));

        // Passing true blocks the button even though a video is ready; false gives it back.
        PlacementStatesWrapper.SetEnabled(game.Contexts, true);
        Assert.False(game.Step().CanClick("Watch"));
        PlacementStatesWrapper.SetEnabled(game.Contexts, false);
        Assert.True(game.Step().CanClick("Watch"));
    }

    [Fact]
    public void The_debugger_follows_the_placements_and_plays_a_ready_one()
    {
        using var game = TestGame.Launch(AdSetups.Scripted(ads => ads.Unit("android-interstitial").Load = LoadFault.NoFill));
        game.Contexts.ui.GetOrCreateUniqueView(AdServiceDebuggerView.TemplateId).isOpen = true;

        var rows = game.Wait(2).SnapshotBothThemes("ad-debugger").FindAll<AdProviderStateView>();
        // The unit without fill shows up in the fourth row; the first row is ready, which the
        // click on its play button depends on.
        Assert.Equal("Ready Ready Ready Not Ready", string.Join(' ', rows.Take(4).Select(row => row.ReadyLabel.PlainText)));

        game.Click(rows[0].PlayAdButton.Node).WatchAd().Click("close").Wait(1);
        Assert.Empty(game.FindAll<AdServiceDebuggerView>());
    }
}
