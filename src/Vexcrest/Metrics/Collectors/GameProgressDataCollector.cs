using Vexcrest.Metrics.Histories;
using Vexcrest.Metrics.SaveData;

namespace Vexcrest.Metrics.Collectors;

/// <summary>Keeps the last value of each named kind of progress.</summary>
public sealed class GameProgressDataCollector() : DataCollectorBase<ProgressHistory>(DefaultLifetimeInDays)
{
    private Dictionary<string, int> _gameProgressRecord = [];

    public void RecordGameProgress(string progressType, int value)
    {
        _gameProgressRecord[progressType] = value;
        ClearHistory();
    }

    public GameProgressionSaveData Save() => new() { SavedGameProgressRecord = new(_gameProgressRecord) };

    public void Load(GameProgressionSaveData saved)
    {
        _gameProgressRecord = new(saved.SavedGameProgressRecord);
        ClearHistory();
    }

    protected override ProgressHistory BuildHistory(DateTimeOffset now) => new() { RecordedProgress = new(_gameProgressRecord) };
}

public static class GameProgressDataCollectorExtensions
{
    /// <summary>Records <paramref name="value"/> only if it is higher than the one on record.</summary>
    public static void RecordGameProgressHighWaterMark(
        this GameProgressDataCollector collector, DateTimeOffset now, string progressType, int value)
    {
        if (collector.GetHistory(now).RecordedProgress.GetValueOrDefault(progressType) < value)
            collector.RecordGameProgress(progressType, value);
    }
}
