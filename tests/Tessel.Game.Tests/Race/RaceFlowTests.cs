/*
 * Plays the arrow race from the bubble on the home screen to the medal, against a test backend
 * whose mode decides whether requests are answered, refused or left open. The usual path is
 * bubble, start popup, join, tutorial, race screen and settlement; JoinByClicks and SkipTutorial
 * take the first steps, Open and Close the later visits. Some tests drive the other racers through
 * the cheat panel, others let the server fill the race. Answers arrive while the game steps, so
 * the tests wait on a condition before they read the model or a view.
 */
using Tessel.Features.Race;
using Tessel.Features.Race.Screens;
using Tessel.Ui.Localization;
using Tessel.Ui.Popups;
using Vexcrest.Backend.Tessel;

namespace Tessel.Game.Tests.Race;

public sealed class RaceFlowTests
{
    [Fact]
    public void The_bubble_comes_at_the_join_level_and_a_double_click_on_start_joins_once()
    {
        // Level 39 is one short of the join level. The block disposes this game before the next
        // one is launched.
        using (var early = TestGame.Launch(TestGame.Race, Saves.AtLevel(39)))
        {
            early.Wait(3);
            Assert.DoesNotContain(early.FindAll<RaceSmallBubbleView>(), bubble => bubble.Node.IsActiveInScene);
        }

        using var game = TestGame.Launch(Tracked.Sampled, TestGame.Race, Saves.AtLevel(40));
        // The pattern holds only when there is exactly one bubble and it is active in the scene,
        // so the Find that follows cannot meet a hidden or second one.
        var bubble = game.Until(() => game.FindAll<RaceSmallBubbleView>() is [{ Node.IsActiveInScene: true }]).Find<RaceSmallBubbleView>();
        game.Until(() => bubble.HasState);
        Assert.Single(game.Events().Named("vx_lr_cycle_started"));
        Assert.Equal(RaceSmallBubbleView.BubbleState.TimeLeft, bubble.State);
        // The bubble changes what it shows with time: first the time left, and four seconds later
        // the call to play.
        game.Wait(4);
        Assert.True(bubble.Frame.Notification.Active);
        Assert.Equal(RaceSmallBubbleView.BubbleState.Play, bubble.State);
        game.SnapshotBothThemes("race-bubble");

        game.Click(bubble.Frame.Button.Node).Wait(0.5);
        var start = game.Find<RaceStartPopupView>();
        game.SnapshotBothThemes("race-start");
        // The spot is taken once, and no wait stands between the clicks, so the second lands on
        // the same place before the join can be answered. Exactly one join request may come of it.
        var at = start.StartButton.Node.WorldRect.Center;
        game.Click(at).Click(at);
        game.Until(() => game.FindAll<RaceScreenView>().Count == 1).Wait(0.5);

        Assert.Single(game.Backend.RequestsTo("/api/v1/LevelRaces/JoinCurrentRace"));
        Assert.Equal(RaceState.Waiting, game.Contexts.game.raceState.Value);
    }

    /// <summary>Another popup may take the start's place while the server thinks the join over.</summary>
    [Theory]
    [InlineData(BackendMode.Answering)]
    [InlineData(BackendMode.Refusing)]
    public void A_join_answered_after_its_popup_has_gone_ends_quietly(BackendMode answer)
    {
        using var game = TestGame.Launch(TestGame.Race, Saves.AtLevel(40));
        var bubble = game.Until(() => game.FindAll<RaceSmallBubbleView>() is [{ Node.IsActiveInScene: true }]).Find<RaceSmallBubbleView>();
        game.Until(() => bubble.HasState).Wait(4).Click(bubble.Frame.Button.Node).Wait(0.5);

        // The order matters: the answers are held before the click, one step lets the click take
        // effect, and the popup is closed while the join is still open. Only after that does the
        // server answer or refuse.
        game.Backend.Mode = BackendMode.Holding;
        game.Click(game.Find<RaceStartPopupView>().StartButton.Node).Step();
        game.Contexts.CloseScreens();
        game.Wait(0.5).Backend.Mode = answer;
        game.Wait(2);

        // This holds for the answered join too: a success that comes after its popup has gone must
        // not open the race screen.
        Assert.Empty(game.FindAll<RaceScreenView>());
    }
}

public sealed class RaceBigBubbleTests
{
    [Fact]
    public void Without_the_small_bubbles_the_race_has_a_card_of_its_own_that_leads_to_the_start()
    {
        // Variant 1 of the experiment puts the card on the home screen in place of the small
        // bubble.
        using var game = TestGame.Launch(game => game.Backend.Assignments[Tessel.Backend.Experimentation.Experiments.LevelRace] = 1, Saves.AtLevel(40));
        var card = game.Until(() => game.FindAll<RaceBubbleView>() is [{ Node.IsActiveInScene: true }]).Find<RaceBubbleView>();
        // Scrolls until the card's right edge lies within the screen. The limit of ten turns ends
        // the loop even if the card never gets there.
        for (var turns = 0; turns < 10 && card.Node.WorldRect.Max.X > Tessel.Engine.Hosting.Screen.Size.X; turns++)
            game.Host.Scroll(card.Node.Parent!.WorldRect.Center with { X = Tessel.Engine.Hosting.Screen.Size.X / 2 }, -3);
        game.Wait(1).SnapshotBothThemes("race-big-bubble");
        Assert.True(card.Timer.IsActiveInScene);
        Assert.Equal(Tessel.Ui.Home.Bubbles.BubbleState.Play, card.State);

        game.Click(card.Button.Node).Until(() => game.FindAll<RaceStartPopupView>().Count == 1);
        Assert.False(card.Notification!.Active);

        // A build that the server calls too old brings the dot back.
        game.Contexts.game.isOutDated = true;
        // The refresh is polled and not blocked on, so that the game keeps stepping while the
        // answer comes in.
        var refresh = RaceExtensions.GetRaceModel(game.Contexts)!.RefreshSummaryAsync(force: true);
        game.Until(() => refresh.IsCompleted);
        Assert.True(card.Notification!.Active);
    }
}

/// <summary>
/// Follows races to their end or through a break: won, lost, dissolved, resumed after a pause,
/// changed while a lane rises, and cut off from the server. JoinByClicks returns the model of the
/// game it was given, so after a relaunch the model has to be fetched again.
/// </summary>
public sealed class RacePodiumTests
{
    [Fact]
    public void Second_at_the_cap_wins_silver_with_confetti_and_the_medal_flight_once()
    {
        using var game = TestGame.Launch(Dev.Tools, TestGame.Race, Saves.AtLevel(40));
        var model = JoinByClicks(game);

        // The first tutorial stands over the open race screen, which stays as it is under it, until its last page is read.
        var tutorial = game.Until(() => game.FindAll<RaceTutorialPopupView>().Count == 1).Find<RaceTutorialPopupView>();
        // Kept so that Assert.Same can prove below that closing the tutorial leaves this very
        // screen in place and does not build a new one.
        var under = game.Find<RaceScreenView>();
        Assert.False(tutorial.Entity.isHideOnBackgroundClick);
        Assert.True(game.Contexts.service.popupService.Value.HasPopup(RaceTutorialPopupView.TemplateId, out _));
        Assert.False(under.OpenTutorialButton.Node.Active);
        // The click at (5, 5) falls beside the popup and must not close it. Of the two Continue
        // clicks, the first turns the page and the second closes the tutorial.
        game.Wait(0.5).Click(new Vector2(5, 5)).Wait(0.5).Click(tutorial.ContinueButton.Node).Wait(0.2).Click(tutorial.ContinueButton.Node).Wait(0.5);
        Assert.Empty(game.FindAll<RaceTutorialPopupView>());
        Assert.Same(under, game.Find<RaceScreenView>());
        Assert.True(under.OpenTutorialButton.Node.IsActiveInScene);

        // The order of the cheats decides the place. The 500 entered in the panel goes to a
        // made-up racer first, and only when that has arrived does the player get points too and
        // finish, so the player comes second.
        game.Cheat("LevelRace", "AddFakePlayers").Until(() => model.State == LevelRaceState.Racing);
        game.Enter("Points", 500).Cheat("AddFakePlayerPoints").Until(() => model.Race!.Participants!.Any(p => p!.Points == 500));
        game.Wait(1).Cheat("AddPoints").Until(() => model.IsPersonallyDone).ClosePanel().Wait(1);

        Assert.Equal((2, 1), (model.MyRank, model.MedalCount(RaceMedalType.Silver)));
        // Assert.Single also returns the event, so this checks both that the race was settled once
        // and with which reason and medal.
        var settled = Assert.Single(game.Events().Named("vx_lr_settlement"));
        Assert.Equal(("goal_reached", "silver"), (settled["vx_lr_settlement_reason"], settled["vx_lr_medal_type"]));
        var screen = game.Find<RaceScreenView>();
        game.SnapshotBothThemes("race-ended");
        game.Click(screen.ActionButton.Node).Until(() => game.FindAll<RaceSettlementView>().Count == 1);
        var settlement = game.Find<RaceSettlementView>();
        Assert.True(settlement.Celebrated);
        Assert.Equal("race/medal-silver", settlement.Trophy.SpriteRef);
        Assert.True(game.Shows(Localizer.LevelRace.Claim));

        // The copy of the trophy waits 0.4667 s, takes off for 0.24 s and flies for 1 s; the count changes 0.1067 s after it lands,
        // with a punch and a sparkle.
        Node? Flyer() => settlement.Node.Walk().FirstOrDefault(node => node.Name == "FlyingMedal");
        // Both helpers search the tree anew at each call, so a copy that has been removed gives
        // null and not a stale node.
        bool Sparkles() => game.Engine.Scene.Root.Walk().Any(node => node.Name == "CountSparkle");
        var count = settlement.Medals.Counts[(int)RaceMedalType.Silver];
        // The times add up from here. Take-off starts at 0.4667 s, the flight at 0.7067 s, the
        // landing is at 1.7067 s and the count changes at 1.8134 s. At 0.40 s the copy still rests
        // at full size.
        game.Wait(0.40);
        Assert.Equal((Vector2.One, "0"), (Flyer()!.Scale, count.PlainText));
        // Now at 0.60 s, which is 0.13 s into the take-off, so the copy has grown a little.
        game.Wait(0.20);
        Assert.InRange(Flyer()!.Scale.X, 1.001f, 1.2f);
        var start = Flyer()!.Position;
        // At 0.90 s the copy has been flying for about 0.19 s and must have left its start.
        game.Wait(0.30);
        Assert.NotEqual(start, Flyer()!.Position);
        // At 1.65 s the copy is still in the air, shortly before it lands.
        game.Wait(0.75);
        Assert.NotNull(Flyer());
        // At 1.75 s the copy has landed and is gone, but the count has not changed yet.
        game.Wait(0.10);
        Assert.Equal((null, "0"), (Flyer(), count.PlainText));
        // At 1.85 s the count has just changed, and its punch and sparkle are still running; half
        // a second later both are over.
        game.Wait(0.10);
        Assert.Equal(("1", true, true), (count.PlainText, count.Node.Scale.X > 1, Sparkles()));
        game.Wait(0.5);
        Assert.Equal((false, 1f), (Sparkles(), count.Node.Scale.X));
        game.SnapshotBothThemes("race-won");

        game.Relaunch().Wait(3);
        // The relaunch makes a new model. It still has the medal and still leads to the
        // settlement, but the celebration must not play a second time.
        var again = RaceExtensions.GetRaceModel(game.Contexts)!;
        Assert.Equal((1, RaceEntryAction.Settle), (again.MedalCount(RaceMedalType.Silver), again.NextEntryAction));
        game.Contexts.OpenRaceScreen(again.NextEntryAction);
        Assert.False(game.Until(() => game.FindAll<RaceSettlementView>().Count == 1).Find<RaceSettlementView>().Celebrated);
    }

    [Fact]
    public void A_race_ended_before_the_player_finished_shows_the_fail_art_and_books_no_medal()
    {
        using var game = TestGame.Launch(Dev.Tools, TestGame.Race, Saves.AtLevel(40));
        var model = JoinByClicks(game);
        SkipTutorial(game);
        game.Cheat("LevelRace", "AddFakePlayers").Until(() => model.State == LevelRaceState.Racing);
        // Every made-up racer gains between 1 and the panel's points.
        game.Cheat("AddRandomPointsToFakePlayers")
            .Until(() => Tessel.Features.Race.Debug.RaceCheatContainer.FakeParticipants(model.Race) is { Count: > 0 } fakes && fakes.All(fake => fake.Points > 0));
        Assert.All(Tessel.Features.Race.Debug.RaceCheatContainer.FakeParticipants(model.Race), fake => Assert.InRange(fake.Points, 1, 100));
        // The player has no points when the race is ended, so it is finalized without the player
        // having finished.
        game.Cheat("EndCurrentRace").Until(() => model.State == LevelRaceState.Finalized).ClosePanel().Wait(0.5);

        game.Click(game.Find<RaceScreenView>().ActionButton.Node).Until(() => game.FindAll<RaceSettlementView>().Count == 1).Wait(0.5);
        var settlement = game.Find<RaceSettlementView>();
        Assert.Equal(("race/fail", false), (settlement.Trophy.SpriteRef, settlement.Celebrated));
        Assert.False(game.Shows(Localizer.LevelRace.Claim));
        // The sum is 0 only if no medal of the three kinds was booked.
        Assert.Equal(0, model.MedalCount(RaceMedalType.Gold) + model.MedalCount(RaceMedalType.Silver) + model.MedalCount(RaceMedalType.Copper));
        game.SnapshotBothThemes("race-lost");
    }

    [Fact]
    public void Alone_the_race_dissolves_says_so_once_and_a_second_player_then_joins_the_same_race()
    {
        using var game = TestGame.Launch(TestGame.Race, TestGame.NoOpponents, Saves.AtLevel(40));
        var model = JoinByClicks(game);
        SkipTutorial(game);
        // Kept to show later that the next join leads to another race and not back to the
        // dissolved one.
        var first = model.RaceId;
        game.SnapshotBothThemes("race-forming");

        // The open screen goes back to the join popup, which tells why.
        game.Wait(61).Until(() => model.RaceId is null);
        // With RaceId null the model looks as if no race had been joined; this flag tells a
        // dissolved race from that and gives the popup its reason.
        Assert.True(model.HasDissolvedRace);
        game.Until(() => game.FindAll<RaceStartPopupView>() is [{ Entity.isOpen: true }]).Wait(0.5);
        Assert.Empty(game.FindAll<RaceScreenView>());
        Assert.True(game.Shows(Localizer.LevelRace.Localize("RaceNoPlayersFoundDesc")));
        game.SnapshotBothThemes("race-no-players");
        // The reason is shown once: after the popup is closed and opened again through the bubble,
        // the usual description stands there.
        var popup = game.Find<RaceStartPopupView>();
        game.Click(popup.Node.Get<PopupView>().CloseButton!.Node).Wait(0.5);
        game.Click(game.Find<RaceSmallBubbleView>().Frame.Button.Node).Wait(0.5);
        Assert.True(game.Shows(Localizer.LevelRace.Localize("RaceStartDesc")));

        // Read once, the tutorial now closes on a click beside it.
        game.Click(game.Find<RaceStartPopupView>().TutorialButton.Node);
        var tutorial = game.Until(() => game.FindAll<RaceTutorialPopupView>().Count == 1).Find<RaceTutorialPopupView>();
        Assert.True(tutorial.Entity.isHideOnBackgroundClick);
        game.Wait(0.5).Click(new Vector2(5, 5)).Until(() => game.FindAll<RaceTutorialPopupView>().Count == 0);
        // The start popup has to be open again before its button is clicked, as the tutorial took
        // its place.
        game.Until(() => game.FindAll<RaceStartPopupView>() is [{ Entity.isOpen: true }]).Wait(0.5);

        game.Click(game.Find<RaceStartPopupView>().StartButton.Node).Until(() => model.RaceId is not null);
        Assert.NotEqual(first, model.RaceId);
        // The second game is attached to the first one's server, so its join can find the race
        // that is already forming. Both must stay undisposed until the end of the test.
        using var other = TestGame.Launch(TestGame.On(game.Backend.Server!), TestGame.Race, Saves.AtLevel(40));
        var second = JoinByClicks(other);
        Assert.Equal(model.RaceId, second.RaceId);
        Assert.Equal(2, second.PlayersJoined);
    }

    [Fact]
    public void Opponents_fill_the_race_their_lanes_rise_from_what_was_seen_and_a_win_lifts_the_own_lane_once()
    {
        using var game = TestGame.Launch(TestGame.Race, Saves.AtLevel(40));
        var model = JoinByClicks(game);
        SkipTutorial(game);
        // The server fills the race with four opponents beside the player, which takes time, hence
        // the longer limit.
        game.Until(() => model is { State: LevelRaceState.Racing, PlayersJoined: 5 }, seconds: 40);
        Close(game);

        // Twelve minutes pass with the race screen closed, so the opponents have moved on since
        // the lanes were last seen, and the next opening has something to animate.
        game.Pause().Resume(TimeSpan.FromMinutes(12)).Wait(1);
        var screen = Open(game);
        // Two steps are enough to start the rise and too few to end it. The joined text describes
        // the lanes if none of them moves.
        game.Step(2);
        Assert.True(screen.ShownLanes.Any(lane => lane.Riser.IsAnimating), string.Join("; ", screen.ShownLanes.Select(l => $"{l.RiserParticipantId} {l.ShaftRoot.Size} {l.Riser.Height} {l.Node.Size} {l.ArrowsShown}")));
        game.Wait(CohortRowView.RiserAnimDuration + 0.1).SnapshotBothThemes("race-racing");
        game.Speak("de").Wait(0.2).SnapshotBothThemes("race-racing-de").Speak("en");
        Assert.DoesNotContain(screen.ShownLanes, lane => lane.Riser.IsAnimating);
        Assert.True(game.Shows(Localizer.LevelRace.RaceMatched));
        Close(game);

        game.Play().Win();
        var arrows = game.Contexts.game.currentLevelEntity!.levelData.Value.Metadata.ArrowCount;
        // A win's arrows are pending until the server has taken the report; waiting for none
        // pending and some synced makes the comparison below exact.
        game.Until(() => model is { SyncedArrows: > 0, PendingArrows: 0 });
        Assert.Equal(arrows, model.CurrentArrows);
        // The win must be reported once, as a second report could count its arrows twice.
        Assert.Single(game.Backend.RequestsTo("/api/v1/Progression/LevelFinished"));
        game.GoHome().Wait(3);

        // The standings that the screen fetches as it opens may have moved the player to another lane.
        var standings = Open(game);
        game.Step(2);
        var own = standings.ShownLanes.Single(lane => lane.RiserParticipantId == RaceModel.UserId);
        Assert.True(own.Riser.IsAnimating);
        game.Wait(CohortRowView.RiserAnimDuration + 0.1);
        // The cast keeps the fraction: 50 arrows at a cap of 500 give 0.1, where whole-number
        // division would give 0.
        Assert.Equal(own.Riser.GetDisplayHeight((float)arrows / model.PointsCap), own.Riser.Height, 0.001f);
        Assert.Equal(arrows, own.ArrowsShown);
        Close(game);
        var again = Open(game);
        // Only the own lane is required to stand still, since opponents may have gained points
        // between the two openings.
        Assert.DoesNotContain(again.ShownLanes, lane => lane.Riser.IsAnimating && lane.RiserParticipantId == RaceModel.UserId);
        Assert.False(game.Shows(Localizer.LevelRace.RaceMatched));

        // A lane opens its racer's card over the race.
        game.Wait(0.5).Click(again.ShownLanes.First(lane => lane.RiserParticipantId is { } id && id != RaceModel.UserId).ProfileButton.Node);
        game.Until(() => game.FindAll<Tessel.Features.Profile.Views.PlayerCardPopupView>().Count == 1);
    }

    [Fact]
    public void A_lane_moved_by_fresh_standings_while_it_rises_rises_on_from_what_it_showed()
    {
        using var game = TestGame.Launch(Dev.Tools, TestGame.Race, TestGame.NoOpponents, Saves.AtLevel(40));
        var model = JoinByClicks(game);
        SkipTutorial(game);
        game.Cheat("LevelRace", "AddFakePlayers").Until(() => model.State == LevelRaceState.Racing).ClosePanel().Wait(0.5);
        Close(game);
        game.Play().Win();
        var arrows = game.Contexts.game.currentLevelEntity!.levelData.Value.Metadata.ArrowCount;
        game.Until(() => model is { SyncedArrows: > 0, PendingArrows: 0 }).GoHome().Wait(3);

        // The standings that the screen asks for as it opens come while the player's lane rises.
        game.Backend.Mode = BackendMode.Silent;
        // The backend went silent just before this, so the fetch made on opening brings nothing,
        // and the standings change only where the test changes them.
        var screen = Open(game);
        var before = screen.ShownLanes.Single(lane => lane.RiserParticipantId == RaceModel.UserId);
        // Ten steps end in the middle of the rise; the range from 1 to arrows - 1 proves that the
        // lane has neither stayed at 0 nor arrived.
        game.Step(10);
        var shown = before.ArrowsShown;
        Assert.InRange(shown, 1, arrows - 1);
        var race = model.Race!;
        var fake = Tessel.Features.Race.Debug.RaceCheatContainer.FakeParticipants(race)[0].ParticipantId;
        // Copies the race with one racer changed, who now has ten points more than the player; the
        // others stay as they are. ApplyRace changes the model, and Refresh brings the change to
        // the open screen.
        model.ApplyRace(race with { Participants = [.. race.Participants!.Select(racer => racer is { } one && one.ParticipantId == fake ? one with { Points = arrows + 10 } : racer)] });
        screen.Refresh();
        game.Step();

        // A made-up racer has passed the player, who moves to another lane.
        Assert.DoesNotContain(before, screen.ShownLanes);
        var own = screen.ShownLanes.Single(lane => lane.RiserParticipantId == RaceModel.UserId);
        Assert.True(own.Riser.IsAnimating);
        // The new lane takes over the number the old one had reached. Starting again from 0 would
        // fall below the lower bound, and jumping to the end would break the upper one.
        Assert.InRange(own.ArrowsShown, shown, arrows - 1);
        game.Wait(CohortRowView.RiserAnimDuration + 0.1);
        Assert.Equal((arrows, own.Riser.GetDisplayHeight((float)arrows / model.PointsCap)), (own.ArrowsShown, own.Riser.Height));
    }

    [Fact]
    public void A_report_lost_to_a_stopped_server_takes_its_points_back_and_counts_with_the_lanes_once_it_returns()
    {
        using var game = TestGame.Launch(TestGame.Race, Saves.AtLevel(40));
        var model = JoinByClicks(game);
        SkipTutorial(game);
        game.Until(() => model.State == LevelRaceState.Racing, seconds: 40);
        Close(game);

        // The level is started while the server still answers, and the refusals begin before the
        // win, so it is the report of the win that gets lost.
        game.Play();
        game.Backend.Mode = BackendMode.Refusing;
        game.Win().Until(() => model.IsOffline);
        // The arrows are neither synced nor pending: the player's points are taken back while the
        // report itself is kept.
        Assert.Equal((0, 0), (model.CurrentArrows, model.PendingArrows));
        game.GoHome().Wait(3);

        // Closed and opened again while the server is still away, the game still holds the report.
        var kept = Assert.Single(game.Savegame.Data.GameSavegame.PendingLevelReports ?? []);
        game.Relaunch().Until(() => RaceExtensions.GetRaceModel(game.Contexts) is { IsOffline: true });
        // The same attempt id shows that the kept report itself outlived the relaunch and was not
        // replaced by a new one.
        Assert.Equal(kept.AttemptId, Assert.Single(game.Savegame.Data.GameSavegame.PendingLevelReports ?? []).AttemptId);
        // The old model belongs to the game before the relaunch; the waits below would never see
        // it change.
        model = RaceExtensions.GetRaceModel(game.Contexts)!;

        var screen = Open(game);
        game.Wait(0.5);
        Assert.False(screen.Lanes.IsActiveInScene);
        game.SnapshotBothThemes("race-offline");

        game.Backend.Mode = BackendMode.Answering;
        // The game finds its way back by itself, without a click, hence the long limit. The screen
        // opened while offline stays open and must fill with its five lanes.
        game.Until(() => !model.IsOffline, seconds: 90).Wait(0.5);
        Assert.Equal(5, screen.ShownLanes.Count());
        Assert.True(screen.Lanes.IsActiveInScene);

        // The report that went unanswered was kept, and goes again: the win counts after all.
        game.Until(() => game.Savegame.Data.GameSavegame.PendingLevelReports is null or [] && model.CurrentArrows > 0, seconds: 60);
    }

    /// <summary>
    /// Needs the home screen in view and a race already joined; before a join the same bubble leads
    /// to the start popup.
    /// </summary>
    private static RaceScreenView Open(TestGame game)
    {
        game.Click(game.Find<RaceSmallBubbleView>().Frame.Button.Node);
        return game.Until(() => game.FindAll<RaceScreenView>().Count == 1).Find<RaceScreenView>();
    }

    /// <summary>
    /// Waits until the screen is gone from the scene, because a following Open would otherwise take
    /// the closing screen for the new one.
    /// </summary>
    private static void Close(TestGame game)
    {
        game.Click(game.Find<RaceScreenView>().Node.Get<PopupView>().CloseButton!.Node);
        game.Until(() => game.FindAll<RaceScreenView>().Count == 0).Wait(0.3);
    }

    /// <summary>
    /// Expects the tutorial that opens by itself after a first join, and clicks through its two
    /// pages. The short waits let the popup settle before a click.
    /// </summary>
    internal static void SkipTutorial(TestGame game)
    {
        var tutorial = game.Until(() => game.FindAll<RaceTutorialPopupView>().Count == 1).Wait(0.5).Find<RaceTutorialPopupView>();
        game.Click(tutorial.ContinueButton.Node).Wait(0.2).Click(tutorial.ContinueButton.Node).Until(() => game.FindAll<RaceScreenView>().Count == 1).Wait(0.5);
    }

    /// <summary>
    /// Needs a player at the join level on the home screen who has not joined yet. After a first
    /// join the tutorial still stands over the race screen, so callers that go on to use the screen
    /// have to get past it first.
    /// </summary>
    internal static RaceModel JoinByClicks(TestGame game)
    {
        var bubble = game.Until(() => game.FindAll<RaceSmallBubbleView>() is [{ Node.IsActiveInScene: true }]).Find<RaceSmallBubbleView>();
        game.Click(bubble.Frame.Button.Node).Wait(0.5);
        game.Click(game.Find<RaceStartPopupView>().StartButton.Node);
        game.Until(() => game.FindAll<RaceScreenView>().Count == 1).Wait(0.5);
        return RaceExtensions.GetRaceModel(game.Contexts)!;
    }

    /// <summary>
    /// A smaller rank is a better place: from 4 to 2 is a place won, from 2 to 4 a place lost.
    /// </summary>
    [Theory]
    [InlineData(4, 2, true)]
    [InlineData(2, 4, false)]
    public void The_card_announces_a_place_won_or_lost_since_last_seen_for_a_moment(int seen, int rank, bool up)
    {
        using var game = TestGame.Launch(game => game.Backend.Assignments[Tessel.Backend.Experimentation.Experiments.LevelRace] = 1, Saves.AtLevel(40));
        var state = game.Until(() => game.FindAll<RaceBubbleView>() is [{ Node.IsActiveInScene: true }]).Find<RaceBubbleView>().StateView;
        var announcement = up ? Localizer.LevelRace.RaceRankUp(rank) : Localizer.LevelRace.RaceRankDown(rank);

        state.Show(rank, 120, seen);
        Assert.Equal((announcement, false), (state.RankLabel.Text, state.PointsLabel.Node.Active));
        // Showing the card again with the new rank as the last seen one must not cut the running
        // announcement short.
        state.Show(rank, 120, rank);
        Assert.Equal(announcement, state.RankLabel.Text);

        game.Wait(RaceBubbleStateView.RankChangeSeconds + 0.1);
        Assert.NotEqual(announcement, state.RankLabel.Text);
        Assert.True(state.PointsLabel.Node.Active);

        // The points' icon slot shows the arrow, not its spinner, also when the card comes back into view.
        var slot = game.Find<RaceSpinnerIconView>();
        // The slot is put into the wrong state by hand, then switched off and on with a step after
        // each; coming back into view must restore the arrow and hide the spinner.
        slot.OfflineSpinner.Active = true;
        slot.Node.Active = false;
        game.Step();
        slot.Node.Active = true;
        game.Step();
        Assert.Equal((true, false), (slot.ArrowIcon.Active, slot.OfflineSpinner.Active));
        state.SetOverlay(true);
        var card = game.Find<RaceBubbleView>();
        for (var turns = 0; turns < 10 && card.Node.WorldRect.Max.X > Tessel.Engine.Hosting.Screen.Size.X; turns++)
            game.Host.Scroll(card.Node.Parent!.WorldRect.Center with { X = Tessel.Engine.Hosting.Screen.Size.X / 2 }, -3);
        game.Wait(1).SnapshotBothThemes($"race-big-bubble-racing-{rank}");
    }
}
