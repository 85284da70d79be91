using Tessel.Backend.Experimentation;
using Tessel.Features.Leagues.SeasonEnd;
using Tessel.Features.Leagues.Tutorial;
using Tessel.Persistence.Accounts;
using Tessel.Ui.Widgets;
using Vexcrest.Backend.Tessel;

namespace Tessel.Features.Leagues.Screens;

/// <summary>
/// The player's division: the league's name, the time left in the season and the standings with the zones that move up and
/// down. Offline or too old for the league, a notice takes the list's place.
/// </summary>
public sealed class LeaguesView : GameListeningView
{
    public const string TemplateId = LeaguesExtensions.LeaguesViewId;

    private LeagueModel? _model;
    private CancellationTokenSource? _cts;
    private int _reconfigureVersion;
    private LeagueRankUpAnimation? _rankUp;
    private bool _refreshPendingAfterRankUp;
    private bool _rankUpStarting;

    public required Label Title { get; init; }
    public required LocalizedRemainingSecondsView Countdown { get; init; }
    public required Node Standings { get; init; }
    public required ScrollView List { get; init; }

    public bool IsPlayingRankUpAnimation => _rankUpStarting || _rankUp?.IsPlaying == true;

    protected override void Setup()
    {
        if (Contexts.service.hasLeagueModel)
        {
            _model = Contexts.service.leagueModel.Value;
            _model.AddOnModelRefreshedListener(Refresh);
        }

        if (Contexts.game.leagueTimerEntity is { } timer)
            Countdown.Init(timer);
        if (Contexts.game is not { hasLeagueState: true, leagueState.Value: LeagueState.Offline } && !LeagueUtils.DidSeeLeagueTransition(Contexts))
            Contexts.game.isLoading = true;

        UpdateView();
        Configure().Forget();
    }

    protected override void Cleanup()
    {
        if (_rankUp is not null)
        {
            _rankUp.Completed -= OnRankUpAnimationCompleted;
            _rankUp.Stop();
        }

        _cts?.Cancel();
        _cts = null;
        _model?.RemoveOnModelRefreshedListener(Refresh);
        Countdown.Dispose();
    }

    /// <summary>True when a season's result waits and the standings held are from before its end.</summary>
    public static bool IsUnclaimedLeagueWithStaleStandings(Contexts contexts, LeagueModel model) =>
        contexts.game is { hasLeagueState: true, leagueState.Value: LeagueState.Remain or LeagueState.Promote or LeagueState.Demote } &&
        model.AreStandingsFromBeforeSeasonEnd;

    private void UpdateView()
    {
        var tier = _model is { IsInitialized: true } ? _model.Tier : LeagueModel.GetSavegame(Contexts).LastLeagueTier;
        Title.Say(LeaguesText.League(tier));
    }

    private async Task Configure()
    {
        _cts = new CancellationTokenSource();
        if (_model is null)
            return;
        if (!_model.IsSeasonActive)
        {
            Reconfigure().Forget();
            return;
        }

        // The screen may have closed, and let go of the contexts, by the time the answer comes.
        var contexts = Contexts;
        try
        {
            await _model.RefreshSummaryAsync(force: false, waitForSeenLeagueFeature: true);
        }
        catch (Exception exception)
        {
            LeagueUtils.FlagOffline(contexts, exception);
        }
    }

    private void Refresh()
    {
        if (!IsLinked)
            return;
        if (Contexts.game is { hasLeagueState: true, leagueState.Value: LeagueState.Joining })
        {
            Standings.DestroyChildren();
            UpdateView();
            return;
        }

        if (Contexts.game.leagueTimerEntity is { } timer)
            Countdown.Init(timer);
        if (!LeagueUtils.DidSeeLeagueTransition(Contexts))
            Contexts.game.isLoading = true;
        UpdateView();
        Reconfigure().Forget();
    }

    private async Task Reconfigure()
    {
        if (_cts is null || _model is null)
            return;

        // As in the first refresh: the screen may have closed by the time the standings come.
        var (token, contexts) = (_cts.Token, Contexts);
        var version = ++_reconfigureVersion;
        _model.IsViewRefreshing = true;
        try
        {
            var completed = contexts.game is { hasLeagueState: true } && contexts.game.leagueStateEntity!.leagueState.IsCompleted;
            if (!completed || IsUnclaimedLeagueWithStaleStandings(contexts, _model))
                await _model.RefreshStandingsAsync();
            if (!token.IsCancellationRequested)
                ConfigureField();
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception exception)
        {
            LeagueUtils.FlagOffline(contexts, exception);
        }
        finally
        {
            if (version == _reconfigureVersion)
            {
                _model.IsViewRefreshing = false;
                contexts.game.isLoading = false;
                if (contexts.game.hasLeagueState)
                    contexts.game.ReplaceLeagueState(contexts.game.leagueState.Value);
            }
        }
    }

    private void ConfigureField()
    {
        if (IsPlayingRankUpAnimation)
        {
            _refreshPendingAfterRankUp = true;
            return;
        }

        _refreshPendingAfterRankUp = false;
        var standings = _model!.Standings ?? throw new InvalidOperationException("No standings to show.");
        var relegation = standings.RelegationRank >= 1 ? standings.RelegationRank : 999;
        var animated = Contexts.app.IsExperimentActive(Experiments.LeagueEntryAnimation);
        var ownId = FirebaseAuthWrapper.UserId;
        StandingsRows.Fill(Standings, standings.Standings, standings.PromotionRank, relegation, ownId, Contexts, podium: animated);
        if (animated)
            PlayRankUp(standings, ownId);
    }

    // From the place that this list last showed to the one now, when that is a climb; then both lists remember the new place.
    private void PlayRankUp(GetStandingsResponse standings, string? ownId)
    {
        var seen = Contexts.game.GetEntityWithLeagueLastSeenData(LeagueViewComponentType.Leaderboard);
        var startRank = seen is { hasLeagueVisualData: true } ? seen.leagueVisualData.Rank : -1;
        var own = standings.Standings.FirstOrDefault(entry => string.Equals(entry.ParticipantId, ownId, StringComparison.Ordinal));
        var (rank, points) = own is null ? (0, 0) : (own.Rank, own.Points);
        var row = Standings.Children.FirstOrDefault(child => child.Name == StandingsRows.RowName && StandingsRows.RankOf(child) == rank);
        if (startRank >= 1 && rank > 0 && rank < startRank && row is not null)
        {
            StartRankUpAsync(row, startRank, rank, ToSiblingIndex(standings, startRank - 1)).Forget();
        }

        if (rank <= 0)
            return;
        LeagueUtils.SetLeaderboardLastSeen(Contexts, rank, points);
        if (Contexts.game.GetEntityWithLeagueLastSeenData(LeagueViewComponentType.Bubble) is { hasLeagueVisualData: true } bubble)
            bubble.ReplaceLeagueVisualData(rank, points);
    }

    // The climb starts from the places that the layout gives the rows, so the rows wait unseen for one layout pass.
    private async Task StartRankUpAsync(Node row, int startRank, int rank, int startSiblingIndex)
    {
        var token = _cts?.Token ?? new CancellationToken(canceled: true);
        var group = Standings.GetOrAttach<CanvasGroup>();
        (group.Alpha, _rankUpStarting) = (0, true);
        try
        {
            await Frames.Until(() => row.Rect.Width > 0, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        finally
        {
            (group.Alpha, _rankUpStarting) = (1, false);
        }

        if (row.Parent != Standings)
            return;
        _rankUp ??= NewRankUp();
        _rankUp.Play(row, startRank, rank, startSiblingIndex);
    }

    private LeagueRankUpAnimation NewRankUp()
    {
        var rankUp = new LeagueRankUpAnimation(Standings, List);
        rankUp.Completed += OnRankUpAnimationCompleted;
        return rankUp;
    }

    // The zone lines are children of the list too.
    private static int ToSiblingIndex(GetStandingsResponse standings, int contentIndex)
    {
        var index = contentIndex;
        var entries = standings.Standings;
        var demoteBefore = entries.ToList().FindIndex(entry => standings.RelegationRank >= 1 && entry.Rank >= standings.RelegationRank);
        var promoteBefore = entries.ToList().FindIndex(entry => standings.PromotionRank >= 1 && entry.Rank > standings.PromotionRank);
        if (demoteBefore >= 0 && contentIndex >= demoteBefore)
            index++;
        if (promoteBefore >= 0 && contentIndex >= promoteBefore)
            index++;
        return index;
    }

    private void OnRankUpAnimationCompleted()
    {
        if (_refreshPendingAfterRankUp && _cts is not null)
            ConfigureField();
    }

    [ViewTemplate(TemplateId)]
    private static Node Build()
    {
        var seasonEnd = LeagueEndedView.Create(out var ended, out var claimBar);
        // On the card's own colour, so that the rows pass cleanly beneath.
        var foot = Column(
                Kit.Box(Tone.Card).Fill(),
                LeagueArrowBoostPanelView.Create(out var boostPanel),
                LeaguesPlayButtonView.Create(out var play))
            .Gap(Kit.Gap).Padding(0, Kit.Gap).Fit(width: false).Width(Kit.PopupWidth - 120).At(Align.Bottom, 0, -Kit.Gap).Named("Foot");
        var body = Panel(
                Scroll(Column().Stretch().Gap(Kit.Gap / 2).Padding(new Insets(Bottom: 2 * Kit.PrimaryHeight + 4 * Kit.Gap)).Out(out var rows))
                    .Fill().Out(out var list),
                seasonEnd,
                foot,
                Notice("globe", LeaguesText.LeaguesOffline).Out(out var offline),
                Notice("download", LeaguesText.ClientOutDated).Out(out var outDated))
            .Tall();
        var header = Kit.Caption(out _).With(new LocalizedRemainingSecondsView(LeaguesText.SeasonEndsIn), out var countdown);
        var activator = new LeagueStateActivator
        {
            Entries =
            [
                new(list, LeagueState.None, LeagueState.Joining, LeagueState.Active, LeagueState.Remain, LeagueState.Promote,
                    LeagueState.Demote, LeagueState.Start),
                new(seasonEnd, LeagueState.Remain, LeagueState.Promote, LeagueState.Demote, LeagueState.Start, LeagueState.Joining),
                new(claimBar, LeagueState.Remain, LeagueState.Promote, LeagueState.Demote),
                new(offline, LeagueState.Offline),

                // Once the season is over its countdown runs to the next one, which the season's end names itself.
                new(header, LeagueState.None, LeagueState.Joining, LeagueState.Active, LeagueState.Offline, LeagueState.UpdateRequired),
                new(outDated, LeagueState.UpdateRequired),
            ],
        };

        return Kit.TallPopup(
                Kit.Title(out var title).OneLine(),
                header,
                body)
            .WithCloseButton()
            .AsScreen()
            .WithTutorialButton()
            .With(activator)
            .With(ended)
            .With(boostPanel)
            .With(play)
            .With(new LeaguesView { Title = title, Countdown = countdown, Standings = rows, List = list.Get<ScrollView>() });
    }

    // In the list's place, so that the title stays where it was.
    private static Node Notice(string icon, Phrase text) =>
        Column(Kit.Emblem(icon, Tone.Soft), Kit.Body(text)).Gap(2 * Kit.Gap).Padding(Kit.Margin, 0).Fill();
}
