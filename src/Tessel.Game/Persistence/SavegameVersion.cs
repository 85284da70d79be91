namespace Tessel.Persistence;

public interface ICurrentSavegameVersionProvider
{
    int Version { get; }
}

/// <summary>The format that this build writes. Raising it takes a migration of that number.</summary>
public sealed class CurrentSavegameVersionProvider : ICurrentSavegameVersionProvider
{
    public int Version => 32;
}

/// <summary>Refuses what no migration can reach, such as the file of a newer build.</summary>
public sealed class SavegameVersionChecker(ICurrentSavegameVersionProvider versionProvider)
{
    public ActionResult IsCorrectVersion(int version) =>
        version < 1 ? ActionResult.Failure("Version below or equal 0 - not allowed")
        : version > versionProvider.Version ? ActionResult.Failure("Version too high")
        : true;
}
