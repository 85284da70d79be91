namespace Tessel.Features.ThunderRush;

/// <summary>A finished division's result that the player has yet to see.</summary>
public sealed record ThunderRushPendingResult(string DivisionId, bool IsPlayerWinner);
