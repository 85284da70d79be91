/*
 * Turns each race event into a name and a list of typed parameters and sends it through LogRace,
 * which puts the cycle id in front and passes the whole list to the tracker's LogEvent. The public
 * methods therefore list only what comes after the cycle id; naming it again would send it twice.
 * Parameter keys come from TrackingEventParams through the static using, event names from
 * TrackingEvents. Nothing is stored between calls, and the methods can be called in any order. The
 * signatures match the race methods of DebugTracker, which writes the same values as text.
 */
using Tessel.Platform.Analytics;
using static Tessel.Analytics.TrackingEventParams;

namespace Tessel.Analytics.Firebase;

// A part of the tracker keeps the tracker's namespace; it lives here, beside the race whose events it sends.
public sealed partial class FirebaseTracker
{
    /// <summary>
    /// The two times go out as the long values received, without conversion. LogRace makes the
    /// final list three entries long: cycle id, signup start, signup end.
    /// </summary>
    public void TrackRaceCycleStarted(string? cycleId, long signupStartAt, long signupEndAt) =>
        LogRace(TrackingEvents.RaceCycleStarted, cycleId, [new(RaceSignupStartAt, signupStartAt), new(RaceSignupEndAt, signupEndAt)]);

    /// <summary>
    /// Totals for the whole cycle, so no player id is sent. Each count is tied to its key only by
    /// its place in the constructor call.
    /// </summary>
    public void TrackRaceCycleEnded(string? cycleId, int totalParticipants, int totalWinners) =>
        LogRace(TrackingEvents.RaceCycleEnded, cycleId,
        [
            new(RaceTotalParticipants, totalParticipants), new(RaceTotalWinners, totalWinners),
        ]);

    /// <summary>
    /// The level is sent as a number and the card state as a string, each under its own key, so the
    /// order in the list matters less than the pairing of key and value.
    /// </summary>
    public void TrackRaceCardImpression(string? cycleId, string? playerId, int playerLevel, string? cardState) =>
        LogRace(TrackingEvents.RaceCardImpression, cycleId,
        [
            new(RacePlayerId, playerId), new(RacePlayerLevel, playerLevel), new(RaceCardState, cardState),
        ]);

    public void TrackRaceCardClicked(string? cycleId, string? playerId, string? cardState) =>
        LogRace(TrackingEvents.RaceCardClicked, cycleId, [new(RacePlayerId, playerId), new(RaceCardState, cardState)]);

    public void TrackRaceJoinPageImpression(string? cycleId, string? playerId, int playerLevel) =>
        LogRace(TrackingEvents.RaceJoinPageImpression, cycleId, [new(RacePlayerId, playerId), new(RacePlayerLevel, playerLevel)]);

    public void TrackRaceTutorialClicked(string? cycleId, string? playerId) =>
        LogRace(TrackingEvents.RaceTutorialClicked, cycleId, [new(RacePlayerId, playerId)]);

    /// <summary>
    /// The duration must already be in whole seconds, as the key says; no conversion happens on the
    /// way.
    /// </summary>
    public void TrackRaceTutorialCompleted(string? cycleId, string? playerId, int durationSec) =>
        LogRace(TrackingEvents.RaceTutorialCompleted, cycleId, [new(RacePlayerId, playerId), new(RaceDurationSec, durationSec)]);

    public void TrackRaceStartClicked(string? cycleId, string? playerId) =>
        LogRace(TrackingEvents.RaceStartClicked, cycleId, [new(RacePlayerId, playerId)]);

    public void TrackRaceJoinSuccess(string? cycleId, string? playerId) =>
        LogRace(TrackingEvents.RaceJoinSuccess, cycleId, [new(RacePlayerId, playerId)]);

    /// <summary>
    /// The error code is passed on even when it is null; no method here drops a parameter for lack
    /// of a value.
    /// </summary>
    public void TrackRaceJoinFailed(string? cycleId, string? playerId, string? errorCode) =>
        LogRace(TrackingEvents.RaceJoinFailed, cycleId, [new(RacePlayerId, playerId), new(RaceErrorCode, errorCode)]);

    /// <summary>
    /// The race id and the player id are both strings, as is the cycle id, so the compiler will not
    /// notice if a caller mixes up their order.
    /// </summary>
    public void TrackRaceNoPlayersFound(string? cycleId, string? raceId, string? playerId) =>
        LogRace(TrackingEvents.RaceNoPlayersFound, cycleId, [new(RaceRaceId, raceId), new(RacePlayerId, playerId)]);

    public void TrackRaceHUDImpression(string? cycleId, string? raceId, string? playerId) =>
        LogRace(TrackingEvents.RaceHUDImpression, cycleId, [new(RaceRaceId, raceId), new(RacePlayerId, playerId)]);

    /// <summary>
    /// With the cycle id added by LogRace this event has seven parameters. arrowsCount is the gain
    /// and currentTotal the sum, both taken from the caller as they are.
    /// </summary>
    public void TrackRaceArrowsEarned(
        string? cycleId, string? raceId, string? playerId, int levelId, string? puzzleId, int arrowsCount, int currentTotal) =>
        LogRace(TrackingEvents.RaceArrowsEarned, cycleId,
        [
            new(RaceRaceId, raceId), new(RacePlayerId, playerId), new(RaceLevelId, levelId),
            new(RacePuzzleId, puzzleId), new(RaceArrowsCount, arrowsCount), new(RaceCurrentTotal, currentTotal),
        ]);

    /// <summary>
    /// Sends both ranks rather than their difference, so a move from 5 to 2 arrives as 5 and 2 and
    /// the direction can still be read from it.
    /// </summary>
    public void TrackRaceRankChanged(string? cycleId, string? raceId, string? playerId, int oldRank, int newRank) =>
        LogRace(TrackingEvents.RaceRankChanged, cycleId,
        [
            new(RaceRaceId, raceId), new(RacePlayerId, playerId), new(RaceOldRank, oldRank),
            new(RaceNewRank, newRank),
        ]);

    /// <summary>
    /// Eight parameters once the cycle id is in front. The reason and the completion time are sent
    /// only here, not with the settlement page's impression or close.
    /// </summary>
    public void TrackRaceSettlement(
        string? cycleId, string? raceId, string? playerId, string? settlementReason,
        string? medalType, int finalArrows, int finalRanks, int completionTime) =>
        LogRace(TrackingEvents.RaceSettlement, cycleId,
        [
            new(RaceRaceId, raceId), new(RacePlayerId, playerId), new(RaceSettlementReason, settlementReason),
            new(RaceMedalType, medalType), new(RaceFinalArrows, finalArrows), new(RaceFinalRanks, finalRanks),
            new(RaceCompletionTime, completionTime),
        ]);

    /// <summary>
    /// Sends the same keys as TrackRaceSettlementClose, so the opening and the closing of the page
    /// can be compared field by field.
    /// </summary>
    public void TrackRaceSettlementPageImpression(
        string? cycleId, string? raceId, string? playerId, string? medalType, int finalArrows, int finalRanks) =>
        LogRace(TrackingEvents.RaceSettlementPageImpression, cycleId,
        [
            new(RaceRaceId, raceId), new(RacePlayerId, playerId), new(RaceMedalType, medalType),
            new(RaceFinalArrows, finalArrows), new(RaceFinalRanks, finalRanks),
        ]);

    public void TrackRaceRewardSent(string? cycleId, string? playerId, string? medalType) =>
        LogRace(TrackingEvents.RaceRewardSent, cycleId, [new(RacePlayerId, playerId), new(RaceMedalType, medalType)]);

    public void TrackRaceSettlementClose(
        string? cycleId, string? raceId, string? playerId, string? medalType, int finalArrows, int finalRanks) =>
        LogRace(TrackingEvents.RaceSettlementClose, cycleId,
        [
            new(RaceRaceId, raceId), new(RacePlayerId, playerId), new(RaceMedalType, medalType),
            new(RaceFinalArrows, finalArrows), new(RaceFinalRanks, finalRanks),
        ]);

    public void TrackRaceOfflineDetected(string? cycleId, string? playerId, string? screen) =>
        LogRace(TrackingEvents.RaceOfflineDetected, cycleId, [new(RacePlayerId, playerId), new(RaceScreen, screen)]);

    /// <summary>
    /// The screen uses the same key as in the detection event; the duration is what this event
    /// adds.
    /// </summary>
    public void TrackRaceOfflineRecovered(string? cycleId, string? playerId, int offlineDurationSec, string? screen) =>
        LogRace(TrackingEvents.RaceOfflineRecovered, cycleId,
        [
            new(RacePlayerId, playerId), new(RaceOfflineDurationSec, offlineDurationSec), new(RaceScreen, screen),
        ]);

    public void TrackRaceApiError(string? cycleId, string? playerId, string? apiName, string? errorCode) =>
        LogRace(TrackingEvents.RaceApiError, cycleId,
        [
            new(RacePlayerId, playerId), new(RaceApiName, apiName), new(RaceErrorCode, errorCode),
        ]);

    public void TrackRaceCardHidden(string? cycleId, string? playerId) =>
        LogRace(TrackingEvents.RaceCardHidden, cycleId, [new(RacePlayerId, playerId)]);

    /// <summary>
    /// The one way out for the race events here. The spread copies the caller's parameters behind
    /// the cycle id into a new list, so the caller's array is left unchanged.
    /// </summary>
    private void LogRace(string name, string? cycleId, EventParameter[] parameters) =>
        LogEvent(name, [new(RaceCycleId, cycleId), .. parameters]);
}
