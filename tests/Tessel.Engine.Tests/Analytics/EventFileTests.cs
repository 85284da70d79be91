/*
 * Checks the event log against in-memory files and a clock moved by hand. An event waits in memory
 * until time passes or Flush is called; then it is added as a line of JSON to the current file,
 * and older lines end up in a second file, so that the space taken stays bounded.
 */
using System.Text;
using Tessel.StandIns.Analytics;
using Tessel.Testing;

namespace Tessel.Engine.Tests.Analytics;

public sealed class EventFileTests
{
    private const string FilePath = "analytics/test.jsonl";

    private readonly TestSurroundings _machine = new();

    [Fact]
    public void Events_are_written_later_with_their_types()
    {
        using var file = new EventFile(_machine.Build(), "test");

        // One value for each case of the encoding: 2.0 keeps its decimal, NaN becomes a string as
        // JSON has no such number, true becomes 1, and the lone surrogate becomes U+FFFD.
        file.Event("e", new("int", 2), new("double", 2.0), new("nan", double.NaN), new("flag", true), new("text", "a\nb\ud800"));
        Assert.Empty(_machine.Files.Files);
        _machine.Clock.Advance(TimeSpan.FromSeconds(1));

        Assert.Equal(
            """{"time":"2026-03-10T12:00:00+00:00","type":"event","name":"e","params":"""
            + """{"int":2,"double":2.0,"nan":"NaN","flag":1,"text":"a\nb\uFFFD"}}""" + "\n",
            Encoding.UTF8.GetString(_machine.Files.Files[FilePath]));
    }

    [Fact]
    public void The_files_stay_bounded_and_keep_the_newest_events()
    {
        using var file = new EventFile(_machine.Build(), "test");

        // About 4 MB in all, flushed event by event so that the size limit is met between writes.
        for (var i = 0; i < 40; i++)
        {
            file.Event($"event_{i}", [new("padding", new string('x', 100_000))]);
            file.Flush();
        }

        Assert.Equal([FilePath, "analytics/test.old.jsonl"], _machine.Files.List("analytics"));
        Assert.All(_machine.Files.Files.Values, bytes => Assert.InRange(bytes.Length, 1, EventFile.MaxBytes));
        Assert.Contains("event_39", Encoding.UTF8.GetString(_machine.Files.Files[FilePath]));
    }
}
