/*
 * Checks when a savegame write leads to a cloud upload, and what the game does with the outcome.
 * Two tests swap in ScriptedService, whose uploads stay unfinished until End is called, so the
 * test decides how long they run; the other uses the game's own service against a faulty route.
 * Control runs from a flag on the app context through Step, where the game may call UploadAsync,
 * to End, which settles the task and steps the game so that it sees the result.
 */
using System.Globalization;
using Tessel.Backend.RemoteConfig;
using Tessel.Persistence.Cloud;
using Vexcrest.CloudSave;
using Vexcrest.HttpClient.Core;

namespace Tessel.Game.Tests.Persistence.Cloud;

public sealed class CloudSaveUploadTests
{
    /// <summary>
    /// Each case is a script on the stepped clock. "w" asks for a savegame write, "c" for an upload whatever the interval; "+N" moves the
    /// clock N seconds; "ok" and "fail" end the upload that runs. The digits that follow "=" count the uploads started by then.
    /// </summary>
    [Theory]
    [InlineData("off", 300, -400, "w=0 +400 w=0")]
    [InlineData("due", 300, -301, "w=1 +1 w=1 ok +1 w=1")]
    [InlineData("not yet", 300, -299, "w=0 +2 w=1")]
    [InlineData("after a failure", 300, -400, "w=1 fail +1 w=1 +8 w=1 +1 w=2")]
    [InlineData("no interval", 0, 0, "w=1 ok +9 w=1 +1 w=2 ok +5 c=3")]
    [InlineData("clock set back", 300, 301, "w=1")]
    [InlineData("set back within the interval", 300, 299, "w=0")]
    [InlineData("asked for", 300, -10, "c=1 c=1 ok c=2")]
    [InlineData("blocked", 300, -400, "b w=0 c=0")]
    public void Uploads_follow_savegame_writes_at_most_once_an_interval(string name, int interval, int lastSyncFromNow, string script)
    {
        using var game = TestGame.Launch().UntilTracking();
        // The name is more than a label: "off" is what leaves cloud save disabled.
        var service = new ScriptedService { IsCloudSaveEnabled = name != "off" };
        game.Contexts.service.ReplaceCloudSaveService(service);
        game.Contexts.service.RemoteConfig().CloudSaveSyncInterval = interval;
        // Negative values lie in the past. With an interval of 300, a sync 301 seconds ago is due
        // for another and one 299 seconds ago is not. A sync 301 seconds ahead is due as well, so
        // a clock set far back does not hold uploads up.
        service.LastSyncTimeUtc = game.Machine.Clock.GetUtcNow().UtcDateTime.AddSeconds(lastSyncFromNow);

        // In "after a failure" the sync time stays 400 seconds old, yet nine seconds after the
        // failure a write starts nothing, and at ten it does. "no interval" shows the same ten
        // seconds after a success, and its last step shows that "c" does not wait for them.
        foreach (var step in script.Split(' '))
        {
            switch (step)
            {
                case ['+', .. var seconds]:
                    game.Machine.Clock.Advance(TimeSpan.FromSeconds(int.Parse(seconds, CultureInfo.InvariantCulture)));
                    break;
                case "ok":
                    service.End(game, failure: null);
                    break;
                case "fail":
                    service.End(game, new HttpRequestException("offline"));
                    break;
                case "b":
                    game.Contexts.service.savegameWriteService.Value.IsWriteBlocked = true;
                    break;
                // "w=1" binds request to 'w' and count to "1". The count is the total since the
                // script began, not what this step added.
                case [var request, '=', .. var count]:
                    if (request == 'w')
                        game.Contexts.app.isSavegameWrite = true;
                    else
                        game.Contexts.app.isCloudSavegameWrite = true;
                    game.Step();
                    Assert.True(int.Parse(count, CultureInfo.InvariantCulture) == service.Uploads, $"{name}, at {step}: {service.Uploads} uploads");
                    break;
            }
        }
    }

    [Theory]
    [InlineData(RouteFault.ServerError)]
    [InlineData(RouteFault.Garbage)]
    [InlineData(RouteFault.Nothing)]
    public void An_upload_that_is_not_answered_as_stored_leaves_the_sync_time_and_the_account_as_they_were(RouteFault fault)
    {
        using var game = TestGame.Launch(Saves.AtLevel(12));
        game.UntilAnswered(() => game.User is not null);
        game.OpenAccount();
        game.SignUpByEmail("ada@example.test", "secret-1").BackHome().Play().Win().GoHome();
        var service = game.Contexts.service.cloudSaveService.Value;
        var synced = service.LastSyncTimeUtc;

        // Set after the sign-up, so that there is a sync time and an enabled account for the
        // failure to leave alone.
        game.Backend.Faults["/CloudSave/UploadSaveGame"] = fault;
        game.Machine.Clock.Advance(TimeSpan.FromSeconds(301));
        // Counted before the wait, so the condition below needs a new request to the faulty route
        // and cannot be met by an earlier one.
        var uploads = game.Backend.RequestsTo("/CloudSave/UploadSaveGame").Count();
        game.Wait(11).UntilAnswered(() => game.Backend.RequestsTo("/CloudSave/UploadSaveGame").Count() > uploads).Step(2);

        // Level 11 and one win make 12: the failed upload costs no progress.
        Assert.Equal((synced, true, "ada@example.test", 12), (service.LastSyncTimeUtc, service.IsCloudSaveEnabled, game.User?.Email, game.Contexts.game.gameSavegame.Value.Level));
        Assert.DoesNotContain(game.Log, line => line.EndsWith("Successfully updated cloud save", StringComparison.Ordinal));
    }

    [Fact]
    public void A_banned_answer_to_an_upload_closes_the_game()
    {
        using var game = TestGame.Launch().UntilTracking();
        var service = new ScriptedService { IsCloudSaveEnabled = true };
        game.Contexts.service.ReplaceCloudSaveService(service);
        game.Contexts.app.isCloudSavegameWrite = true;
        game.Step();

        service.End(game, new UserBannedException());

        // The pattern also fails on a null exit code, which is what a game still running has.
        Assert.True(game.Engine.ExitCode is 0);
    }

    /// <summary>Stands for the service: counts the uploads and ends them when the test says so.</summary>
    private sealed class ScriptedService : ICloudSaveService
    {
        /// <summary>
        /// The task of the latest upload. End needs one that is still open: before the first upload
        /// the field is null, and a task can be settled just once.
        /// </summary>
        private TaskCompletionSource? _running;

        /// <summary>
        /// The empty accessors satisfy the interface and drop the subscribers; this service raises
        /// neither event.
        /// </summary>
        public event EventHandler<CloudSaveEventArgs>? CloudSaveStateChanged { add { } remove { } }

        public event EventHandler<CloudSaveUploadRejectedEventArgs>? UploadRejected { add { } remove { } }

        public bool IsCloudSaveEnabled { get; set; }

        public DateTime LastSyncTimeUtc { get; set; }

        /// <summary>
        /// Counts when an upload starts, so one that fails or is still running is included.
        /// </summary>
        public int Uploads { get; private set; }

        public void DisableCloudSave() => IsCloudSaveEnabled = false;

        public Task EnableCloudSaveAsync() => Task.CompletedTask;

        public Task UploadAsync()
        {
            Uploads++;
            _running = new();
            return _running.Task;
        }

        /// <summary>As the real one does, a success moves the last sync time to now.</summary>
        public void End(TestGame game, Exception? failure)
        {
            if (failure is null)
            {
                // Moved before the task completes, because code waiting on the task can run inside
                // SetResult and must find the new time.
                LastSyncTimeUtc = game.Machine.Clock.GetUtcNow().UtcDateTime;
                _running!.SetResult();
            }
            else
                _running!.SetException(failure);

            // Lets the game act on the outcome before the script goes on.
            game.Step(2);
        }
    }
}
