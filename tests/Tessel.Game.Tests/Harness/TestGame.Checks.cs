using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace Tessel.Game.Tests;

// The engine logs an exception and goes on, so a test would not notice one by itself. After every frame it fails on an error
// that it did not announce, on a missing string and on a text that does not fit.
public sealed partial class TestGame
{
    private readonly List<string> _expectedErrors = [];
    private readonly List<string> _faults = [];

    /// <summary>Errors logged since the last check, from any thread. Kept apart from the log, whose length grows with the run.</summary>
    private readonly ConcurrentQueue<string> _loggedErrors = new();
    private bool _allowsBadTexts;

    /// <summary>
    /// Steps one frame and draws it if it asks to be, as the window would. Gives what the main thread allocated in both, or 0 when
    /// the frame wrote a savegame, and whether it drew.
    /// </summary>
    public (long Bytes, bool Drew) MeasureFrame()
    {
        var (before, saves) = (GC.GetAllocatedBytesForCurrentThread(), Savegame.SerializationCounter);
        Host.Step();
        var drew = Engine.NeedsRedraw;
        if (drew)
            Host.Draw();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (Savegame.SerializationCounter == saves ? bytes : 0, drew);
    }

    /// <summary>Every line logged on this machine, earlier runs included.</summary>
    public IEnumerable<string> Log => Machine.Log.Lines;

    /// <summary>From now on, logged errors that contain this text do not fail the test.</summary>
    public TestGame AllowError(string fragment)
    {
        _expectedErrors.Add(fragment);
        return this;
    }

    /// <summary>From the next launch on, missing strings and texts that do not fit do not fail the test.</summary>
    public TestGame AllowBadTexts()
    {
        _allowsBadTexts = true;
        return this;
    }

    private void WatchTexts()
    {
        if (_allowsBadTexts)
            return;

        Engine.Strings.Missing += key => _faults.Add($"Missing string: {key}");
        Engine.TextOverflowed += label => _faults.Add($"\"{label.PlainText}\" does not fit {label.Node} ({label.Node.Size})");
    }

    private TestGame Checked()
    {
        if (!_loggedErrors.IsEmpty)
            CollectUnexpectedErrors();

        if (_faults.Count > 0)
        {
            var report = string.Join("\n", _faults);
            _faults.Clear();
            Fail(report);
        }

        return this;
    }

    private void NoteLoggedError(LogSeverity severity, string message)
    {
        if (severity == LogSeverity.Error)
            _loggedErrors.Enqueue(message);
    }

    private void CollectUnexpectedErrors()
    {
        while (_loggedErrors.TryDequeue(out var message))
        {
            if (!_expectedErrors.Any(fragment => message.Contains(fragment, StringComparison.Ordinal)))
                _faults.Add($"Logged error: {message}");
        }
    }

    /// <summary>Also ends the run, so that faults of a quit from this state cannot take the place of the message.</summary>
    [DoesNotReturn]
    private void Fail(string message)
    {
        if (_running)
        {
            message += $"\nOn screen: {string.Join(" | ", Texts)}";
            Stop();
        }

        Assert.Fail(message);
    }
}
