/*
 * Loads the numbers of all four competitions from one JSON file, checking each section's soundness
 * as part of the read.
 */
using System.Text.Json;
using Tessel.Server.Leagues;
using Tessel.Server.Opponents;
using Tessel.Server.Races;
using Tessel.Server.ThunderRush;

namespace Tessel.Server.Hosting;

/// <summary>The numbers of the competitions, from <c>server/Competitions.json</c>. Every one must be there.</summary>
public sealed record CompetitionsConfig
{
    public const string File = "server/Competitions.json";

    public required LeaguesNumbers Leagues { get; init; }

    public required OpponentsNumbers Opponents { get; init; }

    public required RacesNumbers Races { get; init; }

    public required ThunderRushNumbers ThunderRush { get; init; }

    internal static CompetitionsConfig Read(ServerSurroundings surroundings)
    {
        CompetitionsConfig? config = null;
        // The callback does two jobs: it keeps the parsed object in config and reports whether it
        // is sound. A JSON null gives false.
        surroundings.ReadChecked(File, json => (config = JsonSerializer.Deserialize(json, ConfigJson.Default.CompetitionsConfig)) is { } read && read.IsSound());
        return config!;
    }

    /// <summary>
    /// A section added later must be joined here, or its numbers go unchecked.
    /// </summary>
    internal bool IsSound() => Leagues.IsSound() && Opponents.IsSound() && Races.IsSound() && ThunderRush.IsSound();
}
