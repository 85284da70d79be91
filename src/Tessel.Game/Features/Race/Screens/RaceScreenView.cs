using Tessel.Analytics;
using Tessel.Ui.Widgets;
using Vexcrest.Backend.Tessel;

namespace Tessel.Features.Race.Screens;

/// <summary>
/// The race itself: five lanes that rise from what the player saw last to where each racer stands, the time left (or the wait
/// for racers while the race forms), and the way on: play a level, or see the results once the race is over for the player.
/// </summary>
public sealed class RaceScreenView : GameListeningView, IAnyRaceStateListener
{
    public const string TemplateId = "Prefabs/RaceScreen";

    public required Label Status { get; init; }
    public required RemainingSecondsView Countdown { get; init; }
    public required Node Lanes { get; init; }
    public required Node Offline { get; init; }
    public required Node Spinner { get; init; }
    public required UiButton ActionButton { get; init; }
    public required Label ActionLabel { get; init; }

    private RaceModel? _model;
    private GameEntity? _boundTimer;
    private Tween? _tutorial;

    public void OnAnyRaceState(GameEntity entity, RaceState value) => Render();

    protected override void Setup()
    {
        _model = RaceExtensions.GetRaceModel(Contexts);
        _model?.AddOnModelRefreshedListener(Render);
        Listener.AddAnyRaceStateListener(this);
        ActionButton.AddClickListener(OnAction);
        Countdown.SetTimeFormatter(Localizer.LevelRace.RaceTimer, LevelRaceLocalizer.RaceTimerStep);
        Render();
        if (_model is { } model)
        {
            Contexts.service.Tracking().TrackRaceHUDImpression(model.CycleIdOrEmpty, model.RaceIdOrEmpty, RaceModel.UserId);
            // The screen steps aside for the first tutorial, and comes back after it.
            if (!model.Savegame.Data.SeenRaceTutorial)
                _tutorial = Tween.Delay(0.1f, () => Contexts.service.popupService.Value.OpenPopup(new PopupDataModel(RaceTutorialPopupView.TemplateId), closeCurrent: true));
            model.SyncInBackgroundAsync().Forget();
        }
    }

    protected override void Cleanup()
    {
        _model?.RemoveOnModelRefreshedListener(Render);
        ActionButton.RemoveClickListener(OnAction);
        Countdown.Dispose();
        _tutorial?.Kill();
        (_boundTimer, _tutorial) = (null, null);
    }

    /// <summary>The lanes in place order.</summary>
    public IEnumerable<RaceLane> ShownLanes => Lanes.Children.Where(child => child.Active).Select(child => child.Get<RaceLane>());

    private void Render()
    {
        if (!IsLinked || _model is not { } model)
            return;

        // Each state has its part of the panel: a spinner until there is a race to show, the notice while offline (standings from
        // before would only mislead), and the lanes otherwise.
        var state = Contexts.game.hasRaceState ? Contexts.game.raceState.Value : RaceState.Loading;
        Spinner.Active = state is RaceState.Loading or RaceState.Idle;
        Offline.Active = state == RaceState.Offline;
        Lanes.Active = state is RaceState.Active or RaceState.Ended or RaceState.Waiting;
        var racers = RaceStandings.Ranked(model.Race);
        ShowStatus(model);
        ShowLanes(model, racers);
        ActionLabel.Say(ActionPhrase(model));
        ActionButton.Node.Active = model.IsJoined;
    }

    private void ShowStatus(RaceModel model)
    {
        GameEntity? timer;
        if (model.IsSettleCard)
        {
            (Status.Node.Active, timer) = (true, null);
            Status.Say(RaceText.RaceEndDesc);
        }
        else if (model.IsWaitingForRacers)
        {
            (Status.Node.Active, timer) = (true, model.FindRaceFormationTimer());
            Status.Say(RaceText.RaceWaitingForOthers);
        }
        else
        {
            // Until the player's first win the line above the countdown says the field is complete and the race is on.
            var matched = model.State == LevelRaceState.Racing && model.CurrentArrows == 0;
            (Status.Node.Active, timer) = (matched, model.ShowsCountdown ? model.FindRaceTimer() : null);
            if (matched)
                Status.Say(RaceText.RaceMatched);
        }

        Countdown.Node.Active = timer is { hasTimer: true };
        if (timer == _boundTimer)
            return;
        Countdown.Dispose();
        _boundTimer = timer;
        if (timer is { hasTimer: true })
            Countdown.Init(timer);
    }

    private void ShowLanes(RaceModel model, List<LevelRaceParticipantDto> racers)
    {
        var userId = RaceModel.UserId;
        var count = Math.Max(racers.Count, 0);
        while (Lanes.Children.Count < count)
            Lanes.Add(RaceLane.Create(out _));
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < Lanes.Children.Count; i++)
        {
            var node = Lanes.Children[i];
            node.Active = i < count;
            if (i >= count)
                continue;
            var racer = racers[i];
            var own = racer.ParticipantId == userId;
            var points = own ? Math.Max(racer.Points, model.CurrentArrows) : racer.Points;
            var shown = racer with { Points = points };
            var id = racer.ParticipantId ?? "";
            node.Get<RaceLane>().Show(shown, model.PointsCap, model.GetSeenPoints(id), own, model.PointsCap > 0 && points >= model.PointsCap);
            seen[id] = points;
        }

        model.MarkPointsSeen(seen);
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
            model.MarkSettlementNotificationSeen();
            Contexts.OpenRacePopup(RaceSettlementView.TemplateId);
            return;
        }

        Entity.isOpen = false;
        Contexts.service.mainMenuService.Value.StartGame();
    }

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        Kit.TallPopup(
            Kit.Title(RaceText.RaceTitle).OneLine(),
            Kit.Caption(out var status).OneLine(),
            Kit.Strong(out _).OneLine().With(new RemainingSecondsView(), out var countdown),
            Panel(
                    Column().Stretch().Gap(Kit.Gap).Anchor(Align.TopLeft, Align.TopRight, Align.Top).Fit(width: false).Out(out var lanes),
                    Column(Kit.Emblem("offline", Tone.Soft), Kit.Body(RaceText.RaceNoConnectionDesc)).Gap(2 * Kit.Gap).Fill().Out(out var offline),
                    Column(SpinnerView.Create()).Fill().Out(out var spinner))
                .Tall(),
            Kit.PrimaryButton(out var action, out var actionLabel))
        .WithCloseButton()
        .With(new RaceScreenView
        {
            Status = status,
            Countdown = countdown,
            Lanes = lanes,
            Offline = offline,
            Spinner = spinner,
            ActionButton = action,
            ActionLabel = actionLabel,
        });
}

/// <summary>The racers in place order: the server's ranks, with racers the server has not ranked yet after them.</summary>
public static class RaceStandings
{
    public static List<LevelRaceParticipantDto> Ranked(LevelRaceDto? race)
    {
        var racers = new List<LevelRaceParticipantDto>();
        foreach (var participant in race?.Participants ?? [])
        {
            if (participant is not null)
                racers.Add(participant);
        }

        racers.Sort(static (a, b) =>
            (a.Rank < 1, b.Rank < 1) switch
            {
                (false, false) => a.Rank.CompareTo(b.Rank),
                (true, true) => b.Points.CompareTo(a.Points),
                (var unrankedA, _) => unrankedA ? 1 : -1,
            });
        return racers;
    }
}
