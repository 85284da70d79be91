using Tessel.Analytics;
using Tessel.App.Updates;
using Tessel.Levels;
using Tessel.Ui.Widgets;
using Vexcrest.HttpClient.Core;

namespace Tessel.Features.Leagues.Screens;

/// <summary>
/// The door to the leagues: why they are locked, or what they are and a button that joins. A join that the server answers
/// with a conflict found the player already in the season, and so counts as done.
/// </summary>
public sealed class LeaguesStartView : UiEntityView
{
    public const string TemplateId = "LeaguesStartView";

    public enum PresentationState { Locked, Ready, Joining, Error, UpdateRequired, Unavailable }

    private PresentationState _state;
    private int _levelsRemainingToUnlock;
    private int _lifecycleVersion;
    private GameEntity? _seasonTimer;

    public required Label Info { get; init; }
    public required ThemedUiButtonSpinner ActionButton { get; init; }
    public required UiButton UpdateButton { get; init; }
    public required Label Title { get; init; }
    public required AssetImageAdapter Medal { get; init; }
    public required Node EventTimer { get; init; }
    public required LocalizedRemainingSecondsView EventTimerView { get; init; }

    public PresentationState State => _state;

    protected override void Setup()
    {
        _lifecycleVersion++;
        var level = Contexts.app.hasSavegame ? Contexts.app.savegame.Savegame.Data.GameSavegame.Level : 0;
        var isUnlocked = LevelConstants.LeaguesUnlocked(level);
        _levelsRemainingToUnlock = Math.Max(0, LevelConstants.LeaguesUnlockLevel - level);
        _state = Contexts.game.isLeaguesOutDated ? PresentationState.UpdateRequired
            : isUnlocked ? PresentationState.Ready
            : PresentationState.Locked;

        ActionButton.AddClickListener(OnActionButtonClicked);
        UpdateButton.AddClickListener(UpdateAppButtonView.OpenAppStore);

        var tier = LeagueModel.GetSavegame(Contexts).LastLeagueTier;
        Title.Say(LeaguesText.League(tier));
        Medal.SpriteRef = LeagueIconView.Address(tier);
        if (LeagueUtils.Savegame(Contexts) is { } savegame)
            savegame.SeenLeagueStartScreenStage = LeagueUtils.GetStageIndex(Contexts);
        Contexts.game.isShowLeagueNotification = false;

        EventTimer.Active = isUnlocked && GetEventTimerEntity() is { timer.Value: > 0 };
        if (EventTimer.Active)
            EventTimerView.Init(GetEventTimerEntity()!);
        UpdateUi();
    }

    protected override void Cleanup()
    {
        _lifecycleVersion++;
        ActionButton.RemoveClickListener(OnActionButtonClicked);
        UpdateButton.RemoveClickListener(UpdateAppButtonView.OpenAppStore);
        EventTimerView.Dispose();
        _seasonTimer?.Destroy();
        _seasonTimer = null;
    }

    /// <summary>The season's countdown, or one of its own to the next Monday when the league has none running.</summary>
    private GameEntity? GetEventTimerEntity()
    {
        if (Contexts.game.leagueTimerEntity is { timer.Value: > 0 } timer)
            return timer;
        if (_seasonTimer is null)
        {
            var end = LeagueUtils.EndOfCurrentWeek().UtcDateTime;
            var seconds = (end - DateTimeProvider.UtcNow).TotalSeconds;
            _seasonTimer = Contexts.game.CreateEntity();
            _seasonTimer.AddTimer(seconds);
            _seasonTimer.AddEndDate(end);
            _seasonTimer.isShowRemainingSeconds = true;
            _seasonTimer.AddRemainingSeconds((long)seconds);
        }

        return _seasonTimer;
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
            PresentationState.Locked => LeaguesText.StartLeagueLockedInfo(_levelsRemainingToUnlock),
            PresentationState.Ready or PresentationState.Joining or PresentationState.Unavailable => LeaguesText.StartLeagueEnterInfo,
            PresentationState.Error => LeaguesText.StartLeagueErrorInfo,
            PresentationState.UpdateRequired => LeaguesText.ClientOutDated,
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

    private void Close() => Entity.isOpen = false;

    private async Task JoinAsync()
    {
        var version = _lifecycleVersion;
        (_state, var succeeded, var updateRequired) = (PresentationState.Joining, false, false);
        Exception? failure = null;
        UpdateUi();
        try
        {
            await Contexts.service.leagueModel.Value.JoinLeagueAsync();
            succeeded = true;
        }
        catch (Exception exception) when (version == _lifecycleVersion)
        {
            succeeded = exception is ConflictException;
            if (!succeeded)
            {
                failure = exception;
                updateRequired = exception is UpdateRequiredForFeatureException { FeatureName: LeaguesConstants.LeaguesEndpoint };
                if (updateRequired)
                    Contexts.game.isLeaguesOutDated = true;
            }
        }

        if (version != _lifecycleVersion)
            return;

        _state = succeeded ? PresentationState.Ready : updateRequired ? PresentationState.UpdateRequired : PresentationState.Error;
        UpdateUi();
        var tracking = Contexts.service.Tracking();
        if (succeeded)
        {
            // The door has done its work: closing the division leads home, not back to it.
            Contexts.OpenLeaguesView(forGood: true);
            tracking.TrackLeagueJoinedFirstTime();
        }

        tracking.TrackLeagueJoinAttempt(succeeded, failure);
    }

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        Kit.Popup(
            Kit.Picture(out var medal, 240),
            Kit.Title(out var title),
            Kit.Caption(out _).With(new LocalizedRemainingSecondsView(LeaguesText.SeasonEndsIn), out var countdown).Out(out var timer),
            Kit.Note(out var info),
            ThemedUiButtonSpinner.Create(LeaguesText.Start, out var action),
            Kit.PrimaryButton(new Phrase("General", "Update"), out var update))
        .WithCloseButton()
        .With(new LeaguesStartView
        {
            Title = title,
            Medal = medal,
            Info = info,
            ActionButton = action,
            UpdateButton = update,
            EventTimer = timer,
            EventTimerView = countdown,
        });
}
