/*
 * Turning cloud save on downloads the account's cloud savegame and lets the conflict resolver
 * choose a side: the local savegame is claimed for this device and uploaded, while the cloud one
 * is written to a file for the next start. Each upload turns the backend's refusals into a new
 * local state: a rejected savegame switches cloud save off, a conflict runs the whole activation
 * again, and a ban resets the savegame. The on/off flag and the last sync time live in the store's
 * CloudSaveState, which may be null and then counts as off and never synced. Failures are logged
 * and rethrown, so callers must expect exceptions.
 */
using System.Runtime.ExceptionServices;
using Vexcrest.HttpClient.Core;
using Vexcrest.Logging.Core;

namespace Vexcrest.CloudSave;

/// <summary>
/// Switches cloud save on and off for the signed-in account and mirrors the local savegame to the backend. The backend's answers
/// decide whether it stays on; the game is reached only through the five interfaces.
/// </summary>
/// <param name="clock">The machine's own clock: sync times are not moved by the game's debug clock.</param>
public sealed class CloudSaveService(
    CloudSaveClient client, ICloudSaveUserProvider userProvider, IConflictResolver conflictResolver, ICloudSavegameSerializer serializer,
    ISavegameStore store, ICloudSavePresenter presenter, TimeProvider clock, ILogger? logger = null) : ICloudSaveService
{
    private readonly ILogger _log = logger ?? NoOpLogger.Instance;

    public event EventHandler<CloudSaveEventArgs>? CloudSaveStateChanged;

    public event EventHandler<CloudSaveUploadRejectedEventArgs>? UploadRejected;

    public bool IsCloudSaveEnabled => store.CloudSaveState is { CloudSaveEnabled: true };

    public DateTime LastSyncTimeUtc => store.CloudSaveState?.LastSyncTimeUtc ?? DateTime.MinValue;

    private DateTime UtcNow => clock.GetUtcNow().UtcDateTime;

    /// <summary>
    /// Puts a new state object in place, so the login provider, ban flags and upload fingerprint
    /// fall back to their defaults too. The backend is not told, and the event is raised even if
    /// cloud save was already off.
    /// </summary>
    public void DisableCloudSave()
    {
        _log.Debug("Disabling cloud save...");
        store.CloudSaveState = new() { CloudSaveEnabled = false, LastSyncTimeUtc = DateTime.MinValue };
        OnStateChanged(false);
    }

    public async Task EnableCloudSaveAsync()
    {
        _log.Info("Enabling cloud save...");
        if (!userProvider.IsLoggedIn)
            throw new InvalidOperationException("No user logged in");

        try
        {
            // Only the download sits in the inner try, so a NotFoundException from a later call is
            // not mistaken for an account without a savegame.
            DownloadSaveGameResponse response;
            try
            {
                response = await client.DownloadSaveGameAsync();
            }
            catch (NotFoundException)
            {
                // Nothing lies in the cloud yet, so there is no choice to put to the resolver and
                // nothing to override.
                await ActivateWithLocalSave(forceOverride: false);
                return;
            }

            switch (await conflictResolver.ResolveAsync(response))
            {
                case CloudOverrideRequestResult.UseLocalSave:
                    // A cloud savegame exists and is to be replaced on purpose, which the upload
                    // has to declare.
                    await ActivateWithLocalSave(forceOverride: true);
                    break;
                case CloudOverrideRequestResult.UseCloudSave:
                    await ActivateWithRemoteSave(response.SaveData, response.SaveGameId);
                    break;
                // All three outcomes end with cloud save off and the player signed out. An upload
                // that met a conflict can end here as well.
                case CloudOverrideRequestResult.Abort or CloudOverrideRequestResult.Cancel or CloudOverrideRequestResult.VersionConflict:
                    _log.Info("Cloud save activation aborted");
                    DisableCloudSave();
                    userProvider.Logout();
                    break;
            }
        }
        catch (UserBannedException exception)
        {
            _log.Warning(exception, "User banned while enabling cloud save");
            throw;
        }
        catch (Exception exception)
        {
            // Logged but not undone here: after a failed download, for example, the cloud save
            // state is still what it was before the call.
            _log.Warning(exception, "Error while enabling cloud save");
            throw;
        }
    }

    public Task UploadAsync() => UploadAsync(forceOverride: false);

    private async Task UploadAsync(bool forceOverride)
    {
        // Both texts are built before the first await and outside the try, so a serializer failure
        // reaches the caller without being treated as a rejection.
        var (json, version) = serializer.Serialize();
        var metadata = serializer.BuildUploadMetadataJson();
        _log.Debug("Uploading savegame to cloud...");
        try
        {
            await client.UploadSaveGameAsync(version, metadata, json, forceOverride);
        }
        catch (SaveGameOutdatedException exception)
        {
            _log.Warning(exception, "Upload rejected — local save is outdated vs cloud.");
            Reject(UploadRejectedReason.SaveGameOutdated);
            throw;
        }
        catch (SaveGameInvalidException exception)
        {
            _log.Warning(exception, "Upload rejected — local save is invalid.");
            Reject(UploadRejectedReason.SaveGameInvalid);
            throw;
        }
        catch (ConflictException)
        {
            _log.Warning("Upload conflict — another device took over. Re-enabling cloud save...");
            // Downloads and resolves afresh, which may upload again from within this call. The
            // return then skips the time stamp below, because the activation has set the state
            // itself.
            await EnableCloudSaveAsync();
            return;
        }
        catch (UserBannedException exception)
        {
            _log.Warning("User banned during upload");
            await ResetForBannedUser();
            // Rethrows with the original stack trace, after the reset has finished. If the reset
            // itself fails, its exception reaches the caller instead.
            ExceptionDispatchInfo.Throw(exception);
        }

        // Read after the upload, so the time goes to the state that is current now, not to one
        // replaced while the call was waiting.
        if (store.CloudSaveState is { } state)
        {
            state.LastSyncTimeUtc = UtcNow;
            store.CloudSaveState = state;
        }
    }

    private async Task ActivateWithLocalSave(bool forceOverride)
    {
        _log.Info("Activating cloud save with local save...");
        // The exceptions left out of the filter have their own handling when the upload throws
        // them: a rejection has already switched cloud save off, and a ban has reset the savegame.
        // Other failures, such as a lost connection, undo the activation here.
        try
        {
            await client.SetActiveDeviceAsync(store.CurrentSavegameId);
            // Set before the upload, which needs a state to stamp and whose rejection handlers
            // expect cloud save to be on.
            store.CloudSaveState = new() { CloudSaveEnabled = true, LastSyncTimeUtc = UtcNow };
            OnStateChanged(true);
            await UploadAsync(forceOverride);
        }
        catch (Exception exception) when (exception is not (SaveGameOutdatedException or SaveGameInvalidException or ConflictException
                                              or UserBannedException))
        {
            DisableCloudSave();
            _log.Warning(exception, "Error while activating cloud save");
            throw;
        }
    }

    private async Task ActivateWithRemoteSave(string remoteSaveJson, string savegameId)
    {
        _log.Info("Activating cloud save with remote save...");
        // The id names the file's checksum and the device's claim; one that is no GUID would leave a take-over file that never loads.
        var id = Guid.Parse(savegameId);
        // The claim comes before any local change, so if it fails, the current savegame and its
        // state stay as they were.
        await client.SetActiveDeviceAsync(id);
        store.TrackSavegameOverwritten(store.CurrentSavegameId.ToString("D"), id.ToString("D"));
        store.CloudSaveState = new() { LoginProvider = userProvider.ProviderName, CloudSaveEnabled = true, LastSyncTimeUtc = UtcNow };
        // The id is written in hyphenated form, whichever GUID notation the backend sent. The file
        // takes over only at the next start, hence the restart prompt.
        await store.WriteCloudSaveFileAsync(remoteSaveJson, id.ToString("D"));
        presenter.ShowRestartRequired();
    }

    private Task ResetForBannedUser()
    {
        _log.Warning("Resetting savegame for banned user...");
        return store.ResetForBannedUserAsync();
    }

    private void Reject(UploadRejectedReason reason)
    {
        // Before the state change, so that its handlers still see cloud save on.
        UploadRejected?.Invoke(this, new(reason));
        DisableCloudSave();
    }

    private void OnStateChanged(bool enabled)
    {
        store.NotifyStateChanged();
        CloudSaveStateChanged?.Invoke(this, new(enabled));
    }
}
