/*
 * Writes each sample record once with the client's WireJson options and once with ServerJson
 * options, and demands the same text. It then reads an upper-cased copy of that text through both
 * and compares what came out. Filled supplies the records as plain objects, the test takes each
 * one's runtime type, and Shouted rewrites the property names.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Tessel.Server.Hosting;
using Vexcrest.Backend.Tessel;
using Vexcrest.CloudSave;
using Vexcrest.HttpClient.Core;

namespace Tessel.Server.Tests.Hosting;

/// <summary>The records that the server writes and reads through generated code keep the bytes that the client's own options make.</summary>
public sealed class ServerJsonTests
{
    /// <summary>
    /// Has milliseconds, so the fraction of a second is part of the text that both option sets must
    /// agree on.
    /// </summary>
    private static readonly DateTimeOffset At = new(2026, 3, 4, 5, 6, 7, 890, TimeSpan.Zero);

    /// <summary>
    /// The samples hold nulls in a list and in place of whole sections, enums, quotes, accents,
    /// angle brackets and U+2028. A field left at null here is compared as null and in no other
    /// form.
    /// </summary>
    public static TheoryData<object> Filled => new()
    {
        new LevelFinishedRequest(Guid.Parse("1b4e28ba-2fa1-11d2-883f-0016d3cca427"), "level_0042", LevelType.DailyChallenge, "2.1.0",
            new ProfileStatsSnapshotDto(42, 3, At, [new ProfileHighlightDto(1, 0, 41), null])),
        new LevelFinishedResponse(
            new LeagueLevelFinishedDto("Processed", 20, 120, true, new LeagueArrowBoostDto(3, 3, 2, At)),
            new LevelRaceLevelFinishedDto("PointsAwarded", "race-1", 10, 90, 2, LevelRaceState.Racing),
            new ThunderRushLevelFinishedDto("Recorded", 12_345, new ThunderRushPlayerDto(2, true, false, false, true, null, "tr-1"),
                new ThunderRushDivisionDto("tr-1-1", "tr-1", ThunderRushState.Active, "thunder_001", 100, At, At.AddHours(1), At.AddHours(2), null, null, 10,
                    [new ThunderRushParticipantDto(1, "p-\"é\"", "Ann <b>", "avatar", 2, ThunderRushParticipantState.Completed, 9_000, At)]))),
        new LevelFinishedResponse(null, null, null),
        new GetStandingsResponse([new StandingEntryDto(1, "p1", "Zoë", 300, "a|b", At)], "Bronze+1-1", 7, 0, "Bronze", 5, 25, At),
        new UploadSaveGameRequest(3, "{\"a\":1}", "AAEC\u2028", true),
    };

    [Theory, MemberData(nameof(Filled))]
    public void A_busy_routes_record_is_written_and_read_as_the_clients_options_do(object value)
    {
        // The parameter is declared as object, so the runtime type is what leads the serializer to
        // the record's own properties.
        var type = value.GetType();
        var expected = JsonSerializer.Serialize(value, type, WireJson.Options);

        Assert.Equal(expected, JsonSerializer.Serialize(value, type, ServerJson.Options));
        // Names in any case, as the client's options read them.
        var shouted = Shouted(JsonNode.Parse(expected))!.ToJsonString();
        // Both results are written out again before they are compared, because records compare the
        // arrays they hold by reference and two equal readings would count as different.
        Assert.Equal(
            JsonSerializer.Serialize(JsonSerializer.Deserialize(shouted, type, WireJson.Options), type, WireJson.Options),
            JsonSerializer.Serialize(JsonSerializer.Deserialize(shouted, type, ServerJson.Options), type, WireJson.Options));
    }

    /// <summary>
    /// Changes names at every depth and leaves values alone: {"a":[{"b":"x"}]} becomes
    /// {"A":[{"B":"x"}]}. Leaves are cloned because a JsonNode that has a parent cannot be put
    /// under another one.
    /// </summary>
    private static JsonNode? Shouted(JsonNode? node) => node switch
    {
        JsonObject fields => new JsonObject(fields.Select(field => KeyValuePair.Create(field.Key.ToUpperInvariant(), Shouted(field.Value)))),
        JsonArray items => new JsonArray([.. items.Select(Shouted)]),
        _ => node?.DeepClone(),
    };
}
