namespace Vexcrest.CloudSave;

public interface ICloudSaveService
{
    event EventHandler<CloudSaveEventArgs>? CloudSaveStateChanged;

    event EventHandler<CloudSaveUploadRejectedEventArgs>? UploadRejected;

    bool IsCloudSaveEnabled { get; }

    /// <summary><see cref="DateTime.MinValue"/> before the first sync.</summary>
    DateTime LastSyncTimeUtc { get; }

    void DisableCloudSave();

    /// <exception cref="InvalidOperationException">No user with a real account is signed in.</exception>
    Task EnableCloudSaveAsync();

    Task UploadAsync();
}

/// <summary>The signed-in account, as the game knows it.</summary>
public interface ICloudSaveUserProvider
{
    /// <summary>A user is signed in, and not anonymously.</summary>
    bool IsLoggedIn { get; }

    string? ProviderName { get; }

    void Logout();
}

/// <summary>Chooses between the local savegame and the cloud one, by rule or by asking the player.</summary>
public interface IConflictResolver
{
    Task<CloudOverrideRequestResult> ResolveAsync(DownloadSaveGameResponse response);
}

public interface ICloudSavegameSerializer
{
    (string Json, int Version) Serialize();

    string BuildUploadMetadataJson();
}

/// <summary>Where the game keeps its savegame and what becomes of it.</summary>
public interface ISavegameStore
{
    CloudSaveSavegame? CloudSaveState { get; set; }

    Guid CurrentSavegameId { get; }

    /// <summary>Writes the savegame that takes over at the next start, checksummed with its own id.</summary>
    Task WriteCloudSaveFileAsync(string savegameJson, string savegameId);

    /// <summary>Leaves a fresh savegame, marked as banned, to take over at the next start.</summary>
    Task ResetForBannedUserAsync();

    void NotifyStateChanged();

    void TrackSavegameOverwritten(string oldSavegameId, string newSavegameId);
}

public interface ICloudSavePresenter
{
    void ShowRestartRequired();
}
