namespace Tessel.Platform;

/// <summary>The basics that a run stands on. The executable fills it with the real things, a test with ones that it controls.</summary>
public sealed record Surroundings
{
    public required TimeProvider Clock { get; init; }

    /// <summary>For everything that need not repeat from run to run.</summary>
    public required Random Random { get; init; }

    public required IFileSystem Files { get; init; }

    public required IContent Content { get; init; }

    public required IKeyValueStore Store { get; init; }

    public required ILog Log { get; init; }

    public required DeviceFacts Device { get; init; }
}
