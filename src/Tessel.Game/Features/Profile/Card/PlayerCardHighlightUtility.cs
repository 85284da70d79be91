using Tessel.Features.Daily.Awards;
using Tessel.Features.Leagues.Screens;
using Tessel.Features.Profile.Records;
using Tessel.Persistence;

namespace Tessel.Features.Profile.Card;

/// <summary>The rules of the card's highlights, shared by the model, the card and the editor.</summary>
public static class PlayerCardHighlightUtility
{
    /// <summary>The awards that a card may show, in the order in which the editor offers them.</summary>
    public static IReadOnlyList<LeveledAward> HighlightAwardOrder { get; } =
    [
        LeveledAward.ReachLevel, LeveledAward.PerfectWins, LeveledAward.NightmareLevelWins, LeveledAward.LeagueReachTier,
        LeveledAward.LeagueCollectArrows, LeveledAward.LeagueWins,
    ];

    /// <summary>Two empty slots are equal too.</summary>
    public static bool AreEqual(PlayerCardHighlightId? a, PlayerCardHighlightId? b) =>
        ReferenceEquals(a, b) || (a is not null && b is not null && a.Type == b.Type && a.Id == b.Id);

    /// <summary>The type in the upper half, the id in the lower.</summary>
    public static long GetKey(PlayerCardHighlightId highlight) => ((long)highlight.Type << 32) | (uint)highlight.Id;

    public static PlayerCardHighlightId FromRecord(ERecordType record) => new() { Type = EPlayerCardHighlightType.Record, Id = (int)record };

    public static PlayerCardHighlightId FromLeveledAward(LeveledAward award) => new() { Type = EPlayerCardHighlightType.Award, Id = (int)award };

    public static bool IsValid(EPlayerCardHighlightType type, int id) => type switch
    {
        EPlayerCardHighlightType.Award => IsSupportedAward(id),
        EPlayerCardHighlightType.Record => Enum.IsDefined((ERecordType)id),
        _ => false,
    };

    public static bool IsSupportedAward(int id) => HighlightAwardOrder.Contains((LeveledAward)id);

    public static bool TryGetRecordType(EPlayerCardHighlightType type, int id, out ERecordType record)
    {
        record = (ERecordType)id;
        return type == EPlayerCardHighlightType.Record && Enum.IsDefined(record);
    }

    public static bool TryGetLeveledAward(EPlayerCardHighlightType type, int id, out LeveledAward award)
    {
        award = (LeveledAward)id;
        return type == EPlayerCardHighlightType.Award && IsSupportedAward(id);
    }

    /// <summary>Whether the player may show it: an award once claimed, a record once earned.</summary>
    public static bool IsAvailable(PlayerCardHighlightId? highlight, Contexts contexts) => highlight switch
    {
        null => false,
        _ when TryGetLeveledAward(highlight.Type, highlight.Id, out var award) =>
            contexts.game.GetEntityWithLeveledAward(award) is { hasClaimedAt: true },
        _ when TryGetRecordType(highlight.Type, highlight.Id, out var record) =>
            contexts.service.hasProfileModel && contexts.service.profileModel.Value.IsClaimed(record),
        _ => false,
    };

    /// <summary>Every chosen highlight is available, and none is chosen twice.</summary>
    public static bool IsValidSelection(IReadOnlyList<PlayerCardHighlightId?> highlights, Contexts contexts)
    {
        var chosen = highlights.OfType<PlayerCardHighlightId>().ToList();
        return chosen.TrueForAll(highlight => IsAvailable(highlight, contexts)) && chosen.Select(GetKey).Distinct().Count() == chosen.Count;
    }

    public static int GetValue(PlayerCardHighlightId highlight, Contexts contexts) => GetValue(highlight.Type, highlight.Id, contexts);

    /// <summary>An award's value is the threshold of the level that it has reached; a record's is what it stands at.</summary>
    public static int GetValue(EPlayerCardHighlightType type, int id, Contexts contexts) => type switch
    {
        EPlayerCardHighlightType.Award =>
            contexts.game.GetEntityWithLeveledAward((LeveledAward)id) is { hasLevel: true, hasAwardConfig: true } award
            && award.awardConfig.Value is LeveledAwardConfig config
                ? config.GetScoreForLevel(award.level.Value)
                : 0,
        EPlayerCardHighlightType.Record =>
            contexts.service.hasProfileModel && Enum.IsDefined((ERecordType)id) ? contexts.service.profileModel.Value.GetRecordValue((ERecordType)id) : 0,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unsupported player card highlight type"),
    };

    /// <summary>How a highlight is drawn: its picture, a league medal for the tier award, and its number.</summary>
    /// <returns>False for a highlight that this game can no longer show.</returns>
    public static bool TryGetPresentation(
        EPlayerCardHighlightType type, int id, int value, Contexts contexts, out HighlightPresentation presentation)
    {
        presentation = default;
        string icon;
        string? tierIcon = null;
        var valueText = value.ToSeparated();
        if (TryGetLeveledAward(type, id, out var award))
        {
            if (contexts.game.GetEntityWithLeveledAward(award) is not { hasAwardConfig: true } entity)
                return false;
            var config = entity.awardConfig.Value;
            icon = value < 1 ? config.UnclaimedIcon : config.ClaimedIcon;
            if (award == LeveledAward.LeagueReachTier)
                (tierIcon, valueText) = (LeagueIconView.Address(value), "");
        }
        else if (TryGetRecordType(type, id, out var record))
        {
            if (!contexts.game.hasProfileConfig || contexts.game.profileConfig.Value.GetConfig(record) is not { } item)
                return false;
            icon = value < 1 ? item.UnclaimedIcon : item.ClaimedIcon;
        }
        else
        {
            return false;
        }

        presentation = new HighlightPresentation(icon, tierIcon, valueText);
        return true;
    }

    /// <summary>
    /// The card's record in the savegame, made when missing. An older savegame that kept records alone has its choice carried
    /// over once; the slots always come as three.
    /// </summary>
    public static PlayerCardHighlightId?[] SavedSlots(SavegameData data)
    {
        var saved = data.PlayerCardSavegame ??= new PlayerCardSavegame();
        saved.HighlightDetails ??= MigrateRecords(saved.Highlights);
        return saved.HighlightDetails = NormalizeSlots(saved.HighlightDetails);
    }

    /// <summary>
    /// The choice as the earlier savegames kept it, records only, one number to a slot with -1 for none. What is not a record
    /// is dropped.
    /// </summary>
    public static PlayerCardHighlightId?[] MigrateRecords(int[]? records)
    {
        var slots = new PlayerCardHighlightId?[3];
        for (var slot = 0; records is not null && slot < Math.Min(records.Length, 3); slot++)
        {
            if (records[slot] != -1 && Enum.IsDefined((ERecordType)records[slot]))
                slots[slot] = FromRecord((ERecordType)records[slot]);
        }

        return slots;
    }

    /// <summary>Three slots: extra ones are dropped, missing ones empty. An array of three is kept as it is.</summary>
    public static PlayerCardHighlightId?[] NormalizeSlots(PlayerCardHighlightId?[]? slots) => slots switch
    {
        null => new PlayerCardHighlightId?[3],
        { Length: 3 } => slots,
        _ => [.. Enumerable.Range(0, 3).Select(slot => slot < slots.Length ? slots[slot] : null)],
    };
}

/// <param name="TierIcon">A league medal drawn over the icon, or null.</param>
/// <param name="ValueText">Empty when the highlight shows no number.</param>
public readonly record struct HighlightPresentation(string Icon, string? TierIcon, string ValueText);
