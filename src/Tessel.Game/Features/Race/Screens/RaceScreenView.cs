/*
 * Keeps the race screen in step with a RaceModel: Setup finds the model, hooks the listeners and
 * draws once, and each later change ends in Refresh, which redraws the countdown, target, lanes
 * and button. The lanes are the intricate part. RenderStandings asks RaceStandingsLayout who
 * stands where, reuses or swaps rows by lane index, and starts each racer from the points already
 * on screen. Every row is linked to a UI entity of its own, so rows are taken down through
 * DestroyRow and not by hand. Cleanup unhooks whatever Setup hooked, since the model and the
 * timers live outside the view.
 */
using Tessel.Analytics;
using Tessel.App.Formatting;
using Tessel.Persistence.Accounts;
using Tessel.Ui.Widgets;
using Vexcrest.Backend.Tessel;

namespace Tessel.Features.Race.Screens;

/// <summary>
/// The race itself: five lanes side by side, the leader in the middle, each racer's capsule rising from the start line towards
/// the finish line from what the player saw last to where the racer stands now, the medals above the finish line, the target
/// above them, and the time left (or the wait for racers while the race forms). The way on is to play a level, or to see the
/// results once the race is over for the player. A forming race that dissolves sends the player back to the join popup.
/// </summary>
public sealed class RaceScreenView : GameListeningView, IAnyRaceStateListener, IRemainingSecondsListener, IRemainingSecondsRemovedListener,
    IOpenListener, IAnyOpenRemovedListener
{
    public const string TemplateId = "Prefabs/RaceScreen";
    public const string StandingsRowResourcePath = CohortRowView.StandingsTemplateId;
    public const string PlayerRowResourcePath = CohortRowView.PlayerTemplateId;

    /// <summary>
    /// The index is the lane number from the left. Rows are replaced in place or cut from the end,
    /// so an index keeps meaning the same lane.
    /// </summary>
    private readonly List<CohortRowView> _spawnedRows = [];
    /// <summary>
    /// The entity linked to each row, which DestroyRow needs to take the row down.
    /// </summary>
    private readonly Dictionary<CohortRowView, UiEntity> _rowEntities = [];
    private RaceModel? _model;
    private ILogger? _logger;
    /// <summary>
    /// The timer that Countdown was last set up for; ShowRaceCountdown compares against it so that
    /// a refresh doesn't restart a running countdown.
    /// </summary>
    private GameEntity? _boundTimer;
    /// <summary>
    /// Kept from Setup so that Cleanup takes the listeners off the very entity they were put on.
    /// </summary>
    private GameEntity? _formationTimer;
    /// <summary>
    /// Starts from the savegame and turns true once OnOpen has shown the tutorial. It decides both
    /// whether the tutorial opens by itself and whether its button may show.
    /// </summary>
    private bool _tutorialSeen;
    private bool _offline;

    public required Label TitleText { get; init; }
    public required Label Status { get; init; }
    public required RemainingSecondsView Countdown { get; init; }
    public required Label WaitingTimerText { get; init; }
    public required Node Lanes { get; init; }
    public required Node StandingsParent { get; init; }
    public required Label TargetLabel { get; init; }
    public required Node TargetPill { get; init; }
    public required Node TargetLine { get; init; }
    public required Node StartLine { get; init; }
    public required UiButton ActionButton { get; init; }
    public required Label ActionLabel { get; init; }
    public required UiButton OpenTutorialButton { get; init; }

    /// <summary>The lanes from left to right.</summary>
    public IReadOnlyList<CohortRowView> ShownLanes => _spawnedRows;

    public void OnAnyRaceState(GameEntity entity, RaceState value)
    {
        // Only going offline or coming back needs a redraw. From Loading to Active both sides are
        // false and nothing happens; from Active to Offline they differ and the rows are drawn
        // anew. The RaceStateActivator set up in Build handles the other switches.
        if ((value == RaceState.Offline) == _offline)
            return;
        _offline = value == RaceState.Offline;
        Refresh();
    }

    /// <summary>
    /// The value is not used: UpdateWaitingCountdown reads the formation timer itself, so ticks,
    /// removal and Refresh share one path.
    /// </summary>
    public void OnRemainingSeconds(GameEntity entity, long value) => UpdateWaitingCountdown();

    public void OnRemainingSecondsRemoved(GameEntity entity) => UpdateWaitingCountdown();

    protected override void Setup()
    {
        _logger = Contexts.service.GetRaceLogger();
        ActionButton.AddClickListener(OnAction);
        OpenTutorialButton.AddClickListener(OpenTutorialByClick);
        Listener.AddAnyRaceStateListener(this);
        // Read before the first Refresh so that it draws the right kind of rows; having no race
        // state at all counts as online.
        _offline = Contexts.game is { hasRaceState: true, raceState.Value: RaceState.Offline };
        Countdown.SetTimeFormatter(Localizer.LevelRace.RaceTimer, LevelRaceLocalizer.RaceTimerStep);
        _model = RaceExtensions.GetRaceModel(Contexts);
        if (_model is not { } model)
        {
            _logger.Warning("Screen no model");
            return;
        }

        Contexts.service.Tracking().TrackRaceHUDImpression(model.CycleIdOrEmpty, model.RaceIdOrEmpty, RaceModel.UserId);
        model.AddOnModelRefreshedListener(Refresh);
        if (model.FindRaceFormationTimer() is { } formation)
        {
            _formationTimer = formation;
            formation.AddRemainingSecondsListener(this);
            formation.AddRemainingSecondsRemovedListener(this);
        }

        // The first time, the tutorial stands over the screen as it opens; after that the button opens it again.
        _tutorialSeen = model.Savegame.Data.SeenRaceTutorial;
        // Hidden on a first visit, until OnAnyOpenRemoved sees the tutorial close.
        OpenTutorialButton.Node.Active = _tutorialSeen;
        Entity.AddOpenListener(this);
        Entity.AddAnyOpenRemovedListener(this);
        // Draws at once from what the model already holds; the sync started next draws again when
        // it ends, so opening never waits for it.
        Refresh();
        SyncInBackground(model).Forget();
    }

    protected override void Cleanup()
    {
        // Unhooked first, so that the summary refresh started just below can't call back into a
        // screen that is being taken apart.
        _model?.RemoveOnModelRefreshedListener(Refresh);
        if (_model is { IsKeepingFinishedRace: true } keeping)
            keeping.RefreshSummaryAsync(true).Forget();
        ActionButton.RemoveClickListener(OnAction);
        OpenTutorialButton.RemoveClickListener(OpenTutorialByClick);
        Countdown.Dispose();
        if (_formationTimer is { } formation)
        {
            formation.RemoveRemainingSecondsListener(this);
            formation.RemoveRemainingSecondsRemovedListener(this);
        }

        Entity.RemoveOpenListener(this);
        Entity.RemoveAnyOpenRemovedListener(this);
        DestroyAllRows();
        (_boundTimer, _formationTimer, _model) = (null, null, null);
    }

    private async Task SyncInBackground(RaceModel model)
    {
        try
        {
            await model.SyncInBackgroundAsync();
            // The screen may have closed during the wait, and then there is nothing left to draw
            // on.
            if (IsLinked)
                Refresh();
        }
        catch (Exception exception)
        {
            // A failed sync is only logged; the screen keeps what it drew before.
            _logger?.Warning($"Screen SyncInBackgroundAsync failed: {exception.Message}");
        }
    }

    /// <summary>Draws everything again from the model.</summary>
    public void Refresh()
    {
        if (!IsLinked || _model is not { } model)
            return;
        // Leaves before anything is drawn, since a dissolved race has no standings to show.
        if (model is { HasDissolvedRace: true, IsJoined: false })
        {
            BackToJoinPopup();
            return;
        }

        ShowRaceCountdown(model);
        UpdateWaitingCountdown();
        // While offline the last known target stays in place. A cap below 1 means no target is
        // known, and a dash is shown.
        if (!_offline)
            TargetLabel.Text = model.PointsCap < 1 ? "—" : $"<sprite name=\"arrow\" tint=1> {model.PointsCap.ToSeparated()}";
        RenderStandings(model);
        ActionLabel.Say(ActionPhrase(model));
        ActionButton.Node.Active = model.IsJoined && !_offline;
    }

    private void ShowRaceCountdown(RaceModel model)
    {
        // Stays null for a settled or forming race, which below both hides the countdown and lets
        // go of the earlier timer.
        GameEntity? timer = null;
        if (model.IsSettleCard)
        {
            Status.Node.Active = true;
            Status.Say(RaceText.RaceEndDesc);
        }
        else if (model.IsWaitingForRacers)
        {
            Status.Node.Active = true;
            Status.Say(RaceText.RaceWaitingForOthers);
        }
        else
        {
            // Until the player's first win the line above the countdown says the field is complete and the race is on.
            var matched = model.State == LevelRaceState.Racing && model.CurrentArrows == 0;
            Status.Node.Active = matched;
            if (matched)
                Status.Say(RaceText.RaceMatched);
            timer = model.ShowsCountdown ? model.FindRaceTimer() : null;
        }

        Countdown.Node.Active = timer is { hasTimer: true };
        // With the same timer the running countdown is left alone; otherwise the old one is
        // disposed before the new one is bound.
        if (timer == _boundTimer)
            return;
        Countdown.Dispose();
        _boundTimer = timer;
        if (timer is { hasTimer: true })
            Countdown.Init(timer);
    }

    private void UpdateWaitingCountdown()
    {
        // Null stands for no countdown, which keeps it apart from zero seconds left: zero still
        // shows while the race waits for racers.
        var seconds = _formationTimer is { hasRemainingSeconds: true } formation ? formation.remainingSeconds.Value : (long?)null;
        WaitingTimerText.Node.Active = seconds is not null && _model is { IsWaitingForRacers: true };
        WaitingTimerText.Text = seconds is { } left ? Localizer.LevelRace.RaceTimer(TimeSpan.FromSeconds(left)) : "";
    }

    private void RenderStandings(RaceModel model)
    {
        // Cuts from the right end, so the lanes that remain keep their indexes.
        while (_spawnedRows.Count > RaceStandingsLayout.VisibleLaneCount)
        {
            DestroyRow(_spawnedRows[^1]);
            _spawnedRows.RemoveAt(_spawnedRows.Count - 1);
        }

        if (_offline)
        {
            // Offline lanes are never the player's kind, so his row is swapped for a plain one
            // here and made anew once the race can be reached again.
            for (var lane = 0; lane < RaceStandingsLayout.VisibleLaneCount; lane++)
                RowOfLane(lane, player: false).SetupOffline();
            return;
        }

        var participants = model.Race?.Participants;
        if (participants is not { Length: > 0 })
        {
            for (var lane = 0; lane < RaceStandingsLayout.VisibleLaneCount; lane++)
                RowOfLane(lane, player: false).SetupEmpty(0);
            AlignLanes();
            return;
        }

        var userId = FirebaseAuthWrapper.UserId;
        // The same ranks go into the lane order and the medals, so the two can't disagree.
        var ranks = RaceStandingsLayout.ResolveDisplayRanks(participants, userId, model.CurrentArrows, model.PointsCap,
            model.State == LevelRaceState.Finalized);
        var opening = RaceStandingsLayout.ShouldUseOpeningMedalLayout(model.State, participants);
        var lanes = RaceStandingsLayout.GetLaneOrderedPlayers(participants, RaceStandingsLayout.VisibleLaneCount, userId, ranks);
        // Keeps the cap at 1 or more, so that progress is never measured against zero: 0 becomes
        // 1, 30 stays 30.
        var cap = model.PointsCap < 2 ? 1 : model.PointsCap;
        // A racer whom fresh standings move to another lane gets a new row there, which runs on from what the old one showed
        // rather than from what is marked as seen, which this screen may already have marked while the old row still rose.
        var shown = new Dictionary<string, int>(StringComparer.Ordinal);
        // Must run before the lanes are filled, because RowOfLane may destroy a row there and its
        // ArrowsShown would be lost.
        foreach (var row in _spawnedRows)
        {
            if (row.RiserParticipantId is { Length: > 0 } shownId)
                shown[shownId] = row.ArrowsShown;
        }

        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var lane = 0; lane < lanes.Count; lane++)
        {
            // A null entry is a free lane. It still gets a row, so that the lanes after it keep
            // their places.
            if (lanes[lane] is not { } racer)
            {
                RowOfLane(lane, player: false).SetupEmpty(opening ? RaceStandingsLayout.OpeningRankOfLane(lane) : 0);
                continue;
            }

            var own = RaceStandingsLayout.IsPlayer(racer, userId);
            var row = RowOfLane(lane, own);
            var rank = RaceStandingsLayout.GetMedalRankForLane(lane, racer, ranks, opening);
            // A forming race shows faces without progress. Skipping the rest also keeps these
            // racers out of the points marked as seen.
            if (model.IsWaitingForRacers)
            {
                row.SetupWaiting(Contexts, racer, rank);
                continue;
            }

            row.Setup(Contexts, rank, racer);
            // The player's own figure comes from the model, the same one that went into the ranks
            // above, so his progress and his rank rest on one number.
            var target = own ? model.CurrentArrows : racer.Points;
            var id = racer.ParticipantId ?? "";
            // What is on screen wins over what was marked as seen, and neither may exceed the
            // target. With 7 on screen, 10 seen and a target of 10, the rise starts at 7; with 12
            // seen, nothing on screen and a target of 9, it starts at 9 and doesn't fall.
            var from = Math.Min(shown.TryGetValue(id, out var onScreen) ? onScreen : model.GetSeenPoints(id), target);
            row.SetProgress(racer.ParticipantId, from, target, cap);
            if (id.Length > 0)
                seen[id] = target;
        }

        // Marked only after every row has its starting point, since GetSeenPoints is read in the
        // loop above.
        model.MarkPointsSeen(seen);
        AlignLanes();
    }

    private void AlignLanes()
    {
        foreach (var row in _spawnedRows)
        {
            row.AlignMedalAboveFinishLine(TargetLine);
            row.AlignTrackLineTopTo(TargetPill);
        }
    }

    protected override void LateUpdate()
    {
        // The start line runs along the foot of the shafts, wherever the layout has put them.
        if (_spawnedRows is [{ ShaftRoot: { } shaft }, ..])
            StartLine.Position = StartLine.Position with { Y = shaft.WorldRect.Min.Y + (StartLine.WorldRect.Height / 2) };
    }

    /// <summary>The lane's row of the right kind, made or swapped in place as needed.</summary>
    private CohortRowView RowOfLane(int lane, bool player)
    {
        // The player's row and the others come from different templates, so a row can be reused
        // only for the same kind.
        if (lane < _spawnedRows.Count && _spawnedRows[lane].IsPlayer == player)
            return _spawnedRows[lane];

        var row = SpawnRow(player);
        if (lane < _spawnedRows.Count)
        {
            var old = _spawnedRows[lane];
            // The new row takes over the old one's place among its siblings. The old one is hidden
            // at once, because DestroyRow may only flag its entity, and the layout would otherwise
            // make room for both.
            row.Node.SiblingIndex = old.Node.SiblingIndex;
            old.Node.Active = false;
            DestroyRow(old);
            _spawnedRows[lane] = row;
        }
        else
        {
            // Appending is right only if lanes are asked for in order from 0: asking for lane 3
            // with one row present would put it at index 1.
            _spawnedRows.Add(row);
        }

        return row;
    }

    private CohortRowView SpawnRow(bool player)
    {
        var node = ResourceCache.InstantiateTemplate(player ? PlayerRowResourcePath : StandingsRowResourcePath, StandingsParent);
        var row = node.Get<CohortRowView>();
        var entity = Contexts.ui.CreateEntity();
        node.GetOrAttach<UiEntityViewProxy>().Link(Contexts, entity);
        _rowEntities[row] = entity;
        return row;
    }

    private void DestroyRow(CohortRowView row)
    {
        // A linked row goes by way of its entity, unless that is already disabled or destroyed;
        // the node is destroyed directly only when no entity is recorded. The caller must take the
        // row out of _spawnedRows.
        if (_rowEntities.Remove(row, out var entity))
        {
            if (entity is { IsEnabled: true, isDestroyed: false })
                entity.isDestroyed = true;
            return;
        }

        row.Node.Destroy();
    }

    private void DestroyAllRows()
    {
        foreach (var row in _spawnedRows)
            DestroyRow(row);
        _spawnedRows.Clear();
        _rowEntities.Clear();
    }

    private void BackToJoinPopup()
    {
        // Refresh can also run while the screen isn't open, and then it must not throw the player
        // into another one.
        if (Entity is not { IsEnabled: true, isOpen: true })
            return;
        _logger?.Debug("Screen: race dissolved, back to the join popup");
        // The screen goes for good: a race that no longer exists has nothing to come back to.
        Contexts.OpenScreen(RaceStartPopupView.TemplateId, closeOthers: true);
    }

    public void OnOpen(UiEntity entity)
    {
        // Opens the tutorial by itself at most once for each Setup; setting the flag afterwards
        // also lets the button appear when the tutorial closes.
        if (_model is null || _tutorialSeen)
            return;
        OpenTutorial();
        _tutorialSeen = true;
    }

    public void OnAnyOpenRemoved(UiEntity entity)
    {
        // This is told of every view that closes, so the others are filtered out.
        if (entity.IsUniqueView(RaceTutorialPopupView.TemplateId))
            OpenTutorialButton.Node.Active = _tutorialSeen;
    }

    private void OpenTutorial() =>
        Contexts.service.popupService.Value.OpenPopup(new PopupDataModel(RaceTutorialPopupView.TemplateId, 100));

    private void OpenTutorialByClick()
    {
        // Only a click is tracked; the tutorial that opens by itself goes straight to
        // OpenTutorial.
        Contexts.service.Tracking().TrackRaceTutorialClicked(_model?.CycleIdOrEmpty ?? "", RaceModel.UserId);
        OpenTutorial();
    }

    /// <summary>
    /// Play while racing; once the result is out, the results, and after the player has seen them, what he made of the race.
    /// </summary>
    public static Phrase ActionPhrase(RaceModel model) =>
        !model.IsSettleCard ? RaceText.RacePlayBtn
        : !model.SettlementNotificationSeen || !model.IsAwardWinner ? RaceText.RaceResultBtn
        : model.MyRank == 1 ? RaceText.RaceWinnerBtn
        : RaceText.RaceCompletedBtn;

    private void OnAction()
    {
        if (_model is not { } model)
            return;
        if (model.IsSettleCard)
        {
            // Marked before the results open, so that the button's next phrase already counts the
            // result as seen. The race screen stays open underneath.
            model.MarkSettlementNotificationSeen();
            Contexts.OpenRacePopup(RaceSettlementView.TemplateId);
            return;
        }

        // The race screen closes before the level starts.
        Entity.isOpen = false;
        Contexts.service.mainMenuService.Value.StartGame();
    }

    /// <summary>Above the lanes, the target; then the medals' room; then the finish line, down to the start line above the faces.</summary>
    private const float PillHeight = 84;
    private const float MedalRoom = 150;

    [ViewTemplate(TemplateId)]
    private static Node Build()
    {
        var pill = Row(Kit.Strong(out var target).OneLine())
            .Add(Kit.Pill(Tone.Quiet).Fill())
            .Padding(36, 0).Height(PillHeight).Fit(height: false).At(Align.Top).Named("TargetPill");
        // The fill was added last and would cover the label; as the first child it is drawn behind
        // it.
        pill.Children[^1].SiblingIndex = 0;
        var finish = Kit.Box(Tone.Ink, 3).Height(6).Named("FinishLine");
        // The line lies 84 + 150 = 234 below the top of the lanes, while the rows begin at 84 + 10
        // = 94, which leaves the medals their room between.
        finish.Top(6, PillHeight + MedalRoom, 10);
        var start = Kit.Box(Tone.Disabled, 3).Height(6).Named("StartLine");
        start.Bottom(6, 0, 10);
        var standings = Row().Gap(8).Stretch().Fill(new Insets(0, PillHeight + 10, 0, 0)).Named("Standings");
        var lanes = Panel(standings, finish, start, pill).Fill().Named("Lanes");
        var offline = Column(Kit.Emblem("offline", Tone.Soft).Out(out var offlineIcon), Kit.Body(RaceText.RaceNoConnectionDesc))
            .Gap(2 * Kit.Gap).Fill().Named("Offline").With(new RaceScreenOfflineView { OfflineIcon = offlineIcon });
        var spinner = Column(SpinnerView.Create()).Fill().Named("Loading");
        // The three parts lie over one another and their masks share no state, so one shows at a
        // time. A new RaceState needs a place in one of the masks.
        var track = Panel(lanes, offline, spinner).Tall()
            .With(new RaceStateActivator
            {
                Entries =
                [
                    (spinner, RaceStateActivator.Mask(RaceState.Loading, RaceState.Idle)),
                    (offline, RaceStateActivator.Mask(RaceState.Offline)),
                    (lanes, RaceStateActivator.Mask(RaceState.Active, RaceState.Ended, RaceState.Waiting)),
                ],
            });

        return Kit.TallPopup(
                Kit.Title(RaceText.RaceTitle).OneLine().Tinted(Tone.Main).Out(out var title),
                Row(Kit.Caption(out var status).OneLine(), Kit.Caption(out var waiting).OneLine()).Gap(Kit.Gap / 2).Height(50),
                Kit.Strong(out _).OneLine().With(new RemainingSecondsView(), out var countdown),
                track,
                Row(Kit.IconButton("info", out var tutorial), Kit.PrimaryButton(out var action, out var actionLabel).Wide()).Gap(Kit.Gap))
            .WithCloseButton()
            .AsScreen()
            .With(new RaceScreenView
            {
                TitleText = title.Get<Label>(),
                Status = status,
                Countdown = countdown,
                WaitingTimerText = waiting,
                Lanes = lanes,
                StandingsParent = standings,
                TargetLabel = target,
                TargetPill = pill,
                TargetLine = finish,
                StartLine = start,
                ActionButton = action,
                ActionLabel = actionLabel,
                OpenTutorialButton = tutorial,
            });
    }
}

/// <summary>The notice that stands in the lanes' place while the race cannot be reached; it follows the model's refreshes.</summary>
public sealed class RaceScreenOfflineView : UiEntityView
{
    private RaceModel? _model;

    public required Node OfflineIcon { get; init; }

    protected override void Setup()
    {
        // There may be no model; the notice is then drawn once and follows nothing.
        _model = RaceExtensions.GetRaceModel(Contexts);
        _model?.AddOnModelRefreshedListener(Refresh);
        Refresh();
    }

    protected override void Cleanup()
    {
        _model?.RemoveOnModelRefreshedListener(Refresh);
        _model = null;
    }

    /// <summary>
    /// Only ever turns the icon on; hiding the whole notice is left to the RaceStateActivator that
    /// holds its node.
    /// </summary>
    private void Refresh() => OfflineIcon.Active = true;
}
