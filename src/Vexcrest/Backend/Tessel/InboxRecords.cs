namespace Vexcrest.Backend.Tessel;

// The "Inbox" controller: messages from the game's team, each shown to the player once.

/// <summary>Body of "GetNewMessages": the messages created after <paramref name="SearchStartDate"/>.</summary>
public sealed record GetNewMessagesRequest(DateTimeOffset SearchStartDate);

/// <summary>Answer of "GetNewMessages". A missing list is an empty one.</summary>
public sealed record GetInboxResponse(IReadOnlyList<InboxMessage>? Messages);

/// <summary>
/// One message. <paramref name="Title"/> and <paramref name="Content"/> are text, or a reference "{Table.Entry}" into a string table.
/// App versions are major × 10000 + minor × 100 + patch; 0 leaves that end open.
/// </summary>
public sealed record InboxMessage(
    string? MessageId,
    string? RecipientId,
    string? SenderId,
    string? SenderName,
    int MinAppVersion,
    int MaxAppVersion,
    DateTimeOffset? LastDisplayDate,
    string? Title,
    string? Content,
    IReadOnlyList<InboxReward>? Rewards,
    DateTimeOffset CreatedAt);

/// <summary>Something that a message gives.</summary>
public sealed record InboxReward(string Type, int Amount);
