/*
 * Gathers level, longest daily streak, first opening and card highlights into one snapshot. Build
 * takes the choice of highlights from the savegame but works out their values from the contexts at
 * the moment of the call.
 */
using Tessel.Features.Daily.Awards;
using Vexcrest.Backend.Tessel;

namespace Tessel.Features.Profile.Card;

/// <summary>The player's profile as a competition's level report carries it to the backend, which shows it to other players.</summary>
public static class ProfileStatsSnapshotBuilder
{
    public static ProfileStatsSnapshotDto Build(Contexts contexts)
    {
        var data = contexts.app.savegame.Savegame.Data;
        var highlights = new ProfileHighlightDto?[3];
        // Without a saved card the three slots go out as nulls.
        if (data.PlayerCardSavegame is not null)
        {
            var slots = PlayerCardHighlightUtility.SavedSlots(data);
            for (var slot = 0; slot < Math.Min(slots.Length, 3); slot++)
            {
                if (slots[slot] is { } chosen)
                    highlights[slot] = new ProfileHighlightDto((int)chosen.Type, chosen.Id, PlayerCardHighlightUtility.GetValue(chosen, contexts));
            }
        }

        // An unset date is sent as null. SpecifyKind only marks the saved time as UTC; an unmarked
        // one would be taken for local time and shifted.
        var firstOpen = data.InstallSavegame.FirstOpenUtc;
        return new ProfileStatsSnapshotDto(
            data.GameSavegame.Level + 1,
            CurrentStreak(contexts),
            firstOpen == default ? null : new DateTimeOffset(DateTime.SpecifyKind(firstOpen, DateTimeKind.Utc)),
            highlights);
    }

    internal static int CurrentStreak(Contexts contexts) =>
        contexts.game.GetEntityWithRecordAward(RecordAward.LongestDailyStreak) is { hasScore: true } streak ? streak.score.Value : 0;
}
