/*
 * Runs the inbox end to end against the real server code, from the request to the popup and the
 * saved watermark. The set-ups make the backend serve the inbox and, where asked, hold Firebase
 * back. The tests then count requests as well as look for the popup, because a welcome that stays
 * away proves something only if the game has asked for it. Requests are counted over the whole
 * life of a TestGame, across its relaunches.
 */
using Tessel.App.Updates;
using Tessel.Ui.Popups;

namespace Tessel.Game.Tests.Inbox;

/// <summary>The inbox against the game's own server, whose shipped welcome every new player gets.</summary>
public sealed class InboxServerTests
{
    private const string Welcome = "Welcome to Tessel";

    private const string Route = "Inbox/GetNewMessages";

    private static readonly Action<TestGame> FromServer = game => game.Backend.ServesInbox = true;

    /// <summary>
    /// The handler stays subscribed, so Firebase is held back again at each relaunch and must be
    /// released in each run.
    /// </summary>
    private static readonly Action<TestGame> LateFirebase = game => game.Launching += standIns => standIns.Analytics.Firebase.HoldsStart = true;

    private static readonly DateTimeOffset WelcomeCreated = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    [Fact]
    public void The_welcome_shows_once_after_the_loading_screen_and_never_after_a_relaunch()
    {
        using var game = TestGame.Launch(FromServer);

        game.UntilAnswered(() => game.Shows(Welcome)).Wait(0.5).Click("Close").Wait(0.5);
        Assert.False(game.Shows(Welcome));
        // Closing the popup moves the watermark to the welcome's creation time, and this is what
        // keeps it away in the next run.
        Assert.Equal(WelcomeCreated, game.Savegame.Data.GameSavegame.InboxSavegame.LastReceivedMessageTime);

        game.Relaunch();
        // The second request shows that the relaunched game did ask. The extra two seconds give a
        // popup time to appear wrongly.
        game.UntilAnswered(() => game.Backend.RequestsTo(Route).Count() == 2).Wait(2);
        Assert.False(game.Shows(Welcome));
    }

    [Fact]
    public void A_late_Firebase_brings_the_welcome_when_it_is_ready_once_and_never_after_a_relaunch()
    {
        using var game = TestGame.Launch(FromServer, LateFirebase);

        // The loading screen has long gone, but nothing asks before Firebase is up.
        game.Wait(3);
        Assert.False(game.Contexts.app.isFirebaseInit);
        Assert.Empty(game.Backend.RequestsTo(Route));
        Assert.False(game.Shows(Welcome));

        game.StandIns.Analytics.Firebase.ReleaseStart();
        // Real time bounds this wait, not game time, as Firebase's start depends on another
        // thread.
        game.UntilWorkersFinish(() => game.Shows(Welcome)).Wait(0.5).Click("Close").Wait(1);
        Assert.False(game.Shows(Welcome));
        Assert.Single(game.Backend.RequestsTo(Route));

        // Neither a resume nor a late Firebase in the next run shows it again.
        game.Pause().Resume(TimeSpan.FromHours(1)).Wait(2);
        game.Relaunch().Wait(1);
        // Still one request: the resume sent none, and the new run is waiting for its own
        // Firebase.
        Assert.Single(game.Backend.RequestsTo(Route));
        game.StandIns.Analytics.Firebase.ReleaseStart();
        game.UntilAnswered(() => game.Backend.RequestsTo(Route).Count() == 2).Wait(2);
        Assert.False(game.Shows(Welcome));
    }

    [Fact]
    public void A_build_below_the_minimum_hears_from_the_inbox_that_it_must_update()
    {
        // The version must be set before Start, which builds the surroundings from the machine.
        using var game = TestGame.Prepare(FromServer, g => g.Machine.Device = g.Machine.Device with { AppVersion = "0.9.0" });

        game.Start().UntilReady().UntilAnswered(() => game.Contexts.game.isOutDated).Wait(1);

        // Single also demands that no other popup is open beside the one asking for an update.
        Assert.Equal(UpdateAppButtonView.TemplateId, game.FindAll<PopupView>().Single(popup => popup.Entity.isOpen).Node.Name);
        Assert.False(game.Shows(Welcome));
    }
}
