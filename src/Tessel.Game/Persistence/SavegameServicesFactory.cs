/*
 * Wires together the objects that load, create and write savegames. Each Create call returns a new
 * service, but the services of one factory share its path provider, version provider, serializer
 * and take-over file.
 */
using Tessel.Persistence.Files;
using Tessel.Persistence.Json;
using Tessel.Persistence.Migrations;

namespace Tessel.Persistence;

public interface ISavegameServicesFactory
{
    ISavegameWriteService CreateWriteService();

    ISavegameLoadService CreateSavegameLoadService();

    ISavegameFactory CreateSavegameFactory();
}

/// <summary>Puts the savegame's services together. A writer finishes what the loader of the same factory has begun.</summary>
public sealed class SavegameServicesFactory(ISavegamePathProvider? pathProvider = null) : ISavegameServicesFactory
{
    private readonly ISavegamePathProvider _pathProvider = pathProvider ?? new DefaultSavegamePathProvider();
    /// <summary>
    /// Serves both the loader's version check and the savegame factory. With version 32, the check
    /// lets a file of version 32 through and refuses one of version 33.
    /// </summary>
    private readonly CurrentSavegameVersionProvider _versionProvider = new();
    private readonly SavegameJsonSerializer _serializer = new();
    /// <summary>
    /// Must be one instance for loader and writer: after a successful write SavegameWriteService
    /// calls OnRingWritten on it, which would otherwise reach an object the loader never used.
    /// </summary>
    private readonly TakeOverFile _takeOverFile = new(Outside.Files, Outside.Log);

    public ISavegameWriteService CreateWriteService() =>
        new SavegameWriteService(_serializer, new LocalSavegameFileWriter(_pathProvider, Outside.Files), _takeOverFile);

    public ISavegameLoadService CreateSavegameLoadService() => new SavegameLoader(
        new LocalSavegameFileReader(_pathProvider, Outside.Surroundings),
        new SavegameFileParser(new SavegameVersionChecker(_versionProvider)),
        MigrationFactory.CreateMigrator(),
        _serializer,
        _takeOverFile,
        new UnreadableFiles(Outside.Files, Outside.Log));

    public ISavegameFactory CreateSavegameFactory() =>
        new SavegameFactory(_versionProvider, new SavegameDataFactory(new GameSavegameFactory()));
}
