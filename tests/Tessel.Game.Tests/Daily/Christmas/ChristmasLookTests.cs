/*
 * Takes the pictures of the festive screens by bringing a game to each one and holding it there. A
 * test sets language, experiments and gift count before launch, waits until the wanted view
 * exists, lets it settle for a moment and then shoots both themes. Speaking sets the language and
 * Named keeps the pictures of the two apart. Tabs and popup buttons are reached through their
 * nodes, because their texts differ by language.
 */
using Tessel.Features.Daily.Christmas;
using Tessel.Ui.MainMenu;
using Ids = Tessel.Backend.Experimentation.Experiments;

namespace Tessel.Game.Tests.Daily.Christmas;

/// <summary>
/// Every festive screen in both themes, in English and in German, launched in that language as a player would have it. The harness
/// fails a frame on a text that does not fit; the pictures are for people to look at.
/// </summary>
public sealed class ChristmasLookTests
{
    public static TheoryData<string> Languages => ["en", "de"];

    [Theory, MemberData(nameof(Languages))]
    public void The_intro_and_the_large_bubble(string language)
    {
        using var game = Festival.Launch(10, Speaking(language), Festival.Experiments());
        game.Until(() => game.WinterGiftPopup is not null).Wait(0.5).SnapshotBothThemes(Named("winter-gift-intro", language));
        game.Click(game.WinterGiftPopup!.Button.Node).Until(() => game.WinterGiftPopup is null);

        game.Until(() => game.FindAll<WinterGiftBubbleView>().Count == 1).Wait(1.5);
        // The large bubble uses the snow at index 0; the small one, tested below, uses a later
        // index.
        Assert.Contains(game.FindAll<ChristmasBubbleSnow>(), snow => snow.ShownIndex == 0);
        game.SnapshotBothThemes(Named("winter-gift-bubble", language));
    }

    [Theory, MemberData(nameof(Languages))]
    public void The_claim_then_the_home_and_December(string language)
    {
        // A count of 30 is the full gift, so the popup that opens is the claim and not the intro.
        // The calendar's own intro is marked as seen, or it would lie over the December page.
        using var game = Festival.Launch(20, Speaking(language), Festival.Experiments(), Festival.Counted(30),
            Saves.With(data => data.GameSavegame.DailyChallengeSavegame.IntroPopupShown = true));
        game.Until(() => game.WinterGiftPopup is not null).Wait(0.5).SnapshotBothThemes(Named("winter-gift-claim", language));
        game.Click(game.WinterGiftPopup!.Button.Node).Until(() => game.WinterGiftPopup is null).Wait(2);
        game.SnapshotBothThemes(Named("christmas-home", language));

        game.Click(Tab(game, MainMenuButtonBar.DailyChallengeIndex)).Wait(1);
        game.SnapshotBothThemes(Named("christmas-december", language));
    }

    [Theory, MemberData(nameof(Languages))]
    public void The_row_mid_roll(string language)
    {
        using var game = Festival.Launch(10, Speaking(language), Festival.Experiments(), Festival.Counted(28), Earned.Streak(1, daysAgo: 0));
        game.Play().Win();
        var row = game.Until(() => game.FindAll<WinterGiftStatVisual>().Count == 1).Find<WinterGiftStatVisual>();
        // The wait has to end while the number is still rolling from 28 to 29. The check below
        // demands a value strictly between the two, so a change in the row's timing fails here
        // before a wrong picture is taken.
        game.Wait(0.75 + 0.4 + 0.2);
        Assert.InRange(row.Shown, 28.01f, 28.99f);
        game.SnapshotBothThemes(Named("winter-gift-row-mid-roll", language));
    }

    [Theory, MemberData(nameof(Languages))]
    public void The_small_bubbles_and_the_bar_swap(string language)
    {
        // The variant is set both in the savegame and in the backend's assignments, so the two
        // agree whichever the game reads.
        using var game = Festival.Launch(12, Speaking(language), Festival.Experiments(), Saves.Variant(Ids.SmallerBubbles, 1),
            game => game.Backend.Assignments[Ids.SmallerBubbles] = 1);
        game.Until(() => game.WinterGiftPopup is not null).Click(game.WinterGiftPopup!.Button.Node).Until(() => game.WinterGiftPopup is null);

        var bubble = game.Until(() => game.FindAll<WinterGiftSmallBubbleView>().Count == 1).Find<WinterGiftSmallBubbleView>();
        Assert.True(bubble.Node.Active);
        game.Wait(1);
        Assert.Contains(game.FindAll<ChristmasBubbleSnow>(), snow => snow.ShownIndex > 0);
        game.SnapshotBothThemes(Named("winter-gift-small-bubble", language));

        // The festival ends: at the next tab the bar hands over to the plain one.
        game.Machine.Clock.Advance(ChristmasActivity.EndsAt - Tessel.App.Dates.DateTimeProvider.Now);
        // The swap exists only for the change itself: it is there 0.2 seconds after the click and
        // gone 0.4 seconds later. A longer wait here would miss it.
        game.Step().Click(Tab(game, MainMenuButtonBar.SettingsIndex)).Wait(0.2);
        Assert.Single(game.FindAll<ChristmasMainMenuBarSwap>());
        game.SnapshotBothThemes(Named("christmas-bar-swap", language));
        game.Wait(0.4);
        Assert.Empty(game.FindAll<ChristmasMainMenuBarSwap>());
    }

    /// <summary>
    /// English leaves the device as it is; another language replaces only its locale.
    /// </summary>
    private static Action<TestGame> Speaking(string language) => game =>
    {
        if (language != "en")
            game.Machine.Device = game.Machine.Device with { Locale = language };
    };

    /// <summary>
    /// English pictures keep the bare name and others add the language, as in christmas-home and
    /// christmas-home-de.
    /// </summary>
    private static string Named(string name, string language) => language == "en" ? name : $"{name}-{language}";

    private static Node Tab(TestGame game, int index) => game.Contexts.ui.MenuBar!.Buttons[index].Node;
}
