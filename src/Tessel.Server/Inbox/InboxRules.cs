using System.Text.Json;
using System.Text.Json.Serialization;
using Tessel.Server.Hosting;
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Inbox;

/// <summary>Which messages a player gets: the shipped ones for everyone and the player's own.</summary>
internal sealed class InboxRules
{
    public const string File = "server/Inbox.json";

    private readonly ServerParts _parts;
    private readonly IReadOnlyList<InboxMessage> _forEveryone;

    public InboxRules(ServerParts parts, ServerSurroundings surroundings)
    {
        _parts = parts;
        IReadOnlyList<InboxMessage>? shipped = null;
        surroundings.ReadChecked(File, json =>
            (shipped = JsonSerializer.Deserialize(json, ShippedInboxJson.Default.GetInboxResponse)?.Messages) is { } messages
            && messages.All(message => !string.IsNullOrEmpty(message.MessageId) && message.RecipientId is null)
            && messages.DistinctBy(message => message.MessageId).Count() == messages.Count);
        _forEveryone = shipped!;
    }

    /// <summary>
    /// Messages created after <paramref name="after"/> and by now, not past their last day, whose version range holds the app's
    /// version: the oldest first, at most as many as the configuration allows. An app that names no version gets only the
    /// messages that are open to every version.
    /// </summary>
    public async Task<IReadOnlyList<InboxMessage>> NewMessagesAsync(Caller? caller, AppVersion? version, DateTimeOffset after)
    {
        var (now, limit) = (_parts.Clock.GetUtcNow(), _parts.Config.InboxMaxMessages);
        var own = caller is null ? [] : await _parts.Store.RunAsync(work => new InboxRows(work).FindNewAsync(caller.UserId, after, now, limit));
        return
        [
            .. _forEveryone.Where(message => IsOnDisplay(message, after, now))
                .Concat(own)
                .Where(message => Fits(message, version))
                .OrderBy(message => message.CreatedAt)
                .ThenBy(message => message.MessageId, StringComparer.Ordinal)
                .Take(limit),
        ];
    }

    private static bool IsOnDisplay(InboxMessage message, DateTimeOffset after, DateTimeOffset now) =>
        message.CreatedAt > after && message.CreatedAt <= now && (message.LastDisplayDate is null || message.LastDisplayDate >= now);

    private static bool Fits(InboxMessage message, AppVersion? version) => version is { Number: var number }
        ? (message.MinAppVersion == 0 || number >= message.MinAppVersion) && (message.MaxAppVersion == 0 || number <= message.MaxAppVersion)
        : message is { MinAppVersion: 0, MaxAppVersion: 0 };
}

/// <summary>The shipped messages, read as the wire reads them but without building the reader by reflection during the start.</summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true)]
[JsonSerializable(typeof(GetInboxResponse))]
internal sealed partial class ShippedInboxJson : JsonSerializerContext;
