/*
 * Tries single widgets in a launched game, away from the screens that use them. Show places a
 * widget on an opaque screen in the dialog parent and runs one frame before the test goes on. The
 * test then sets a value, clicks or drags, lets time pass, and reads texts, positions and states.
 * Many waits are chosen to fall just before or after a moment in an animation, so a changed
 * duration in a widget can call for a new wait here.
 */
using System.Globalization;
using Tessel.Ui;
using Tessel.Ui.Localization;
using Tessel.Ui.Themes;
using Tessel.Ui.Widgets;

namespace Tessel.Game.Tests.Ui;

public sealed class WidgetTests
{
    [Fact]
    public void Every_inline_icon_is_drawn_and_its_offset_is_written_with_a_point_in_any_culture()
    {
        using var game = TestGame.Launch();
        // Formatted with this culture, the offset would come out as 0,25em. The invariant culture
        // returns right after the one call under test, so the rest of the test does not run with
        // the comma.
        CultureInfo.CurrentCulture = new CultureInfo("") { NumberFormat = { NumberDecimalSeparator = "," } };
        var sized = InlineStringIconsUtils.GetInlineSpriteName(IconType.Timer, (30, 60), Color.Rgb(0x0B7A75), tint: false);
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

        Show(game, Kit.Title(out var label));
        label.Text = string.Concat(Enum.GetValues<IconType>().Select(icon => InlineStringIconsUtils.GetInlineSpriteName(icon))) + sized;

        Assert.Equal("""<color=#0B7A75><voffset=0.25em><size=30><sprite name="timer" tint=0></size></voffset></color>""", sized);
        // An empty plain text means that the label took each icon's tag as markup and left none of
        // it as words.
        Assert.Equal("", label.PlainText);
        game.Step().Snapshot("inline-icons");
    }

    /// <summary>
    /// The rows cover a gained digit, a lost digit, no change at all, a start from zero and a fall
    /// below zero.
    /// </summary>
    [Theory]
    [InlineData(99, 101)]
    [InlineData(100, 99)]
    [InlineData(7, 7)]
    [InlineData(0, 12345)]
    [InlineData(1000, -5)]
    public void A_rolling_number_stays_between_its_ends_and_comes_to_rest_on_the_new_one(int from, int to)
    {
        using var game = TestGame.Launch();
        var node = Show(game, RollingNumbers.Create(out var number));
        number.Setup(from);

        number.AnimateTo(to, 1);
        // Reads the number in each frame, beginning before the first Step, so a single frame
        // beyond either end fails.
        for (var frame = 0; frame < 120; frame++, game.Step())
            Assert.InRange(int.Parse(number.Text, CultureInfo.InvariantCulture), Math.Min(from, to), Math.Max(from, to));

        // Puts the result together from the visible labels, left to right, because number.Text
        // could be right while the digits on screen are not. Trim drops blank places at the ends.
        var visible = node.FindAll<Label>().Where(label => label.Alpha > 0).OrderBy(label => label.Node.Position.X);
        Assert.Equal(to.ToString(CultureInfo.InvariantCulture), string.Concat(visible.Select(label => label.Text)).Trim());
    }

    [Fact]
    public void A_new_count_replaces_the_running_one_and_starts_from_where_that_was()
    {
        using var game = TestGame.Launch();
        Show(game, Kit.Strong(out var label).With(new CountingNumber { Icon = IconType.Ad }, out var number));
        number.Setup(0);

        number.AnimateTo(1000);
        game.Wait(0.2);
        var reached = label.Text;
        // The run to 1000 stops at once, although the new one waits a second: after 0.9 seconds
        // the label still reads what it had reached. After 1.9 it has arrived at 25.
        number.AnimateTo(25, delay: 1);
        game.Wait(0.9);
        Assert.Equal(reached, label.Text);

        game.Wait(1);
        Assert.Equal("""<sprite name="ad" tint=1> 25""", label.Text);
        number.DisableIcon();
        Assert.Equal("25", label.Text);
    }

    [Fact]
    public void Countdowns_follow_their_timer_the_language_and_the_theme_and_end_hidden_or_in_words()
    {
        using var game = TestGame.Launch();
        var timer = game.Contexts.game.CreateEntity();
        timer.AddTimer(5.5f);
        timer.isShowRemainingSeconds = true;
        var icon = new ThemedLabelIcon(LabelType.Regular, IconType.Timer) { Phrase = General.Play };
        var colored = new LocalizedRemainingSecondsColoredView(new Phrase("General", "LevelNumber"), LabelType.Subtitle)
        {
            EndedText = General.Close,
        };
        var column = Show(game, Column(
            Kit.Body(out var plain).With(new RemainingSecondsView("({0})")),
            Kit.Body(out var worded).With(colored),
            new Node().With(new Label(), out var iconed).With(icon).With(new IconRemainingSecondsView())));
        // The three kinds of view share one timer and one formatter, so differences in their texts
        // come from the views themselves.
        foreach (var view in column.FindAll<RemainingSecondsViewBase>())
        {
            view.Init(timer);
            view.SetTimeFormatter(left => $"{left.Seconds}!");
        }

        // Theme and language change while the views are up, so the expected texts prove that they
        // are written anew. After a second a little under 4.5 is left, and Seconds drops the
        // fraction, which gives "4!".
        ThemeHelper.ToggleColorMode();
        game.Wait(1).Speak("de");
        Assert.Equal(
            ["(4!)", "Level <color=#3CC4B8>4!</color>", """<sprite name="timer" tint=1> Spielen 4!"""],
            [plain.Text, worded.Text, iconed.Text]);

        // The timer's 5.5 seconds are over by now. The views without an EndedText hide their
        // nodes; the coloured one puts the German word in place of the time.
        game.Wait(5);
        Assert.Equal((false, "Level Schließen", false), (plain.Node.Active, worded.PlainText, iconed.Node.Active));

        // Views that are gone must have taken their listener off the timer, whose entity lives on.
        column.Destroy();
        game.Step();
        Assert.False(timer.hasRemainingSecondsListener);
    }

    [Fact]
    public void A_busy_button_spins_and_takes_no_click()
    {
        using var game = TestGame.Launch();
        Show(game, ThemedUiButtonSpinner.Create(General.Ok, out var button));
        var clicks = 0;
        button.AddClickListener(() =>
        {
            clicks++;
            button.SetState(ThemedUiButtonSpinner.State.Spinning);
        });

        // The second click goes by position, because the caption is gone once the button spins.
        // The count of 1 shows that this click was ignored.
        game.Click("OK").Click(button.Node.Position).Wait(0.2);

        Assert.Equal((1, false), (clicks, game.Shows("OK")));
        Assert.InRange(button.SpinnerContainer.Rotation, -359, -1);
    }

    [Fact]
    public void A_picture_that_is_hidden_while_it_loads_never_shows()
    {
        using var game = TestGame.Launch();
        var node = Show(
            game, new Node().With(new Image(), out var image).With(new AssetImageAdapter { WaitForCompletion = false }, out var adapter));

        // With WaitForCompletion off the picture is still loading when the setter returns, and the
        // image stays disabled until it is there.
        adapter.SpriteRef = "icons/lock";
        Assert.Equal((true, false), (adapter.IsLoading, image.Enabled));
        // Hiding the node ends the loading state at once and leaves no sprite behind.
        node.Active = false;
        Assert.Equal((false, null), (adapter.IsLoading, image.OverrideSprite));

        // SpriteRef is not set again: showing the node is enough to start the load anew.
        node.Active = true;
        game.UntilWorkersFinish(() => image.Enabled);
        Assert.Same(Sprite.Load("icons/lock"), image.OverrideSprite);
    }

    [Fact]
    public void A_list_brings_an_item_to_its_middle_and_hands_a_sideways_drag_to_the_list_around_it()
    {
        using var game = TestGame.Launch();
        // Twenty rows of 200 are far higher than the page of 1000, and the page of 3000 is wider
        // than the 1000 around it. So the inner list scrolls up and down and the outer one
        // sideways.
        var rows = Column([.. Enumerable.Range(0, 20).Select(_ => Space(200))]).Top(0).Fit(width: false);
        var page = Panel(rows).Sized(3000, 1000).At(Align.TopLeft).With(new EmptyGraphic())
            .With(new ScrollRectInner { Content = rows }, out var inner);
        var pages = Show(game, Panel(page).Sized(1000).With(new ScrollView { Content = page, Horizontal = true, Vertical = false }));

        // The last row cannot reach the middle, because the list stops at its end, where the
        // normalized position is 0. Row 7 has enough rows on both sides to be centred exactly.
        inner.FocusOnItem(rows.Children[19]);
        Assert.Equal(0, inner.NormalizedPosition.Y, 0.001);
        inner.FocusOnItem(rows.Children[7], speed: 2);
        game.Wait(0.6);
        Assert.Equal(pages.Position.Y, rows.Children[7].Position.Y, 0.1);

        var scrolled = rows.AnchoredPosition;
        // The drag goes 150 sideways and only 30 along the rows, so the rows must not move at all
        // while the page follows for more than 100.
        game.Host.Drag(pages.Position, pages.Position + new Vector2(-150, 30));
        Assert.Equal(scrolled, rows.AnchoredPosition);
        Assert.True(page.AnchoredPosition.X < -100);
    }

    [Fact]
    public void The_dimmed_background_reaches_beyond_the_safe_area()
    {
        using var game = TestGame.Launch();
        var ui = game.Contexts.ui;

        // Insets of 120 and 80 leave the popup parent 1720 of 1920. The dimmer inside it must
        // still measure the full 1920 and start at 0.
        ui.ReplaceSafeArea(120, 80);
        game.Step(2);

        var dimmer = ui.popupParent.Value.Children.Single();
        Assert.Equal((1720, 1920), (ui.popupParent.Value.Size.Y, dimmer.Size.Y));
        Assert.Equal(0, dimmer.WorldRect.Min.Y, 0.01);
    }

    /// <summary>
    /// Returns the widget itself, not the screen around it, so callers can read its position or
    /// search below it.
    /// </summary>
    private static Node Show(TestGame game, Node widget)
    {
        game.Contexts.ui.dialogParent.Value.Add(Kit.OpaqueScreen(Column(widget).Fill()));
        game.Step();
        return widget;
    }
}
