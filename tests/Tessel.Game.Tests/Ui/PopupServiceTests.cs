/*
 * Exercises the popup service in a running game, partly by clicking through popups and partly by
 * calling the service directly. OpenDemo brings up the first popup through a cheat,
 * ClickBackground clicks beside the popups, and AssertShown compares the titles on screen with the
 * service's own answer. xUnit builds a new instance of the class for each test case, so _game is a
 * fresh launch every time and Dispose ends it.
 */
using Tessel.Cheats;
using Tessel.Levels;
using Tessel.Persistence;
using Tessel.Ui.Popups;

namespace Tessel.Game.Tests.Ui;

/// <summary>The service, worked through its demonstration popups.</summary>
public sealed class PopupServiceTests : IDisposable
{
    /// <summary>
    /// AssertShown filters these titles in this order, so expected titles must be passed in the
    /// same order, whichever view lies on top.
    /// </summary>
    private const string First = "First popup", Second = "Second popup", Dialog = "Close the popup?", InsistentDialog = "Take your time";

    private readonly TestGame _game = TestGame.Launch(Dev.Tools, Saves.AtLevel(5));

    private PopupService Popups => (PopupService)_game.Contexts.service.popupService.Value;

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("Second now, then back", Second, First)]
    [InlineData("Second instead", Second)]
    [InlineData("Second afterwards", First, Second)]
    public void A_second_popup_displaces_the_first_or_replaces_it_or_waits(string button, params string[] shownInTurn)
    {
        OpenDemo().SnapshotBothThemes("popup-demo").Click(button);

        // Each close has to bring up the next title of the row. After "Second now, then back"
        // these are Second and then First again; after "Second instead" one close leaves nothing.
        foreach (var title in shownInTurn)
        {
            AssertShown(title);
            _game.Click("close");
        }

        AssertShown();
    }

    /// <summary>
    /// The second closes while the first is still on its way out, and a long frame ends the way out before the first hears
    /// that it is open again. The service never hears of a popup that it no longer holds.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_displaced_popup_that_comes_back_while_it_is_on_its_way_out_stays(int framesBetween)
    {
        // With 0 the close falls before any further frame, with 1 a single frame later; either way
        // the first popup has only begun to leave.
        OpenDemo().Click("Second now, then back").Step(framesBetween);

        Popups.CloseCurrentPopup();
        _game.Host.Step(TimeSpan.FromSeconds(2));

        AssertShown(First);
        _game.Click("close");
        AssertShown();
        Assert.DoesNotContain(_game.Log, line => line.Contains("not set as current popup", StringComparison.Ordinal));
    }

    [Fact]
    public void Waiting_popups_open_by_priority_after_the_displaced_ones_of_which_the_latest_is_first()
    {
        // Collects one letter per opening, so a popup that is displaced and comes back appears
        // twice.
        var opened = "";
        void Open(char name, int priority, bool closeCurrent = false)
        {
            // Along the expected order A B C B A X Y the two templates alternate, so no popup here
            // follows one of its own template; the next test covers that case.
            var template = name is 'B' or 'R' or 'X' ? PopupServiceDemoView.SecondTemplateId : PopupServiceDemoView.TemplateId;
            Popups.OpenPopup(new PopupDataModel(template, priority, _ => opened += name), closeCurrent);
            _game.Wait(0.5);
        }

        // A opens, Y and X wait. B displaces A and C displaces B, which gives ABC. Closing C
        // brings back B, then A, and only then the waiting ones: X with 95 before Y with 200,
        // although Y asked first.
        Open('A', 100);
        Open('Y', 200);
        Open('X', 95);
        Open('B', 100, closeCurrent: true);
        Open('C', 100, closeCurrent: true);
        // The limit of 10 letters ends the loop if popups keep coming back, so the comparison
        // fails instead of the test hanging.
        while (Popups.HasAnyPopupOrDialogOpen() && opened.Length < 10)
            _game.Click("close").Wait(0.5);

        Assert.Equal("ABCBAXY", opened);
    }

    [Fact]
    public void The_same_template_can_follow_itself_and_a_waiting_request_can_be_withdrawn()
    {
        var withdrawn = new PopupDataModel(PopupServiceDemoView.SecondTemplateId);
        OpenDemo();
        Popups.OpenPopup(withdrawn);
        Popups.OpenPopup(new PopupDataModel(PopupServiceDemoView.TemplateId));

        // A new model with the same template id withdraws nothing. Only the object that was handed
        // to OpenPopup does, further down.
        Popups.ClosePopup(new PopupDataModel(PopupServiceDemoView.SecondTemplateId));
        Assert.True(Popups.HasPopup(PopupServiceDemoView.SecondTemplateId, out _));

        // Asked after every savegame write, over whatever popups there are.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.False(Popups.HasPopup(SaveFailedPopupView.TemplateId, out _));
        // The difference covers everything this thread allocates between the two readings, so
        // nothing else may be put between them.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Popups.ClosePopup(withdrawn);

        // With the second template withdrawn, this close leads to the other waiting request, which
        // bears the same title as the popup just closed.
        _game.Click("close");
        AssertShown(First);
        _game.Click("close");
        AssertShown();
    }

    [Fact]
    public void A_click_on_the_background_closes_the_top_view_if_that_allows_it()
    {
        OpenDemo().Click("Open a dialog").Click("Maybe").Wait(0.5).Snapshot("popup-demo-dialogs");

        // The insistent dialog lies on top and ignores the click, which must not reach the dialog
        // beneath it either.
        ClickBackground();
        AssertShown(First, Dialog, InsistentDialog);
        Assert.False(_game.CanClick("No"));

        // Back takes away the insistent dialog only; once No is in reach, each background click
        // closes one layer, first the dialog and then the popup.
        _game.Click("Back").Until(() => _game.CanClick("No"));
        ClickBackground();
        AssertShown(First);
        ClickBackground();
        AssertShown();
    }

    [Theory]
    [InlineData("No", First)]
    [InlineData("Yes")]
    public void A_dialog_closes_alone_or_with_its_popup(string answer, params string[] left)
    {
        // The row for Yes names no titles, so left is empty and AssertShown expects the home to be
        // free.
        OpenDemo().Click("Open a dialog").Wait(0.5).Click(answer);

        AssertShown(left);
    }

    [Fact]
    public void Starting_a_level_closes_everything_and_leaves_the_board_in_reach()
    {
        // One popup is open, one waits and two dialogs lie on top. The waiting one must go as
        // well, or it would open once the first is gone.
        OpenDemo().Click("Second afterwards").Click("Open a dialog").Click("Maybe").Wait(0.5);

        _game.Play(new MainLevelDescription(4)).TapFreeArrows(1);

        Assert.False(Popups.HasAnyPopupOrDialogOpen() || _game.Shows(Second));
    }

    private TestGame OpenDemo() => _game.Cheat("PopupService", "OpenDemoPopup").Wait(0.5);

    private void ClickBackground() => _game.Wait(0.5).Click(new Vector2(10, 480));

    /// <summary>With nothing shown, the home screen must be free again.</summary>
    private void AssertShown(params string[] titles)
    {
        // Gives popups time to finish coming or going, so callers can assert straight after a
        // click.
        _game.Wait(0.6);
        Assert.Equal(titles, ((string[])[First, Second, Dialog, InsistentDialog]).Where(_game.Shows));
        Assert.Equal((titles.Length > 0, titles.Length == 0), (Popups.HasAnyPopupOrDialogOpen(), _game.CanClick("Play")));
    }
}
