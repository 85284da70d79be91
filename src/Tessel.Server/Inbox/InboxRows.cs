/*
 * Reads and adds the rows of inbox_messages that belong to single recipients, inside the unit of
 * work it is given. InboxRules.NewMessagesAsync queries it for a signed-in caller, then merges the
 * result with the shipped messages and applies the version range, which the SQL leaves alone.
 */
using Tessel.Server.Hosting;
using System.Text.Json;
using Tessel.Server.Store;
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Inbox;

/// <summary>The messages addressed to one player, inside one unit of work.</summary>
internal sealed class InboxRows(UnitOfWork work)
{
    /// <summary>
    /// The order is a contract: Read takes the columns by position and AddAsync lists its values in
    /// the same order, so a new column must go into all three at the same place.
    /// </summary>
    private const string Columns =
        "message_id, recipient_id, sender_id, sender_name, min_app_version, max_app_version, last_display_date, title, content, rewards, created_at";

    /// <summary>The user's messages created after <paramref name="after"/> and up to <paramref name="now"/>, still on display then.</summary>
    public Task<List<InboxMessage>> FindNewAsync(string userId, DateTimeOffset after, DateTimeOffset now, int limit) => work.QueryAsync(
        $"""
        SELECT {Columns} FROM inbox_messages
        WHERE recipient_id = @user AND created_at > @after AND created_at <= @now AND (last_display_date IS NULL OR last_display_date >= @now)
        ORDER BY created_at, message_id LIMIT @limit
        """,
        Read, ("user", userId), ("after", after), ("now", now), ("limit", limit));

    /// <returns>Whether it was added: an id is used once for each recipient.</returns>
    public async Task<bool> AddAsync(InboxMessage message) => await work.ExecuteAsync(
        $"""
        INSERT INTO inbox_messages ({Columns})
        VALUES (@id, @recipient, @sender, @senderName, @min, @max, @last, @title, @content, @rewards, @created) ON CONFLICT DO NOTHING
        """,
        ("id", message.MessageId), ("recipient", message.RecipientId), ("sender", message.SenderId), ("senderName", message.SenderName),
        ("min", message.MinAppVersion), ("max", message.MaxAppVersion), ("last", message.LastDisplayDate), ("title", message.Title ?? ""),
        ("content", message.Content ?? ""), ("rewards", JsonSerializer.Serialize(message.Rewards ?? [], ServerJson.Options)),
        ("created", message.CreatedAt)) > 0;

    /// <summary>
    /// Empty values come back changed: AddAsync stores a null title or content as "" and null
    /// rewards as an empty JSON list. Only the sender's two fields and the last display date can
    /// return as null, the date meaning no last day.
    /// </summary>
    private static InboxMessage Read(SqlRow row) => new(
        row.Text(0), row.Text(1), row.TextOrNull(2), row.TextOrNull(3), row.Int(4), row.Int(5), row.IsNull(6) ? null : row.Time(6),
        row.Text(7), row.Text(8), JsonSerializer.Deserialize<List<InboxReward>>(row.Text(9), ServerJson.Options), row.Time(10));
}
