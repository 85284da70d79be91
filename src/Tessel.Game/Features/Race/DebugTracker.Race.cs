/*
 * Writes each race event as one line of text: the event's name from TrackingEvents, a colon, then
 * its values as key=value pairs separated by spaces, all handed to LogEvent. The methods keep no
 * state and do not call each other, so no order of calls is needed here. Their signatures match
 * the race methods of FirebaseTracker one for one, so a field added to an event belongs in both,
 * or the log and the analytics will tell different stories. A null string prints as nothing after
 * its equals sign, and the key stays.
 */
namespace Tessel.Analytics;

// A part of the tracker keeps the tracker's namespace; it lives here, beside the race whose events it sends.
public sealed partial class DebugTracker
{
    /// <summary>
    /// Both times are plain long values printed as they come, with no conversion or unit in the
    /// text. The event concerns the whole cycle, so it carries no player.
    /// </summary>
    public void TrackRaceCycleStarted(string? cycleId, long signupStartAt, long signupEndAt) =>
        LogEvent($"{TrackingEvents.RaceCycleStarted}: cycleId={cycleId} signupStartAt={signupStartAt} signupEndAt={signupEndAt}");

    /// <summary>
    /// The two counts are neighbouring ints, so swapping them at a call site would compile and only
    /// show up in the logged line.
    /// </summary>
    public void TrackRaceCycleEnded(string? cycleId, int totalParticipants, int totalWinners) =>
        LogEvent($"{TrackingEvents.RaceCycleEnded}: cycleId={cycleId} totalParticipants={totalParticipants} totalWinners={totalWinners}");

    /// <summary>
    /// The line is built from two interpolated strings; the space that ends the first one keeps
    /// playerId and playerLevel apart.
    /// </summary>
    public void TrackRaceCardImpression(string? cycleId, string? playerId, int playerLevel, string? cardState) =>
        LogEvent($"{TrackingEvents.RaceCardImpression}: cycleId={cycleId} playerId={playerId} "
            + $"playerLevel={playerLevel} cardState={cardState}");

    public void TrackRaceCardClicked(string? cycleId, string? playerId, string? cardState) =>
        LogEvent($"{TrackingEvents.RaceCardClicked}: cycleId={cycleId} playerId={playerId} cardState={cardState}");

    public void TrackRaceJoinPageImpression(string? cycleId, string? playerId, int playerLevel) =>
        LogEvent($"{TrackingEvents.RaceJoinPageImpression}: cycleId={cycleId} playerId={playerId} playerLevel={playerLevel}");

    public void TrackRaceTutorialClicked(string? cycleId, string? playerId) =>
        LogEvent($"{TrackingEvents.RaceTutorialClicked}: cycleId={cycleId} playerId={playerId}");

    /// <summary>
    /// The duration is printed as the whole number of seconds the caller measured; nothing is timed
    /// here.
    /// </summary>
    public void TrackRaceTutorialCompleted(string? cycleId, string? playerId, int durationSec) =>
        LogEvent($"{TrackingEvents.RaceTutorialCompleted}: cycleId={cycleId} playerId={playerId} durationSec={durationSec}");

    public void TrackRaceStartClicked(string? cycleId, string? playerId) =>
        LogEvent($"{TrackingEvents.RaceStartClicked}: cycleId={cycleId} playerId={playerId}");

    public void TrackRaceJoinSuccess(string? cycleId, string? playerId) =>
        LogEvent($"{TrackingEvents.RaceJoinSuccess}: cycleId={cycleId} playerId={playerId}");

    /// <summary>
    /// With a null errorCode the line ends in "errorCode=", so a failure without a code is still
    /// logged and can be told from a success by its event name.
    /// </summary>
    public void TrackRaceJoinFailed(string? cycleId, string? playerId, string? errorCode) =>
        LogEvent($"{TrackingEvents.RaceJoinFailed}: cycleId={cycleId} playerId={playerId} errorCode={errorCode}");

    public void TrackRaceNoPlayersFound(string? cycleId, string? raceId, string? playerId) =>
        LogEvent($"{TrackingEvents.RaceNoPlayersFound}: cycleId={cycleId} raceId={raceId} playerId={playerId}");

    public void TrackRaceHUDImpression(string? cycleId, string? raceId, string? playerId) =>
        LogEvent($"{TrackingEvents.RaceHUDImpression}: cycleId={cycleId} raceId={raceId} playerId={playerId}");

    /// <summary>
    /// Carries both the step and the result: arrowsCount for this level and currentTotal for the
    /// sum. Both come from the caller, and nothing checks that they agree.
    /// </summary>
    public void TrackRaceArrowsEarned(
        string? cycleId, string? raceId, string? playerId, int levelId, string? puzzleId, int arrowsCount, int currentTotal) =>
        LogEvent($"{TrackingEvents.RaceArrowsEarned}: cycleId={cycleId} raceId={raceId} playerId={playerId} "
            + $"levelId={levelId} puzzleId={puzzleId} arrowsCount={arrowsCount} "
            + $"currentTotal={currentTotal}");

    /// <summary>
    /// The old rank comes before the new one. A move from third to first reads "oldRank=3
    /// newRank=1", so a climb shows as a falling number.
    /// </summary>
    public void TrackRaceRankChanged(string? cycleId, string? raceId, string? playerId, int oldRank, int newRank) =>
        LogEvent($"{TrackingEvents.RaceRankChanged}: cycleId={cycleId} raceId={raceId} playerId={playerId} "
            + $"oldRank={oldRank} newRank={newRank}");

    /// <summary>
    /// The fullest of the settlement events: only this one has the reason and the completion time.
    /// The page impression and the close repeat the medal, arrows and rank.
    /// </summary>
    public void TrackRaceSettlement(
        string? cycleId, string? raceId, string? playerId, string? settlementReason,
        string? medalType, int finalArrows, int finalRanks, int completionTime) =>
        LogEvent($"{TrackingEvents.RaceSettlement}: cycleId={cycleId} raceId={raceId} playerId={playerId} "
            + $"settlementReason={settlementReason} medalType={medalType} finalArrows={finalArrows} "
            + $"finalRanks={finalRanks} completionTime={completionTime}");

    public void TrackRaceSettlementPageImpression(
        string? cycleId, string? raceId, string? playerId, string? medalType, int finalArrows, int finalRanks) =>
        LogEvent($"{TrackingEvents.RaceSettlementPageImpression}: cycleId={cycleId} raceId={raceId} playerId={playerId} "
            + $"medalType={medalType} finalArrows={finalArrows} finalRanks={finalRanks}");

    /// <summary>
    /// Has no raceId, unlike the settlement events, so a reward can be matched to them only by
    /// cycle and player.
    /// </summary>
    public void TrackRaceRewardSent(string? cycleId, string? playerId, string? medalType) =>
        LogEvent($"{TrackingEvents.RaceRewardSent}: cycleId={cycleId} playerId={playerId} medalType={medalType}");

    public void TrackRaceSettlementClose(
        string? cycleId, string? raceId, string? playerId, string? medalType, int finalArrows, int finalRanks) =>
        LogEvent($"{TrackingEvents.RaceSettlementClose}: cycleId={cycleId} raceId={raceId} playerId={playerId} "
            + $"medalType={medalType} finalArrows={finalArrows} finalRanks={finalRanks}");

    public void TrackRaceOfflineDetected(string? cycleId, string? playerId, string? screen) =>
        LogEvent($"{TrackingEvents.RaceOfflineDetected}: cycleId={cycleId} playerId={playerId} screen={screen}");

    /// <summary>
    /// Here the duration stands before the screen, both in the parameters and in the text, while
    /// the detection event has the screen alone.
    /// </summary>
    public void TrackRaceOfflineRecovered(string? cycleId, string? playerId, int offlineDurationSec, string? screen) =>
        LogEvent($"{TrackingEvents.RaceOfflineRecovered}: cycleId={cycleId} playerId={playerId} "
            + $"offlineDurationSec={offlineDurationSec} screen={screen}");

    /// <summary>
    /// The apiName tells which call failed, so one event name serves for different calls.
    /// </summary>
    public void TrackRaceApiError(string? cycleId, string? playerId, string? apiName, string? errorCode) =>
        LogEvent($"{TrackingEvents.RaceApiError}: cycleId={cycleId} playerId={playerId} apiName={apiName} errorCode={errorCode}");

    public void TrackRaceCardHidden(string? cycleId, string? playerId) =>
        LogEvent($"{TrackingEvents.RaceCardHidden}: cycleId={cycleId} playerId={playerId}");
}
