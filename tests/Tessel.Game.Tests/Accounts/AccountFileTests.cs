/*
 * Checks that a signed-in user is kept in a file between runs, is found again at the next start
 * and is gone after signing out. Each Open makes a new ServerAuth over the same temporary folder
 * and the same backend, so two of them act as successive runs of one machine. The server runs
 * inside the test, on the clock of the test surroundings.
 */
using Tessel.Platform.Analytics;
using Tessel.StandIns;
using Tessel.StandIns.Disk;
using Tessel.StandIns.Http;
using Tessel.StandIns.SignIn;
using Tessel.Testing;

namespace Tessel.Game.Tests.Accounts;

/// <summary>The sign-in stand-in on a real disk, against the real server.</summary>
public sealed class AccountFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tessel-account-").FullName;
    private readonly TestSurroundings _machine = new();
    private readonly GameServer _server;
    private readonly TestBackend _backend = new();

    public AccountFileTests()
    {
        _server = new GameServer(_machine.Clock);
        _backend.Server = _server;
    }

    [Fact]
    public async Task The_user_outlives_the_run_in_a_file_that_only_its_owner_reads_until_it_signs_out()
    {
        using var auth = Open();
        var user = await auth.CreateUserWithEmailAndPasswordAsync("ben@example.test", "a secret");

        var file = Path.Combine(_folder, ServerAuth.AccountFile);
        Assert.DoesNotContain("a secret", await File.ReadAllTextAsync(file, TestContext.Current.CancellationToken));
        // Unix file modes are not supported on Windows, where reading them throws.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));

        // Nothing is passed on from the first instance, so the user can only have come from the
        // file.
        using var again = Open();
        Assert.Equal((user.UserId, "ben@example.test"), (again.CurrentUser!.UserId, again.CurrentUser.Email));

        var stale = again.CurrentUser;
        auth.SignOut();
        Assert.False(File.Exists(file));
        // The file is gone as soon as SignOut returns, but the request to the server may follow
        // later. The refresh below is refused only once the server has handled it, hence the wait.
        await WaitFor(() => _backend.RequestsTo("/auth/v1/SignOut").Any());

        // The other copy's refresh token ended with the sign-out.
        var refused = await Assert.ThrowsAsync<FirebaseAuthException>(() => stale.TokenAsync(forceRefresh: true));
        Assert.Equal(AuthError.UserNotFound, refused.ErrorCode);
    }

    [Fact]
    public async Task Stand_ins_made_alongside_have_the_last_runs_user_when_first_asked_while_they_read_it()
    {
        string userId;
        // Disposed without signing out, so the account file stays behind for the next reader.
        using (var auth = Open())
            userId = (await auth.SignInAnonymouslyAsync()).UserId;

        using var standIns = StandInSet.MakeAlongside(_machine.Build() with { Files = new DiskFileSystem(_folder) });

        // Asked at once, without awaiting anything, so the property itself must wait for the file
        // to be read and not answer null in the meantime.
        Assert.Equal(userId, standIns.SignIn.Auth.CurrentUser?.UserId);
        Assert.Equal(userId, standIns.Sdks.Firebase.Auth.CurrentUser?.UserId);
    }

    [Fact]
    public async Task Without_a_server_a_sign_in_fails_as_a_network_failure()
    {
        using var auth = new ServerAuth(_machine.Build(), () => new OfflineTransport());
        // The missing connection must surface as a FirebaseAuthException with its own error code,
        // not as a transport exception, and must leave no user behind.
        var failure = await Assert.ThrowsAsync<FirebaseAuthException>(auth.SignInAnonymouslyAsync);
        Assert.Equal((AuthError.NetworkRequestFailed, null), (failure.ErrorCode, auth.CurrentUser));
    }

    public void Dispose()
    {
        _server.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private ServerAuth Open() => new(_machine.Build() with { Files = new DiskFileSystem(_folder) }, () => _backend);

    /// <summary>
    /// Polls in real time, up to 500 times at 10 ms, so for about five seconds. It then returns
    /// without failing, and the caller has to assert what it relies on.
    /// </summary>
    private static async Task WaitFor(Func<bool> condition)
    {
        for (var i = 0; i < 500 && !condition(); i++)
            await Task.Delay(TimeSpan.FromMilliseconds(10), TimeProvider.System, TestContext.Current.CancellationToken);
    }
}
