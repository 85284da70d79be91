/*
 * Takes a savegame from version 12 to version 22. Several steps work on what another one made:
 * Migration_17 rebuilds the awards that Migration_13 adds, and Migration_22 drops the zoom, the
 * guide lines and the terms-of-service key that Migration_20 and Migration_21 add. The order
 * inside a step counts too, because a test with Lacks or Variant has to come before a Remove of
 * the same id.
 */
using Tessel.Persistence.Json;

namespace Tessel.Persistence.Migrations;

/// <summary>Leaves one light and one dark theme, and adds the awards.</summary>
internal sealed class Migration_13() : Migration(13)
{
    protected override void Apply(MigratingSavegame save)
    {
        save.Assign(44);
        if (save.WasInstalledBelow(new(0, 10, 0)))
            save.Assign(37);
        if (save.Variant(34) > 1)
            save.Remove(34);
        if (save.Variant(32) > 1)
            save.Remove(32);
        save.Remove(23, 24, 18, 26, 29, 25, 1);

        // "Dark_3" becomes "Dark_0", and whatever does not start with exactly "Dark" becomes
        // "Light_0". A savegame without a ThemeId stays without one.
        if (save.Game.TryGet("ThemeId", out string? theme))
            save.Game.Set("ThemeId", theme.StartsWith("Dark", StringComparison.Ordinal) ? "Dark_0" : "Light_0");
        save.Game.Remove("ThemesSeen");
        save.Game["AwardsSavegame"] = new("""
            {"Awards":{},"Seen":false,"LastRecordResetAt":"1970-01-01T00:00:00Z","DailyStreakStart":"1970-01-01T00:00:00Z",
             "StreakNotificationDates":{}}
            """);
    }
}

internal sealed class Migration_14() : Migration(14)
{
    protected override void Apply(MigratingSavegame save)
    {
        save.Assign(42, 51, 53);
        if (save.WasInstalledBelow(new(0, 11, 0)))
            save.Assign(48);
        save.Remove(35, 19);
    }
}

internal sealed class Migration_15() : Migration(15)
{
    protected override void Apply(MigratingSavegame save)
    {
        // Migration_14 gives 48 to installs below 0.11.0, and Migration_16 removes both 48 and 43,
        // so the two have to be read here, between those steps.
        if (save.Variant(48) > 0 || save.Variant(43) > 0)
            save.Assign(59);
        save.Assign(60);
        save.Remove(36, 54, 40, 56, 55);
    }
}

/// <summary>Adds boosters.</summary>
internal sealed class Migration_16() : Migration(16)
{
    protected override void Apply(MigratingSavegame save)
    {
        save.Assign(64, 46);
        if (save.Variant(58) == 1)
            save.Remove(58);
        save.Remove(60, 27, 43, 48, 32, 47, 33, 22, 31, 53);
        save.Game["BoostersSavegame"] = new("""{"Boosters":{"Hint":0,"Grid":0}}""");
    }
}

/// <summary>Adds streak freezes and streak repair, and drops whatever else had gathered in the awards.</summary>
internal sealed class Migration_17() : Migration(17)
{
    protected override void Apply(MigratingSavegame save)
    {
        save.Assign(65, 66);

        var old = save.Game["AwardsSavegame"];
        var awards = new JsonObject();
        // A name that is not in this list is lost, and a listed one that the old record lacks is
        // skipped. Seen is a bool and the dates are strings, yet each is moved as a JsonObject, so
        // the step does not have to know their types.
        string[] kept = ["Awards", "Seen", "LastRecordResetAt", "DailyStreakStart", "StreakNotificationDates"];
        foreach (var name in kept.Where(old.Exists))
            awards.Set(name, old.Get<JsonObject>(name));
        awards.Set("FrozenDays", new HashSet<int>());
        awards.Set("FreezeCount", 2);
        awards["DailyStreakRepair"] = new("""
            {"Count":0,"ShowUntil":"1970-01-01T00:00:00Z","ShowPopup":false,"ShowNotification":false,"FrozenDays":[]}
            """);
        save.Game["AwardsSavegame"] = awards;
    }
}

/// <summary>Adds the free revive, for players who are still near the start.</summary>
internal sealed class Migration_18() : Migration(18)
{
    protected override void Apply(MigratingSavegame save)
    {
        save.Remove(57, 52, 38);
        // A player at level 15 still has the free revive, and one at level 16 starts with it
        // already used.
        save.Game.Set("FreeRefillUsed", save.Game.Get<int>("Level") > 15);
    }
}

internal sealed class Migration_19() : Migration(19)
{
    protected override void Apply(MigratingSavegame save)
    {
        save.Assign(72, 69);
        save.Remove(41, 42, 50, 51, 45, 46, 34, 70);
    }
}

/// <summary>Adds the saved zoom and the guide lines, and spares existing players the introduction to the daily challenge.</summary>
internal sealed class Migration_20() : Migration(20)
{
    protected override void Apply(MigratingSavegame save)
    {
        // The list repeats the ids that Migration_18 and Migration_19 remove, so a savegame that
        // came through those steps no longer has them. It also takes back 72, which Migration_19
        // has just assigned.
        save.Remove(30, 37, 41, 42, 50, 51, 45, 46, 34, 70, 57, 52, 38, 68, 3, 64, 59, 72, 73);
        save.Assign(74, 75);
        // A player with variant 2 or 3 of 39 loses it and does not get 77 in exchange, because
        // only those who came without 39 take the first branch.
        if (save.Lacks(39))
            save.Assign(77);
        else if (save.Variant(39) is 2 or 3)
            save.Remove(39);
        if (save.Variant(63) == 1)
            save.Remove(63);
        save.Assign(83, 79, 84);
        if (save.Lacks(71))
            save.Assign(85);
        if (!(save.Game.TryGet("HasPurchasedNoAds", out bool hasNoAds) && hasNoAds) && save.Lacks(61))
            save.Assign(87);

        save.Game.Set("SavedZoomRatio", 0.4);
        save.FindInGame("DailyChallengeSavegame")?.Set("IntroPopupShown", true);
        save.Game["ArrowGuidelinesStaySavegame"] = new("""{"LastShownLevel":0,"ShowStopLevel":null,"IntroLevel":0}""");
        // The record made above must be there before IntroLevel is set in it. A player at level 27
        // who is offered 82 gets IntroLevel 27, and one who is not offered it keeps 0.
        if (save.HasReachedLevel(10) && save.IsOffered(82))
        {
            save.Assign(82);
            save.Game["ArrowGuidelinesStaySavegame"].Set("IntroLevel", save.Game.Get<int>("Level"));
        }
    }
}

/// <summary>Marks the first terms of service as seen.</summary>
internal sealed class Migration_21() : Migration(21)
{
    protected override void Apply(MigratingSavegame save) => Outside.Store.SetInt("ToSPrefLastSeenVersionKey", 1);
}

/// <summary>Retires the saved zoom, the guide lines and the hints that were handed out as boosters.</summary>
internal sealed class Migration_22() : Migration(22)
{
    protected override void Apply(MigratingSavegame save)
    {
        // This must come before 63 is removed below, or no savegame would pass the test. Players
        // with variant 1 of 63 lose it in Migration_20, so those who come through that step keep
        // their boosters, while holders of another variant go back to zero of each.
        if (!save.Lacks(63))
            save.Game["BoostersSavegame"] = new("""{"Boosters":{"Hint":0,"Grid":0}}""");
        save.Remove(80, 74, 69, 63, 75, 79, 78, 81, 82);
        save.Assign(89, 90, 96, 103);
        save.Game.Remove("SavedZoomRatio");
        save.Game.Remove("ArrowGuidelinesStaySavegame");
        Outside.Store.DeleteKey("ToSPrefLastSeenVersionKey");
    }
}
