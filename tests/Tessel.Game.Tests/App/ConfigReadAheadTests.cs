/*
 * Checks that `ConfigSet.Take` uses a set that `ConfigSet.ReadAhead` has loaded, and reads for
 * itself when there is none for its content. `CountingContent` wraps the test content and counts
 * the reads, so the tests can tell a reused set from a fresh reading.
 */
using System.Text;
using Tessel.App;
using Tessel.App.Config;
using Tessel.StandIns;
using Tessel.Testing;

namespace Tessel.Game.Tests.App;

/// <summary>The configuration as a worker reads it ahead of the Configuring state, and as that state takes it over.</summary>
public sealed class ConfigReadAheadTests
{
    private readonly TestSurroundings _machine = new();

    // The sounds are read through the game's own content, as in a launch.
    public ConfigReadAheadTests()
    {
        ProcessState.Reset();
        Outside.Connect(_machine.Build(), new StandInSet(_machine.Build()).Sdks);
    }

    [Fact]
    public async Task A_set_read_ahead_is_taken_whole_without_reading_a_file_again()
    {
        var content = new CountingContent();
        await ConfigSet.ReadAhead(content, after: Task.CompletedTask);
        var readAhead = content.Reads;

        var set = ConfigSet.Take(content, backendUrl: "http://elsewhere.localhost");

        // Without this check, a reading ahead that did nothing would pass the next line as 0 equal
        // to 0.
        Assert.True(readAhead > 0);
        Assert.Equal(readAhead, content.Reads);
        // The URL is known only at the taking, so it must be applied to a set that was read
        // before.
        Assert.Equal("http://elsewhere.localhost", set.Backend.RemoteUrl);
        // Taken once: a later launch reads its own.
        ConfigSet.Take(content, backendUrl: null);
        Assert.Equal(2 * readAhead, content.Reads);
    }

    [Fact]
    public async Task Content_other_than_the_one_read_ahead_is_read_on_the_spot()
    {
        var (ahead, other) = (new CountingContent(), new CountingContent());
        await ConfigSet.ReadAhead(ahead, after: Task.CompletedTask);

        ConfigSet.Take(other, backendUrl: null);

        // Equal counts mean that the other content was read in full and nothing was borrowed from
        // the first.
        Assert.Equal(ahead.Reads, other.Reads);
    }

    [Fact]
    public async Task A_set_read_ahead_after_a_signal_is_read_once_the_signal_is_given()
    {
        var content = new CountingContent();
        var signal = new TaskCompletionSource();
        var reading = ConfigSet.ReadAhead(content, after: signal.Task);
        // Time enough for a reading that did not wait to begin.
        await Task.Delay(50, TestContext.Current.CancellationToken);
        var readsBefore = content.Reads;

        signal.SetResult();
        await reading;

        Assert.Equal(0, readsBefore);
        Assert.True(content.Reads > 0);
    }

    [Fact]
    public void Prepared_once_a_launch_has_begun_the_set_is_read_at_once()
    {
        using var game = TestGame.Launch();
        var content = new CountingContent();

        var reading = GameLauncher.Prepare(content);

        // The reading runs on a worker, so the test waits for it instead of checking at once.
        game.UntilWorkersFinish(() => reading.IsCompletedSuccessfully);
        Assert.True(content.Reads > 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_broken_file_fails_the_taking_as_a_reading_on_the_spot_would(bool isReadAhead)
    {
        var content = new CountingContent();
        content.Inner.Overrides["config/AudioConfig.json"] = Encoding.UTF8.GetBytes("{ oops");
        // The reading ahead fails with the same type of error, but that must not use it up: the
        // taking below has to report it again.
        if (isReadAhead)
            await Assert.ThrowsAsync<InvalidDataException>(() => ConfigSet.ReadAhead(content, after: Task.CompletedTask));

        var error = Assert.Throws<InvalidDataException>(() => ConfigSet.Take(content, backendUrl: null));

        // Column 3 is the `o` after the brace and the space.
        Assert.Equal("Config not readable: AudioConfig at line 1, column 3", error.Message);
    }

    private sealed class CountingContent : IContent
    {
        private int _reads;

        public TestContent Inner { get; } = new();

        public int Reads => _reads;

        public bool Exists(string path) => Inner.Exists(path);

        public byte[] Read(string path)
        {
            // Reads may come from a worker thread, so the count is raised atomically.
            Interlocked.Increment(ref _reads);
            return Inner.Read(path);
        }

        public IReadOnlyList<string> List(string folder) => Inner.List(folder);
    }
}
