using Vexcrest.Backend.Tessel;

namespace Tessel.Features.ThunderRush;

public enum ThunderRushRedDotNotificationFlags { None = -1, Locked, Joining, Results }

/// <summary>The player's part in Thunder Rush, and what they have seen of it.</summary>
public sealed class ThunderRushSavegame
{
    public string? ContentLevelName { get; set; }
    public ThunderRushAttemptSavegame? PendingAttempt { get; set; }
    public bool TutorialSeen { get; set; }
    public string? LastSeenResultDivisionId { get; set; }
    public ThunderRushRedDotNotificationFlags LastSeenRedDotNotificationFlag { get; set; } = ThunderRushRedDotNotificationFlags.None;
    public DateTimeOffset LastSeenThunderRushRedDotDate { get; set; }
    public bool IsInActiveEvent { get; set; }
    public bool SeenEventEnd { get; set; }
    public DateTimeOffset? EventEndsAt { get; set; }
}

/// <summary>An attempt that is running or, once it has a result, waits to be reported.</summary>
public sealed class ThunderRushAttemptSavegame
{
    public Guid Id { get; set; }
    public ThunderRushReportedResult? Result { get; set; }
}
