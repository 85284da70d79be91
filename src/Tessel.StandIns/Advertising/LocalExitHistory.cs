using Tessel.Platform.Advertising;

namespace Tessel.StandIns.Advertising;

/// <summary>
/// Knows of the previous run only whether it closed in order: each run notes itself as killed, and takes that back at its end.
/// The note is written at once, on the thread that makes the stand-ins: left to the next save, it went to disk with the first
/// one that the game made, on the main thread, in the first frame, where the flush to disk held up the window by milliseconds
/// or, on a busy disk, by tens of them; and a run killed before that left the note of the one before.
/// </summary>
public sealed class LocalExitHistory : IProcessExitHistory
{
    private const string Key = "LastExitReason";
    private const int ExitSelf = 1, Signaled = 2;
    private const int Foreground = 100;

    private readonly IKeyValueStore _store;
    private readonly ProcessExit[] _exits;

    public LocalExitHistory(IKeyValueStore store)
    {
        _store = store;
        _exits = store.HasKey(Key) ? [new ProcessExit(store.GetInt(Key), Foreground)] : [];
        store.SetInt(Key, Signaled);
        store.Save();
    }

    public int ApiLevel { get; set; } = 30;

    public IReadOnlyList<ProcessExit> GetHistoricalProcessExitReasons(int maxCount) => [.. _exits.Take(maxCount)];

    internal void RecordOrderlyExit()
    {
        _store.SetInt(Key, ExitSelf);
        _store.Save();
    }
}
