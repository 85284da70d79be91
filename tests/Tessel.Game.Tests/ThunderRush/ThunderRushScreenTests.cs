/*
 * Plays the ThunderRush event through the real screens against a GameServer, from the home card
 * over join, level and report to claim, cooldown or retry. The playing scenarios put server and
 * game on one test clock, wait until the state is Joinable (or JoinClosed, late in the day), and
 * then act by clicks, cheats or the model. They check three sides: what the screen shows, what
 * ThunderRushModel holds, and which request bodies reached the server. Switching the backend's
 * mode or faults stands in for a slow, silent or lost server. The extension classes at the end
 * supply the shared steps, such as JoinRush and RushState.
 */
using Tessel.Features.Daily.Streak.Views;
using Tessel.Features.Leagues.Screens;
using Tessel.Features.Leagues.Tutorial;
using Tessel.Features.ThunderRush;
using Tessel.Features.ThunderRush.Debug;
using Tessel.Features.ThunderRush.Screens;
using Tessel.Levels;
using Tessel.Levels.Complete;
using Tessel.Levels.Fail;
using Tessel.App.Dates;
using Tessel.Engine.Text;
using Tessel.Testing;
using Vexcrest.Backend.Tessel;

namespace Tessel.Game.Tests.ThunderRush;

public sealed class ThunderRushScreenTests
{
    /// <summary>
    /// One long run on a single game, where each step leaves the state that the next one needs:
    /// join, tutorial, level, held report, claim, reopening, reset and second join. A step moved or
    /// taken out breaks those after it.
    /// </summary>
    [Fact]
    public void A_player_joins_from_the_bubble_wins_the_level_and_claims_the_thunderbolt()
    {
        var machine = new TestSurroundings();
        // The server runs on the clock of the surroundings the game is prepared with, so waiting
        // or advancing moves both together. With opponents off nobody else fills the division,
        // which is why the row counts below are exact.
        using var server = new GameServer(machine.Clock, opponents: false);
        using var game = TestGame.Prepare(machine, TestGame.On(server), Dev.Tools, AdSetups.Off, Saves.AtLevel(31)).Start();

        // The card swells in once, its bolt flashing out, and stands whole and still after.
        var bubble = game.Until(() => game.FindAll<ThunderRushBubbleView>() is [{ IsAppearing: true }]).Find<ThunderRushBubbleView>();
        // Checked before any further wait: the search above stops while the card is still
        // appearing, and the flash is gone once that is over.
        Assert.True(bubble.Flash.Node.Active);
        game.UntilReady().UntilAnswered(() => game.RushState() == ThunderRushFeatureState.Joinable).Wait(1);
        Assert.Equal((false, false, System.Numerics.Vector2.One, 1f), (bubble.IsAppearing, bubble.Flash.Node.Active, bubble.Node.Scale, bubble.CanvasGroup.Alpha));
        Assert.True(Tessel.Ui.Home.Bubbles.SmallBubbles.GetSmallBubblesSession(game.Contexts.ui).DidSeeThunderRushAppearance);
        game.BringCardIntoReach("Thunder Rush").SnapshotBothThemes("thunder-rush-bubble");

        // A joinable event raises the dot once; the click takes it away, and it stays away for news of the same kind.
        Assert.True(bubble.Notification!.Active);

        // Before the first join the bubble opens the door, which closes for the division once joined.
        game.ClickCard("Thunder Rush").Wait(0.5);
        Assert.False(bubble.Notification.Active);
        Assert.Equal(ThunderRushRedDotNotificationFlags.Joining, game.Rush().Savegame!.LastSeenRedDotNotificationFlag);
        Assert.Equal(LeaderboardStartView.PresentationState.Ready, game.Find<ThunderRushStartView>().State);
        Assert.Empty(game.FindAll<ThunderRushView>());
        game.SnapshotBothThemes("thunder-rush-join");
        game.Click("Start").UntilAnswered(() => game.RushState() == ThunderRushFeatureState.Joined).Wait(0.5);
        Assert.Empty(game.FindAll<ThunderRushStartView>());
        var screen = game.Find<ThunderRushView>();
        game.SnapshotBothThemes("thunder-rush-tutorial");
        game.ThroughTutorial();
        // The player is alone in the division, so exactly one node of the list carries a field
        // item.
        Assert.Single(screen.Rows.Walk(), node => node.Find<ThunderRushFieldItem>() is not null);
        game.SnapshotBothThemes("thunder-rush-joined");

        // Read once, the tutorial comes back from the screen's corner over the screen, which stays, and a click beside closes it.
        game.Click("ThunderRushTutorialButton").Until(() => game.FindAll<ThunderRushTutorialPopupView>().Count == 1).Wait(0.5);
        // The popup is looked up in the popup service by its template id as well as in the scene,
        // so it has to be opened through the service and not merely be placed on the screen.
        Assert.True(game.Contexts.service.popupService.Value.HasPopup(ThunderRushTutorialPopupView.TemplateId, out _));
        game.Click(new System.Numerics.Vector2(10, 480)).Wait(0.6);
        Assert.Empty(game.FindAll<ThunderRushTutorialPopupView>());
        Assert.Same(screen, game.Find<ThunderRushView>());

        game.Click("Play").UntilAnswered(() => game.Game.currentLevelEntity is { currentLevel.Value: ThunderRushLevelDescription });
        // Sixty-five seconds carry the timer past a full minute, so the label must read 1:05
        // rather than count on to 65; two seconds are left for the steps around the wait. The wait
        // also outlasts the division's joining minute, so the lone player's win can settle at once
        // further down.
        game.UntilBoardReady().Wait(65);
        Assert.InRange(game.Game.currentLevelEntity!.thunderRushLevelTimer.Value, 65, 67);
        Assert.Matches(@"^1:0[5-7]$", game.Find<ThunderRushLevelTimerView>().Elapsed.PlainText);
        game.SnapshotBothThemes("thunder-rush-level-timer");
        Assert.Same(game.Engine.Assets.Sprite(Tessel.Levels.Hud.BackToMainMenuView.RushIconAddress),
            game.Find<Tessel.Levels.Hud.BackToMainMenuView>().BackButton.Node.FindAll<Tessel.Ui.Themes.ThemedIcon>().Single().Node.Get<Tessel.Engine.Widgets.Image>().Sprite);

        // The complete screen shows the game's own time under a spinner while the server is slow, and the server's once it answers.
        game.Backend.Mode = BackendMode.Holding;
        game.Win();
        // The level timer counts seconds and Completion takes milliseconds, hence the factor of
        // 1000 in the comparison below.
        var played = game.Game.currentLevelEntity!.thunderRushLevelTimer.Value;
        var time = game.Until(() => game.FindAll<ThunderRushLevelCompleteTimerView>().Count == 1).Find<LevelCompleteView>().Stats.Walk()
            .First(node => node.Name == "Time").Get<LevelCompleteStatVisual>();
        Assert.Equal(("Time", ThunderRushText.Completion(played * 1000), true), (time.Title.PlainText, time.StatValueLabel.PlainText, time.LoadingSpinner.Active));
        game.Backend.Mode = BackendMode.Answering;
        game.UntilAnswered(() => game.RushState() == ThunderRushFeatureState.Won);

        // Assert.Single makes a second report fail the test as well as a missing one: one win, one
        // LevelFinished.
        var finished = Assert.Single(server.Bodies, body => body.Path.EndsWith("/LevelFinished", StringComparison.Ordinal));
        Assert.Contains("\"LevelType\":2", finished.Body);
        var model = game.Contexts.service.thunderRushModel.Value;
        // The attempt stays pending until the server has answered for it, so null here means that
        // the report was taken in.
        Assert.Null(model.PendingAttempt);
        Assert.Equal((1, true), (model.ThunderboltTally, model.CanClaimLastWin));
        // From here on the server's time counts, which need not equal the game's own to the
        // millisecond; the label must change to it when the spinner goes.
        var recorded = ThunderRushText.Completion(model.PlayerParticipant!.CompletionTimeMilliseconds!.Value);
        game.Until(() => !time.LoadingSpinner.Active, seconds: 1);
        Assert.Equal(recorded, time.StatValueLabel.PlainText);

        // The day's first win lit the streak: its popup comes first, and as it closes the event's screen opens with the win to claim.
        Assert.Equal([DailyStreakAnimPopupUiView.TemplateId], game.ThroughCelebrations());
        game.Until(() => game.FindAll<ThunderRushView>().Count == 1).Wait(0.5).SnapshotBothThemes("thunder-rush-won");
        var rush = game.Find<ThunderRushView>();
        // The thunderbolt rises in an arc, a third larger half-way, and the tally counts up as it lands after half a second; the claim
        // button then gives way to the close button.
        var winner = Assert.Single(rush.Rows.Walk(), node => node.Find<ThunderRushFieldItem>() is not null);
        Assert.Single(winner.Walk(), node => node.Name == "Winner" && node.IsActiveInScene);
        // Read before the click, since the flight changes it. Half-way the scale is compared as a
        // ratio, so the check holds for whatever size the layout gives: a resting 0.6 would have
        // to be between 0.75 and 0.78.
        var resting = rush.Flight.Scale.X;
        game.Click("Claim").Wait(ThunderRushFieldItemWinAnimation.FlyDuration / 2);
        // The model has counted the win since the server's answer, but the label still says 0: the
        // screen holds the old tally back until the thunderbolt lands.
        Assert.Equal((true, "0"), (rush.Flight.Active, rush.Tally.Text));
        Assert.InRange(rush.Flight.Scale.X / resting, 1.25f, 1.3f);
        // The second half of the flight and 0.05 seconds more, so that the landing has been
        // handled when the tally is read.
        game.Wait(ThunderRushFieldItemWinAnimation.FlyDuration / 2 + 0.05);
        Assert.Equal((false, "1"), (rush.Flight.Active, rush.Tally.Text));
        Assert.False(model.CanClaimLastWin);
        Assert.False(game.CanClick("Claim"));
        // Claimed, the row shows its rank again and counts the win in its tally.
        winner = Assert.Single(rush.Rows.Walk(), node => node.Find<ThunderRushFieldItem>() is not null);
        Assert.DoesNotContain(winner.Walk(), node => node.Name == "Winner" && node.IsActiveInScene);
        // Two visible labels read 1: the rank, which was hidden while the win was unclaimed, and
        // the tally of one win.
        Assert.Equal(2, winner.FindAll<Label>().Count(label => label.Node.IsActiveInScene && label.PlainText == "1"));
        // Three fade lengths let the change from the claim button to the close button run out, so
        // that the pictures are taken of a still screen.
        game.Wait(3 * ThunderRushWinClaimButtonsView.DefaultFadeDuration).SnapshotBothThemes("thunder-rush-claimed");
        game.Speak("de").Wait(0.2).SnapshotBothThemes("thunder-rush-claimed-de").Speak("en").Wait(0.2);
        game.Click("Close").Wait(1);
        Assert.Empty(game.FindAll<ThunderRushView>());
        Assert.Equal("Winner", game.Find<ThunderRushBubbleView>().BubbleWord());
        game.ClickCard("Thunder Rush").Wait(0.5);

        // Opened again, the win stands claimed: the winner's rank shows, and the way out stands where the claim was.
        var buttons = game.Find<ThunderRushWinClaimButtonsView>();
        // Alpha and clickability are checked apart, because a button that is faded out could still
        // take clicks.
        Assert.Equal((0f, 1f, false), (buttons.ClaimCanvasGroup.Alpha, buttons.CloseCanvasGroup.Alpha, game.CanClick("Claim")));
        Assert.DoesNotContain(game.Find<ThunderRushView>().Rows.Walk(), node => node.Name == "Winner" && node.IsActiveInScene);

        // The panel clears the player's day but keeps the tally: he may join again, with his thunderbolt.
        game.Cheat("ThunderRush", "ResetPlayer").UntilAnswered(() => game.RushState() == ThunderRushFeatureState.Joinable).ClosePanel();
        Assert.Equal(1, model.ThunderboltTally);
        // Read after the reset and compared after the second join, so the test shows that joining
        // again brought the player into a different division.
        var first = model.DivisionId;
        game.Until(() => game.FindAll<ThunderRushView>() is [{ Action.Node.IsActiveInScene: true }]).Click(game.Find<ThunderRushView>().Action.Node)
            .UntilAnswered(() => game.RushState() == ThunderRushFeatureState.Joined);
        Assert.NotEqual(first, model.DivisionId);
        Assert.Equal("1", game.Find<ThunderRushView>().Tally.Text);
    }

    /// <summary>
    /// The path of a player who finishes and still does not win: waiting for results, beaten by a
    /// faster time, cooldown, a second division, and there a lost level. The savegame and the
    /// screen carry over from one stage to the next, so the first and second views of the cooldown
    /// can be told apart.
    /// </summary>
    [Fact]
    public void A_faster_rival_beats_the_player_who_waits_out_the_cooldown_rejoins_and_loses()
    {
        var machine = new TestSurroundings();
        using var server = new GameServer(machine.Clock, opponents: false);
        using var game = TestGame.Prepare(machine, TestGame.On(server), Dev.Tools, AdSetups.Off, Saves.AtLevel(31), Saves.Variant(162, 1))
            .Start().UntilReady();
        game.UntilAnswered(() => game.RushState() == ThunderRushFeatureState.Joinable);
        game.JoinRush();
        // Ten participants are the player and nine fakes. The click returns before the server has
        // added them, so the count is waited for.
        game.Cheat("ThunderRush", "AddFakePlayers").UntilAnswered(() => game.Rush().Division!.Participants.Length == 10).ClosePanel();

        game.Click("Play").UntilBoardReady().Wait(10).Win().ThroughCelebrations();
        game.Until(() => game.FindAll<ThunderRushView>().Count == 1).Wait(0.5);
        // The player has finished, but the nine rivals have no result yet and any of them could
        // still be faster, so the win stays open.
        Assert.Equal(ThunderRushFeatureState.IsWaitingForResults, game.RushState());
        game.SnapshotBothThemes("thunder-rush-waiting");

        // Back home, the card says where the player stands rather than that it is loading.
        game.Click("close").Wait(1);
        Assert.Equal("Completed", game.Find<ThunderRushBubbleView>().BubbleWord());
        game.ClickCard("Thunder Rush").Wait(0.5);

        // A rival's time of one second beats the ten or so that the player took, which turns
        // waiting into the cooldown.
        game.Enter("FakeCompletionTimeSeconds", 1).Cheat("SetFakeResult").UntilAnswered(() => game.RushState() == ThunderRushFeatureState.RetryCooldown);
        // Beaten and eliminated are separate marks: a faster rival sets this one, while a lost
        // level sets IsEliminatedInCurrentEvent, as the end of this test expects.
        Assert.True(game.Rush().Player!.IsBeatenInCurrentEvent);
        // The first time, the header says why and then that it is a pause, and the countdown fades in before the pause is named.
        var header = game.ClosePanel().Wait(0.3).Find<ThunderRushView>().CooldownHeader;
        // Text keys are compared rather than the words shown, so the check does not depend on the
        // language.
        Assert.Equal((ThunderRushText.Beaten.Key, 0f), (header.Shown?.Key, header.TimerCanvasGroup.Alpha));
        // The sequence takes three fades and the interval between the two texts; any less would
        // catch the header in mid-change.
        game.Wait(ThunderRushFieldHeader.FadeDuration + ThunderRushFieldHeader.IntervalDuration + 2 * ThunderRushFieldHeader.FadeDuration);
        Assert.Equal((ThunderRushText.CoolDown.Key, 1f), (header.Shown?.Key, header.TimerCanvasGroup.Alpha));
        game.Wait(0.5).SnapshotBothThemes("thunder-rush-cooldown").Speak("de").Wait(0.2).SnapshotBothThemes("thunder-rush-cooldown-de").Speak("en");
        game.Click("close").Wait(1);
        // Beaten, with the result not yet seen, the card offers it; the pause shows only once it has been.
        Assert.True(game.Find<ThunderRushBubbleView>().BubbleWord() is null && game.CanClick("Results"));
        game.ClickCard("Thunder Rush").Wait(0.5);
        // During the pause no join is offered, so no open view may show its action button.
        Assert.DoesNotContain(game.FindAll<ThunderRushView>(), view => view.Action.Node.IsActiveInScene);
        // Seen once, the pause shows at once.
        var again = game.Find<ThunderRushView>().CooldownHeader;
        Assert.Equal((ThunderRushText.CoolDown.Key, 1f, 1f), (again.Shown?.Key, again.CanvasGroup.Alpha, again.TimerCanvasGroup.Alpha));

        // With avatars on, every row shows its player's face.
        Assert.All(game.Find<ThunderRushView>().Rows.Walk().Where(node => node.Find<ThunderRushFieldItem>() is not null),
            row => Assert.True(row.FindAll<Features.Profile.Views.RowFaceView>().Single().Preview.Node.Active));

        // Both conditions are needed before a retry: the old division has to be over and the
        // player's cooldown has to have run out.
        game.Cheat("EndCurrentEventAndCooldown").UntilAnswered(() => game.Rush() is { IsDivisionOver: true, IsOnCooldown: false }).ClosePanel();
        game.Until(() => game.Find<ThunderRushView>().Action.Node.IsActiveInScene).Click("Try again")
            .UntilAnswered(() => game.RushState() == ThunderRushFeatureState.Joined && game.Rush().Division!.DivisionId.EndsWith("-2", StringComparison.Ordinal));

        // Emptied before the second try, so that the single ReportAttempt looked for below can
        // only come from this level.
        server.Bodies.Clear();
        game.Click("Play").UntilBoardReady();
        // The loop relies on a blocked tap costing a life; if taps stopped doing that, it would
        // not end.
        while (game.Lives > 0)
            game.TapBlockedArrow();
        // Losing can lead to the fail view or straight to the event's screen, so either one ends
        // the wait. With the fail view the button must take clicks first, since an early press
        // would be lost.
        game.Until(() => game.FindAll<LevelFailView>() is [{ RestartButton.IsInteractable: true }] || game.FindAll<ThunderRushView>().Count == 1);
        // The first press says the try ends; the second ends it.
        if (game.FindAll<LevelFailView>() is [var fail])
            game.Click(fail.RestartButton.Node).Wait(0.5).Click(fail.RestartButton.Node);
        game.UntilAnswered(() => game.Rush().Player is { IsEliminatedInCurrentEvent: true });
        // A level lost on the board is reported with Result 1, whereas a game closed in mid-level
        // sends 2, as a later test expects.
        var report = Assert.Single(server.Bodies, body => body.Path == "/api/v1/ThunderRush/ReportAttempt");
        Assert.Contains("\"Result\":1", report.Body);
    }

    /// <summary>
    /// Moves the shared clock in two jumps while the level stays open: first into the division's
    /// last minute, then past its end. The end has to interrupt the level by itself, without a win
    /// or a loss.
    /// </summary>
    [Fact]
    public void A_division_that_ends_during_the_level_counts_down_its_last_minute_and_says_time_is_up_once()
    {
        var machine = new TestSurroundings();
        using var server = new GameServer(machine.Clock, opponents: false);
        using var game = TestGame.Prepare(machine, TestGame.On(server), AdSetups.Off, Saves.AtLevel(31)).Start().UntilReady();
        game.UntilAnswered(() => game.RushState() == ThunderRushFeatureState.Joinable);
        game.JoinRush();
        game.Click("Play").UntilBoardReady();

        // Nine minutes and fifteen seconds fall inside the last minute, where the countdown
        // replaces the time played. The fifty seconds added later make about 10:06 with the wait
        // between, which is past the end.
        machine.Clock.Advance(TimeSpan.FromMinutes(9) + TimeSpan.FromSeconds(15));
        game.Wait(1);
        var timer = game.Find<ThunderRushLevelTimerView>();
        Assert.Equal((false, true), (timer.Elapsed.Node.IsActiveInScene, timer.Countdown.Node.IsActiveInScene));

        machine.Clock.Advance(TimeSpan.FromSeconds(50));
        game.UntilAnswered(() => game.FindAll<ThunderRushTimeIsUpPopupView>().Count == 1).Wait(0.5);
        Assert.Equal(ThunderRushFeatureState.RetryCooldown, game.RushState());
        // The clock above the board stands at the end of the countdown, not back at the time played.
        Assert.Equal((false, true), (timer.Elapsed.Node.IsActiveInScene, timer.Countdown.Node.IsActiveInScene));
        game.SnapshotBothThemes("thunder-rush-time-is-up");

        // Publishing the state again opens no second popup.
        game.Contexts.service.thunderRushModel.Value.RecomputeState(game.Contexts);
        game.Step(2);
        Assert.Single(game.FindAll<ThunderRushTimeIsUpPopupView>());

        // Leaving the popup must also end the level, so the wait asks for the event's screen and
        // for the level entity to be gone.
        game.Click("Continue").Until(() => game.FindAll<ThunderRushView>().Count == 1 && game.Game.currentLevelEntity is null).Wait(0.5);
        Assert.Empty(game.FindAll<ThunderRushTimeIsUpPopupView>());
    }

    /// <summary>
    /// Losing the server must change only what is shown: the division id is kept from before the
    /// loss and compared after it, so a silent second join would fail.
    /// </summary>
    [Fact]
    public void A_lost_server_shows_the_notice_and_once_it_is_back_the_event_returns_as_it_was()
    {
        var machine = new TestSurroundings();
        using var server = new GameServer(machine.Clock, opponents: false);
        using var game = TestGame.Prepare(machine, TestGame.On(server), AdSetups.Off, Saves.AtLevel(31)).Start().UntilReady();
        game.UntilAnswered(() => game.RushState() == ThunderRushFeatureState.Joinable);
        game.JoinRush();
        var division = game.Rush().DivisionId;

        // The mode is set before the refresh, so that the refresh is what meets the refusal;
        // otherwise the test would depend on when the game next asks by itself.
        game.Backend.Mode = BackendMode.Refusing;
        game.Rush().TriggerRefresh();
        // The screen is closed through its entity rather than by a click, and the card opens it
        // again while the server is away.
        game.Find<ThunderRushView>().Entity.isOpen = false;
        game.Wait(0.5).ClickCard("Thunder Rush").Until(() => game.RushState() == ThunderRushFeatureState.Offline).Wait(0.5);
        Assert.True(game.Find<ThunderRushView>().Notice.IsActiveInScene);
        game.SnapshotBothThemes("thunder-rush-offline");

        game.Backend.Mode = BackendMode.Answering;
        // Nothing prods the game here: it has to ask again on its own and find the server, for
        // which it gets up to 120 seconds.
        game.Until(() => game.RushState() == ThunderRushFeatureState.Joined, seconds: 120);
        Assert.Equal(division, game.Rush().DivisionId);
        Assert.False(game.Find<ThunderRushView>().Notice.IsActiveInScene);
    }

    [Fact]
    public void Among_the_small_bubbles_the_event_calls_to_play_with_a_badge_that_a_click_takes_away()
    {
        var machine = new TestSurroundings();
        using var server = new GameServer(machine.Clock, opponents: false);
        using var game = TestGame.Prepare(machine, TestGame.On(server), AdSetups.Off, Saves.AtLevel(31), Saves.Variant(144, 1)).Start().UntilReady();
        game.UntilAnswered(() => game.RushState() == ThunderRushFeatureState.Joinable).Wait(3);

        var bubble = game.Find<ThunderRushSmallBubbleView>();
        Assert.True(bubble.Node.IsActiveInScene);
        Assert.True(bubble.Frame.Notification.IsActiveInScene);
        game.SnapshotBothThemes("thunder-rush-small-bubble");

        // Not yet joined, the click leads to the door.
        game.Click(bubble.Frame.Button.Node).Until(() => game.FindAll<ThunderRushStartView>().Count == 1);
        Assert.False(bubble.Frame.Notification.Active);
        // The small bubble marks the news as seen in the same savegame field that a click on the
        // large home card writes.
        Assert.Equal(ThunderRushRedDotNotificationFlags.Joining, game.Rush().Savegame.LastSeenRedDotNotificationFlag);
    }

    [Fact]
    public void After_joins_close_the_bubble_still_offers_the_event_and_never_stands_at_loading()
    {
        var machine = new TestSurroundings();
        // Sets the time of day to 23:30 whatever the clock began with: from 12:00 it moves eleven
        // and a half hours on, from 23:45 a quarter of an hour back. This is done before the
        // server and the game exist, so both start in the day's last half hour, when joins are
        // closed.
        machine.Clock.Shift(TimeSpan.FromHours(23.5) - machine.Clock.GetUtcNow().TimeOfDay);
        using var server = new GameServer(machine.Clock, opponents: false);
        using var game = TestGame.Prepare(machine, TestGame.On(server), AdSetups.Off, Saves.AtLevel(31)).Start().UntilReady();
        game.UntilAnswered(() => game.RushState() == ThunderRushFeatureState.JoinClosed).Wait(3);

        Assert.True(game.Find<ThunderRushBubbleView>().Node.IsActiveInScene);
        Assert.DoesNotContain("Loading", game.Texts);
    }

    [Fact]
    public void An_event_that_ended_while_the_window_was_minimised_and_the_server_is_away_opens_its_door_without_a_countdown()
    {
        var machine = new TestSurroundings();
        using var server = new GameServer(machine.Clock, opponents: false);
        using var game = TestGame.Prepare(machine, TestGame.On(server), AdSetups.Off, Saves.AtLevel(31)).Start().UntilReady();
        game.UntilAnswered(() => game.RushState() == ThunderRushFeatureState.Joinable).Wait(1);

        // Refused from before the pause on, so the game cannot fetch a following event on its
        // return and is left with the one that ended.
        game.Backend.Mode = BackendMode.Refusing;
        // The seconds left are read while the event still runs, as its timer entity is there only
        // then to be relied on; resuming a minute later than that lands surely after the end.
        var end = TimeSpan.FromSeconds(game.Game.thunderRushEventEndsAtTimerEntity!.timer.Value);
        game.Pause().Resume(end + TimeSpan.FromMinutes(1)).Until(() => game.RushState() == ThunderRushFeatureState.Offline);

        game.ClickCard("Thunder Rush").Until(() => game.FindAll<ThunderRushStartView>().Count == 1).Wait(0.5);
        // The door may open, but with the event over there is no time left to count down, so the
        // timer is off.
        Assert.False(game.Find<ThunderRushStartView>().EventTimer.Active);
    }

    /// <summary>
    /// Seconds are cut, not rounded: 81,500 ms is 81.5 seconds and reads 01:21. Hours are dropped:
    /// 3,725,000 ms is 1:02:05 and reads 02:05.
    /// </summary>
    [Theory]
    [InlineData(83_400, "01:23")]
    [InlineData(81_500, "01:21")]
    [InlineData(3_725_000, "02:05")]
    [InlineData(0, "00:00")]
    public void Times_read_as_minutes_and_seconds_of_the_hour(long milliseconds, string expected) =>
        Assert.Equal(expected, ThunderRushText.Completion(milliseconds));

    [Fact]
    public void A_rush_level_starts_without_an_interstitial_and_its_time_is_the_time_on_the_board()
    {
        var machine = new TestSurroundings();
        using var server = new GameServer(machine.Clock, opponents: false);
        // Advertisements stay on here, unlike in the other scenarios. The wait for a ready one
        // below matters just as much: with none loaded, an unshown interstitial would prove
        // nothing.
        using var game = TestGame.Prepare(machine, TestGame.On(server), Saves.AtLevel(31)).Start().UntilReady();
        game.UntilAnswered(() => game.RushState() == ThunderRushFeatureState.Joinable).UntilAdReady(Tessel.Ads.AdPlacements.LevelRestart);
        game.JoinRush();

        var shown = 0;
        // The condition also counts: shown goes up only when an advertisement is on the screen,
        // and that ends the wait at once. Otherwise the wait ends with the rush level and shown is
        // still 0.
        game.Click("Play").Until(() => game.IsAdShowing && ++shown > 0 || game.Game.currentLevelEntity is { currentLevel.Value: ThunderRushLevelDescription });
        game.UntilBoardReady();
        Assert.Equal(0, shown);
        Assert.False(game.IsAdShowing);

        // Taken once the board is ready, so the time spent loading is left out of the comparison.
        var started = machine.Clock.GetUtcNow();
        game.Wait(20).Win();
        var board = (machine.Clock.GetUtcNow() - started).TotalMilliseconds;
        game.UntilAnswered(() => game.Rush().PlayerParticipant?.CompletionTimeMilliseconds is not null);
        // The recorded time may fall short of the board's by 50 ms or exceed it by two seconds:
        // for 21,000 ms on the board, 20,950 to 23,000 pass.
        Assert.InRange(game.Rush().PlayerParticipant!.CompletionTimeMilliseconds!.Value, board - 50, board + 2000);
    }

    [Fact]
    public void A_lost_rush_level_says_the_try_ends_before_it_lets_the_player_go()
    {
        var machine = new TestSurroundings();
        using var server = new GameServer(machine.Clock, opponents: false);
        using var game = TestGame.Prepare(machine, TestGame.On(server), AdSetups.Off, Saves.AtLevel(31)).Start().UntilReady();
        game.UntilAnswered(() => game.RushState() == ThunderRushFeatureState.Joinable);
        game.JoinRush();
        game.Click("Play").UntilAnswered(() => game.Game.currentLevelEntity is { currentLevel.Value: ThunderRushLevelDescription });
        game.UntilBoardReady().Lose().Wait(1);

        var fail = game.Find<LevelFailView>();
        var page = fail.Node.FindAll<ThunderRushLevelFailPopupPage>().Single();
        // The warning page is part of the fail view from the start and only transparent, so its
        // alpha is tested rather than its presence.
        Assert.False(page.CanvasGroup.Alpha > 0);
        game.Click(fail.RestartButton.Node).Wait(0.5);
        Assert.Equal(1, page.CanvasGroup.Alpha);
        Assert.True(game.Shows(ThunderRushText.QuitInfo.ToString()));
        game.SnapshotBothThemes("thunder-rush-fail-page");

        // The same button has two meanings: the first press brought up the warning, and only this
        // second one gives up the try.
        game.Click(fail.RestartButton.Node).Until(() => game.FindAll<ThunderRushView>().Count == 1);
        // The pending attempt is cleared once the report has been answered, so waiting for that
        // makes sure the body is there to be read.
        game.UntilAnswered(() => game.Rush().PendingAttempt is null);
        Assert.Contains("\"Result\":1", Assert.Single(server.Bodies, body => body.Path == "/api/v1/ThunderRush/ReportAttempt").Body);
    }

    /// <summary>
    /// Two games share one server, and the first does nothing after opening its list: the new row
    /// can come only from the screen's own refresh.
    /// </summary>
    [Fact]
    public void An_open_list_takes_in_a_player_who_joins_the_division_after_it_opened()
    {
        var machine = new TestSurroundings();
        using var server = new GameServer(machine.Clock, opponents: false);
        using var first = TestGame.Prepare(machine, TestGame.On(server), AdSetups.Off, Saves.AtLevel(31)).Start().UntilReady();
        first.UntilAnswered(() => first.RushState() == ThunderRushFeatureState.Joinable);
        first.JoinRush();
        // Looks the view up anew at each call, so the count is that of the moment and not of an
        // earlier list.
        int Rows() => first.Find<ThunderRushView>().Rows.Walk().Count(node => node.Find<ThunderRushFieldItem>() is not null);
        Assert.Equal(1, Rows());

        using var second = TestGame.Launch(TestGame.On(server), AdSetups.Off, Saves.AtLevel(31));
        second.UntilAnswered(() => second.RushState() == ThunderRushFeatureState.Joinable);
        second.Run(second.Rush().JoinAsync());
        // A precondition of the last check: in a division of his own the second player would
        // rightly not appear in the first one's list.
        Assert.Equal(first.Rush().DivisionId, second.Rush().DivisionId);

        // One second over the refresh interval, so that one refresh is due and has time to be
        // answered.
        first.Wait(ThunderRushView.RunningRefreshSeconds + 1);
        Assert.Equal(2, Rows());
    }

    /// <summary>
    /// Both faults on the report's route must end alike, with the win kept on the player's side
    /// until an answer confirms it. The attempt's id ties the stages together: it is kept over a
    /// restart, sent again, and counted once in the tally and the league.
    /// </summary>
    [Theory]
    [InlineData(RouteFault.Nothing)]
    [InlineData(RouteFault.Garbage)]
    public void A_rush_won_while_its_report_goes_unanswered_counts_in_the_rush_and_the_league_once_the_server_is_back_also_after_a_restart(RouteFault fault)
    {
        var machine = new TestSurroundings();
        using var server = new GameServer(machine.Clock, opponents: false);
        using var game = TestGame.Prepare(machine, TestGame.On(server), AdSetups.Off, Saves.AtLevel(31)).Start().UntilReady();
        // In a league too, whose points a rush win adds to.
        game.Click("Bronze league").Wait(0.5).Click("Start").UntilAnswered(() => game.FindAll<LeaguesTutorialPopupView>().Count == 1).Wait(0.5);
        game.Click("Continue").Wait(0.5).Click("Continue").Wait(0.5).Click("Continue").Wait(0.5);
        game.UntilAnswered(() => !game.Contexts.game.isLoading).Wait(0.5).Click("close").Wait(0.5);
        game.UntilAnswered(() => game.RushState() == ThunderRushFeatureState.Joinable);
        game.JoinRush();

        // Goes through the contexts at each call, so it also reads the running model after the
        // relaunch.
        int League() => game.Contexts.service.leagueModel.Value.Points;
        var before = League();
        server.Bodies.Clear();
        // Only the report's route fails; the rest of the server goes on answering, so the level
        // can start and be won as usual.
        game.Backend.Faults["/Progression/LevelFinished"] = fault;
        // Won after the division's joining minute, the win settles it for the lone player at once.
        game.Click("Play").UntilBoardReady().Wait(65).Win().ThroughCelebrations();
        var kept = game.Wait(1).Rush().PendingAttempt;
        Assert.Equal(ThunderRushReportedResult.Completed, kept?.Result);

        // Closed and opened again while the server is still away, the game keeps the won attempt by its id.
        game.Relaunch().Wait(1);
        // The same id and result after the restart show that the attempt was saved and not made
        // anew; an attempt with a new id could be counted twice.
        Assert.Equal((kept!.Id, ThunderRushReportedResult.Completed), (game.Rush().PendingAttempt?.Id, game.Rush().PendingAttempt?.Result));
        Assert.DoesNotContain(server.Bodies, body => body.Path.EndsWith("/LevelFinished", StringComparison.Ordinal));

        game.Backend.Faults.Clear();
        game.Until(() => game.RushState() == ThunderRushFeatureState.Won, seconds: 120);
        // Fetched after the relaunch, not before, so that the checks look at the model of the game
        // now running.
        var model = game.Rush();
        Assert.Null(model.PendingAttempt);
        Assert.Equal((1, true), (model.ThunderboltTally, model.CanClaimLastWin));
        var reports = server.Bodies.Where(body => body.Path.EndsWith("/LevelFinished", StringComparison.Ordinal)).ToList();
        // Repeated sending is allowed, so there may be several reports, but all must carry the
        // kept id, by which a repeat can be recognised.
        Assert.NotEmpty(reports);
        Assert.All(reports, report => Assert.Contains($"\"AttemptId\":\"{kept.Id}\"", report.Body));
        Assert.Equal(ThunderRushParticipantState.Completed, model.PlayerParticipant!.State);
        // The league's points are waited for separately, as they may arrive later than the rush
        // state; read too early, they would spoil the last comparison.
        game.UntilAnswered(() => League() > before);
        var points = League();

        // Heard once more, as a lost answer would have it, the attempt counts no further.
        var tally = model.Player!.ThunderboltTally;
        // Puts the settled attempt back by hand under its old id, so the next refresh reports it
        // again. The server's answer must clear it a second time and leave tally, state and league
        // points as they were.
        model.PendingAttempt = new ThunderRushAttemptSavegame { Id = kept.Id, Result = ThunderRushReportedResult.Completed };
        var refresh = model.RefreshAsync();
        game.UntilAnswered(() => refresh.IsCompleted).Wait(1);
        Assert.Null(model.PendingAttempt);
        Assert.Equal((tally, ThunderRushFeatureState.Won, points), (game.Rush().Player!.ThunderboltTally, game.RushState(), League()));
    }

    /// <summary>
    /// The attempt is saved when the level starts, with no result, and this is how the next start
    /// knows that a level was left unfinished.
    /// </summary>
    [Fact]
    public void A_game_closed_during_a_rush_level_reports_the_attempt_as_left_before_asking_for_the_event()
    {
        var machine = new TestSurroundings();
        using var server = new GameServer(machine.Clock, opponents: false);
        using var game = TestGame.Prepare(machine, TestGame.On(server), AdSetups.Off, Saves.AtLevel(31)).Start().UntilReady();
        game.UntilAnswered(() => game.RushState() == ThunderRushFeatureState.Joinable);
        game.JoinRush();
        game.Click("Play").UntilAnswered(() => game.Game.currentLevelEntity is { currentLevel.Value: ThunderRushLevelDescription });
        game.UntilBoardReady().TapFreeArrows(2);
        Assert.True(game.Rush().PendingAttempt is { Result: null });

        // Both records are emptied after the level has begun, so the first two ThunderRush
        // requests found later belong to the new start.
        server.Bodies.Clear();
        game.Backend.Requests.Clear();
        game.Kill().Relaunch();
        game.UntilAnswered(() => game.RushState() is ThunderRushFeatureState.RetryCooldown or ThunderRushFeatureState.Results);

        var paths = game.Backend.Requests.Select(request => request.RequestUri!.AbsolutePath).Where(path => path.Contains("ThunderRush")).ToList();
        // The order is the point: the attempt is reported first, so the event read after it can
        // already show the player as eliminated.
        Assert.Equal(["/api/v1/ThunderRush/ReportAttempt", "/api/v1/ThunderRush/GetCurrentEvent"], paths.Take(2));
        Assert.Contains("\"Result\":2", Assert.Single(server.Bodies, body => body.Path == "/api/v1/ThunderRush/ReportAttempt").Body);
        Assert.Null(game.Rush().PendingAttempt);
        Assert.True(game.Rush().Player!.IsEliminatedInCurrentEvent);
    }
}

internal static class ThunderRushGame
{
    extension(TestGame game)
    {
        /// <summary>Pages through the tutorial that the first join brings, if it stands, past its profile page if it has one.</summary>
        public TestGame ThroughTutorial()
        {
            // Waits half a second before each look, so a popup still opening or closing is judged
            // right, and goes round at most five times. If the tutorial never came, the loop does
            // not run; if it is still open after five pages, the assertion below fails instead of
            // clicking on.
            for (var page = 0; page < 5 && game.Wait(0.5).FindAll<ThunderRushTutorialPopupView>().Count == 1; page++)
                game.Click(game.CanClick("Continue") ? "Continue" : "Let's go");
            Assert.Empty(game.Wait(0.5).FindAll<ThunderRushTutorialPopupView>());
            return game;
        }

        /// <summary>Joins the running event from its home card, as a player does, through the tutorial of a first join.</summary>
        public TestGame JoinRush() =>
            game.ClickCard("Thunder Rush").Wait(0.5).Click("Start").UntilAnswered(() => game.RushState() == ThunderRushFeatureState.Joined).ThroughTutorial();

        public ThunderRushModel Rush() => game.Contexts.service.thunderRushModel.Value;

        // Gives None as long as the context has no state yet, so waits can poll it from the first
        // frames without reading a missing component.
        public ThunderRushFeatureState RushState() =>
            game.Contexts.game.hasThunderRushFeatureState ? game.Contexts.game.thunderRushFeatureState.Value : ThunderRushFeatureState.None;
    }
}

/// <summary>
/// Drives the event from the debug panel instead of the screens, and checks that its commands reach
/// the server and come back into the game's models. The day offset gets most of the attention,
/// since it has to move the server's day, the game's time and the running events together.
/// </summary>
public sealed class ThunderRushCheatTests
{
    [Fact]
    public void The_panel_fills_the_division_with_fakes_and_moves_the_server_and_the_game_a_day_on()
    {
        var machine = new TestSurroundings();
        using var server = new GameServer(machine.Clock, opponents: false);
        using var game = TestGame.Prepare(machine, TestGame.On(server), Dev.Tools, AdSetups.Off, Saves.AtLevel(31)).Start().UntilReady();
        game.UntilAnswered(() => game.RushState() == ThunderRushFeatureState.Joinable);
        var model = game.Contexts.service.thunderRushModel.Value;

        // The first look starts the read, and waits for the server; asking again shows its answer.
        game.Backend.Mode = BackendMode.Silent;
        // This first call is what starts the read; with the server silent, the text for waiting
        // must stay, also after the next step.
        Assert.Equal("Waiting for response..", ServerDayOffsetCheat.GetCurrentDisplay(null));
        game.Step();
        Assert.Equal("Waiting for response..", ServerDayOffsetCheat.GetCurrentDisplay(null));
        game.Backend.Mode = BackendMode.Answering;

        game.Cheat("ThunderRush", "JoinCurrentEvent").UntilAnswered(() => game.RushState() == ThunderRushFeatureState.Joined);
        game.Cheat("AddFakePlayers").UntilAnswered(() => model.Division!.Participants.Length == 10);
        // The log line is waited for because it names how many of the nine fakes got their result;
        // the model alone would not tell a partial run from a finished one.
        game.Cheat("SetAllFakeResults").UntilAnswered(() => game.Log.Any(line => line.Contains("Applied Completed to 9/9 fake player(s)")));
        var fakes = model.Division!.Participants.Where(participant => participant.ParticipantId.StartsWith("fake-", StringComparison.Ordinal)).ToList();
        // Nine times, one second apart, from 30,000 to 38,000 ms. They are sorted first, as which
        // fake gets which time does not matter.
        Assert.Equal(Enumerable.Range(30, 9).Select(seconds => (long?)seconds * 1000), fakes.Select(fake => fake.CompletionTimeMilliseconds).Order());

        // The offset has to be read as 0 before it is changed, so the 1 seen later is known to
        // come from the change.
        game.Cheat("RefreshCurrentDaysOffset").UntilAnswered(() => game.PanelText("CurrentDaysOffset") == "0");
        var before = DateTimeProvider.UtcNow;
        // The new event id belongs to the following day, so the game must have fetched that day's
        // event and not only moved its own time.
        game.Enter("DaysOffset", 1).UntilAnswered(() => model.CurrentEvent?.EventId == "tr-2026-03-11");
        Assert.Equal("1", game.PanelText("CurrentDaysOffset"));
        // A day on, with six minutes' room on either side for the time that passes while the test
        // runs.
        Assert.InRange((DateTimeProvider.UtcNow - before).TotalHours, 23.9, 24.1);
    }
    [Fact]
    public void A_day_on_from_the_panel_moves_the_level_race_to_the_same_hour_of_the_next_day()
    {
        var machine = new TestSurroundings();
        using var server = new GameServer(machine.Clock, opponents: false);
        using var game = TestGame.Prepare(machine, TestGame.On(server), Dev.Tools, AdSetups.Off, TestGame.Race, Saves.AtLevel(40)).Start().UntilReady();
        var race = game.Contexts.service.raceModel.Value;
        game.UntilAnswered(() => game.RushState() == ThunderRushFeatureState.Joinable && race.CycleEndsAt is not null);
        // Both are noted before the move; the cycle's number and its end are compared with them
        // afterwards.
        var (cycle, end) = (race.CycleId, race.CycleEndsAt!.Value);

        game.Cheat("ThunderRush", "RefreshCurrentDaysOffset").UntilAnswered(() => game.PanelText("CurrentDaysOffset") == "0");
        game.Enter("DaysOffset", 1).UntilAnswered(() => race.CycleId != cycle);
        Assert.Equal("1", game.PanelText("CurrentDaysOffset"));
        // Six cycles further for one day, which with cycles of equal length makes four hours each;
        // the end then falls at the same hour.
        Assert.Equal(cycle + 6, race.CycleId);
        Assert.Equal(end.AddDays(1), race.CycleEndsAt);
    }
}

internal static class ThunderRushPanel
{
    /// <summary>
    /// Skips the option's first label, which holds its name, and takes the first text after it that
    /// is not empty, or an empty string if there is none. The panel must be open: Single throws
    /// when no DebugPanel node is in the scene.
    /// </summary>
    extension(TestGame game)
    {
        /// <summary>What an option of the open panel shows as its value, beside its name or, when long, below it.</summary>
        public string PanelText(string option) =>
            game.Engine.Scene.Root.Children.Single(node => node.Name == "DebugPanel").Walk().First(node => node.Name == option)
                .FindAll<Label>().Skip(1).Select(label => label.PlainText).FirstOrDefault(text => text.Length > 0) ?? "";
    }
}

/// <summary>
/// Null means that the label is switched off, so a caller can tell a card offering a button from
/// one showing a word.
/// </summary>
internal static class ThunderRushBubbleWords
{
    /// <summary>The word in the home card's foot, where the player stands, when no button is offered.</summary>
    public static string? BubbleWord(this ThunderRushBubbleView bubble) => bubble.Status.Node.Active ? bubble.Status.PlainText : null;
}
