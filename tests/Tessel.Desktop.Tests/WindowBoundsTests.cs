/*
 * Checks the arithmetic that fits a window into a usable screen area of 2560 by 1600, and the text
 * form "x,y,width,height" in which its place is stored.
 */
using Tessel.Desktop.Video;

namespace Tessel.Desktop.Tests;

public sealed class WindowBoundsTests
{
    private static readonly WindowBounds Screen = new(0, 0, 2560, 1600);

    /// <summary>
    /// The height may be at most 1520, which is 1600 less 80 for the title bar, so 1080 by 1920
    /// becomes 1080 * 1520 / 1920 = 855 wide. In the last case the scale of 0.64 would give a
    /// height of 192, but 200 comes back.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 855, 1520)]
    [InlineData(540, 960, 540, 960)]
    [InlineData(4000, 300, 2560, 200)]
    public void An_asked_size_shrinks_to_the_usable_area_with_room_for_a_title_bar_and_keeps_its_shape(int width, int height, int fitWidth, int fitHeight) =>
        Assert.Equal((fitWidth, fitHeight), WindowBounds.Fit(width, height, Screen));

    /// <summary>
    /// A place too far right moves to 2560 - 540 = 2020, and one too high moves down to 80.
    /// </summary>
    [Theory]
    [InlineData("100,200,540,960", "100,200,540,960")]
    [InlineData("2400,200,540,960", "2020,200,540,960")]
    [InlineData("-300,-50,540,960", "0,80,540,960")]
    [InlineData("3000,100,1080,1920", "1705,80,855,1520")]
    public void A_remembered_place_comes_back_whole_within_the_screen(string stored, string placed) =>
        Assert.Equal(placed, WindowBounds.Parse(stored)!.Value.Within(Screen).ToString());

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("1,2,3")]
    [InlineData("1,2,100,100")]
    [InlineData("a,b,540,960")]
    public void A_stored_place_that_cannot_be_a_window_is_not_one(string? stored) => Assert.Null(WindowBounds.Parse(stored));

    [Fact]
    public void A_place_reads_back_as_it_was_written() =>
        Assert.Equal(new WindowBounds(-20, 30, 540, 960), WindowBounds.Parse(new WindowBounds(-20, 30, 540, 960).ToString()));
}
