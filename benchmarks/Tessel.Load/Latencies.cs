using System.Diagnostics;

namespace Tessel.Load;

/// <summary>How long each request of one kind took, and how many were answered with something other than success.</summary>
internal sealed class Latencies(string name)
{
    private readonly List<double> _milliseconds = [];
    private int _failed;

    public string Name => name;

    public int Count
    {
        get
        {
            lock (_milliseconds)
                return _milliseconds.Count;
        }
    }

    public int Failed => _failed;

    /// <param name="due">When the request was due, as a <see cref="Stopwatch"/> timestamp; by default, now.</param>
    public async Task<T> TimeAsync<T>(Func<Task<T>> request, Func<T, bool> succeeded, long? due = null)
    {
        var started = due ?? Stopwatch.GetTimestamp();
        T result;
        try
        {
            result = await request();
        }
        catch
        {
            Interlocked.Increment(ref _failed);
            throw;
        }

        var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (!succeeded(result))
            Interlocked.Increment(ref _failed);
        lock (_milliseconds)
            _milliseconds.Add(elapsed);
        Timeline.Note(name, started, elapsed);
        return result;
    }

    /// <summary>Forgets the latencies taken so far, but not the failures.</summary>
    public void ForgetTimes()
    {
        lock (_milliseconds)
            _milliseconds.Clear();
    }

    /// <summary>The latency below which the given share of the requests were answered.</summary>
    public double Percentile(double share)
    {
        lock (_milliseconds)
        {
            if (_milliseconds.Count == 0)
                return double.NaN;
            _milliseconds.Sort();
            return _milliseconds[Math.Min(_milliseconds.Count - 1, (int)Math.Ceiling(share * _milliseconds.Count) - 1)];
        }
    }
}
