using Vexcrest.Metrics.Histories;
using Vexcrest.Metrics.SaveData;

namespace Vexcrest.Metrics.Collectors;

/// <summary>Counts runs of the app and the time played.</summary>
public sealed class SessionDataCollector() : DataCollectorBase<SessionHistory>(DefaultLifetimeInDays)
{
    private int _sessionCount;
    private double _currentElapsedSessionTimeInSeconds;
    private double _totalPlaytimeInSeconds;
    private DateTimeOffset _firstInstallDate;

    public void StartSession(DateTimeOffset startSessionDate)
    {
        _sessionCount++;
        _currentElapsedSessionTimeInSeconds = 0;
        if (_firstInstallDate == default || startSessionDate < _firstInstallDate)
            _firstInstallDate = startSessionDate;
        ClearHistory();
    }

    /// <summary>Called every frame, so it brings the cached history up to date instead of having a new one built.</summary>
    public void TickSessionElapsedTime(double elapsedTime)
    {
        _currentElapsedSessionTimeInSeconds += elapsedTime;
        _totalPlaytimeInSeconds += elapsedTime;
        if (CurrentHistory is { } history)
            WriteTimes(history);
    }

    public SessionSaveData Save() => Save(new SessionSaveData());

    /// <summary>Brings a record that an earlier save made up to date, as the play time grows by the frame.</summary>
    public SessionSaveData Save(SessionSaveData into)
    {
        into.SavedSessionCount = _sessionCount;
        into.SavedTotalPlaytimeInSeconds = Math.Truncate(_totalPlaytimeInSeconds);
        into.SavedFirstInstallDate = _firstInstallDate;
        return into;
    }

    public void Load(SessionSaveData saved)
    {
        _sessionCount = saved.SavedSessionCount;
        _totalPlaytimeInSeconds = saved.SavedTotalPlaytimeInSeconds;
        _firstInstallDate = saved.SavedFirstInstallDate;
        ClearHistory();
    }

    protected override SessionHistory BuildHistory(DateTimeOffset now)
    {
        var history = new SessionHistory { SessionCount = _sessionCount, InstallDateTime = _firstInstallDate };
        WriteTimes(history);
        return history;
    }

    private void WriteTimes(SessionHistory history)
    {
        history.CurrentSessionTimeSeconds = _currentElapsedSessionTimeInSeconds;
        history.TotalTimePlayedSeconds = _totalPlaytimeInSeconds;
        history.AverageSessionTimeSeconds = _totalPlaytimeInSeconds / _sessionCount;
    }
}
