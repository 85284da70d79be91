using Tessel.Features.Daily.Christmas;
using Ids = Tessel.Backend.Experimentation.Experiments;

namespace Tessel.Game.Tests.Daily.Christmas;

public sealed class ChristmasLookTests
{
    private static Action<TestGame> German => game => game.Machine.Device = game.Machine.Device with { Locale = "de-DE" };

    [Fact]
    public void In_German_the_intro_the_small_bubble_and_the_bar_swap_read_and_fit()
    {
        using var game = Festival.Launch(12, German, Festival.Experiments(), Saves.Variant(Ids.SmallerBubbles, 1),
            game => game.Backend.Assignments[Ids.SmallerBubbles] = 1);
        game.Until(() => game.WinterGiftPopup is not null).Wait(0.5);
        Assert.True(game.Shows("Wintergeschenk"));
        game.SnapshotBothThemes("winter-gift-intro-de");
        game.Click(game.WinterGiftPopup!.Button.Node).Until(() => game.WinterGiftPopup is null);

        var bubble = game.Until(() => game.FindAll<WinterGiftSmallBubbleView>().Count == 1).Find<WinterGiftSmallBubbleView>();
        Assert.True(bubble.Node.Active);
        game.Wait(1);
        Assert.Contains(game.FindAll<ChristmasBubbleSnow>(), snow => snow.ShownIndex > 0);
        game.SnapshotBothThemes("winter-gift-small-bubble-de");

        // The festival ends: at the next tab the bar hands over to the plain one.
        game.Machine.Clock.Advance(ChristmasActivity.EndsAt - Tessel.App.Dates.DateTimeProvider.Now);
        game.Step().Click("Einstellungen").Wait(0.2);
        Assert.Single(game.FindAll<ChristmasMainMenuBarSwap>());
        game.SnapshotBothThemes("christmas-bar-swap-de");
        game.Wait(0.4);
        Assert.Empty(game.FindAll<ChristmasMainMenuBarSwap>());
    }
}
