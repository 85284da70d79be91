/*
 * Builds the list of savegame migration steps and the Migrator that receives it together with a
 * provider of the current savegame version. Each call makes new step objects, so callers share
 * none.
 */
namespace Tessel.Persistence.Migrations;

/// <summary>Lists the steps. One without a summary only ends and starts experiments.</summary>
public static class MigrationFactory
{
    public static Migrator CreateMigrator() => new(CreateMigrations(), new CurrentSavegameVersionProvider());

    /// <summary>
    /// The steps stand in ascending order without a gap, from Migration_2 to Migration_32, so a new
    /// one goes at the end.
    /// </summary>
    public static List<IMigration> CreateMigrations() =>
    [
        new Migration_2(), new Migration_3(), new Migration_4(), new Migration_5(), new Migration_6(), new Migration_7(),
        new Migration_8(), new Migration_9(), new Migration_10(), new Migration_11(), new Migration_12(), new Migration_13(),
        new Migration_14(), new Migration_15(), new Migration_16(), new Migration_17(), new Migration_18(), new Migration_19(),
        new Migration_20(), new Migration_21(), new Migration_22(), new Migration_23(), new Migration_24(), new Migration_25(),
        new Migration_26(), new Migration_27(), new Migration_28(), new Migration_29(), new Migration_30(), new Migration_31(),
        new Migration_32(),
    ];
}
