namespace Vexcrest.Backend.Tessel;

// The "Profile" controller: what other players see on a player card. In every list of highlights, null is an empty slot.

/// <summary>One highlight of a player card. <paramref name="Type"/> is 0 for a record and 1 for an award.</summary>
public sealed record ProfileHighlightDto(int Type, int Id, int Value);

/// <summary>The player's profile at the moment a level result is reported. <paramref name="Levels"/> counts from 1.</summary>
public sealed record ProfileStatsSnapshotDto(int Levels, int StreakDays, DateTimeOffset? FirstOpenAt, ProfileHighlightDto?[]? Highlights);

/// <summary>Body of "SetHighlights".</summary>
public sealed record SetHighlightsRequest(ProfileHighlightDto?[]? Highlights);

/// <summary>Body of "GetPublicProfile".</summary>
public sealed record GetPublicProfileRequest(string? PlayerId);

/// <summary>The statistics of a public profile.</summary>
public sealed record PublicProfileStatsDto(
    int Levels, int StreakDays, bool Streaking, ProfileHighlightDto?[] Highlights, DateTimeOffset UpdatedAt);

/// <summary>Answer of "GetPublicProfile".</summary>
public sealed record PublicProfileResponse(
    string PlayerId, string DisplayName, string AvatarId, int LeagueTier, DateTimeOffset CreatedAt, PublicProfileStatsDto? Stats);
