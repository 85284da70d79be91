/*
 * Upgrades a savegame's JSON from version 1 to version 12, with one class per version. Migrator
 * runs them in ascending order, so a step may rely on what a lower one left: Migration_8 extends
 * the record that Migration_2 creates, and Migration_10 reads the device setting that Migration_9
 * resets. The numbers given to Assign, Remove and Variant are experiment ids.
 */
using Tessel.Persistence.Json;

namespace Tessel.Persistence.Migrations;

/// <summary>Adds the daily challenge, and the arrow count of the level in progress.</summary>
internal sealed class Migration_2() : Migration(2)
{
    protected override void Apply(MigratingSavegame save)
    {
        save.Game["DailyChallengeSavegame"] = new("""{"LevelsInProgress":[],"Years":[]}""");
        // A savegame with no level in progress, whether the key is absent or null, is left alone,
        // so it does not end up with a level record that holds just an ArrowCount.
        if (save.Game.Exists("LevelSavegame") && save.Game.Get<JsonObject>("LevelSavegame") is { } level)
        {
            level.Set("ArrowCount", 1);
            level.Remove("ArrowsWithAnnotation");
        }
    }
}

/// <summary>Adds experiments.</summary>
internal sealed class Migration_3() : Migration(3)
{
    /// <summary>
    /// SavegameData requires this record, so a file without it would not deserialize.
    /// </summary>
    protected override void Apply(MigratingSavegame save) => save.Data["ExperimentsSavegame"] = new("""{"Assignments":{}}""");
}

/// <summary>Adds ads.</summary>
internal sealed class Migration_4() : Migration(4)
{
    protected override void Apply(MigratingSavegame save)
    {
        save.Data["AdSavegame"] = new("""
            {"LastAdInfo":null,"TotalAdRevenue":0,"LastReportedAdRevenue":0,"WatchedAdsCount":0,"AdStartTimeUtc":"0001-01-01T00:00:00"}
            """);
    }
}

internal sealed class Migration_5() : Migration(5)
{
    protected override void Apply(MigratingSavegame save) => save.Assign(1);
}

internal sealed class Migration_6() : Migration(6)
{
    protected override void Apply(MigratingSavegame save) => save.Assign(5, 6, 7, 8, 9, 10);
}

internal sealed class Migration_7() : Migration(7)
{
    protected override void Apply(MigratingSavegame save) => save.Assign(13);
}

/// <summary>Counts the attempts at daily levels.</summary>
internal sealed class Migration_8() : Migration(8)
{
    protected override void Apply(MigratingSavegame save)
    {
        save.Assign(15, 17, 18, 20, 21);
        save.Remove(2, 9, 13, 4);
        save.FindInGame("DailyChallengeSavegame")?.Set("Attempts", new JsonObject());
    }
}

/// <summary>Puts every device back on the light theme.</summary>
internal sealed class Migration_9() : Migration(9)
{
    protected override void Apply(MigratingSavegame save)
    {
        // Variants 1 and 3 end here, while a player with variant 2 keeps 18 until Migration_13
        // removes the id.
        if (save.Variant(18) is 1 or 3)
            save.Remove(18);
        save.Remove(10, 21);
        Outside.Store.SetInt("DarkTheme", 0);
    }
}

/// <summary>Moves the theme from the device into the savegame.</summary>
internal sealed class Migration_10() : Migration(10)
{
    protected override void Apply(MigratingSavegame save)
    {
        save.Assign(22, 23);
        save.Remove(6, 8, 17, 20);
        // A savegame from below version 9 has just had DarkTheme set to 0 and gets Light_0. One
        // written at version 9 may have 1 there from later play and gets Dark_0.
        save.Game.Set("ThemeId", Outside.Store.GetInt("DarkTheme") != 0 ? "Dark_0" : "Light_0");
        save.Game.Set("ThemesSeen", false);
    }
}

internal sealed class Migration_11() : Migration(11)
{
    protected override void Apply(MigratingSavegame save)
    {
        save.Assign(28, 29);
        save.Remove(11, 12, 14, 16, 15);
    }
}

internal sealed class Migration_12() : Migration(12)
{
    protected override void Apply(MigratingSavegame save)
    {
        save.Assign(34);
        save.Remove(5, 28);
    }
}
