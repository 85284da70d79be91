/*
 * Runs the steps that lift an old savegame to the current version. The constructor makes sure that
 * the chain has no gap, ShouldMigrate tells the loader whether there is anything to do, and
 * Migrate hands "Data" from step to step and puts the result back. A failing step comes back as an
 * ErrorMessage, so the loader can go on to another file.
 */
using Tessel.Persistence.Json;

namespace Tessel.Persistence.Migrations;

/// <summary>One step from the version below <see cref="Version"/>. It reports a failure by throwing.</summary>
public interface IMigration
{
    int Version { get; }

    /// <param name="possibleAssignments">The variants that this savegame would get today.</param>
    /// <param name="savegameJson">The savegame's "Data".</param>
    JsonObject Migrate(IReadOnlyDictionary<int, int> possibleAssignments, JsonObject savegameJson);
}

/// <summary>Brings an old savegame's JSON to the current version, one step at a time.</summary>
public sealed class Migrator
{
    private const int FirstMigration = 2;

    private readonly Dictionary<int, IMigration> _migrations;
    private readonly int _currentVersion;

    public Migrator(IEnumerable<IMigration> migrations, ICurrentSavegameVersionProvider versionProvider)
    {
        _currentVersion = versionProvider.Version;
        // Two steps with the same version make this throw.
        _migrations = migrations.ToDictionary(migration => migration.Version);
        // For version 32 the range holds 31 numbers, 2 to 32, so a missing step shows at
        // construction and not halfway through a player's savegame.
        if (!Enumerable.Range(FirstMigration, _currentVersion - FirstMigration + 1).All(_migrations.ContainsKey))
            throw new ArgumentException("Migration Set incomplete");
    }

    public bool ShouldMigrate(int version) => version < _currentVersion;

    public ActionResult<JsonObject> Migrate(IReadOnlyDictionary<int, int> possibleAssignments, int version, JsonObject jsonObject)
    {
        JsonObject data;
        try
        {
            data = jsonObject[nameof(Savegame.Data)];
        }
        catch (Exception exception)
        {
            return new ErrorMessage("Migration: Can't read Data property from savegame", exception);
        }

        // With 32 as the current version, a savegame at version 29 goes through 30, 31 and 32.
        for (var step = version + 1; step <= _currentVersion; step++)
        {
            try
            {
                Outside.Log.Info($"Running Migration {step}...");
                data = _migrations[step].Migrate(possibleAssignments, data);
                // The version is set only after its step has succeeded, so the savegame in the
                // error message shows the last version reached.
                jsonObject.Set(nameof(Savegame.Version), step);
                Outside.Log.Info($"Successfully finished Migration {step}");
            }
            catch (Exception exception)
            {
                return new ErrorMessage($"Migration: {step} broken \n --SAVEGAME-- {jsonObject}", exception);
            }
        }

        jsonObject[nameof(Savegame.Data)] = data;
        return jsonObject;
    }
}
