namespace Vexcrest.Backend.Tessel;

// The "Player" controller: the signed-in player's own name and look.

/// <summary>Answer of "GetProfile". <paramref name="AvatarId"/> follows <see cref="AvatarIdFormat"/>.</summary>
public record GetPlayerProfileResponse(string PlayerId, string DisplayName, string AvatarId, int LeagueTier, DateTimeOffset CreatedAt);

/// <summary>Body of "SetAvatar".</summary>
public record UpdateAvatarRequest(string AvatarId);

/// <summary>Body of "SetAvatarData": flag and slots apart, an empty text for an empty slot.</summary>
public sealed record SetAvatarDataRequest(string? CountryFlagId, string[]? Slots);

/// <summary>Body of "SetDisplayName".</summary>
public record UpdateDisplayNameRequest(string DisplayName);

/// <summary>The local time zone's offset from UTC.</summary>
public sealed record SetTimezoneOffsetRequest(int OffsetMinutes);
