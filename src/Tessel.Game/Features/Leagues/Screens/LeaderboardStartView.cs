using Tessel.Persistence.Accounts;
using Tessel.App.Updates;
using Tessel.Ui.Widgets;

namespace Tessel.Features.Leagues.Screens;

/// <summary>
/// The door to a competition: why it is locked, failing or too old, or what it is and a button that joins. The states, the join
/// with its outcome and the buttons live here; each competition says what its texts are and what its join errors mean.
/// </summary>
public abstract class LeaderboardStartView : UiEntityView
{
    public enum PresentationState { Locked, Ready, Joining, Error, UpdateRequired, Unavailable }

    private PresentationState _state;
    private int _levelsRemainingToUnlock;
    private int _lifecycleVersion;

    public required Label Info { get; init; }
    public required ThemedUiButtonSpinner ActionButton { get; init; }
    public required UiButton UpdateButton { get; init; }
    public required Node EventTimer { get; init; }
    public required LocalizedRemainingSecondsView EventTimerView { get; init; }

    public PresentationState State => _state;

    protected abstract int UnlockLevel { get; }
    protected abstract Phrase EnterInfo { get; }
    protected abstract Phrase ErrorInfo { get; }
    protected abstract Phrase OutDatedInfo { get; }
    protected abstract Phrase UnavailableInfo { get; }
    protected abstract bool IsOutDated { get; }
    protected virtual bool ShouldShowErrorOnSetup => false;
    protected abstract Phrase GetLockedInfo(int levelsRemainingToUnlock);
    protected abstract void MarkOutDated();
    protected abstract bool IsFeatureUnlocked(int currentLevel);
    protected abstract GameEntity? GetEventTimerEntity();
    protected abstract Task JoinFeatureAsync();
    protected abstract bool IsUpdateRequired(Exception exception);
    protected virtual void OnUpdateRequired(Exception exception) { }

    /// <summary>A join error that means the player is in already, and so counts as done.</summary>
    protected virtual bool IsSuccessfulJoinException(Exception exception) => false;

    /// <summary>A join error after which trying again cannot help: the button stays off.</summary>
    protected virtual bool ShouldDismissAfterJoinException(Exception exception) => false;

    protected abstract void OnFeatureJoinCompleted(bool succeeded, Exception? failure);
    protected virtual void OnFeatureSetup() { }
    protected virtual void OnFeatureCleanup() { }

    protected sealed override void Setup()
    {
        _lifecycleVersion++;
        var level = Contexts.app.hasSavegame ? Contexts.app.savegame.Savegame.Data.GameSavegame.Level : 0;
        var isUnlocked = Contexts.app.hasSavegame && IsFeatureUnlocked(level);
        _levelsRemainingToUnlock = Math.Max(0, UnlockLevel - level);
        _state = IsOutDated ? PresentationState.UpdateRequired
            : !isUnlocked ? PresentationState.Locked
            : ShouldShowErrorOnSetup ? PresentationState.Error
            : PresentationState.Ready;

        ActionButton.AddClickListener(OnActionButtonClicked);
        UpdateButton.AddClickListener(UpdateAppButtonView.OpenAppStore);
        OnFeatureSetup();

        // An event that has ended keeps its entity until the server tells of the next one, but not its countdown.
        EventTimer.Active = isUnlocked && GetEventTimerEntity() is { hasTimer: true, timer.Value: > 0 };
        if (EventTimer.Active)
            EventTimerView.Init(GetEventTimerEntity()!);
        UpdateUi();
    }

    protected sealed override void Cleanup()
    {
        _lifecycleVersion++;
        ActionButton.RemoveClickListener(OnActionButtonClicked);
        UpdateButton.RemoveClickListener(UpdateAppButtonView.OpenAppStore);
        EventTimerView.Dispose();
        OnFeatureCleanup();
    }

    private void UpdateUi()
    {
        ActionButton.SetState(_state switch
        {
            PresentationState.Joining => ThemedUiButtonSpinner.State.Spinning,
            PresentationState.Unavailable => ThemedUiButtonSpinner.State.Disabled,
            _ => ThemedUiButtonSpinner.State.Active,
        });
        ActionButton.Node.Active = _state != PresentationState.UpdateRequired;
        ActionButton.IsInteractable = _state is PresentationState.Locked or PresentationState.Ready or PresentationState.Error;
        ActionButton.ActiveContainer.Get<Label>().Say(_state == PresentationState.Locked ? General.Play : LeaguesText.Start);
        UpdateButton.Node.Active = _state == PresentationState.UpdateRequired;
        Node.Get<PopupView>().CloseButton?.IsInteractable = _state != PresentationState.Joining;
        Info.Say(_state switch
        {
            PresentationState.Locked => GetLockedInfo(_levelsRemainingToUnlock),
            PresentationState.Ready or PresentationState.Joining => EnterInfo,
            PresentationState.Unavailable => UnavailableInfo,
            PresentationState.Error => ErrorInfo,
            PresentationState.UpdateRequired => OutDatedInfo,
            _ => throw new ArgumentOutOfRangeException(nameof(_state)),
        });
    }

    private void OnActionButtonClicked()
    {
        if (_state == PresentationState.Locked)
        {
            Contexts.service.mainMenuService.Value.StartGame();
            Close();
        }
        else if (_state is PresentationState.Ready or PresentationState.Error)
            JoinAsync().Forget();
    }

    protected void Close() => Entity.isOpen = false;

    private async Task JoinAsync()
    {
        var version = _lifecycleVersion;
        (_state, var succeeded) = (PresentationState.Joining, false);
        var next = PresentationState.Ready;
        Exception? failure = null;
        UpdateUi();
        try
        {
            // Others see the player by his profile: it must exist on the server before he stands in their standings.
            await BackendUtils.EnsurePlayerProfileAsync(Contexts);
            await JoinFeatureAsync();
            succeeded = true;
        }
        catch (Exception exception)
        {
            // The screen that asked has closed since: nobody waits for this answer, and a failure is the next join's to meet.
            if (version != _lifecycleVersion)
                return;

            succeeded = IsSuccessfulJoinException(exception);
            if (!succeeded)
            {
                failure = exception;
                if (IsUpdateRequired(exception))
                {
                    MarkOutDated();
                    OnUpdateRequired(exception);
                    next = PresentationState.UpdateRequired;
                }
                else
                    next = ShouldDismissAfterJoinException(exception) ? PresentationState.Unavailable : PresentationState.Error;
            }
        }

        if (version != _lifecycleVersion)
            return;

        _state = next;
        UpdateUi();
        OnFeatureJoinCompleted(succeeded, failure);
    }

    /// <summary>The screen's parts in their usual order, with the competition's own picture and title above them.</summary>
    protected static Node Compose<T>(Node picture, Node title, Phrase countdown, Phrase joinLabel, Func<StartParts, T> view, params Node[] extra)
        where T : LeaderboardStartView
    {
        var parts = new List<Node> { picture, title };
        parts.AddRange(extra);
        parts.Add(Kit.Caption(out _).With(new LocalizedRemainingSecondsView(countdown), out var remaining).Out(out var timer));
        parts.Add(Kit.Note(out var info));
        parts.Add(ThemedUiButtonSpinner.Create(joinLabel, out var action));
        parts.Add(Kit.PrimaryButton(new Phrase("General", "Update"), out var update));
        return Kit.Popup([.. parts]).WithCloseButton().AsScreen().With(view(new StartParts(info, action, update, timer, remaining)));
    }

    protected sealed record StartParts(Label Info, ThemedUiButtonSpinner Action, UiButton Update, Node Timer, LocalizedRemainingSecondsView Countdown);
}
