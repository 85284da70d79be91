/*
 * Takes a savegame from version 22 to version 32, for the most part by exchanging experiment ids.
 * Migration_28 and the steps after it hand out ids with AssignIfNew, and Migration_30 names again
 * several that Migration_28 and Migration_29 have already asked for. Edits inside a feature's
 * record are guarded, so a savegame that lacks the record passes through them.
 */
using Tessel.Persistence.Json;

namespace Tessel.Persistence.Migrations;

internal sealed class Migration_23() : Migration(23)
{
    protected override void Apply(MigratingSavegame save)
    {
        // This has to be asked before both ids are removed, or every savegame would get 103. The
        // id does not last: Migration_24 removes it again.
        if (save.Lacks(94) && save.Lacks(95))
            save.Assign(103);
        save.Remove(94, 95);
    }
}

/// <summary>Retires the lives that were shared between levels.</summary>
internal sealed class Migration_24() : Migration(24)
{
    protected override void Apply(MigratingSavegame save)
    {
        save.Game.Remove("GlobalLivesSavegame");
        save.Remove(66, 84);
        // A holder of 86 is not given 101. Migration_28 removes both.
        if (save.Lacks(86))
            save.Assign(101);
        save.Assign(99, 98, 100);
        save.Remove(71, 85, 91, 102, 103);
    }
}

/// <summary>Retires streak repair.</summary>
internal sealed class Migration_25() : Migration(25)
{
    protected override void Apply(MigratingSavegame save)
    {
        // FrozenDays and FreezeCount, which Migration_17 added beside the repair record, stay.
        save.FindInGame("AwardsSavegame")?.Remove("DailyStreakRepair");
        save.Assign(106, 112, 108, 109, 107);
        save.Remove(90, 61, 87, 88, 96, 58, 65, 89, 83);
    }
}

internal sealed class Migration_26() : Migration(26)
{
    protected override void Apply(MigratingSavegame save)
    {
        save.Remove(115);
        // Variants 1 and 3 lose 110 without getting 116, and variant 2 keeps 110 until
        // Migration_28 removes it.
        if (save.Lacks(110))
            save.Assign(116);
        else if (save.Variant(110) is 1 or 3)
            save.Remove(110);
    }
}

/// <summary>Retires the brown theme.</summary>
internal sealed class Migration_27() : Migration(27)
{
    private const string BrownThemeId = "Brown";

    protected override void Apply(MigratingSavegame save)
    {
        // Migration_13 turns any theme into Dark_0 or Light_0, so only a savegame written at
        // version 13 or later can still match here.
        if (save.Game.TryGet("ThemeId", out string? theme) && theme == BrownThemeId)
            save.Game.Set("ThemeId", "Light_0");
        save.Remove(44, 93, 99, 39, 77, 92, 112, 100);
    }
}

internal sealed class Migration_28() : Migration(28)
{
    protected override void Apply(MigratingSavegame save)
    {
        if (save.Variant(97) == 2)
            save.Remove(97);
        if (save.Variant(98) == 2)
            save.Remove(98);
        save.Remove(86, 101, 114, 106, 107, 108, 110, 116);
        save.AssignIfNew(122, 123, 124, 125, 126, 127, 130, 131);
        // 128 and 129 are alternatives, as are 133 and 134 below: a player who has the first is
        // not given the second.
        if (save.Lacks(128))
            save.AssignIfNew(129);
        if (save.Lacks(133))
            save.AssignIfNew(134);
        save.AssignIfNew(113, 120);
    }
}

internal sealed class Migration_29() : Migration(29)
{
    private const int TapAndHoldMinLevel = 13;

    protected override void Apply(MigratingSavegame save)
    {
        save.AssignIfNew(135, 136);
        if (save.HasReachedLevel(TapAndHoldMinLevel))
            save.AssignIfNew(137);
    }
}

/// <summary>Retires tap-and-hold, and makes room for two more league tiers above Gold.</summary>
internal sealed class Migration_30() : Migration(30)
{
    protected override void Apply(MigratingSavegame save)
    {
        save.Remove(126, 113, 124, 120, 130, 122, 97, 98, 109, 137);
        save.Game.Remove("TapAndHoldSavegame");
        save.AssignIfNew(139, 140, 141, 142, 143, 144, 145, 147, 148, 123, 125, 131, 135, 136);
        if (save.Lacks(128))
            save.AssignIfNew(129);
        if (save.Lacks(133))
            save.AssignIfNew(134);

        // If any link of this chain is missing, there is no league award to move and the step
        // leaves the awards as they are.
        if (save.FindInGame("AwardsSavegame") is { } record
            && record.TryGet("Awards", out JsonObject? awards)
            && awards.TryGet("LeagueReachTier", out JsonObject? award)
            && award.TryGet("Score", out int tier) && tier > 2)
        {
            /// <summary>
            /// 3 becomes 5 and 4 becomes 6, while 2 and below stay. A second run would shift the
            /// tier again, so this relies on running once per savegame. Nothing is written back to
            /// awards, so award has to be a view of the savegame's own JSON.
            /// </summary>
            award.Set("Score", tier + 2);
        }
    }
}

/// <summary>Renames what used to be the whole avatar: the country flag.</summary>
internal sealed class Migration_31() : Migration(31)
{
    protected override void Apply(MigratingSavegame save)
    {
        save.Remove(135, 125, 143);
        save.AssignIfNew(160, 150, 153, 154, 161, 162, 163);
        if (save.Data.TryGet("PlayerProfileSavegame", out JsonObject? profile))
        {
            profile.Set("CountryFlagId", profile.Get<string>("PlayerAvatar"));
            profile.Remove("PlayerAvatar");
        }
    }
}

/// <summary>Forgets where the first-arrow hint was shown.</summary>
internal sealed class Migration_32() : Migration(32)
{
    protected override void Apply(MigratingSavegame save)
    {
        save.Remove(131, 128, 129, 139, 132, 136, 146, 144, 163, 147, 148, 133, 134, 123, 121, 142, 141, 153);
        save.AssignIfNew(149, 157, 164, 155, 156, 152, 165, 167, 168, 169, 159, 170);
        // Migration_31 asks for 162, so its variant can be tested by now. Only variant 1 leads to
        // 171.
        if (save.Variant(162) == 1)
            save.AssignIfNew(171);
        save.AssignIfNew(172);

        save.Game.Remove("FirstArrowHintConsumedMainLevel");
        if (save.FindInGame("DailyChallengeSavegame") is { } daily && daily.TryGet("Years", out JsonObject? years))
        {
            // The loop runs over a list of its own, so editing a year cannot disturb it.
            foreach (var year in years.ToList())
                year.Remove("FirstArrowHintConsumedDays");
        }
    }
}
