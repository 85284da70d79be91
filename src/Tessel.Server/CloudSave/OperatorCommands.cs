using Tessel.Platform;
using Tessel.Server.Store;

namespace Tessel.Server.CloudSave;

/// <summary>What the people who run the server do to one player's account from the command line: change the store and exit.</summary>
public static class OperatorCommands
{
    public static readonly string[] Verbs = ["ban", "unban", "force-download"];

    /// <param name="playerOrUserId">A player id, or the user id that the log names at each sign-in.</param>
    /// <returns>The exit code: 0 when done, 1 when there is no such player or nothing to force.</returns>
    public static async Task<int> RunAsync(IServerStore store, string verb, string playerOrUserId, TimeProvider clock, ILog log)
    {
        var done = await store.RunAsync(async work =>
        {
            var rows = new CloudSaveRows(work);
            if (await rows.FindUserIdAsync(playerOrUserId) is not { } userId)
                return $"There is no player {playerOrUserId}.";

            return verb switch
            {
                "ban" => await Done(rows.BanAsync(userId, clock.GetUtcNow())),
                "unban" => await Done(rows.UnbanAsync(userId)),
                "force-download" => await rows.SetForceDownloadAsync(userId) > 0 ? null : $"Player {playerOrUserId} has no cloud savegame.",
                _ => throw new ArgumentOutOfRangeException(nameof(verb), verb, "No such command."),
            };
        });
        if (done is not null)
        {
            log.Error(done);
            return 1;
        }

        log.Info($"Done: {verb} {playerOrUserId}.");
        return 0;
    }

    /// <summary>Banning twice, or unbanning one who is not banned, leaves the store as asked: no failure.</summary>
    private static async Task<string?> Done(Task<int> change)
    {
        await change;
        return null;
    }
}
