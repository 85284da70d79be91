/*
 * Lays out small trees on a stage and compares the sizes and positions with sums worked out by
 * hand. Each test makes its own stage and shows a tree on it. Some then change a text, the
 * visibility of a row or the window's size and read the result again, which shows that the layout
 * follows.
 */
namespace Tessel.Engine.Tests.Layout;

public sealed class LayoutTests
{
    [Theory]
    [InlineData(640, 100, 350, 150)]
    [InlineData(490, 100, 200, 150)]
    [InlineData(365, 100, 125, 100)]
    [InlineData(100, 100, 50, 50)]
    public void A_row_shares_out_spare_room_and_takes_a_lack_from_those_that_can_give(float width, float a, float b, float c)
    {
        // Padding and two gaps take 40, as the hidden and the filling panel have no share. At 640,
        // 600 is left for the preferred 450, and the wide panel takes the spare 150. At 365, 125
        // is lacking, split by what each can give: 75 of 150 and 50 of 100. At 100 the minimums
        // hold and the row overflows.
        using var stage = new Stage();
        var row = stage.Show(Row(
                Panel().Width(100),
                Panel().With(new LayoutElement { Min = new(50), PreferredWidth = 200 }).Wide(),
                Panel().Width(999).Hidden(),
                Panel().Fill(),
                Panel().With(new LayoutElement { Min = new(50), PreferredWidth = 150 }))
            .Gap(10).Padding(10).Sized(width, 100));

        Assert.Equal([a, b, c], new[] { 0, 1, 4 }.Select(index => row.Children[index].Size.X));
        Assert.Equal(10, row.Children[1].WorldRect.Min.X - row.Children[0].WorldRect.Max.X, 0.01);
    }

    [Fact]
    public void A_fitted_column_grows_in_the_same_frame_when_a_nested_text_wraps_and_shrinks_when_it_is_hidden()
    {
        using var stage = new Stage();
        var label = new Label { Text = "short", FontSize = 40 };
        var card = stage.Show(Column(Row(Panel().Sized(100, 10), Panel().With(label)).Out(out var row), Space(30)).Width(400).Fit(width: false));
        // One line of text is 50 high and the space below it 30, so two lines make 130.
        Assert.Equal(80, card.Size.Y, 0.1);

        label.Text = "this needs a second line";
        stage.Host.Step();
        Assert.Equal((2, 130), (label.LineCount, card.Size.Y));

        row.Active = false;
        stage.Host.Step();
        Assert.Equal(30, card.Size.Y);
    }

    [Fact]
    public void A_grid_fills_rows_from_the_top_left_and_a_stack_is_as_large_as_its_largest()
    {
        using var stage = new Stage();
        var grid = Grid(2, new Vector2(100, 50), new Vector2(10), Panel(), Panel(), Panel());
        var stack = stage.Show(Stack(grid, Panel().Sized(20, 300)).Padding(5).Fit());

        Assert.Equal(new Vector2(220, 310), stack.Size);
        // The grid is 210 by 110 and sits centred on 500 in the taller stack. Y grows upwards, so
        // the first row has the larger value.
        Assert.Equal([new(395, 505), new(505, 505), new(395, 445)], grid.Children.Select(cell => cell.WorldRect.Min));
    }

    [Theory]
    [InlineData(540, 960, 1080, 1920)]
    [InlineData(1080, 1920, 1080, 1920)]
    [InlineData(1920, 960, 3840, 1920)]
    [InlineData(270, 960, 1080, 3840)]
    public void A_canvas_covers_the_window_and_always_shows_the_reference_resolution(int width, int height, float wide, float high)
    {
        using var stage = new Stage();
        var canvas = stage.Engine.Scene.Add(Canvas.Create("Scaled").Add(Panel().Fill().Out(out var child)));

        // The scale is the smaller of width / 1080 and height / 1920. For 270 by 960 that is 0.25,
        // which makes the canvas 1080 by 3840.
        stage.Engine.Resize(width, height);

        Assert.Equal(new Vector2(wide, high), child.Size);
        Assert.Equal(new Rect(0, 0, width, height), canvas.WorldRect);
    }
}
