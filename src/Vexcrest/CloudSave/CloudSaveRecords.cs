namespace Vexcrest.CloudSave;

/// <param name="SaveGameId">Hyphenated GUID text.</param>
public sealed record SetActiveDeviceRequest(string SaveGameId);

/// <param name="Metadata">A JSON text carried as a string, as is <paramref name="SaveGameData"/>.</param>
/// <param name="IsForceOverride">Only in the first upload after this device's savegame was kept over an existing cloud one.</param>
public sealed record UploadSaveGameRequest(int SaveGameVersion, string Metadata, string SaveGameData, bool IsForceOverride);

public sealed record DownloadSaveGameResponse(
    string SaveGameId, string? DeviceId, Version? ClientVersion, int SaveGameVersion, DateTimeOffset LastUpdateTime, string? Metadata,
    string SaveData);

public enum CloudOverrideRequestResult { UseLocalSave = 0, UseCloudSave = 1, Abort = 2, Cancel = 3, VersionConflict = 4 }

public enum UploadRejectedReason { SaveGameOutdated = 0, SaveGameInvalid = 1 }

public sealed class CloudSaveEventArgs(bool isCloudSaveEnabled) : EventArgs
{
    public bool IsCloudSaveEnabled { get; } = isCloudSaveEnabled;
}

public sealed class CloudSaveUploadRejectedEventArgs(UploadRejectedReason reason) : EventArgs
{
    public UploadRejectedReason Reason { get; } = reason;
}
