/*
 * Sends presses, moves and scrolls through the headless host and checks what the targets, lists
 * and sliders make of them. Target builds a node whose Witness writes into the shared _events
 * list, and Show puts a tree on the stage and then empties that list, so that a test sees just
 * what its own input caused. Input given straight to the engine waits for the next Step, whereas
 * the host's Click and Drag need no further step before the events are read.
 */
namespace Tessel.Engine.Tests.Interaction;

public sealed class PointerTests : IDisposable
{
    private static readonly Vector2 Middle = new(500);

    private readonly Stage _stage = new();
    private readonly List<string> _events = [];

    /// <summary>
    /// The target reaches 50 to each side of the middle. A slip of 30 stays on it and still clicks,
    /// while one of 300 leaves it, which gives an exit and a release without a click.
    /// </summary>
    [Theory]
    [InlineData(0, "down up click")]
    [InlineData(30, "down up click")]
    [InlineData(300, "down exit up")]
    public void A_click_is_a_press_and_a_release_on_the_same_thing(float slip, string expected)
    {
        Show(Target().Sized(100));

        _stage.Host.Drag(Middle, Middle + new Vector2(slip, 0));

        Assert.Equal(expected, string.Join(' ', _events));
    }

    [Fact]
    public void The_topmost_target_takes_the_click_unless_a_mask_or_a_group_says_otherwise()
    {
        // The front target spans 100 to 900 but its mask shows only 400 to 600, so a click at 700
        // falls through to the back one.
        Show(Panel(
            Target("back ").Fill(),
            Panel(Target("front ").Sized(800)).Sized(200).With(new RectMask()).Group(out var group)).Fill());

        string ClickAt(Vector2 point)
        {
            _events.Clear();
            _stage.Host.Click(point);
            return _events.LastOrDefault("nothing");
        }

        Assert.Equal("front click", ClickAt(Middle));
        Assert.True(_stage.Host.ShowsHandCursor);
        Assert.Equal("back click", ClickAt(new Vector2(700)));
        // A group that is not interactable still stops the pointer, so neither target hears the
        // click. Only when it no longer blocks raycasts does the back one get it.
        group.Interactable = false;
        Assert.Equal("nothing", ClickAt(Middle));
        group.BlocksRaycasts = false;
        Assert.Equal("back click", ClickAt(Middle));
    }

    [Fact]
    public void Two_clicks_between_frames_arrive_a_frame_apart_and_each_counts_as_a_touch_in_its_frame()
    {
        var touches = new List<int>();
        Show(Target().Fill().With(new EachFrame(update: () => touches.Add(Input.TouchCount))));
        // Both clicks are queued before any frame runs. The first 0 in touches is from the frame
        // in Show, then each click has a frame of its own, and the last frame has none.
        for (var i = 0; i < 2; i++)
        {
            _stage.Engine.Input.PointerDown(Middle);
            _stage.Engine.Input.PointerUp(Middle);
        }

        _stage.Host.Step();
        Assert.Equal(["down", "up", "click"], _events);
        _stage.Host.Step(2);
        Assert.Equal(6, _events.Count);
        Assert.Equal([0, 1, 1, 0], touches);
    }

    [Fact]
    public void A_rehearsed_press_is_heard_by_nothing_and_leaves_a_held_press_as_it_was()
    {
        var touches = new List<int>();
        Show(Target().Fill().With(new EachFrame(update: () => touches.Add(Input.TouchCount))));
        // Drops the count from the frame that Show ran, leaving one entry for each of the four
        // steps below.
        touches.Clear();

        _stage.Engine.Input.PointerDown(Middle);
        _stage.Host.Step();
        _stage.Engine.Input.Rehearse();
        _stage.Host.Step();
        _stage.Engine.Input.PointerUp(Middle);
        _stage.Host.Step();
        // This rehearsal comes with nothing held, and the step after it must count no touch. The
        // earlier one came during a press, which still counts as one touch.
        _stage.Engine.Input.Rehearse();
        _stage.Host.Step();

        Assert.Equal(["down", "up", "click"], _events);
        Assert.Equal([1, 1, 1, 0], touches);
    }

    [Fact]
    public void A_list_takes_a_drag_from_its_button_coasts_and_comes_to_rest_inside_its_ends()
    {
        var list = Show(Scroll(Column(Target().Sized(400, 2000))).Sized(400)).Get<ScrollView>();

        // A drag of 5 is short enough to remain a click. At 150 the list takes over, and the
        // button hears its release but no click.
        _stage.Host.Drag(Middle, Middle + new Vector2(0, 5));
        Assert.Equal(["down", "up", "click"], _events);

        _events.Clear();
        _stage.Host.Drag(Middle, Middle + new Vector2(0, 150));
        var released = list.Content.AnchoredPosition.Y;
        _stage.Host.Wait(0.2);
        Assert.Equal(["down", "up"], _events);
        Assert.True(list.Content.AnchoredPosition.Y > released + 50);

        _stage.Host.Scroll(Middle, -100);
        Assert.Equal(default, Input.Wheel);
        _stage.Host.Wait(2);
        // Content of 2000 in a view of 400 can travel 1600, and a normalized 0 is the far end of
        // that travel.
        Assert.Equal(0, list.NormalizedPosition.Y, 0.001);

        // Pulling 150 past the end at 1600 would reach 1750 if the list followed fully. It gives
        // way by at most 100 and then returns to 1600.
        _stage.Host.Drag(Middle, Middle + new Vector2(0, 150), restFrames: 30);
        Assert.InRange(list.Content.AnchoredPosition.Y, 1610, 1700);
        _stage.Host.Wait(2);
        _stage.Host.Draw();
        _stage.Host.Step();
        Assert.Equal(1600, list.Content.AnchoredPosition.Y, 0.1);
        Assert.False(_stage.Engine.NeedsRedraw);
    }

    [Fact]
    public void The_cursor_keeps_its_shape_through_a_drag_and_follows_the_pointer_again_from_the_release()
    {
        Show(Scroll(Column(Target().Sized(400, 2000))).Sized(400));
        var (input, outside) = (_stage.Engine.Input, new Vector2(900, 500));
        input.PointerMove(Middle);
        _stage.Host.Step();
        Assert.True(_stage.Host.ShowsHandCursor);

        input.PointerDown(Middle);
        _stage.Host.Step();
        // The list spans 300 to 700, so this point is off the target while the press is still
        // held.
        input.PointerMove(outside);
        _stage.Host.Step(2);
        Assert.True(_stage.Host.ShowsHandCursor);

        input.PointerUp(outside);
        _stage.Host.Step();
        Assert.False(_stage.Host.ShowsHandCursor);
    }

    [Fact]
    public void A_slider_follows_the_pointer_within_its_range()
    {
        var slider = new Slider { Max = 10, WholeNumbers = true, Fill = Panel().Fill() };
        Show(Panel(slider.Fill).With(new EmptyGraphic()).With(slider).Sized(200));

        // The slider spans 400 to 600, so 462 is 31% along, or 3.1 of 10. Whole numbers make that
        // 3, and the fill is 30% of 200, which is 60.
        _stage.Host.Click(new Vector2(462, 500));
        Assert.Equal((3, 60), (slider.Value, MathF.Round(slider.Fill.Size.X)));
        _stage.Host.Drag(Middle, new Vector2(900, 500));
        Assert.Equal(10, slider.Value);
    }

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// The name goes in front of each event without a separator, so callers end it with a space, as
    /// in "back click".
    /// </summary>
    private Node Target(string name = "") => Panel().With(new EmptyGraphic()).With(new Witness(_events, name));

    private Node Show(Node node)
    {
        _stage.Show(node);
        _events.Clear();
        return node;
    }
}
