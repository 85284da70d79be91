/*
 * Checks on Unix that the data directory and its contents are open to their owner alone. A first
 * server creates the files, the test then loosens their modes, and a second start on the same
 * directory must tighten them again.
 */
using System.Net;
using System.Runtime.Versioning;

namespace Tessel.Server.Tests.Hosting;

[UnsupportedOSPlatform("windows")]
public sealed class FileModeTests
{
    /// <summary>
    /// Mode 0600.
    /// </summary>
    private const UnixFileMode OwnerFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    /// <summary>
    /// Mode 0700; a folder needs the execute bit to be entered.
    /// </summary>
    private const UnixFileMode OwnerFolder = OwnerFile | UnixFileMode.UserExecute;

    [Theory, MemberData(nameof(ServerFixture.Databases), MemberType = typeof(ServerFixture))]
    public async Task The_database_and_the_mails_are_for_the_servers_user_alone_and_an_older_servers_open_files_are_closed_at_start(Database kind)
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "File modes are a Unix matter.");
        await using var database = await TestDatabase.CreateAsync(kind);
        var first = await database.StartServerAsync(Wire.Fast);
        await first.SignUpAsync("ada@example.org");
        Assert.Equal(HttpStatusCode.OK, (await first.AuthAsync("SendPasswordReset", new { Email = "ada@example.org" })).StatusCode);

        var files = Files(database);
        // The path stands on both sides so that a failure names the file.
        Assert.All(files, file => Assert.Equal((file.Path, file.Folder ? OwnerFolder : OwnerFile), (file.Path, File.GetUnixFileMode(file.Path))));
        Assert.Contains(files, file => file.Path.EndsWith(".txt", StringComparison.Ordinal));
        if (kind == Database.Sqlite)
            Assert.Contains(files, file => file.Path.EndsWith("-wal", StringComparison.Ordinal));

        // What a server that took the process's umask left behind.
        await first.StopAsync();
        // Listed again because stopping can remove files, such as SQLite's write-ahead log, and
        // setting the mode of a missing file throws.
        files = Files(database);
        // Folders become 0755 and files 0644, which is what the common umask 022 leaves.
        foreach (var (path, folder) in files)
            File.SetUnixFileMode(path, folder ? OwnerFolder | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute
                : OwnerFile | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        await database.StartServerAsync(Wire.Fast);

        // Files that the restart removed are passed over; those still there must have the strict
        // modes again.
        Assert.All(files.Where(file => Path.Exists(file.Path)), file => Assert.Equal((file.Path, file.Folder ? OwnerFolder : OwnerFile), (file.Path, File.GetUnixFileMode(file.Path))));
    }

    /// <summary>The data directory and all in it that the server made, except what the test itself keeps there.</summary>
    private static List<(string Path, bool Folder)> Files(TestDatabase database) =>
    [
        (database.DataDirectory, true),
        .. Directory.GetDirectories(database.DataDirectory, "*", SearchOption.AllDirectories).Select(path => (path, true)),
        .. Directory.GetFiles(database.DataDirectory, "*", SearchOption.AllDirectories).Select(path => (path, false)),
    ];
}
