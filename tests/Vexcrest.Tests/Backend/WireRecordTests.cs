/*
 * Pins the text formats exchanged with the backend: avatar ids, division ids, and the JSON of a
 * request and a response. The expected values are exact, so renaming or reordering a member, or
 * changing a JSON option, shows up here as a failure.
 */
using System.Text.Json;
using Vexcrest.Backend.Tessel;
using Vexcrest.HttpClient.Core;

namespace Vexcrest.Tests.Backend;

public sealed class WireRecordTests
{
    /// <summary>
    /// Each row holds an id, the flag read from it, and its slots joined by a bar, or null if they
    /// are refused. Bad slots do not cost the flag, but a bad flag becomes 0 and takes the slots
    /// with it. Sixteen separators make fifteen empty slots and a sixteenth that is filled, which
    /// is allowed; seventeen are not. The last row has 259 characters, in slots of 62 and three
    /// times 64.
    /// </summary>
    public static TheoryData<string?, string, string?> AvatarIds => new()
    {
        { null, "0", null },
        { "44", "44", null },
        { "44;a;;b", "44", "a||b" },
        { "0;hat_01;glasses.blue-2", "0", "hat_01|glasses.blue-2" },
        { "44;", "44", null },
        { "44;a;", "44", null },
        { "44;a#", "44", null },
        { "205;" + new string('a', 65), "205", null },
        { "206;a", "0", null },
        { "07;a", "0", null },
        { "+1;a", "0", null },
        { "1" + new string(';', 16) + "a", "1", new string('|', 15) + "a" },
        { "1" + new string(';', 17) + "a", "1", null },
        { "1;" + string.Join(';', Enumerable.Repeat(new string('a', 64), 4))[2..], "1", null },
    };

    [Theory]
    [MemberData(nameof(AvatarIds))]
    public void An_avatar_id_gives_all_of_its_items_or_none(string? id, string flag, string? slots)
    {
        Assert.Equal(flag, AvatarIdFormat.GetCountryFlagId(id));
        Assert.Equal(slots?.Split('|') ?? [], AvatarIdFormat.GetSlots(id));
        Assert.Equal(slots is not null, AvatarIdFormat.IsValidFull(id));
    }

    [Fact]
    public void Composing_and_merging_drop_only_the_empty_slots_at_the_end()
    {
        Assert.Equal("44;a;;b", AvatarIdFormat.Compose("44", ["a", null, "b", "", null]));
        Assert.Equal("44", AvatarIdFormat.Compose("44", ["", ""]));
        // New slots replace stored ones by position and the rest of the stored ones stay.
        Assert.Equal(["x", "b", "c"], AvatarIdFormat.MergeSlots(["a", "b", "c"], ["x"]));
        Assert.Equal(["", "y"], AvatarIdFormat.MergeSlots(null, [null, "y"]));
        // An empty string clears the stored slot, after which nothing but empty slots is left to
        // drop.
        Assert.Empty(AvatarIdFormat.MergeSlots(["a", ""], [""]));
        // Slots kept as one text compose as they would taken apart.
        foreach (var stored in new[] { "a;;b", "a;;b;;", ";;", "", null, ";x" })
            Assert.Equal(AvatarIdFormat.Compose("44", stored?.Split(AvatarIdFormat.Separator) ?? []), AvatarIdFormat.ComposeStored("44", stored));
    }

    /// <summary>
    /// The tier name must match in case and be followed by a plus sign, though nothing need come
    /// after it. Anything else gives 0.
    /// </summary>
    [Theory]
    [InlineData("Gold+x+y", 2)]
    [InlineData("Diamond+", 7)]
    [InlineData("Gold", 0)]
    [InlineData("gold+x", 0)]
    [InlineData("+Gold", 0)]
    [InlineData(null, 0)]
    public void A_division_id_begins_with_its_tier(string? id, int tier) => Assert.Equal(tier, LeagueTierNames.GetTierFromDivisionId(id));

    [Fact]
    public void A_request_travels_with_its_nulls_and_with_enumerations_as_numbers()
    {
        var request = new LevelFinishedRequest(Guid.Empty, "heart", LevelType.ThunderRush, "1.0.0", new(1, 0, null, [null, new(1, 2, 3)]));

        Assert.Equal(
            """{"AttemptId":"00000000-0000-0000-0000-000000000000","LevelName":"heart","LevelType":2,"Version":"1.0.0","Profile":"""
            + """{"Levels":1,"StreakDays":0,"FirstOpenAt":null,"Highlights":[null,{"Type":1,"Id":2,"Value":3}]}}""",
            JsonSerializer.Serialize(request, WireJson.Options));
    }

    [Fact]
    public void An_answer_is_read_in_any_case_with_defaults_for_what_it_omits()
    {
        // The names differ in case from the record's, "surprise" is unknown and ignored, and the
        // missing numbers become 0 and the missing objects null.
        const string answer = """{"levelRace":{"result":"PointsAwarded","newRank":2,"state":1,"surprise":true}}""";

        Assert.Equal(
            new LevelFinishedResponse(null, new("PointsAwarded", null, 0, 0, 2, LevelRaceState.Racing), null),
            JsonSerializer.Deserialize<LevelFinishedResponse>(answer, WireJson.Options));
    }
}
