using Vexcrest.Backend.Tessel;

namespace Tessel.Features.Race;

/// <summary>The fixed words that the race's analytics events carry, and how a model or a failure maps onto them.</summary>
public static class RaceTrackingValues
{
    public const string CardUnlockedNotJoined = "unlocked_not_joined";
    public const string CardMatching = "matching";
    public const string CardRacing = "racing";
    public const string CardSettledCompleted = "settled_completed";
    public const string MedalGold = "gold";
    public const string MedalSilver = "silver";
    public const string MedalBronze = "bronze";
    public const string SettlementSlotFill = "slot_fill";
    public const string SettlementGoalReached = "goal_reached";
    public const string SettlementTimeout = "timeout";
    public const string ErrorNetworkTimeout = "NETWORK_TIMEOUT";
    public const string ErrorServerError = "SERVER_ERROR";
    public const string ErrorUnknown = "UNKNOWN";

    public static string CardState(RaceModel? model) =>
        model is not { RaceId.Length: > 0 } || model.State is not (LevelRaceState.Forming or LevelRaceState.Racing or LevelRaceState.Finalized)
            ? CardUnlockedNotJoined
            : model.State == LevelRaceState.Forming ? CardMatching
            : model.State == LevelRaceState.Finalized || (model.PointsCap >= 1 && model.CurrentArrows >= model.PointsCap) ? CardSettledCompleted
            : CardRacing;

    /// <summary>The medal of a podium place; nothing for any other.</summary>
    public static string MedalType(int rank) => rank switch
    {
        1 => MedalGold,
        2 => MedalSilver,
        3 => MedalBronze,
        _ => "",
    };

    /// <summary>Why a race is over for the player: his cap, a field filled early, or the clock; nothing while it is not.</summary>
    public static string SettlementReason(RaceModel? model)
    {
        if (model is null)
            return "";
        if (model.PointsCap >= 1 && model.CurrentArrows >= model.PointsCap)
            return SettlementGoalReached;
        if (model.State == LevelRaceState.Finalized)
            return model.EndsAt is { } end && !TimeUtils.HasPassedCurrentTimeUtc(end) ? SettlementSlotFill : SettlementTimeout;
        return model.IsCountdownExpired ? SettlementTimeout : "";
    }

    /// <summary>A failure of the transport, anywhere in the chain of causes, is a time-out; anything else is unknown.</summary>
    public static string MapErrorCode(Exception? exception, int ret)
    {
        if (exception is null)
            return ret != 0 ? ErrorServerError : ErrorUnknown;
        for (var cause = exception; cause is not null; cause = cause.InnerException)
        {
            if (cause is TaskCanceledException or TimeoutException or HttpRequestException)
                return ErrorNetworkTimeout;
        }

        return ErrorUnknown;
    }
}
