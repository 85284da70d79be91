namespace Tessel.Analytics.Sampling;

public interface IAnalyticsSamplingPolicy
{
    bool ShouldSend { get; }
}

/// <summary>Lets one install in twenty send. The roll is drawn once and stored, so every policy of an install agrees.</summary>
public sealed class PersistentAnalyticsSamplingPolicy : IAnalyticsSamplingPolicy
{
    public const string SendEventsPrefKey = "Tracker.SendEventsRoll";
    public const string ForceSendEventsPrefKey = "Tracker.ForceSendEvents";
    public const int SendEventsThreshold = 5;

    private readonly bool _cohortShouldSend = ReadOrDrawRoll() < SendEventsThreshold;

    /// <summary>The tester's switch, which puts this install into the sample until it is turned off.</summary>
    public static bool ForceSendEvents
    {
        get => Outside.Store.GetInt(ForceSendEventsPrefKey) == 1;
        set
        {
            if (value)
                Outside.Store.SetInt(ForceSendEventsPrefKey, 1);
            else
                Outside.Store.DeleteKey(ForceSendEventsPrefKey);
            Outside.Store.Save();
        }
    }

    public bool ShouldSend => _cohortShouldSend || ForceSendEvents;

    private static int ReadOrDrawRoll()
    {
        var store = Outside.Store;
        if (!store.HasKey(SendEventsPrefKey))
        {
            store.SetInt(SendEventsPrefKey, Outside.Random.Next(100));
            store.Save();
        }
        return store.GetInt(SendEventsPrefKey);
    }
}
