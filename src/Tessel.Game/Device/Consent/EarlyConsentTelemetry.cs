/*
 * Delivers consent events to Firebase Analytics and keeps those it fails to take in a bounded
 * queue in memory. Track tries to send at once and queues on failure; FlushPending retries the
 * queue from the oldest. Both must reach the same instance to see the same queue, which is why
 * callers share Default.
 */
using Tessel.Platform.Analytics;

namespace Tessel.Device.Consent;

/// <summary>Carries the consent flow's events, which come before the game has a tracker.</summary>
public interface IEarlyConsentTelemetry
{
    void Track(string name, IReadOnlyDictionary<string, object?>? parameters);

    void FlushPending();
}

public static class EarlyConsentTelemetry
{
    private static IEarlyConsentTelemetry? _default;

    public static IEarlyConsentTelemetry Default => _default ??= Create();

    /// <summary>
    /// Makes a separate instance with its own empty queue; the static FlushPending does not reach
    /// it.
    /// </summary>
    public static IEarlyConsentTelemetry Create() =>
        new AndroidEarlyConsentTelemetry((name, parameters) => Outside.Sdks.Firebase.Analytics.LogEvent(name, parameters), Outside.Log);

    public static void FlushPending() => Default.FlushPending();

    internal static void Reset() => _default = null;
}

/// <summary>Sends straight to the analytics library. What that does not take waits for the next flush.</summary>
public sealed class AndroidEarlyConsentTelemetry(Action<string, EventParameter[]> logEvent, ILog log) : IEarlyConsentTelemetry
{
    public const int MaxPendingEvents = 64;

    private readonly Queue<PendingEvent> _pending = [];

    public void Track(string name, IReadOnlyDictionary<string, object?>? parameters)
    {
        // Converted once, before the first try, so that a retry sends the parameters as they were
        // at the time of the event.
        var pending = new PendingEvent(name, EventParameter.AllOf(parameters));
        if (TryLog(pending))
            return;

        // A full queue gives up its oldest event: with 64 waiting, the 65th pushes out the first.
        if (_pending.Count == MaxPendingEvents)
            _pending.Dequeue();

        _pending.Enqueue(pending);
    }

    public void FlushPending()
    {
        // Peeks first and removes only after success, so the event that fails stays at the head
        // and the order holds. The first failure ends the flush.
        while (_pending.TryPeek(out var oldest) && TryLog(oldest))
            _pending.Dequeue();
    }

    private bool TryLog(PendingEvent pending)
    {
        try
        {
            logEvent(pending.Name, pending.Parameters);
            return true;
        }
        catch (Exception exception)
        {
            log.Warning($"[ConsentTelemetry] Native Firebase event '{pending.Name}' could not be logged: {exception.GetType().Name}");
            return false;
        }
    }

    private sealed record PendingEvent(string Name, EventParameter[] Parameters);
}
