namespace Tessel.App.Loading;

/// <summary>
/// Something that a worker reads before the launch, for the launch to take once rather than read it on the main thread. It is
/// taken only for the source that it was read from: a launch from another one, such as a test's, reads its own. Taking it throws
/// what reading it threw.
/// </summary>
public class ReadAhead<TFrom, T>(Func<TFrom, T> read)
{
    private Reading? _reading;

    /// <summary>Has a worker read it from <paramref name="from"/> once <paramref name="after"/> has ended. Any thread may call it.</summary>
    /// <param name="options">Long running, for a reading that must not wait for a worker of the pool to come free.</param>
    public Task Start(TFrom from, Task after, TaskContinuationOptions options = TaskContinuationOptions.None)
    {
        var ahead = after.ContinueWith(_ => read(from), CancellationToken.None, options, TaskScheduler.Default);
        Volatile.Write(ref _reading, new Reading(from, ahead));
        return ahead;
    }

    /// <summary>What was read ahead from this source, waiting for it if need be; false when nothing was.</summary>
    public bool TryTake(TFrom from, out T value)
    {
        var reading = Volatile.Read(ref _reading);
        if (reading is null || !EqualityComparer<TFrom>.Default.Equals(reading.From, from)
            || Interlocked.CompareExchange(ref _reading, null, reading) != reading)
        {
            value = default!;
            return false;
        }

        value = reading.Ahead.GetAwaiter().GetResult();
        return true;
    }

    /// <summary>What was read ahead from this source, waiting for it if need be; otherwise reads it now.</summary>
    public T Take(TFrom from) => TryTake(from, out var value) ? value : read(from);

    private sealed record Reading(TFrom From, Task<T> Ahead);
}

/// <summary>Something of the content, read ahead; see <see cref="ReadAhead{TFrom, T}"/>. Start it on the main thread, before the launch.</summary>
public sealed class ContentReadAhead<T>(Func<IContent, T> read) : ReadAhead<IContent, T>(read);
