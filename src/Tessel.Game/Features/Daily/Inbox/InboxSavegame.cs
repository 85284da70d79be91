namespace Tessel.Features.Daily.Inbox;

/// <summary>Which of the backend's messages the player has seen.</summary>
public sealed class InboxSavegame
{
    /// <summary>Every message created up to this moment counts as shown.</summary>
    public DateTimeOffset LastReceivedMessageTime { get; set; }

    /// <summary>The later messages that were shown, each with the time of its creation.</summary>
    public Dictionary<string, DateTimeOffset>? ShownMessages { get; set; }
}
