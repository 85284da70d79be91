/*
 * Fills in the leagues' side of the shared start screen: the texts, the unlock level, the join
 * call and the reading of its failures. Setup shows the last known tier and clears the league
 * notification. When a join ends, OnFeatureJoinCompleted opens the division on success and tracks
 * the attempt either way. The countdown borrows the league's timer when it is running and
 * otherwise uses one that this view creates and destroys.
 */
using Tessel.Backend;
using Tessel.Analytics;
using Tessel.Levels;
using Tessel.Ui.Widgets;
using Vexcrest.HttpClient.Core;

namespace Tessel.Features.Leagues.Screens;

/// <summary>
/// The door to the leagues. A join that the server answers with a conflict found the player already in the season, and so
/// counts as done.
/// </summary>
public sealed class LeaguesStartView : LeaderboardStartView
{
    public const string TemplateId = "LeaguesStartView";

    /// <summary>
    /// Set only when GetEventTimerEntity found no running league timer; this view owns it, unlike
    /// the league's timer, which it must not destroy.
    /// </summary>
    private GameEntity? _seasonTimer;

    public required Label Title { get; init; }
    public required AssetImageAdapter Medal { get; init; }

    protected override int UnlockLevel => LevelConstants.LeaguesUnlockLevel;
    protected override Phrase EnterInfo => LeaguesText.StartLeagueEnterInfo;
    protected override Phrase ErrorInfo => LeaguesText.StartLeagueErrorInfo;
    protected override Phrase OutDatedInfo => LeaguesText.ClientOutDated;
    protected override Phrase UnavailableInfo => LeaguesText.StartLeagueEnterInfo;
    protected override bool IsOutDated => Contexts.game.isLeaguesOutDated;
    protected override Phrase GetLockedInfo(int levelsRemainingToUnlock) => LeaguesText.StartLeagueLockedInfo(levelsRemainingToUnlock);
    protected override void MarkOutDated() => Contexts.game.isLeaguesOutDated = true;
    protected override bool IsFeatureUnlocked(int currentLevel) => LevelConstants.LeaguesUnlocked(currentLevel);
    protected override Task JoinFeatureAsync() => Contexts.service.leagueModel.Value.JoinLeagueAsync();
    /// <summary>
    /// The feature name has to match too, so an update demanded for another feature does not mark
    /// the leagues as out of date.
    /// </summary>
    protected override bool IsUpdateRequired(Exception exception) =>
        exception is UpdateRequiredForFeatureException { FeatureName: LeaguesConstants.LeaguesEndpoint };
    protected override bool IsSuccessfulJoinException(Exception exception) => exception is ConflictException;

    protected override void OnFeatureSetup()
    {
        var tier = LeagueModel.GetSavegame(Contexts).LastLeagueTier;
        Title.Say(LeaguesText.League(tier));
        Medal.SpriteRef = LeagueIconView.Address(tier);
        // Notes the stage at which this screen was seen; skipped when there is no savegame to
        // write to.
        if (LeagueUtils.Savegame(Contexts) is { } savegame)
            savegame.SeenLeagueStartScreenStage = LeagueUtils.GetStageIndex(Contexts);
        Contexts.game.isShowLeagueNotification = false;
    }

    protected override void OnFeatureCleanup()
    {
        _seasonTimer?.Destroy();
        _seasonTimer = null;
    }

    protected override void OnFeatureJoinCompleted(bool succeeded, Exception? failure)
    {
        // Fetched before the division opens, so the tracking calls after that no longer go through
        // Contexts.
        var tracking = Contexts.service.Tracking();
        if (succeeded)
        {
            // The door has done its work: closing the division leads home, not back to it.
            Contexts.OpenLeaguesView(forGood: true);
            tracking.TrackLeagueJoinedFirstTime();
        }

        tracking.TrackLeagueJoinAttempt(succeeded, failure);
    }

    /// <summary>The season's countdown, or one of its own to the next Monday when the league has none running.</summary>
    protected override GameEntity? GetEventTimerEntity()
    {
        // A timer that has reached zero does not count as running, so the view falls back on its
        // own.
        if (Contexts.game.leagueTimerEntity is { hasTimer: true, timer.Value: > 0 } timer)
            return timer;
        // Made on the first call and handed out again on later ones, so repeated calls do not pile
        // up entities.
        if (_seasonTimer is null)
        {
            var end = LeagueUtils.EndOfCurrentWeek().UtcDateTime;
            var seconds = (end - ServerClock.UtcNow).TotalSeconds;
            _seasonTimer = Contexts.game.CreateEntity();
            _seasonTimer.AddTimer(seconds);
            _seasonTimer.AddEndDate(end);
            _seasonTimer.isShowRemainingSeconds = true;
            // The cast drops the fraction: with 90.7 seconds to go the timer holds 90.7 and the
            // shown count starts at 90.
            _seasonTimer.AddRemainingSeconds((long)seconds);
        }

        return _seasonTimer;
    }

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        Compose(Kit.Picture(out var medal, 240), Kit.Title(out var title), LeaguesText.SeasonEndsIn, LeaguesText.Start, parts => new LeaguesStartView
        {
            Title = title,
            Medal = medal,
            Info = parts.Info,
            ActionButton = parts.Action,
            UpdateButton = parts.Update,
            EventTimer = parts.Timer,
            EventTimerView = parts.Countdown,
        });
}
