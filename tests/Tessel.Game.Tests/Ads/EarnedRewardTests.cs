using Tessel.Ads;
using Tessel.Gameplay.Boosters;

namespace Tessel.Game.Tests.Ads;

/// <summary>What a rewarded video has paid for, when the game ends before it could hand the reward over.</summary>
public sealed class EarnedRewardTests
{
    public enum Reward { Revive, Booster, Hint }

    public static TheoryData<Reward, bool> Cases() =>
        new(from reward in Enum.GetValues<Reward>() from killed in (bool[])[false, true] select (reward, killed));

    /// <summary>The card that follows a video that has paid has nothing left to wait for: closing the game on it, or losing the game there, costs nothing.</summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_reward_that_the_video_reported_is_kept_whatever_ends_the_game_on_the_last_card(Reward reward, bool killed)
    {
        using var game = TestGame.Launch(Saves.AtLevel(8), Saves.With(data => data.GameSavegame.FreeRefillUsed = true));
        var placement = reward switch { Reward.Revive => AdPlacements.RefillLives, Reward.Booster => AdPlacements.HintBooster, _ => AdPlacements.Hint };
        game.Play().UntilAdReady(placement);
        var removed = game.TapFreeArrows(2).RemovedArrows;
        _ = reward switch
        {
            Reward.Revive => game.Lose().Click("Continue"),
            Reward.Booster => Offer(game).Click("Watch an ad"),
            _ => game.Wait(10.5).Click("Hint"),
        };
        game.UntilAdShows().Until(() => game.CanClick("FinishAd")).Step(2);

        (killed ? game.Kill() : game.Quit()).Relaunch();

        if (reward == Reward.Revive)
        {
            game.Click("Continue").UntilBoardReady();
            Assert.Equal((3, removed), (game.Lives, game.RemovedArrows));
        }
        else
        {
            Assert.Equal(1, game.Game.GetEntityWithBooster(BoosterType.Hint)!.count.Value);
        }

        // Handed over once, and only once.
        Assert.Null(game.Savegame.Data.AdSavegame.EarnedReward);
        Assert.Equal(reward == Reward.Revive ? 0 : 1, game.Relaunch().Game.GetEntityWithBooster(BoosterType.Hint)!.count.Value);
    }

    /// <summary>The click that closes the video's card and the one on the level's top bar come in one frame.</summary>
    [Theory]
    [InlineData("Back")]
    [InlineData("Retry")]
    public void A_hint_that_the_video_paid_for_is_kept_when_the_level_is_left_or_started_over_as_the_card_closes(string button)
    {
        using var game = TestGame.Launch(Saves.AtLevel(8));
        game.Play().UntilAdReady(AdPlacements.Hint).TapFreeArrows(1).Wait(10.5).Click("Hint").UntilAdShows().Until(() => game.CanClick("FinishAd"));
        var collect = Assert.Single(game.Host.Clickables, control => control.Name == "FinishAd").WorldRect.Center;
        var leave = game.Engine.Scene.Root.Walk().First(node => node.Name == button && node.IsActiveInScene).WorldRect.Center;

        foreach (var point in (Vector2[])[collect, leave])
        {
            game.Engine.Input.PointerDown(point);
            game.Engine.Input.PointerUp(point);
        }

        game.Wait(1);
        var boosters = game.Game.GetEntityWithBooster(BoosterType.Hint)!.count.Value;
        Assert.Equal(1, boosters + game.Arrows.Count(arrow => arrow.hasHint));
    }

    [Fact]
    public void A_reward_handed_over_in_play_is_not_handed_over_again_at_the_next_start()
    {
        using var game = TestGame.Launch(Saves.AtLevel(8));
        game.Play().UntilAdReady(AdPlacements.HintBooster);
        Offer(game).Click("Watch an ad").WatchAd().Wait(2);

        game.Kill().Relaunch();

        Assert.Equal(1, game.Game.GetEntityWithBooster(BoosterType.Hint)!.count.Value);
    }

    private static TestGame Offer(TestGame game)
    {
        BuyBoosterPopupView.Open(game.Contexts, game.Game.GetEntityWithBooster(BoosterType.Hint)!);
        return game.Wait(0.5);
    }
}
