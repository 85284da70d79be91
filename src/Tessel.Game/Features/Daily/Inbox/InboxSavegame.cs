using System.Globalization;
using Vexcrest.Backend.Tessel;

namespace Tessel.Features.Daily.Inbox;

/// <summary>Which of the backend's messages the player has seen. Times are compared as instants.</summary>
public sealed class InboxSavegame
{
    /// <summary>Every message created up to this moment counts as shown.</summary>
    public DateTimeOffset LastReceivedMessageTime { get; set; } = DateTimeOffset.MinValue;

    /// <summary>The later messages that were shown, each with the time of its creation.</summary>
    public Dictionary<string, DateTimeOffset>? ShownMessages { get; set; }

    /// <summary>The message's id, or for one without, its creation in UTC ticks with its title.</summary>
    public static string GetKey(InboxMessage message) => string.IsNullOrEmpty(message.MessageId)
        ? string.Create(CultureInfo.InvariantCulture, $"{message.CreatedAt.UtcTicks}:{message.Title}")
        : message.MessageId;

    public bool WasShown(InboxMessage message) =>
        message.CreatedAt <= LastReceivedMessageTime || ShownMessages?.ContainsKey(GetKey(message)) == true;

    /// <summary>
    /// Records the message, then moves the watermark over each creation time of <paramref name="received"/> at which every
    /// message has been shown, up to the first that has not, and forgets the keys that it has passed.
    /// </summary>
    public void MarkShown(InboxMessage message, IEnumerable<InboxMessage> received)
    {
        ShownMessages ??= [];
        ShownMessages[GetKey(message)] = message.CreatedAt;

        var times = received.Where(each => each.CreatedAt > LastReceivedMessageTime).GroupBy(each => each.CreatedAt.UtcTicks)
            .OrderBy(group => group.Key);
        foreach (var group in times)
        {
            if (!group.All(WasShown))
                break;

            LastReceivedMessageTime = group.First().CreatedAt;
        }

        foreach (var (key, created) in ShownMessages.ToList())
        {
            if (created <= LastReceivedMessageTime)
                ShownMessages.Remove(key);
        }
    }
}
