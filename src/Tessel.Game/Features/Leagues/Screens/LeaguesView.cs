using Tessel.Features.Leagues.Tutorial;
using Tessel.Persistence.Accounts;
using Tessel.Ui.Widgets;
using Vexcrest.Backend.Tessel;

namespace Tessel.Features.Leagues.Screens;

/// <summary>
/// The player's division: the league's name, the time left in the season and the standings with the zones that move up and
/// down. Offline or too old for the league, a notice takes the list's place.
/// </summary>
public sealed class LeaguesView : GameListeningView, IAnyLeagueStateListener
{
    public const string TemplateId = LeaguesExtensions.LeaguesViewId;

    private LeagueModel? _model;
    private CancellationTokenSource? _cts;
    private int _reconfigureVersion;

    public required Label Title { get; init; }
    public required LocalizedRemainingSecondsView Countdown { get; init; }
    public required Node List { get; init; }
    public required Node Standings { get; init; }
    public required Node Offline { get; init; }
    public required Node OutDated { get; init; }

    public void OnAnyLeagueState(GameEntity entity, LeagueState value) => ApplyState(value);

    protected override void Setup()
    {
        if (Contexts.service.hasLeagueModel)
        {
            _model = Contexts.service.leagueModel.Value;
            _model.AddOnModelRefreshedListener(Refresh);
        }

        Listener.AddAnyLeagueStateListener(this);
        if (Contexts.game.leagueTimerEntity is { } timer)
            Countdown.Init(timer);
        if (Contexts.game is not { hasLeagueState: true, leagueState.Value: LeagueState.Offline } && !LeagueUtils.DidSeeLeagueTransition(Contexts))
            Contexts.game.isLoading = true;

        ApplyState(Contexts.game.hasLeagueState ? Contexts.game.leagueState.Value : LeagueState.None);
        UpdateView();
        Configure().Forget();
    }

    protected override void Cleanup()
    {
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

        try
        {
            await _model.RefreshSummaryAsync(force: false, waitForSeenLeagueFeature: true);
        }
        catch (Exception exception)
        {
            LeagueUtils.FlagOffline(Contexts, exception);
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

        var token = _cts.Token;
        var version = ++_reconfigureVersion;
        _model.IsViewRefreshing = true;
        try
        {
            var completed = Contexts.game is { hasLeagueState: true } && Contexts.game.leagueStateEntity!.leagueState.IsCompleted;
            if (!completed || IsUnclaimedLeagueWithStaleStandings(Contexts, _model))
                await _model.RefreshStandingsAsync();
            if (!token.IsCancellationRequested)
                ConfigureField();
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception exception)
        {
            LeagueUtils.FlagOffline(Contexts, exception);
        }
        finally
        {
            if (version == _reconfigureVersion)
            {
                _model.IsViewRefreshing = false;
                Contexts.game.isLoading = false;
                if (Contexts.game.hasLeagueState)
                    Contexts.game.ReplaceLeagueState(Contexts.game.leagueState.Value);
            }
        }
    }

    private void ConfigureField()
    {
        var standings = _model!.Standings ?? throw new InvalidOperationException("No standings to show.");
        var relegation = standings.RelegationRank >= 1 ? standings.RelegationRank : 999;
        StandingsRows.Fill(Standings, standings.Standings, standings.PromotionRank, relegation, FirebaseAuthWrapper.UserId, Contexts);
    }

    private void ApplyState(LeagueState state)
    {
        Offline.Active = state == LeagueState.Offline;
        OutDated.Active = state == LeagueState.UpdateRequired;
        List.Active = state is not (LeagueState.Offline or LeagueState.UpdateRequired);
    }

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        Kit.TallPopup(
            Kit.Title(out var title).OneLine(),
            Kit.Caption(out _).With(new LocalizedRemainingSecondsView(LeaguesText.SeasonEndsIn), out var countdown),
            Panel(
                    Scroll(Column().Stretch().Gap(Kit.Gap / 2).Out(out var rows)).Fill().Out(out var list),
                    Notice("globe", LeaguesText.LeaguesOffline).Out(out var offline),
                    Notice("download", LeaguesText.ClientOutDated).Out(out var outDated))
                .Tall())
        .WithCloseButton()
        .WithTutorialButton()
        .With(new LeaguesView { Title = title, Countdown = countdown, List = list, Standings = rows, Offline = offline, OutDated = outDated });

    // In the list's place, so that the title stays where it was.
    private static Node Notice(string icon, Phrase text) =>
        Column(Kit.Emblem(icon, Tone.Soft), Kit.Body(text)).Gap(2 * Kit.Gap).Padding(Kit.Margin, 0).Fill();
}
