/*
 * Drives the visuals, the server calls and the saved progress of a season's end, while the state
 * machine decides which step comes next. Setup builds the machine from the experiment flag, button
 * clicks go to the machine's current step, and that step calls back into the Play, Restore and
 * Claim or Join methods here. The steps share one running animation sequence, and the outcome and
 * tier that SnapshotResult takes, so SnapshotResult must run before a result or start step is
 * drawn. Cleanup stops the machine before it drops the sequence and the token, because leaving a
 * step can still commit the new league or request a summary.
 */
using Tessel.Analytics;
using Tessel.App.Logging;
using Tessel.App.Timers;
using Tessel.Backend.Experimentation;
using Tessel.Device.Sound;
using Tessel.Features.Daily.Awards;
using Tessel.Features.Daily.Streak;
using Tessel.Features.Leagues.Screens;
using Tessel.Levels.Complete;
using Tessel.Ui.Widgets;
using Vexcrest.HttpClient.Core;

namespace Tessel.Features.Leagues.SeasonEnd;

/// <summary>
/// The end of a season on the leagues screen: the claim, how it ended with the medal's animation, the season's rewards, the
/// next league's start (with the rejoining experiment) and the way back to the standings. The step reached is kept, so that a
/// later opening resumes there.
/// </summary>
public sealed class LeagueEndedView : UiEntityView
{
    public const float InfoTextWidthComplete = 700;
    public const float InfoTextWidthStart = 640;

    /// <summary>
    /// The one animation under way, or the last one played; null after KillSequence. EndResult
    /// reads it to tell whether the result was cut short, so new animations must go through
    /// NewSequence.
    /// </summary>
    private Sequence? _sequence;
    private LeagueModel? _model;
    private LeagueEndStateMachine? _machine;
    /// <summary>
    /// Outcome and tier are copies made by SnapshotResult, not live values. Every step after the
    /// claim draws from them, so a model refresh halfway through doesn't change the medal or the
    /// texts.
    /// </summary>
    private LeagueCompletionStateType _outcome;
    private int _currentTier;
    /// <summary>
    /// Cancelled in Cleanup. The server calls aren't given the token; it is only checked after they
    /// return, to keep a late answer from touching the controls of a closed view.
    /// </summary>
    private CancellationTokenSource? _cancellation;

    public required CanvasGroup Backdrop { get; init; }
    public required Label InfoText { get; init; }
    public required CanvasGroup InfoGroup { get; init; }
    public required LeagueIconAnimationView IconAnimation { get; init; }
    public required ThemedUiButtonSpinner ClaimButton { get; init; }
    public required ThemedUiButtonSpinner ContinueButton { get; init; }
    public required CanvasGroup ContinueGroup { get; init; }
    public required IReadOnlyList<ConfettiCannon> Confetti { get; init; }
    public required Node StaticIconContainer { get; init; }
    public required AssetImageAdapter StaticIcon { get; init; }

    /// <summary>Where the medal stands while the result shows.</summary>
    public required Node IconMoveLocation { get; init; }
    public required CanvasGroup TitleGroup { get; init; }
    public required Label NewTierTitle { get; init; }
    public required Label ActionButtonText { get; init; }
    public required LocalizedRemainingSecondsView Countdown { get; init; }
    public required UiButton CloseButton { get; init; }

    public float FadeDuration { get; init; } = 0.5f;
    /// <summary>
    /// The wait between the result text and the continue button. With the default durations a
    /// demotion takes 0.5 for the backdrop, 0.5 for the text, 3 for this wait and 0.5 for the
    /// button, so the button takes presses after 4.5.
    /// </summary>
    public float ContinueButtonShowDelay { get; init; } = 3;
    public float ButtonFadeDuration { get; init; } = 0.5f;

    /// <summary>
    /// Read once in Setup, before the flow is created, because LeagueEndFlow picks its list of
    /// steps by it. It then stays fixed for the view's life, so the flow and the branches in this
    /// class agree.
    /// </summary>
    public bool HasRejoiningState { get; private set; }

    public LeagueEndStateMachine? Machine => _machine;

    public LeagueCompletionStateType Outcome => _outcome;

    private LeaguesSavegame Savegame => LeagueModel.GetSavegame(Contexts);

    private ILogger Logger => Contexts.service.GetLeaguesLogger();

    /// <summary>
    /// The order matters: the experiment flag comes before the flow, the controls are reset before
    /// a restore may change them, and the machine stands on the claim step before a resume is
    /// tried.
    /// </summary>
    protected override void Setup()
    {
        _model = Contexts.service.hasLeagueModel ? Contexts.service.leagueModel.Value : null;
        _cancellation = new CancellationTokenSource();
        HasRejoiningState = Contexts.app.IsExperimentActive(Experiments.LeaguesRejoining);
        ResetClaimStepControls();
        ClaimButton.AddClickListener(OnClaimPressed);
        ContinueButton.AddClickListener(OnContinuePressed);
        CloseButton.AddClickListener(OnCloseClicked);
        // A running season has no end to resume, so a mark left by an earlier one is cleared
        // before the resume check below reads it.
        if (Contexts.game is { hasLeagueState: true, leagueState.Value: LeagueState.Active })
            Savegame.SeenCompleteTransition = false;

        _machine = LeagueEndFlow.Create(this);
        _machine.GoTo(0);
        // Resuming takes the experiment, a completed season, the saved mark and a stored step
        // index together. Missing one of them, the view stays on the claim step.
        if (HasRejoiningState && Contexts.game is { hasLeagueState: true } && Contexts.game.leagueStateEntity!.leagueState.IsCompleted &&
            Savegame.SeenCompleteTransition && Contexts.game.hasLeagueCompleteStateIndex)
        {
            var index = Contexts.game.leagueCompleteStateIndex;
            // When no step stores this index, TryRestore returns false without moving, and the
            // machine stays on step 0, entered above.
            _machine.TryRestore(index.Value, index.IsNewSession);
        }
    }

    protected override void Cleanup()
    {
        Countdown.Dispose();
        // Stop lets the current step finish: a result still playing commits the new league, and a
        // closing step requests its summary if it hasn't yet. Clearing the field afterwards turns
        // a later RestartAtClaimStep into a no-op.
        _machine?.Stop();
        _machine = null;
        KillSequence();
        _cancellation?.Cancel();
        _cancellation = null;
        ClaimButton.RemoveClickListener(OnClaimPressed);
        ContinueButton.RemoveClickListener(OnContinuePressed);
        CloseButton.RemoveClickListener(OnCloseClicked);
    }

    public void OnClaimPressed() => _machine?.Current?.OnClaimPressed();

    /// <summary>
    /// Only the result step and the start step react to this press; the others inherit an empty
    /// handler. The notification flag is cleared whichever step is current.
    /// </summary>
    public void OnContinuePressed()
    {
        Contexts.game.isShowLeagueNotification = false;
        _machine?.Current?.OnContinuePressed();
    }

    private void OnCloseClicked()
    {
        Entity.isOpen = false;
        // Cleanup stops the machine as well. A second Stop does nothing, since the first leaves no
        // current step to exit.
        _machine?.Stop();
    }

    /// <summary>Claims the season and, without the rejoining experiment, joins the next. False: no season to join yet.</summary>
    public async Task<bool> ClaimLeague()
    {
        // Taken before the first await, because Cleanup sets the field to null while the claim may
        // still be on its way.
        var token = _cancellation!.Token;
        ClaimButton.SetState(ThemedUiButtonSpinner.State.Spinning);
        try
        {
            await _model!.ClaimSeasonAsync();
        }
        catch (Exception exception)
        {
            LeagueUtils.FlagOffline(Contexts, exception);
            if (!token.IsCancellationRequested)
                ClaimButton.SetState(ThemedUiButtonSpinner.State.Active);
            Contexts.service.Tracking().TrackLeagueClaimFailed(HasRejoiningState, "Offline Exception -  " + exception.Message);
            // Rethrown so that the claim step stays where it is and the player can press again.
            // Returning false instead would restart the flow.
            throw;
        }

        // Join stands outside the try above, so its failure is reported once, by OnJoinFailed, and
        // not also as a failed claim. A cancelled view gets true, which has no effect: Cleanup has
        // stopped the machine, and the step checks that before it acts on the answer.
        return HasRejoiningState || token.IsCancellationRequested || await Join(token);
    }

    /// <summary>Joins the next season from the start step.</summary>
    public Task<bool> JoinLeague()
    {
        var token = _cancellation?.Token ?? new CancellationToken(canceled: true);
        // With the view gone there is nothing to join from, so the request is skipped. The true
        // goes unused, as the caller finds the machine stopped.
        if (token.IsCancellationRequested)
            return Task.FromResult(true);
        ContinueButton.SetState(ThemedUiButtonSpinner.State.Spinning);
        return Join(token);
    }

    private async Task<bool> Join(CancellationToken token)
    {
        try
        {
            await _model!.JoinLeagueAsync();
            LeagueUtils.UpdateSeenLeagueCompletion(Contexts, false);
            return true;
        }
        catch (ConflictException conflict)
        {
            Contexts.service.Tracking().TrackLeagueJoinFailed(HasRejoiningState, "Conflict -  " + conflict.Message);
            // An exception thrown inside a catch block doesn't reach the catch next to it, so the
            // conflict path needs its own try to get to OnJoinFailed.
            try
            {
                return await ResolveJoinConflictAsync();
            }
            catch (Exception exception)
            {
                OnJoinFailed(exception, token);
                throw;
            }
        }
        catch (Exception exception)
        {
            OnJoinFailed(exception, token);
            throw;
        }
    }

    // The server says that the player is in a season already: a running one counts as joined.
    private async Task<bool> ResolveJoinConflictAsync()
    {
        // The mark is cleared before the refresh and put back only if the refresh throws, so a
        // failed attempt leaves the saved state as it was.
        var seen = Savegame.SeenCompleteTransition;
        Savegame.SeenCompleteTransition = false;
        try
        {
            await _model!.RefreshSummaryAsync(force: true, waitForSeenLeagueFeature: false);
        }
        catch
        {
            Savegame.SeenCompleteTransition = seen;
            throw;
        }

        if (_model.IsSeasonActive)
            return true;
        LeagueUtils.UpdateSeenLeagueCompletion(Contexts, false);
        // No running season was found, so the caller sends the player back to the claim step
        // instead of moving on.
        return false;
    }

    /// <summary>
    /// Both callers rethrow after this, so it only reports the failure and makes a button pressable
    /// again. Which button depends on the flow: without the experiment the join is part of the
    /// claim press, with it the join has the continue button on the start step.
    /// </summary>
    private void OnJoinFailed(Exception exception, CancellationToken token)
    {
        if (!HasRejoiningState)
        {
            // The claim went through: the button offers the join again instead of spinning on.
            LeagueUtils.FlagOffline(Contexts, exception);
            if (!token.IsCancellationRequested)
                ClaimButton.SetState(ThemedUiButtonSpinner.State.Active);
            return;
        }

        Contexts.service.Tracking().TrackLeagueJoinFailed(true, "Offline Exception -  " + exception.Message);
        if (token.IsCancellationRequested)
            return;
        InfoText.Say(LeaguesText.StartLeagueErrorInfo);
        // PlayStart faded this group out, so the error text would stay invisible without this.
        InfoGroup.Alpha = 1;
        ContinueButton.SetState(ThemedUiButtonSpinner.State.Active);
    }

    /// <summary>Takes the outcome, the rank and the new tier, and words the result.</summary>
    public void SnapshotResult()
    {
        var stateEntity = Contexts.game.leagueStateEntity;
        // The outcome the model got from the claim comes first, then the one on the league state
        // entity, and Remain when neither exists.
        _outcome = _model?.ClaimedOutcome
            ?? (stateEntity is { hasLeagueCompletionState: true } ? stateEntity.leagueCompletionState.Value : LeagueCompletionStateType.Remain);
        // A claimed rank below 1 counts as missing. With a claimed rank of 0 and a current rank of
        // 7 the text says 7; without a model it says 0.
        var rank = _model is { ClaimedRank: >= 1 } ? _model.ClaimedRank : _model?.Rank ?? 0;
        _currentTier = _model?.Tier ?? 0;
        var info = _outcome switch
        {
            LeagueCompletionStateType.Promote => LeaguesText.LeagueEndedPromoteInfo,
            LeagueCompletionStateType.Demote => LeaguesText.LeagueEndedDemoteInfo,
            _ => LeaguesText.LeagueEndedInfo,
        };
        InfoText.Say(info.With(rank, LeaguesText.League(_currentTier)));
        // The still icon lies inside the backdrop, so on a demotion it appears as the backdrop
        // fades in, while PlayResult fades the moving medal away.
        StaticIconContainer.Active = _outcome == LeagueCompletionStateType.Demote;
        if (StaticIconContainer.Active)
            StaticIcon.SpriteRef = LeagueIconView.Address(_currentTier);
    }

    public void PlayResult()
    {
        TitleGroup.Alpha = 0;
        PersistStateIndex(LeagueUtils.LeagueCompleteTransitionState);
        Backdrop.BlocksRaycasts = true;
        var sequence = NewSequence().Append(Backdrop.FadeTo(1, FadeDuration));
        // Setup resumes only when this mark is set, so it is stored as true only in the flow that
        // can resume.
        Savegame.SeenCompleteTransition = HasRejoiningState;
        var icon = LeagueIconView.Address(_currentTier);
        switch (_outcome)
        {
            case LeagueCompletionStateType.Promote:
                sequence.Join(IconAnimation.MoveToLocation(IconMoveLocation.AnchoredPosition))
                    .Append(IconAnimation.Promote(icon, PlayConfetti));
                break;
            case LeagueCompletionStateType.Demote:
                sequence.Join(IconAnimation.FadeAway(FadeDuration));
                break;
            default:
                sequence.Join(IconAnimation.MoveToLocation(IconMoveLocation.AnchoredPosition)).Append(IconAnimation.Demote(icon));
                break;
        }

        InfoText.Node.Width(InfoTextWidthComplete);
        // The league is committed at the end of the sequence, and the continue button takes no
        // presses until the sequence completes. A press therefore can't reach the next step before
        // the countdown and the state are set.
        sequence.Append(InfoGroup.FadeTo(1, FadeDuration))
            .Wait(ContinueButtonShowDelay)
            .Append(ContinueGroup.FadeTo(1, ButtonFadeDuration))
            .Call(CommitNewLeague)
            .OnComplete(() => ContinueGroup.BlocksRaycasts = true);
    }

    /// <summary>
    /// Plays no sequence, so leaving a restored result doesn't commit the league again. The shared
    /// visuals come after the snapshot because they depend on its outcome and tier, and in a new
    /// session they replace the result text.
    /// </summary>
    public void RestoreResult(bool isNewSession)
    {
        SnapshotResult();
        ActionButtonText.Say(General.Continue);
        RestoreSharedVisuals(isNewSession);
        InfoGroup.Alpha = 1;
        InfoText.Node.Width(InfoTextWidthComplete);
        TitleGroup.Alpha = 0;
    }

    /// <summary>A view that closes before the result has played still moves the league on.</summary>
    public void EndResult(bool isViewClosing)
    {
        // Once the sequence has completed, its own call has committed the league, so only one that
        // is still playing needs it here.
        if (isViewClosing && _sequence is { IsPlaying: true })
            CommitNewLeague();
        KillSequence();
    }

    public void PlayStart()
    {
        PersistStateIndex(LeagueUtils.LeagueCompleteStartState);
        Contexts.service.Tracking().TrackLeagueContinue();
        TitleGroup.Alpha = 0;
        // The label, the title and the close button change between the two fades, when the text
        // and the button are at alpha 0, so the player doesn't see them switch.
        NewSequence()
            .Append(InfoGroup.FadeTo(0, FadeDuration))
            .Join(ContinueGroup.FadeTo(0, ButtonFadeDuration))
            .Call(ApplyStartStateValues)
            .Call(ShowCloseButton)
            .Append(TitleGroup.FadeTo(1, FadeDuration))
            .Join(ContinueGroup.FadeTo(1, ButtonFadeDuration));
    }

    public void RestoreStart(bool isNewSession)
    {
        SnapshotResult();
        ApplyStartStateValues();
        RestoreSharedVisuals(isNewSession);
        // Replaces the result text that SnapshotResult has just written.
        InfoText.Say(LeaguesText.StartLeagueEnterInfo);
        InfoGroup.Alpha = 1;
        InfoText.Node.Width(InfoTextWidthStart);
        ShowCloseButton();
        TitleGroup.Alpha = 1;
    }

    /// <param name="requestSummary">Runs once the standings are in view again.</param>
    public void PlayClosing(Action requestSummary)
    {
        Savegame.SeenCompleteTransition = false;
        BeginJoiningNewLeague();
        Backdrop.BlocksRaycasts = false;
        var sequence = NewSequence().Append(Backdrop.FadeTo(0, FadeDuration));
        if (_outcome == LeagueCompletionStateType.Demote)
            sequence.Join(IconAnimation.FadeIn(FadeDuration));
        else
            sequence.Join(IconAnimation.MoveToStartPosition());
        // The closing step passes a callback that acts once per entry. Restarting stops the
        // machine, which exits that step and calls it again, but no second summary is requested.
        sequence.Call(requestSummary).OnComplete(RestartAtClaimStep);
    }

    /// <summary>
    /// Used after an award popup has closed, so that the closing fade starts from an already hidden
    /// backdrop.
    /// </summary>
    public void HideBackdrop() => Backdrop.Alpha = 0;

    public void KillSequence()
    {
        _sequence?.Kill();
        _sequence = null;
    }

    /// <summary>Back to the first step, with every control as it was.</summary>
    public void RestartAtClaimStep()
    {
        if (_machine is null)
            return;
        _machine.Stop();
        KillSequence();
        ResetClaimStepControls();
        ContinueButton.SetState(ThemedUiButtonSpinner.State.Active);
        InfoText.Node.Width(InfoTextWidthComplete);
        StaticIconContainer.Active = false;
        IconAnimation.ResetToStartPosition();
        _machine.GoTo(0);
    }

    /// <summary>The season is over for this screen: the countdown runs to the next one, which the start step offers.</summary>
    public void CommitNewLeague()
    {
        LeagueUtils.SetLeagueTimer(Contexts, LeagueUtils.EndOfCurrentWeek());
        if (!HasRejoiningState)
            return;
        LeagueUtils.SetState(Contexts, LeagueState.Start);
        _model?.TriggerRefresh();
    }

    public void BeginJoiningNewLeague()
    {
        LeagueUtils.SetState(Contexts, LeagueState.Joining);
        _model?.TriggerRefresh();
    }

    public void RefreshSummary() => RefreshSummaryAsync().Forget();

    /// <summary>
    /// Stores the index as not from a new session, so a resume from it keeps the result text.
    /// </summary>
    public void PersistStateIndex(int index) => Contexts.game.ReplaceLeagueCompleteStateIndex(index, false);

    public bool TryShowStreakFreezerReward(Action<UiEntity>? onClosed) =>
        StreakFreezerAsRewards.TryOpenRewardPopup(Contexts, StreakFreezerRewardSource.League, onClosed);

    /// <summary>Opens the league-wins award that a won season left waiting. False when none waits.</summary>
    public bool TryShowLeagueWinsAward(Action<UiEntity>? onClosed)
    {
        if (!LeagueUtils.DidLeagueEnd(Contexts) || Contexts.game.GetEntityWithLeveledAward(LeveledAward.LeagueWins) is not { isPending: true } award)
            return false;

        award.isPending = false;
        // Set only while the popup is being prepared. If something throws before the popup is
        // open, the flag stays set; after a normal opening it is cleared again.
        award.shouldAutoOpenOnMainMenu = true;
        var popup = Contexts.ui.CreateEntity();
        popup.AddGameEntityRef(award);
        popup.AddPopupTemplate(award.awardConfig.Value.PopupTemplate);
        if (onClosed is not null)
            popup.AddOnHideAction(onClosed);
        popup.isOpen = true;
        award.shouldAutoOpenOnMainMenu = false;
        return true;
    }

    /// <summary>
    /// Started without being awaited, also while the view closes, so failures end here: they are
    /// logged and flagged as offline, and don't reach the step that asked.
    /// </summary>
    private async Task RefreshSummaryAsync()
    {
        Logger.Trace($"League ended: refreshing summary");
        try
        {
            await _model!.RefreshSummaryAsync(force: true, waitForSeenLeagueFeature: false);
            Logger.Debug($"League ended: complete, model initialized={_model.IsInitialized}");
        }
        catch (Exception exception)
        {
            Logger.Warning($"Summary refresh after the league ended failed: {exception.Message}");
            LeagueUtils.FlagOffline(Contexts, exception);
        }
    }

    private void ResetClaimStepControls()
    {
        (Backdrop.Alpha, Backdrop.BlocksRaycasts) = (0, false);
        (ContinueGroup.Alpha, ContinueGroup.BlocksRaycasts) = (0, false);
        InfoGroup.Alpha = 0;
        TitleGroup.Alpha = 0;
        ClaimButton.SetState(ThemedUiButtonSpinner.State.Active);
        CloseButton.Node.Active = false;
        ActionButtonText.Say(General.Continue);
        // Before the model has loaded its tier isn't usable, so the medal shows the last tier from
        // the savegame.
        IconAnimation.SetIcon(LeagueIconView.Address(_model is { IsInitialized: true } ? _model.Tier : Savegame.LastLeagueTier));
    }

    private void RestoreSharedVisuals(bool isNewSession)
    {
        (Backdrop.Alpha, Backdrop.BlocksRaycasts) = (1, true);
        (ContinueGroup.Alpha, ContinueGroup.BlocksRaycasts) = (1, true);
        if (isNewSession)
            InfoText.Say(LeaguesText.StartLeagueEnterInfo);
        // The still icon and the moving medal share one place on the backdrop, so just one of them
        // may show: the still one after a demotion, the medal otherwise.
        if (_outcome == LeagueCompletionStateType.Demote)
        {
            IconAnimation.Hide();
            StaticIconContainer.Active = true;
        }
        else
        {
            StaticIconContainer.Active = false;
            IconAnimation.SetIcon(LeagueIconView.Address(_currentTier));
            IconAnimation.SetLocation(IconMoveLocation.AnchoredPosition);
        }
    }

    private void ApplyStartStateValues()
    {
        ActionButtonText.Say(LeaguesText.Start);
        NewTierTitle.Say(LeaguesText.League(_currentTier));
        if (Contexts.game.leagueTimerEntity is { } timer)
            Countdown.Init(timer);
    }

    private void ShowCloseButton() => CloseButton.Node.Active = HasRejoiningState;

    private void PlayConfetti()
    {
        AudioHelper.PlaySfx(AudioHelper.Sfx.LevelComplete, volume: 0.5f);
        foreach (var cannon in Confetti)
            cannon.Play();
    }

    /// <summary>
    /// Kills the previous sequence first, so two animations don't pull at the same groups.
    /// </summary>
    private Sequence NewSequence()
    {
        KillSequence();
        return _sequence = Tween.Sequence();
    }

    private const float ButtonY = 60, IconRestSize = 120, ButtonWidth = 480, BarWidth = Kit.PopupWidth - 120;

    /// <summary>
    /// The season's end over the standings: the claim bar at the foot, the backdrop that covers the list, the medal that rises
    /// from beside the claim button, and the continue button in the claim button's place. The view goes on the screen's root.
    /// </summary>
    /// <param name="claimBar">The claim button and its bar, which belong to an ended season alone: once the next is joined a
    /// claim has nothing left to claim.</param>
    public static Node Create(out LeagueEndedView view, out Node claimBar)
    {
        // The start marker has the medal's own size and position, so sending the medal back to it
        // restores the layout. With the button 480 wide around x 60, its left edge is at -180, and
        // the medal, 120 wide around -300, ends at -240, which leaves a gap of 60.
        var start = Panel().Sized(IconRestSize).At(Align.Bottom, -300, ButtonY + 15).Named("IconStart");
        var location = Panel().Sized(454).At(Align.Bottom, 0, 590).Named("IconLocation");
        var icon = Panel(
                Kit.Picture(out var current, 100).Fill(),
                new Node("NextIcon").With(new Image { FillMethod = FillMethod.FromBottom }).With(new AssetImageAdapter(), out var next).Fill())
            .Group(out var iconGroup).Sized(IconRestSize).At(Align.Bottom, -300, ButtonY + 15).Named("LeagueIcon");
        var animation = icon.Attach(new LeagueIconAnimationView { Icon = current, NextIcon = next, CanvasGroup = iconGroup, StartLocation = start });

        var backdrop = Panel(
                Kit.Box(Tone.Card).Fill(-8),
                Column(
                        Kit.Title(out var newTier).OneLine(),
                        Kit.Caption(out _).OneLine().With(new LocalizedRemainingSecondsView(LeaguesText.SeasonStartsIn), out var countdown))
                    .Gap(Kit.Gap / 2).Stretch().Sized(InfoTextWidthComplete, 140).Group(out var title).At(Align.Top, 0, 0),
                Panel(Kit.Picture(out var still, 454).Fill()).Sized(454).At(Align.Bottom, 0, 590).Out(out var stillContainer).Hidden(),
                Kit.Body(out var info).Sized(InfoTextWidthComplete, 180).Group(out var infoGroup).At(Align.Bottom, 0, 380))
            .Fill().Group(out var backdropGroup).With(new EmptyGraphic()).Named("SeasonEndBackdrop");

        // The close button sits in the same group as the continue button, so it too is invisible
        // and takes no presses until that group is shown, even when its node is active.
        var foot = Column(
                ThemedUiButtonSpinner.Create(General.Continue, out var continueButton).Width(ButtonWidth),
                Kit.QuietButton(General.Close, out var close).Width(ButtonWidth))
            .Gap(Kit.Gap).Fit().Group(out var continueGroup).At(Align.Bottom, 0, ButtonY);

        claimBar = Panel(
                Kit.Box(Tone.Card).Sized(BarWidth, 2 * ButtonY + Kit.PrimaryHeight).At(Align.Bottom, 0, -Kit.Gap),
                ThemedUiButtonSpinner.Create(LeaguesText.SeeResults, out var claim).Width(ButtonWidth).At(Align.Bottom, 60, ButtonY).Named("ClaimButton"))
            .Fill().Named("ClaimBar");
        // Later children lie over earlier ones: the backdrop covers the claim bar, while the medal
        // and the continue button stay visible above the backdrop.
        var node = Panel(
                claimBar,
                start, location, backdrop, icon, foot,
                ConfettiCannon.Create(degrees: 70, out var left).At(Align.BottomLeft, 0, 0),
                ConfettiCannon.Create(degrees: 110, out var right).At(Align.BottomRight, 0, 0))
            .Fill().Named("SeasonEnd");

        // The action text is the continue button's own label, so one button reads Continue on the
        // result step and Start on the start step.
        view = new LeagueEndedView
        {
            Backdrop = backdropGroup,
            InfoText = info,
            InfoGroup = infoGroup,
            IconAnimation = animation,
            ClaimButton = claim,
            ContinueButton = continueButton,
            ContinueGroup = continueGroup,
            Confetti = [left, right],
            StaticIconContainer = stillContainer,
            StaticIcon = still,
            IconMoveLocation = location,
            TitleGroup = title,
            NewTierTitle = newTier,
            ActionButtonText = continueButton.ActiveContainer.Get<Label>(),
            Countdown = countdown,
            CloseButton = close,
        };
        return node;
    }
}
