/*
 * Proves that the harness's own checks can fail, since a check that passes whatever happens would
 * make the other game tests worthless. Each test launches the real game and brings it into a bad
 * state: a covered button, a fault that the game survives, or a screen left standing over the
 * home. Nodes of a test's own go through Show onto a canvas above the game. The verdict then comes
 * from the harness itself, from CanClick, from the check that ends each Step, or from the monkey.
 */
using Tessel.Features.Leagues.Screens;
using Tessel.Ui.Home;
using Tessel.Ui.Popups;
using Xunit.Sdk;

namespace Tessel.Game.Tests.Harness;

/// <summary>Every game test leans on these checks, so they must be able to fail.</summary>
public sealed class TestGameTests
{
    private const int AboveTheGame = 100_000;

    [Fact]
    public void A_click_reaches_a_button_by_its_text_only_while_nothing_covers_it()
    {
        using var game = TestGame.Launch();
        var clicks = 0;
        var button = Panel(new Node("Caption").With(new Label { Text = "Try me" }).Fill())
            .With(new EmptyGraphic())
            .With(new Button(() => clicks++))
            .Sized(400, 140);
        var cover = new Node("Cover").With(new EmptyGraphic()).Fill();
        Show(game, button, cover);

        // Being shown and being clickable are told apart here: the cover hides nothing from Shows,
        // yet it takes the click.
        Assert.True(game.Step().Shows("Try me"));
        Assert.False(game.CanClick("Try me"));
        cover.Active = false;
        game.Click("Try me");

        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData("Logged error: boom")]
    [InlineData("Missing string")]
    [InlineData("does not fit")]
    public void A_fault_that_the_game_survives_still_fails_the_test(string fault)
    {
        // The allowed text lets the first logged error through, so the Step below passes and the
        // one at the end can fail only for the fault under test.
        using var game = TestGame.Launch().AllowError("foreseen");
        game.Machine.Log.Error("A foreseen error");
        game.Step();

        switch (fault)
        {
            case "Missing string": game.Engine.Strings.Get("General", "NoSuchKey"); break;
            case "does not fit": Show(game, new Node("Cramped").With(new Label { Text = "Far too long for this" }).Sized(20, 10)); break;
            default: game.Machine.Log.Error("boom"); break;
        }

        // Causing a fault throws nothing by itself. It surfaces in the check that follows the next
        // frame, and so the Step is what must throw.
        Assert.Contains(fault, Assert.Throws<FailException>(() => game.Step()).Message);
    }

    /// <summary>Such a screen opens beside the popup service, and its own button to play stands where the home's does.</summary>
    [Fact]
    public void The_monkey_is_not_home_while_a_competitions_screen_stands_over_the_home()
    {
        using var game = TestGame.Launch(Saves.AtLevel(20));
        game.Contexts.OpenScreen(LeaguesStartView.TemplateId);
        game.Wait(0.5);

        new Monkey(game, seed: 1).FindTheWayHome();

        Assert.Empty(game.Contexts.ui.GetGroup(UiMatcher.AllOf(UiMatcher.Screen, UiMatcher.Open)));
        // An empty group of open screens would not show that the button is free, so the test also
        // asks what a click at its centre would hit.
        Assert.Equal(game.Find<HomeScreenView>().PlayButton.Node, game.Host.ClickTargetAt(game.Find<HomeScreenView>().PlayButton.Node.WorldRect.Center));
    }

    private static void Show(TestGame game, params Node[] nodes) => game.Engine.Scene.Add(Canvas.Create("Test", AboveTheGame).Add(nodes));
}
