namespace Vexcrest.Backend.Tessel.Controllers;

/// <summary>Body of "JoinCurrentLeagueSeason". <paramref name="MainGameLevel"/> is the index of the player's next main level.</summary>
public sealed record JoinCurrentLeagueSeasonRequest(int MainGameLevel);
