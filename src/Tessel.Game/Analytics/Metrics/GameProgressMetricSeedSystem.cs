using Vexcrest.Metrics.Collectors;

namespace Tessel.Analytics.Metrics;

/// <summary>Brings the progress metrics up to the savegame, which may have come from another device or from before the metrics.</summary>
public sealed class GameProgressMetricSeedSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        if (!contexts.service.hasMetricService || !contexts.game.hasGameSavegame)
            return;

        var progress = contexts.service.metricService.Value.GameProgressRawDataCollector;
        var saved = contexts.game.gameSavegame.Value;
        var completedDays = saved.DailyChallengeSavegame.Years.Sum(year => year.CompletedDays.Count);
        var now = DateTimeProvider.NowWithOffset;
        progress.RecordGameProgressHighWaterMark(now, MetricKeys.GameProgress.Level, saved.Level);
        progress.RecordGameProgressHighWaterMark(now, MetricKeys.GameProgress.DailyChallengeLevel, completedDays);
    }
}
