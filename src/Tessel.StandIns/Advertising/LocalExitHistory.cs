using Tessel.Platform.Advertising;

namespace Tessel.StandIns.Advertising;

/// <summary>
/// Knows of the previous run only whether it closed in order: each run notes itself as killed, and takes that back at its end.
/// The note is written at once, off the main thread: left to the next save, it went to disk with the first one that the game
/// made, on the main thread, in the first frame, where the flush to disk held up the window by milliseconds or, on a busy disk,
/// by tens of them; and a run killed before that left the note of the one before.
/// </summary>
public sealed class LocalExitHistory : IProcessExitHistory
{
    private const string Key = "LastExitReason";
    private const int ExitSelf = 1, Signaled = 2;
    private const int Foreground = 100;

    private readonly IKeyValueStore _store;
    private readonly ProcessExit[] _exits;

    public LocalExitHistory(IKeyValueStore store)
        : this(store, save =>
        {
            save();
            return Task.CompletedTask;
        })
    {
    }

    /// <param name="startSave">Runs the save of the note, here or elsewhere.</param>
    private LocalExitHistory(IKeyValueStore store, Func<Action, Task> startSave)
    {
        _store = store;
        _exits = store.HasKey(Key) ? [new ProcessExit(store.GetInt(Key), Foreground)] : [];
        store.SetInt(Key, Signaled);
        Noted = startSave(store.Save);
    }

    /// <summary>Done once the note of this run is on the disk, or its save has failed and been logged.</summary>
    public Task Noted { get; }

    /// <summary>
    /// Saves the note on a thread of its own. Its flush to disk takes 10-30 ms, on the way from the stand-ins to the first frame,
    /// and nothing reads it in this run. A later save of the same store waits for it, so the note never overwrites what came after.
    /// </summary>
    public static LocalExitHistory NoteAside(IKeyValueStore store) =>
        new(store, save => Task.Factory.StartNew(save, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default));

    public int ApiLevel { get; set; } = 30;

    public IReadOnlyList<ProcessExit> GetHistoricalProcessExitReasons(int maxCount) => [.. _exits.Take(maxCount)];

    internal void RecordOrderlyExit()
    {
        _store.SetInt(Key, ExitSelf);
        _store.Save();
    }
}
