using Vexcrest.Backend.Tessel;

namespace Tessel.Levels.Result;

/// <summary>
/// The points that a competition expects a won level to earn, shown at once, and the running report that confirms them. Made by
/// the competition that starts the report.
/// </summary>
/// <param name="actualPointsSelector">Picks this competition's confirmed points out of the backend's answer.</param>
/// <param name="IsOffline">Made without the backend: only the expected points exist.</param>
/// <param name="ArrowBoost">The league's arrow boost when the level was won.</param>
public sealed record OptimisticLevelResult(
    Func<LevelFinishedResponse, int> actualPointsSelector,
    int ExpectedPointsAwarded,
    Task<LevelFinishedResponse>? ActualPointsAwardedTask,
    bool IsOffline,
    LeagueArrowBoostDto? ArrowBoost,
    bool IsArrowBoostActive)
{
    public int SelectActualPoints(LevelFinishedResponse response) => actualPointsSelector(response);
}

/// <summary>What the complete screen shows of the won level's competitions.</summary>
[Ui, Event(EventTarget.Self)]
public sealed class OptimisticLevelResultComponent : IComponent { public OptimisticLevelResult Value; }
