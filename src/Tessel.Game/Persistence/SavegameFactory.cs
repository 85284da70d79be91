using Tessel.Backend.Experimentation;

namespace Tessel.Persistence;

public interface ISavegameFactory
{
    /// <summary>Takes as long as the request for the new player's variants.</summary>
    Task<Savegame> CreateSavegame(Contexts contexts);
}

/// <summary>Makes the savegame of a player who has none.</summary>
public sealed class SavegameFactory(ICurrentSavegameVersionProvider versionProvider, SavegameDataFactory savegameDataFactory)
    : ISavegameFactory
{
    public async Task<Savegame> CreateSavegame(Contexts contexts)
    {
        var id = Outside.Random.NextGuid();
        var assignments = await ExperimentsRequest.SendAsync(contexts, id, isNewUser: true);
        return new Savegame { Id = id, Version = versionProvider.Version, Data = savegameDataFactory.CreateSavegameData(assignments) };
    }
}
