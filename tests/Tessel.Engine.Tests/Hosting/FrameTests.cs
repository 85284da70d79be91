/*
 * Drives a whole engine through a Stage, frame by frame on a clock that moves only when told to,
 * and observes it from outside. Small components and callbacks note what runs into a shared list
 * or a counter, which the tests compare with the expected order, pauses and frame times. Tests
 * that use the list clear it after showing their panel, so the events of showing it do not count.
 */
using Tessel.Testing;

namespace Tessel.Engine.Tests.Hosting;

public sealed class FrameTests : IDisposable
{
    private readonly Stage _stage = new();
    private readonly List<string> _events = [];

    [Fact]
    public void A_frame_keeps_its_order_and_goes_on_after_an_exception()
    {
        _stage.Show(Panel().Fill().With(new EmptyGraphic()).With(new Button(() => Fail("input")))
            .With(new EachFrame(() => _events.Add("systems"), () => _events.Add("update"), () => _events.Add("late"))));
        _events.Clear();
        // The work is queued in nearly the reverse of the expected order, so the result shows the
        // frame's own sequence and not the order of these calls.
        Tween.Value(0, 1, 1, _ => _events.Add("tween"));
        _stage.Engine.Post(() => Fail("callback"));
        _stage.Engine.MainThread.Post(_ => _events.Add("continuation"), null);
        _stage.Engine.Input.PointerDown(Vector2.One);
        _stage.Engine.Input.PointerUp(Vector2.One);

        _stage.Host.Step();

        Assert.Equal(["input", "continuation", "callback", "systems", "update", "tween", "late"], _events);
        // One error each for the input and the callback that threw; the steps after them ran all
        // the same.
        Assert.Equal(2, _stage.Machine.Log.Errors.Count());

        void Fail(string step)
        {
            _events.Add(step);
            throw new InvalidOperationException(step);
        }
    }

    [Fact]
    public void A_still_scene_is_not_redrawn_and_a_moving_one_allocates_nothing()
    {
        var card = _stage.Show(Column(
            Panel().With(new Label { Text = "Some <b>words</b>" }),
            Panel().With(new Image { Sprite = Sprite.Load("icons/home"), Color = Color.Rgb(0x0B7A75) }).Sized(60).Out(out var icon))
            .With(new Image { Sprite = Sprite.Box(20), RaycastTarget = true }).With(new RectMask()).Group(out var group).Fit());
        _stage.Host.Draw();
        // Sets the scale that the card already has, which must not count as a change.
        card.Scale = Vector2.One;
        _stage.Host.Step(3);
        Assert.False(_stage.Engine.NeedsRedraw);

        // One pass takes 0.4 seconds, or 24 frames, and it repeats for good, so each run of 60
        // frames moves, fades and rotates both forwards and backwards.
        Tween.Sequence().Append(card.MoveTo(new Vector2(100), 0.2f)).Join(group.FadeTo(0.5f, 0.2f)).Append(icon.RotateTo(90, 0.2f))
            .SetLoops(Tween.Forever, LoopType.Yoyo);
        // The first run takes the allocations that happen only once, so that the second measures
        // the steady state.
        Run();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var drawn = Run();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.InRange(drawn, 55, 60);

        int Run()
        {
            var pictures = 0;
            for (var frame = 0; frame < 60; frame++)
            {
                _stage.Host.Step();
                // Read between the step and the draw, since drawing settles the need for a redraw.
                pictures += _stage.Engine.NeedsRedraw ? 1 : 0;
                _stage.Host.Draw();
            }

            return pictures;
        }
    }

    [Fact]
    public void Minimising_and_a_long_gap_are_pauses_that_do_not_count_as_frame_time()
    {
        var frames = 0;
        _stage.Show(Panel().With(new Witness(_events)).With(new EachFrame(update: () => frames++)));
        _events.Clear();

        _stage.Engine.SetMinimized(true);
        _stage.Host.Wait(2);
        // The one frame comes from showing the panel; two seconds minimised add none.
        Assert.Equal(1, frames);
        _stage.Engine.SetMinimized(false);
        _stage.Host.Step();
        // The gap of six seconds causes the second pair of paused and resumed, and quitting the
        // last pause.
        _stage.Host.Step(TimeSpan.FromSeconds(6));
        _stage.Engine.Quit();

        Assert.Equal(["paused", "resumed", "paused", "resumed", "paused", "quit"], _events);
        // Leaves room for three frames of a sixtieth, but for none of the eight seconds spent
        // away.
        Assert.InRange(Time.UnscaledNow, 0, 0.05);
    }

    /// <summary>A picture made in 13 ms and seen for 18 before the first frame; one made in 80 ms and seen for 7; a slow start.</summary>
    [Theory]
    [InlineData(0.013, 0.031, 0.031)]
    [InlineData(0.080, 0.087, 0.007 + (1 / 60.0))]
    [InlineData(0.013, 0.5, 0.1)]
    public void The_first_frame_counts_from_the_begin_of_a_picture_shown_before_it(double madeIn, double frameAt, double counted)
    {
        var machine = new TestSurroundings();
        using var host = new HeadlessHost(machine.Build());
        var moved = 0f;
        host.Engine.Scene.Add(new Node("Mover").With(new EachFrame(update: () => moved += Time.DeltaTime)));
        var begun = machine.Clock.GetTimestamp();
        machine.Clock.Advance(TimeSpan.FromSeconds(madeIn));
        host.Engine.CountFromFirstPicture(begun, machine.Clock.GetTimestamp());

        // The third argument counts from the begin of the picture, and the clock has already moved
        // by the time it took to make.
        host.Step(TimeSpan.FromSeconds(frameAt - madeIn));
        // Making the picture counts for at most one frame and the whole for at most 0.1 seconds.
        // So 0.013 + 0.018 gives 0.031, 0.080 + 0.007 gives 0.0167 + 0.007, and 0.5 is cut to 0.1.
        Assert.Equal(counted, moved, 3);
        host.Step();
        Assert.Equal(counted + (1 / 60.0), Time.Now, 3);
    }

    [Fact]
    public void Under_a_cover_the_game_stands_still_while_callbacks_and_clicks_go_on()
    {
        var (frames, value) = (0, 0f);
        _stage.Show(Panel().Fill().With(new EmptyGraphic()).With(new Witness(_events)).With(new EachFrame(update: () => frames++)));
        Tween.Value(0, 1, 1, now => value = now).SetEase(Ease.Linear);
        _events.Clear();

        _stage.Engine.SetCovered(true);
        _stage.Host.Step();
        _stage.Engine.SetFocus(false);
        _stage.Host.Wait(2);
        _stage.Host.Click(Vector2.One);
        // Callbacks run before updates, so lifting the cover here lets this same frame update the
        // game: the second of the two counted, after the one from showing the panel.
        _stage.Engine.Post(() => _stage.Engine.SetCovered(false));
        _stage.Host.Step();

        // The loss of focus happens under the cover but is reported only after the game resumes.
        Assert.Equal(["paused", "down", "up", "click", "resumed", "unfocused"], _events);
        Assert.Equal(2, frames);
        // One frame of a sixtieth moves the linear tween to about 0.017; the two covered seconds
        // would have finished it.
        Assert.InRange(value, 0, 0.02);
    }

    [Theory]
    [InlineData("https://example.org/terms", true)]
    [InlineData("mailto:help@example.org", true)]
    [InlineData("", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/xterm", false)]
    public void Only_web_and_mail_addresses_are_opened(string address, bool opened)
    {
        _stage.Engine.OpenUrl(address);

        Assert.Equal(opened, _stage.Host.OpenedAddresses.Count == 1);
    }

    public void Dispose() => _stage.Dispose();
}
