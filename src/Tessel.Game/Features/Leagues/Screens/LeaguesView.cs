/*
 * Loads the league's standings and lays them out as a list around the player's row. Setup
 * subscribes to the league and profile models, then Configure either refreshes the summary or,
 * with no active season, goes straight to the standings. A model refresh or a changed profile
 * leads to Reconfigure, which fetches standings where needed and has ConfigureFieldAsync fill the
 * field. These calls may overlap or outlive the screen, so a cancellation source and a version
 * number decide whose result counts. Build assembles the popup and says which parts each league
 * state shows.
 */
using Tessel.Backend.Experimentation;
using Tessel.Features.Leagues.SeasonEnd;
using Tessel.Features.Leagues.Tutorial;
using Tessel.Features.Profile;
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
    private PlayerProfileModel? _profileModel;
    /// <summary>
    /// Made in Configure and set to null in Cleanup; Reconfigure and the end of the climb take null
    /// as a closed screen.
    /// </summary>
    private CancellationTokenSource? _cts;
    /// <summary>
    /// Rises with each Reconfigure, so that the newest call alone takes down the loading marks.
    /// </summary>
    private int _reconfigureVersion;
    /// <summary>
    /// Set when standings arrive during the climb; they are laid out once it has completed.
    /// </summary>
    private bool _refreshPendingAfterRankUp;

    public required Label Title { get; init; }
    public required LocalizedRemainingSecondsView Countdown { get; init; }
    public required LeagueFieldView Field { get; init; }

    /// <summary>Whether the list scrolls to the player's row, rather than jumping there.</summary>
    public bool AnimateScrollToPlayer { get; init; } = true;

    /// <summary>The rows and the zone lines.</summary>
    public Node Standings => Field.Content;

    public bool IsPlayingRankUpAnimation => Field.IsPlayingRankUpAnimation;

    protected override void Setup()
    {
        if (Contexts.service.hasLeagueModel)
        {
            _model = Contexts.service.leagueModel.Value;
            _model.AddOnModelRefreshedListener(Refresh);
        }

        if (Contexts.service.hasPlayerProfileModel)
        {
            _profileModel = Contexts.service.playerProfileModel.Value;
            _profileModel.AddOnPlayerChangedListener(OnPlayerChanged);
        }

        Field.RankUpAnimationCompleted += OnRankUpAnimationCompleted;
        if (Contexts.game.leagueTimerEntity is { } timer)
            Countdown.Init(timer);
        // The loading mark goes up before the first request and comes down at the end of the
        // newest Reconfigure. Offline, or with the transition already seen, it is not raised here.
        if (Contexts.game is not { hasLeagueState: true, leagueState.Value: LeagueState.Offline } && !LeagueUtils.DidSeeLeagueTransition(Contexts))
            Contexts.game.isLoading = true;

        UpdateView();
        Configure().Forget();
    }

    protected override void Cleanup()
    {
        // The handler goes before the climb is stopped, so that nothing raised by the stop can
        // begin a pending layout on a closing screen.
        Field.RankUpAnimationCompleted -= OnRankUpAnimationCompleted;
        Field.StopRankUpAnimation();

        // Running calls hold their own copy of the token and see the cancellation; calls that
        // begin later find null and return.
        _cts?.Cancel();
        _cts = null;
        _model?.RemoveOnModelRefreshedListener(Refresh);
        _profileModel?.RemoveOnPlayerChangedListener(OnPlayerChanged);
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
        // Runs before the first await, so the source is already in place when Setup returns.
        _cts = new CancellationTokenSource();
        if (_model is null)
            return;
        // Without an active season the summary is left alone and the standings are asked for
        // directly. Otherwise the list follows through Refresh, once the model reports itself
        // refreshed.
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
        // While a join is under way the old rows are taken away and no standings are fetched; a
        // later refresh fills the list.
        if (Contexts.game is { hasLeagueState: true, leagueState.Value: LeagueState.Joining })
        {
            if (Field.IsConfigured())
                Field.Clear();
            UpdateView();
            return;
        }

        // Repeated on each refresh because the league's timer may not have existed, or may have
        // been another entity, at Setup.
        if (Contexts.game.leagueTimerEntity is { } timer)
            Countdown.Init(timer);
        if (!LeagueUtils.DidSeeLeagueTransition(Contexts))
            Contexts.game.isLoading = true;
        UpdateView();
        Reconfigure().Forget();
    }

    /// <summary>The player's own row shows his new name, flag or face.</summary>
    private void OnPlayerChanged(string? displayName, string countryFlagId) => Reconfigure().Forget();

    private async Task Reconfigure()
    {
        if (_cts is null || _model is null)
            return;

        // As in the first refresh: the screen may have closed by the time the standings come.
        var (token, contexts) = (_cts.Token, Contexts);
        // If calls 1 and 2 overlap and 1 ends first, it finds the version at 2 and leaves the
        // marks up; call 2 then clears them.
        var version = ++_reconfigureVersion;
        _model.IsViewRefreshing = true;
        try
        {
            // Standings are fetched while the season is not completed, or when a result waits and
            // the held ones predate the season's end. In other completed cases the held ones are
            // shown again. A missing state counts as not completed.
            var completed = contexts.game is { hasLeagueState: true } && contexts.game.leagueStateEntity!.leagueState.IsCompleted;
            if (!completed || IsUnclaimedLeagueWithStaleStandings(contexts, _model))
                await _model.RefreshStandingsAsync();
            // The fetch does not take the token, so a screen closed in the meantime is noticed
            // here, before the field is touched.
            if (!token.IsCancellationRequested)
                await ConfigureFieldAsync(token);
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
                // Puts the same value back so that state listeners are told again now that loading
                // is over; LeagueSmallBubbleView skips such a repeat by comparing values.
                if (contexts.game.hasLeagueState)
                    contexts.game.ReplaceLeagueState(contexts.game.leagueState.Value);
            }
        }
    }

    private async Task ConfigureFieldAsync(CancellationToken token)
    {
        // The climb moves the rows with the layout off, so they must not be replaced under it. The
        // new standings wait in the model until it completes.
        if (Field.IsPlayingRankUpAnimation)
        {
            _refreshPendingAfterRankUp = true;
            return;
        }

        _refreshPendingAfterRankUp = false;
        if (Field.IsConfigured())
            Field.Clear();
        // The exception ends up in the callers' catch, which flags the league offline.
        var standings = _model!.Standings ?? throw new InvalidOperationException("No standings to show.");
        // A relegation rank below 1 is no real place and goes to the field as 999, while 26 stays
        // 26.
        var relegation = standings.RelegationRank >= 1 ? standings.RelegationRank : 999;
        var ownId = FirebaseAuthWrapper.UserId;
        if (Contexts.app.IsExperimentActive(Experiments.LeagueEntryAnimation))
            await Field.ConfigureWithRankUpAnimationAsync(Contexts, standings.Standings, relegation, standings.PromotionRank, ownId, AnimateScrollToPlayer, token);
        else
            await Field.ConfigureAsync(Contexts, standings.Standings, relegation, standings.PromotionRank, ownId, AnimateScrollToPlayer, token);
    }

    private void OnRankUpAnimationCompleted()
    {
        // Nothing arrived during the climb, or the screen has closed. The pending mark itself is
        // cleared in ConfigureFieldAsync.
        if (!_refreshPendingAfterRankUp || _cts is null)
            return;
        // Captured now because the delegate may still be running after the screen has closed.
        var (contexts, token) = (Contexts, _cts.Token);
        Frames.Run(async () =>
        {
            // This path does not pass through Reconfigure, so it needs its own handling of
            // cancellation and failure.
            try
            {
                await ConfigureFieldAsync(token);
            }
            catch (OperationCanceledException)
            {
            }
            catch (Exception exception)
            {
                LeagueUtils.FlagOffline(contexts, exception);
            }
        });
    }

    [ViewTemplate(TemplateId)]
    private static Node Build()
    {
        // The claim bar comes out separately because it follows fewer states than the season's end
        // around it: Start and Joining show the latter without the bar.
        var seasonEnd = LeagueEndedView.Create(out var ended, out var claimBar);
        // On the card's own colour, so that the rows pass cleanly beneath.
        var foot = Column(
                Kit.Box(Tone.Card).Fill(),
                LeagueArrowBoostPanelView.Create(out var boostPanel),
                LeaguesPlayButtonView.Create(out var play))
            .Gap(Kit.Gap).Padding(0, Kit.Gap).Fit(width: false).Width(Kit.PopupWidth - 120).At(Align.Bottom, 0, -Kit.Gap).Named("Foot");
        // The foot lies over the bottom of the list, so the rows' column has bottom padding of two
        // button heights and four gaps, which lets the last rows scroll clear of it.
        var body = Panel(
                Scroll(Column().Stretch().Gap(Kit.Gap / 2).Padding(new Insets(Bottom: 2 * Kit.PrimaryHeight + 4 * Kit.Gap)).Out(out var rows))
                    .Fill().Out(out var list),
                seasonEnd,
                foot,
                Notice("globe", LeaguesText.LeaguesOffline).Out(out var offline),
                Notice("download", LeaguesText.ClientOutDated).Out(out var outDated))
            .Tall();
        // Attached after the panel is built, because the field needs both the finished list's
        // scroll view and the column of rows.
        list.With(LeagueFieldView.Create(list.Get<ScrollView>(), rows), out var field);
        var header = Kit.Caption(out _).With(new LocalizedRemainingSecondsView(LeaguesText.SeasonEndsIn), out var countdown);
        // A part is listed with the states that show it, and one state may show several. Promote
        // shows the list, the season's end and the claim bar; Offline shows the notice and the
        // countdown.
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

        // The views made above are attached to the popup here; without this step their Create
        // calls would leave them without a node.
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
            .With(new LeaguesView { Title = title, Countdown = countdown, Field = field });
    }

    // In the list's place, so that the title stays where it was.
    private static Node Notice(string icon, Phrase text) =>
        Column(Kit.Emblem(icon, Tone.Soft), Kit.Body(text)).Gap(2 * Kit.Gap).Padding(Kit.Margin, 0).Fill();
}
