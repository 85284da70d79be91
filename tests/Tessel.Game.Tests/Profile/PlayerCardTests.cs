/*
 * Checks the highlight data behind the player card: the stats snapshot built from a savegame, the
 * move from the older list of record ids to typed highlights, and the slot helpers. Building a
 * snapshot also carries out that move, so it can write to the savegame. The rule throughout is
 * that there are three slots, with null for an empty one.
 */
using Tessel.Features.Profile;
using Tessel.Features.Profile.Card;
using Tessel.Features.Profile.Records;
using Vexcrest.Backend.Tessel;

namespace Tessel.Game.Tests.Profile;

public sealed class PlayerCardTests
{
    [Fact]
    public void The_snapshot_of_a_savegame_without_a_card_has_three_empty_highlights_and_makes_no_card()
    {
        using var game = TestGame.Launch(Saves.AtLevel(12), Earned.Streak(4, daysAgo: 0));

        var snapshot = ProfileStatsSnapshotBuilder.Build(game.Contexts);

        Assert.Equal((12, 4), (snapshot.Levels, snapshot.StreakDays));
        Assert.Equal([null, null, null], snapshot.Highlights!);
        Assert.Equal(DateTimeKind.Utc, snapshot.FirstOpenAt!.Value.UtcDateTime.Kind);
        // Reading the stats of a player without a card must leave the savegame as it was.
        Assert.Null(game.Savegame.Data.PlayerCardSavegame);
    }

    [Fact]
    public void An_older_choice_of_records_carries_over_once_and_goes_out_with_its_values()
    {
        // The older list has four entries: a valid record, -1 for an empty slot, 42 that ends up
        // empty as well, and a fourth that lies beyond the three slots and is dropped.
        using var game = TestGame.Launch(
            Saves.AtLevel(30), Saves.With(data => data.PlayerCardSavegame = new() { Highlights = [(int)ERecordType.DcLevels, -1, 42, 7] }),
            Dailies.Won(2026, 1, 5));

        var snapshot = ProfileStatsSnapshotBuilder.Build(game.Contexts);

        Assert.Equal([new ProfileHighlightDto(0, (int)ERecordType.DcLevels, 5), null, null], snapshot.Highlights!);
        var saved = game.Savegame.Data.PlayerCardSavegame!;
        Assert.Equal([(EPlayerCardHighlightType.Record, 8), (default, -1), (default, -1)],
            saved.HighlightDetails!.Select(slot => slot is null ? (default, -1) : (slot.Type, slot.Id)));
        // The older list stays untouched; the result of the move is stored beside it in
        // HighlightDetails.
        Assert.Equal([(int)ERecordType.DcLevels, -1, 42, 7], saved.Highlights!);
    }

    [Fact]
    public void Slots_always_come_as_three()
    {
        var two = new PlayerCardHighlightId?[] { PlayerCardHighlightUtility.FromRecord(ERecordType.TotalArrows), null };
        var three = new PlayerCardHighlightId?[3];

        Assert.Equal(3, PlayerCardHighlightUtility.NormalizeSlots(two).Length);
        // An array that already has three slots comes back as the same instance and not as a copy,
        // so writes to it reach the caller's array.
        Assert.Same(three, PlayerCardHighlightUtility.NormalizeSlots(three));
        Assert.Equal(3, PlayerCardHighlightUtility.NormalizeSlots(null).Length);
        Assert.Equal(3, PlayerCardHighlightUtility.MigrateRecords([0, 1, 2, 3]).Count(slot => slot is not null));
        // The key holds the type above the low 32 bits and the id within them. An award has type
        // 1, so id 5 gives 0x1_0000_0005, and a record with the same id gets another key.
        Assert.Equal(0x1_0000_0005L, PlayerCardHighlightUtility.GetKey(new() { Type = EPlayerCardHighlightType.Award, Id = 5 }));
    }
}
