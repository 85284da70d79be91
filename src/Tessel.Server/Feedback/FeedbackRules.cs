using System.Net;
using System.Text;
using System.Text.Json;
using Tessel.Platform;
using Tessel.Server.Accounts;
using Tessel.Server.Hosting;
using Vexcrest.Feedback;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Feedback;

/// <summary>What of a feedback text is kept: what the game sends, at the pace at which people write, within a cap on the whole.</summary>
internal sealed class FeedbackRules(ServerParts parts)
{
    /// <summary>What a row costs beyond its texts: its id, its writer, its time, their index entries and, on PostgreSQL, its pointers to the texts kept apart.</summary>
    private const int RowBytes = 512;

    /// <summary>
    /// What the texts may take in pages: a row of a little over half a page leaves the rest of its page empty, and PostgreSQL
    /// keeps a long text apart in chunks of its own, the last of them often nearly empty.
    /// </summary>
    private const int PageWaste = 3;

    private static readonly TimeSpan FullWarningInterval = TimeSpan.FromHours(1);

    private readonly Throttle _perNetwork = new("feedback-network", parts.Config.FeedbackPerAddressAllowed, parts.Config.FeedbackWindow);
    private readonly Throttle _perPlayer = new("feedback-player", parts.Config.FeedbackPerPlayerAllowed, parts.Config.FeedbackWindow);
    private long _warnedFullAt = long.MinValue;

    private ServerConfig Config => parts.Config;

    /// <summary>Why the request is not a feedback that the game would send, or null when it is.</summary>
    public string? Refusal(FeedbackRequest? request)
    {
        if (request is not { Feedback: { } text } || string.IsNullOrWhiteSpace(text) || text.Length > Config.FeedbackMaxLength)
            return $"The feedback must hold 1 to {Config.FeedbackMaxLength} characters.";
        if (request.AdditionalInfo is not { } info)
            return null;

        string?[] facts =
        [
            info.SavegameId, info.UserId, info.FirebaseAnalyticsId, info.AppVersion, info.Platform, info.DeviceModel, info.DeviceOsVersion,
            info.DeviceLocale, info.InstallVersion, info.InstallDate,
        ];
        var custom = info.CustomFields ?? new Dictionary<string, string>();
        return facts.Any(TooLong) || custom.Count > Config.FeedbackMaxCustomFields || custom.Any(field => TooLong(field.Key) || TooLong(field.Value))
            ? $"Each fact sent with the feedback holds at most {Config.FeedbackFieldMaxLength} characters, and there are at most {Config.FeedbackMaxCustomFields} custom fields."
            : null;

        bool TooLong(string? fact) => fact?.Length > Config.FeedbackFieldMaxLength;
    }

    /// <summary>Keeps a sound feedback text, unless its network or its writer has written enough for now or the feedback is full.</summary>
    /// <param name="from">The network address; null for the owner's own socket, which is not limited.</param>
    public async Task<FeedbackOutcome> KeepAsync(FeedbackRequest request, string? writer, IPAddress? from)
    {
        var info = JsonSerializer.Serialize(request.AdditionalInfo, ServerJson.Options);
        var size = PageWaste * (Encoding.UTF8.GetByteCount(request.Feedback!) + Encoding.UTF8.GetByteCount(info)) + RowBytes;
        var network = from is null ? null : NetworkKey.Of(from);
        var now = parts.Clock.GetUtcNow();
        var outcome = await parts.Store.RunAsync(async work =>
        {
            var throttles = new ThrottleRows(work);
            // Everything is looked at before anything is written, so that a refusal leaves the database as it was.
            if ((network is not null && !await throttles.MayAsync(_perNetwork, network, now))
                || (writer is not null && !await throttles.MayAsync(_perPlayer, writer, now)))
                return FeedbackOutcome.TooMany;
            if (await work.ExecuteAsync("UPDATE feedback_size SET bytes = bytes + @size WHERE id = 1 AND bytes + @size <= @cap",
                ("size", size), ("cap", Config.FeedbackMaxStoredBytes)) == 0)
                return FeedbackOutcome.Full;

            if (network is not null)
                await throttles.TryCountAsync(_perNetwork, network, now);
            if (writer is not null)
                await throttles.TryCountAsync(_perPlayer, writer, now);
            // Kept by its writer, or by its own id when no one signed in sent it.
            var id = Secrets.NewId();
            await work.ExecuteAsync(
                """
                INSERT INTO feedback (writer, id, user_id, text, additional_info, received_at, size)
                VALUES (@writer, @id, @user, @text, @info, @at, @size)
                """,
                ("writer", writer ?? id), ("id", id), ("user", writer), ("text", request.Feedback), ("info", info), ("at", now), ("size", size));
            return FeedbackOutcome.Kept;
        });

        if (outcome == FeedbackOutcome.Full && now.UtcTicks - Interlocked.Read(ref _warnedFullAt) >= FullWarningInterval.Ticks)
        {
            Interlocked.Exchange(ref _warnedFullAt, now.UtcTicks);
            parts.Log.Warning($"The feedback holds all of the {Config.FeedbackMaxStoredBytes} bytes that it may, so new texts are refused: read and clear it.");
        }

        return outcome;
    }
}

internal enum FeedbackOutcome
{
    Kept,
    TooMany,
    Full,
}
