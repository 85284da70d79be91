/*
 * Sends the analytics events of the leagues and the Christmas event, each Track method pairing an
 * event name with its parameters for LogEvent. Events that share a parameter set go through
 * LogLeagueFailure or LogChristmas, so a parameter changed there changes for the whole group.
 * GetErrorString condenses an exception into the text that join attempts send.
 */
using Vexcrest.HttpClient.Core;
using static Tessel.Analytics.TrackingEventParams;

namespace Tessel.Analytics.Firebase;

// Leagues and the seasonal event. A part of the tracker keeps the tracker's namespace; it lives here, beside the league.
public sealed partial class FirebaseTracker
{
    /// <summary>
    /// Serves both as the prefix to look for and as the text that replaces the whole message.
    /// </summary>
    private const string InternalServerError = "Internal server error";

    /// <summary>A short text by which failures of one kind can be counted together.</summary>
    public static string GetErrorString(Exception? exception)
    {
        // Only a wrapper around exactly one exception is opened, and only one layer deep; with
        // several inner exceptions the aggregate itself is described.
        if (exception is AggregateException { InnerExceptions: [var only] })
            exception = only;
        // A successful join attempt has no exception and so reports an empty error.
        if (exception is null)
            return "";

        // Picks the most telling part for each kind. An HttpRequestException caused by a
        // SocketException saying "Refused" ends up as "HttpRequestException: SocketException:
        // Refused". In the last case, messages that begin with the internal error phrase lose
        // their varying tail, so they count as one kind.
        var detail = exception switch
        {
            UpdateRequiredForFeatureException update => update.FeatureName,
            AppSpecificBadRequestException badRequest => badRequest.AppSpecificError,
            HttpRequestException { InnerException: { } cause } => $"{cause.GetType().Name}: {cause.Message}",
            ArgumentOutOfRangeException { ParamName: "StatusCode", ActualValue: { } status } => $"HttpStatus {status}",
            _ => exception.Message.StartsWith(InternalServerError, StringComparison.Ordinal) ? InternalServerError : exception.Message,
        };
        // "Exception of type" opens the default .NET message, which only repeats the type name;
        // then, as with an empty detail, the type name stands alone.
        var saysNothing = string.IsNullOrEmpty(detail) || detail.StartsWith("Exception of type", StringComparison.Ordinal);
        return Cut(exception.GetType().Name + (saysNothing ? "" : ": " + detail))!;
    }

    public void TrackArrowsCollected(int count) => LogEvent(TrackingEvents.LeaguesArrowsCollected, [new(ArrowsCollected, count)]);

    public void TrackLeagueJoinedFirstTime() => LogEvent(TrackingEvents.LeaguesJoinFirstTime);

    public void TrackLeagueEndedSeen() => LogEvent(TrackingEvents.LeaguesResultBubble);

    public void TrackLeagueClaimed(int rank, int tier, int newTier) =>
        LogEvent(TrackingEvents.LeaguesClaimed, [new(LeagueRank, rank), new(LeagueTier, tier), new(LeagueNewTier, newTier)]);

    public void TrackLeagueJoinAttempt(bool success, Exception? exception) =>
        LogEvent(TrackingEvents.LeaguesJoinAttempt, [new(Success, success), new(Error, GetErrorString(exception))]);

    public void TrackLeagueContinue() => LogEvent(TrackingEvents.LeaguesContinue);

    /// <summary>
    /// The reason is sent as the caller worded it, without passing through GetErrorString; the same
    /// goes for a failed join.
    /// </summary>
    public void TrackLeagueClaimFailed(bool visibilityActive, string? reason) =>
        LogLeagueFailure(TrackingEvents.LeaguesClaimFailed, visibilityActive, reason);

    public void TrackLeagueJoinFailed(bool visibilityActive, string? reason) =>
        LogLeagueFailure(TrackingEvents.LeaguesJoinFailed, visibilityActive, reason);

    public void TrackChristmasReachLevel1(string? playerId, int variantId, string? experimentId) =>
        LogChristmas(TrackingEvents.ChristmasReachLevel1, playerId, variantId, experimentId);

    public void TrackChristmasReachLevel10(string? playerId, int variantId, string? experimentId) =>
        LogChristmas(TrackingEvents.ChristmasReachLevel10, playerId, variantId, experimentId);

    public void TrackChristmasReachLevel20(string? playerId, int variantId, string? experimentId) =>
        LogChristmas(TrackingEvents.ChristmasReachLevel20, playerId, variantId, experimentId);

    // Unlike every other flag, this one travels as "True" or "False".
    private void LogLeagueFailure(string name, bool visibilityActive, string? reason) =>
        LogEvent(name, [new(LeagueVisibilityActive, visibilityActive.ToString()), new(Error, reason)]);

    /// <summary>
    /// The reach-level events differ only in name, so their player, variant and experiment
    /// parameters are kept in step here.
    /// </summary>
    private void LogChristmas(string name, string? playerId, int variantId, string? experimentId) =>
        LogEvent(name, [new(PlayerId, playerId), new(VariantId, variantId), new(ExperimentId, experimentId)]);
}
