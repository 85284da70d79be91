using Tessel.Features.Daily.Christmas;
using Tessel.Features.Profile;
using Tessel.Features.Profile.Avatar;

namespace Tessel.Game.Tests.Daily.Christmas;

public sealed class WinterGiftTests
{
    [Fact]
    public void The_intro_opens_once_and_then_each_online_win_from_level_ten_counts()
    {
        using var game = Festival.Launch(10, Festival.Experiments());
        game.Until(() => game.WinterGiftPopup is not null);
        Assert.True(game.WinterGiftPopup!.Entity.isWinterGiftIntroPopup);
        game.Snapshot("winter-gift-intro");
        game.Click("Start").Until(() => game.WinterGiftPopup is null);
        Assert.True(game.Christmas.WinterGiftIntroPopupShown);

        game.Play().Win();
        Assert.Equal(1, game.Christmas.WinterGiftLevelsCompleted);

        game.Relaunch().Wait(2);
        Assert.Null(game.WinterGiftPopup);
    }

    [Fact]
    public void Thirty_counted_wins_open_the_claim_which_grants_both_items_as_it_opens()
    {
        using var game = Festival.Launch(20, Festival.Experiments(), Festival.Counted(30));
        game.Until(() => game.WinterGiftPopup is not null);

        Assert.False(game.WinterGiftPopup!.Entity.isWinterGiftIntroPopup);
        Assert.True(game.Christmas.WinterGiftClaimed);
        Assert.All(ChristmasActivity.GiftItemIds(), id => Assert.True(Inventory.Has(game.Contexts, InventoryItemType.Avatar, id)));
        game.Snapshot("winter-gift-claim");
        game.Click("Claim").Until(() => game.WinterGiftPopup is null);
    }
}
