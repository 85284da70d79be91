using Tessel.Platform;

namespace Tessel.Testing;

/// <summary>A machine in memory. It outlives a run, so a second launch finds what the first one left.</summary>
public sealed class TestSurroundings
{
    public SteppedClock Clock { get; init; } = new(new DateTimeOffset(2026, 3, 10, 12, 0, 0, TimeSpan.Zero));

    public Random Random { get; init; } = new(1);

    public MemoryFileSystem Files { get; } = new();

    public TestContent Content { get; } = new();

    public MemoryKeyValueStore Store { get; } = new();

    public RecordingLog Log { get; } = new();

    public DeviceFacts Device { get; set; } = new() { UniqueId = "test-device" };

    public Surroundings Build() =>
        new() { Clock = Clock, Random = Random, Files = Files, Content = Content, Store = Store, Log = Log, Device = Device };
}
