/*
 * Tests what small bubbles share, through a minimal subclass whose flow, loading and covered state
 * are set from outside. AddBubble puts one on a ui entity. A test then either works its pill
 * directly or calls Refresh, after which the base class takes the session start state, asks
 * BuildFlow for the steps, and plays them unless IsSessionStartHeld or IsFlowHeld holds it back.
 * Played records the steps in the order in which they were played.
 */
using Tessel.Ui.Home.Bubbles;
using Tessel.Ui.Views;
using static Tessel.Ui.Home.Bubbles.SmallBubblePill;

namespace Tessel.Game.Tests.Ui;

/// <summary>What every bubble builds on, tried on one that has no feature behind it.</summary>
public sealed class SmallBubbleTests
{
    private enum Step { Countdown, Gain, Points }

    /// <summary>
    /// Outside a session start, a change between Info and Button takes 0.9 seconds either way and
    /// Info to Count 0.6. At a session start the direction matters: 0.6 towards the button, 1.2
    /// away from it.
    /// </summary>
    [Theory]
    [InlineData(false, Style.Info, Style.Count, 0.6f)]
    [InlineData(false, Style.Info, Style.Button, 0.9f)]
    [InlineData(false, Style.Button, Style.Info, 0.9f)]
    [InlineData(true, Style.Info, Style.Button, 0.6f)]
    [InlineData(true, Style.Button, Style.Info, 1.2f)]
    public void The_pill_switches_in_its_time_and_ends_on_the_new_content(bool isSessionStart, Style from, Style to, float seconds)
    {
        using var game = TestGame.Launch();
        var pill = AddBubble(game).Frame.Pill;
        pill.SetSessionStart(isSessionStart);

        // The first content has nothing to switch from, and the same text in another tint is no
        // switch either, so both calls return null.
        Assert.Null(pill.Show(from, "old"));
        Assert.Null(pill.Show(from, "old", Tint.Warning));
        pill.Show(to, "new");
        Assert.Equal(seconds, pill.SwitchTimeLeft, 0.001f);

        game.Wait(seconds + 0.1);
        Assert.Equal((false, true), (game.Shows("old"), game.Shows("new")));
        // Only Button ends on the button background; Info and Count share the other one.
        Assert.Equal(to == Style.Button ? (1f, 0f) : (0f, 1f), (pill.ButtonBackground.Alpha, pill.InfoBackground.Alpha));
    }

    [Fact]
    public void The_pill_recovers_from_a_slide_cut_short_and_counts_after_its_switch()
    {
        using var game = TestGame.Launch();
        var pill = AddBubble(game).Frame.Pill;
        pill.SetText("first");
        pill.Show(Style.Button, "second");
        // Stops 0.1 seconds into the slide, so that ShowCount breaks in while the parts are out of
        // place. The last check wants each part back at zero.
        game.Wait(0.1);

        pill.ShowCount(40, "points");
        // CountTo returns the seconds until the count is over: what is left of the switch plus 1.4
        // for the counting.
        var end = pill.CountTo(75);
        Assert.Equal(pill.SwitchTimeLeft + 1.4f, end, 0.001f);

        // The first look comes 0.9 seconds before the end and must still find 40; the second comes
        // 0.1 seconds after it.
        Assert.True(game.Wait(end - 0.9).Shows("40"));
        Assert.True(game.Wait(1).Shows("75"));
        Assert.All(pill.Node.Children, part => Assert.Equal(Vector2.Zero, part.AnchoredPosition));
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(10, 6)]
    public void A_session_start_waits_for_data_but_not_for_ever(double loads, double leaves)
    {
        using var game = TestGame.Launch();
        var bubble = AddBubble(game);
        var start = Time.Now;
        // Loading for 2 seconds lets the bubble go on at 2, but loading for 10 lets it go on at 6,
        // where the wait is cut off. The range allows a quarter more: 2 to 2.5, or 6 to 7.5.
        bubble.IsLoading = () => Time.Now - start < loads;
        bubble.Refresh();
        // Can be set after Refresh, because the steps are asked for only once the session start is
        // over.
        bubble.Flow = [Step.Gain, Step.Points];

        game.Until(() => bubble.State == Step.Gain);

        Assert.InRange(Time.Now - start, leaves, leaves * 1.25);
    }

    [Fact]
    public void Refreshes_wait_for_the_running_flow_and_a_covered_bubble_waits_at_its_step()
    {
        using var game = TestGame.Launch();
        var bubble = AddBubble(game);
        bubble.Refresh();
        game.Until(() => bubble.State == Step.Points);

        // Two refreshes arrive during the running flow, yet only one new flow follows it: Played
        // gains one Gain and one Points, not two of each.
        bubble.Flow = [Step.Gain, Step.Points];
        bubble.Refresh();
        bubble.Refresh();
        game.Until(() => bubble.State == Step.Gain).Wait(0.5);
        // Covered during Gain, the bubble stays at that step, and five seconds bring no Points.
        bubble.IsCovered = true;
        game.Wait(5);
        Assert.Equal([Step.Countdown, Step.Points, Step.Gain], bubble.Played);

        bubble.IsCovered = false;
        bubble.ResumeFlow();
        game.Wait(5);
        // An empty flow plays nothing and leaves the last content, Points, on the pill.
        bubble.Flow = [];
        bubble.Refresh();
        Assert.Equal([Step.Countdown, Step.Points, Step.Gain, Step.Points], bubble.Played);
        Assert.True(game.Wait(1).Shows("Points"));
    }

    [Fact]
    public void A_bubble_that_was_hidden_makes_its_appearance_again()
    {
        using var game = TestGame.Launch();
        var node = AddBubble(game).Node.Group(out var group);
        // didSee starts as true, so the first Toggle shows the node without playing. After a hide,
        // the next show starts from alpha 0 although didSee is still true.
        var (appearance, didSee) = (new BubbleAppearance(), true);
        appearance.SetDefaults(node, group);

        appearance.Toggle(node, show: true, ref didSee);
        Assert.False(appearance.IsPlaying);

        appearance.Toggle(node, show: false, ref didSee);
        appearance.Toggle(node, show: true, ref didSee);
        Assert.Equal((true, 0f), (didSee, group.Alpha));

        game.Wait(0.4);
        Assert.Equal((1f, Vector2.One), (group.Alpha, node.Scale));
    }

    private static Bubble AddBubble(TestGame game) =>
        game.Contexts.ui.CreateEntity()
            .AddViewTemplate(
                new ViewTemplate("Bubble", () => SmallBubbleFrame.Create(Panel(), out var frame).Fit().With(new Bubble { Frame = frame })))
            .Get<Bubble>();

    private sealed class Bubble : SmallBubbleViewBase<Step>
    {
        public List<Step> Flow { get; set; } = [Step.Points];
        public List<Step> Played { get; } = [];
        public Func<bool> IsLoading { get; set; } = () => false;
        public bool IsCovered { get; set; }

        protected override string Title => "Test";
        protected override bool IsSessionStartHeld => IsLoading();
        protected override bool IsFlowHeld => IsCovered;

        /// <summary>
        /// Returning true puts Countdown at the head of Played, although no Flow contains it.
        /// </summary>
        protected override bool TryGetSessionStartState(out Step state)
        {
            state = Step.Countdown;
            return true;
        }

        protected override void OnClick() { }

        /// <summary>
        /// Copies what Flow holds at this moment, so a list that a test sets later counts from the
        /// next build on.
        /// </summary>
        protected override void BuildFlow(List<Step> flow) => flow.AddRange(Flow);

        protected override void ApplyState(Step state) => Pill.Show(Style.Info, state.ToString());

        protected override float PlayState(Step state)
        {
            Played.Add(state);
            return 0;
        }
    }
}
