/*
 * Gives the rest of the race code its persisted memory: one RaceSavegame object inside the app
 * context's savegame, reached through Data. The mark methods compare first and call MarkDirty only
 * on a real change, while the snapshot, the medal award and the settlement tracking write on every
 * call. Markers hold just the latest race, cycle or key, so a check answers for that one and not
 * for a longer history.
 */
using Vexcrest.Backend.Tessel;

namespace Tessel.Features.Race;

/// <summary>The only reader and writer of the race's part of the savegame. Every change asks for the savegame to be written.</summary>
public sealed class RaceSavegameAccess(Contexts contexts)
{
    /// <summary>
    /// Created on first access and attached to the savegame, so callers never see null. Creating it
    /// does not raise the write flag; code that changes the object directly has to call MarkDirty
    /// itself.
    /// </summary>
    public RaceSavegame Data
    {
        get
        {
            var data = contexts.app.savegame.Savegame.Data;
            return data.RaceSavegame ??= new RaceSavegame();
        }
    }

    public void MarkDirty() => contexts.app.isSavegameWrite = true;

    /// <summary>
    /// Replaces all thirteen values at once, nulls included, so the caller must pass the current
    /// value even for what it did not change. Medals, seen points and the other markers stay as
    /// they are.
    /// </summary>
    public void WriteRuntimeSnapshot(
        string? raceId, int cycleId, LevelRaceState state, int currentArrows, int pointsCap, int myRank, long? startedAtMs, long? endsAtMs,
        long? signupEndsAtMs, bool showRaceEntry, int remainUnlockJoinLevel, int lastSeenRank, int lastSeenArrows)
    {
        var data = Data;
        (data.RaceId, data.CycleId, data.State, data.CurrentArrows, data.PointsCap, data.MyRank) = (raceId, cycleId, state, currentArrows, pointsCap, myRank);
        (data.StartedAtMs, data.EndsAtMs, data.SignupEndsAtMs) = (startedAtMs, endsAtMs, signupEndsAtMs);
        (data.ShowRaceEntry, data.RemainUnlockJoinLevel, data.LastSeenRank, data.LastSeenArrows) = (showRaceEntry, remainUnlockJoinLevel, lastSeenRank, lastSeenArrows);
        MarkDirty();
    }

    /// <returns>Whether it was seen before.</returns>
    public bool MarkRaceFeatureSeen()
    {
        if (Data.SeenRaceFeature)
            return true;
        Data.SeenRaceFeature = true;
        MarkDirty();
        return false;
    }

    public void MarkTutorialSeen()
    {
        if (Data.SeenRaceTutorial)
            return;
        Data.SeenRaceTutorial = true;
        MarkDirty();
    }

    /// <summary>
    /// True when the key differs from the stored one. Only one key is kept: A, A, B, A gives true,
    /// false, true, true.
    /// </summary>
    public bool TryMarkSettlementSeen(string key)
    {
        if (string.Equals(Data.SeenSettlementRaceId, key, StringComparison.Ordinal))
            return false;
        Data.SeenSettlementRaceId = key;
        MarkDirty();
        return true;
    }

    public void ClearSettlementSeen()
    {
        if (string.IsNullOrEmpty(Data.SeenSettlementRaceId))
            return;
        Data.SeenSettlementRaceId = null;
        MarkDirty();
    }

    public void MarkJoinCycleSeen(int cycleId)
    {
        if (Data.SeenJoinCycleId == cycleId)
            return;
        Data.SeenJoinCycleId = cycleId;
        MarkDirty();
    }

    /// <summary>
    /// Goes back to the -1 of a fresh savegame, and writes nothing if it is already there.
    /// </summary>
    public void ClearJoinCycleSeen() => MarkJoinCycleSeen(-1);

    /// <summary>
    /// Points of another race count as unseen, hence 0, as do those of a racer not yet recorded.
    /// </summary>
    public int GetSeenPoints(string? raceId, string? participantId) =>
        string.IsNullOrEmpty(raceId) || string.IsNullOrEmpty(participantId) || Data.SeenPointsRaceId != raceId
            ? 0
            : Data.SeenPoints?.GetValueOrDefault(participantId) ?? 0;

    public void MarkPointsSeen(string? raceId, IReadOnlyDictionary<string, int>? points)
    {
        if (string.IsNullOrEmpty(raceId) || points is null)
            return;
        var data = Data;
        var changed = false;
        // A new race starts with an empty dictionary, so that no points carry over from the last
        // one. This alone counts as a change, even when points is empty.
        if (data.SeenPointsRaceId != raceId || data.SeenPoints is null)
            (data.SeenPointsRaceId, data.SeenPoints, changed) = (raceId, [], true);
        foreach (var (id, value) in points)
        {
            if (id.Length == 0 || (data.SeenPoints.TryGetValue(id, out var seen) && seen == value))
                continue;
            // Merges within one race: stored a=3, b=5 and incoming a=4 leave a=4, b=5.
            data.SeenPoints[id] = value;
            changed = true;
        }

        if (changed)
            MarkDirty();
    }

    public int MedalCount(RaceMedalType type) => type switch
    {
        RaceMedalType.Gold => Data.GoldMedalCount,
        RaceMedalType.Silver => Data.SilverMedalCount,
        RaceMedalType.Copper => Data.CopperMedalCount,
        _ => 0,
    };

    /// <summary>
    /// Counts up on each call without looking at the race id, so ask HasAwardedMedalForRace
    /// beforehand. A type outside the three raises no count, yet its race is still recorded as
    /// awarded.
    /// </summary>
    public void AwardMedal(RaceMedalType type, string raceId)
    {
        var data = Data;
        _ = type switch
        {
            RaceMedalType.Gold => data.GoldMedalCount++,
            RaceMedalType.Silver => data.SilverMedalCount++,
            RaceMedalType.Copper => data.CopperMedalCount++,
            _ => 0,
        };
        data.LastAwardedMedalRaceId = raceId;
        MarkDirty();
    }

    public bool HasAwardedMedalForRace(string? raceId) => !string.IsNullOrEmpty(raceId) && raceId == Data.LastAwardedMedalRaceId;

    public bool HasPlayedMedalFlyForRace(string? raceId) => !string.IsNullOrEmpty(raceId) && raceId == Data.LastMedalFlyRaceId;

    public bool HasPlayedConfettiForRace(string? raceId) => !string.IsNullOrEmpty(raceId) && raceId == Data.LastConfettiRaceId;

    public void MarkMedalFlyPlayed(string? raceId)
    {
        if (string.IsNullOrEmpty(raceId) || raceId == Data.LastMedalFlyRaceId)
            return;
        Data.LastMedalFlyRaceId = raceId;
        MarkDirty();
    }

    public void MarkConfettiPlayed(string? raceId)
    {
        if (string.IsNullOrEmpty(raceId) || raceId == Data.LastConfettiRaceId)
            return;
        Data.LastConfettiRaceId = raceId;
        MarkDirty();
    }

    /// <summary>
    /// Null is accepted and clears the marker.
    /// </summary>
    public void MarkSettlementTracked(string? raceId)
    {
        Data.SettlementTrackedRaceId = raceId;
        MarkDirty();
    }
}
