using Tessel.Ui.Home.Bubbles;

namespace Tessel.Game.Tests;

// The home's row of big cards scrolls once more of them stand than the window is wide.
public sealed partial class TestGame
{
    private const int MostCardDrags = 6;

    /// <summary>Clicks the card that bears this text, first dragging the row, as a player would, until the card is in reach.</summary>
    public TestGame ClickCard(string name) => BringCardIntoReach(name).Click(name);

    public TestGame BringCardIntoReach(string name)
    {
        UntilShown(name);
        for (var drags = 0; !CanClick(name) && drags < MostCardDrags; drags++)
        {
            var row = Find<MainMenuBubblesView>().Node.WorldRect;
            var (from, to) = (new Vector2(row.Center.X + row.Size.X / 4, row.Center.Y), new Vector2(row.Center.X - row.Size.X / 4, row.Center.Y));
            Host.Drag(from, to, restFrames: 6);
            Step();
        }

        return this;
    }
}
