/*
 * Holds the SQL for cloud savegames, bans and the lookup of a user, each method running one
 * statement through the given unit of work. A cloud_saves row begins when a device is made active,
 * and StoreAsync only updates, so it changes nothing for an account without that row. The row
 * names two devices: the active one, and the one that made the last upload.
 */
using Tessel.Server.Store;

namespace Tessel.Server.CloudSave;

/// <summary>An account's cloud savegame as kept. <see cref="SaveData"/> is null before the first upload.</summary>
internal sealed record CloudSaveRow(
    string DeviceId, string SavegameId, string? SaveData, long? SavegameVersion, string? Metadata, string? ClientVersion,
    string? UploadedDeviceId, string? UploadedSavegameId, DateTimeOffset? LastUpdate, bool ForceDownload);

/// <summary>The cloud savegames' and the bans' SQL, inside one unit of work.</summary>
internal sealed class CloudSaveRows(UnitOfWork work)
{
    /// <summary>
    /// FindAsync reads these columns by position, so a change to their order or number must be made
    /// there too.
    /// </summary>
    private static readonly DialectSql FindSql = new(locks =>
        "SELECT device_id, savegame_id, save_data, savegame_version, metadata, client_version, uploaded_device_id, uploaded_savegame_id,"
        + $" last_update, force_download FROM cloud_saves WHERE user_id = @user{locks.ForUpdate}");

    public Task<CloudSaveRow?> FindAsync(string userId) => work.QueryFirstAsync(
        FindSql.For(work),
        row => new CloudSaveRow(row.Text(0), row.Text(1), row.TextOrNull(2), row.LongOrNull(3), row.TextOrNull(4), row.TextOrNull(5),
            row.TextOrNull(6), row.TextOrNull(7), row.IsNull(8) ? null : row.Time(8), row.Bool(9)),
        ("user", userId));

    /// <summary>
    /// Only the active device and savegame id change; the stored data stays. If A uploaded and B
    /// takes over, device_id is B while uploaded_device_id remains A until B uploads, so B can
    /// still download A's savegame.
    /// </summary>
    public Task<int> SetActiveDeviceAsync(string userId, string deviceId, string savegameId) => work.ExecuteAsync(
        "INSERT INTO cloud_saves (user_id, device_id, savegame_id) VALUES (@user, @device, @savegame)"
        + " ON CONFLICT (user_id) DO UPDATE SET device_id = @device, savegame_id = @savegame",
        ("user", userId), ("device", deviceId), ("savegame", savegameId));

    /// <summary>Replaces the stored savegame, and with it an operator's forced download.</summary>
    public Task<int> StoreAsync(
        string userId, string saveData, int savegameVersion, string metadata, string? clientVersion, DateTimeOffset now) =>
        work.ExecuteAsync(
            "UPDATE cloud_saves SET save_data = @data, savegame_version = @version, metadata = @metadata, client_version = @client,"
            + " uploaded_device_id = device_id, uploaded_savegame_id = savegame_id, last_update = @now, force_download = 0 WHERE user_id = @user",
            ("user", userId), ("data", saveData), ("version", savegameVersion), ("metadata", metadata), ("client", clientVersion),
            ("now", now));

    /// <summary>
    /// Gives 0 when nothing has been uploaded, which the operator command reports as a failure. The
    /// flag lasts until the next stored upload.
    /// </summary>
    public Task<int> SetForceDownloadAsync(string userId) => work.ExecuteAsync(
        "UPDATE cloud_saves SET force_download = 1 WHERE user_id = @user AND save_data IS NOT NULL", ("user", userId));

    /// <summary>
    /// A second ban changes no row, so the time of the first one stands.
    /// </summary>
    public Task<int> BanAsync(string userId, DateTimeOffset now) => work.ExecuteAsync(
        "INSERT INTO bans (user_id, banned_at) VALUES (@user, @now) ON CONFLICT (user_id) DO NOTHING", ("user", userId), ("now", now));

    public Task<int> UnbanAsync(string userId) => work.ExecuteAsync("DELETE FROM bans WHERE user_id = @user", ("user", userId));

    /// <summary>The user that an operator names, by player id or by the user id that the sign-in log shows.</summary>
    public Task<string?> FindUserIdAsync(string playerOrUserId) => work.ScalarAsync<string>(
        "SELECT id FROM users WHERE id = @id UNION SELECT user_id FROM player_ids WHERE player_id = @id", ("id", playerOrUserId));
}
