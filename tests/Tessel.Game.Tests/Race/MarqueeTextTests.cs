/*
 * Puts a label into a box 300 wide with a marquee on it and measures the gaps at both sides over
 * time. A short text must sit in the middle; a long one must run to its end and back, and stop
 * once its text is shortened.
 */
using Tessel.Features.Race.Screens;
using Tessel.Ui;

namespace Tessel.Game.Tests.Race;

public sealed class MarqueeTextTests
{
    [Theory]
    [InlineData("Play", false)]
    [InlineData("A label far too long to be read whole inside this little box", true)]
    public void A_text_that_fits_sits_centred_and_one_that_does_not_runs_to_its_end_and_back(string text, bool scrolls)
    {
        using var game = TestGame.Launch();
        var box = Panel(Kit.Strong(out var label).Fill()).Sized(300, 80).With(new RectMask());
        var marquee = new UiMarqueeText { Text = label };
        box.With(marquee);
        game.Contexts.ui.dialogParent.Value.Add(Kit.OpaqueScreen(Column(box).Fill()));
        label.Text = text;
        game.Step().Step();

        Assert.Equal(scrolls, marquee.IsScrolling);
        // Both gaps are measured anew at each call. A label 40 wide at 130 leaves 300 - 130 - 40 =
        // 130 on the right, so it is centred.
        float Left() => label.Node.AnchoredPosition.X;
        float Right() => box.Size.X - label.Node.AnchoredPosition.X - label.Node.Size.X;
        if (!scrolls)
        {
            Assert.Equal(Left(), Right(), 0.5f);
            return;
        }

        // It holds at the start, reaches the far end with the padding kept, and comes back.
        Assert.Equal(marquee.EdgePadding, Left(), 0.5f);
        // With a padding of 10, a label 500 wide has 500 - 280 = 220 to travel; a short way still
        // takes at least MinScrollSeconds.
        var overflow = label.Node.Size.X - (300 - 2 * marquee.EdgePadding);
        var slide = Math.Max(marquee.MinScrollSeconds, overflow / marquee.ScrollSpeed);
        // One hold and one slide lead to the far end, and the extra 0.1 s puts the check just
        // after the arrival.
        game.Wait(marquee.HoldSeconds + slide + 0.1);
        Assert.Equal(marquee.EdgePadding, Right(), 1f);
        game.Wait(marquee.HoldSeconds + slide + 0.1);
        Assert.Equal(marquee.EdgePadding, Left(), 1f);

        // A shorter text stops the scroll and is centred instead.
        label.Text = "Play";
        game.Step().Step();
        Assert.False(marquee.IsScrolling);
        Assert.Equal(Left(), Right(), 0.5f);
    }
}
