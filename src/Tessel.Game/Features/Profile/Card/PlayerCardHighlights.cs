namespace Tessel.Features.Profile.Card;

/// <summary>A highlight with its value, as it goes to and comes from the backend.</summary>
public sealed record PlayerCardHighlightStatus(EPlayerCardHighlightType Type, int Id, int Value);

/// <summary>Another player's card.</summary>
/// <param name="LeagueTier">Negative for a player without a tier.</param>
/// <param name="Created">The profile's creation, in Unix milliseconds.</param>
/// <param name="Highlights">Exactly three; null is an empty slot.</param>
public sealed record OthersPlayerCardStatus(
    int Levels, int StreakDays, bool Streaking, int LeagueTier, long Created, PlayerCardHighlightStatus?[] Highlights);
