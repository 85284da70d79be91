using Tessel.Levels.Result;
using Vexcrest.Backend.Tessel;

namespace Tessel.Features.Leagues.Complete;

/// <summary>
/// The arrow-boost row of a won level: the extra arrows of a running boost, or a level more towards the next one. The backend's
/// answer takes the row away when it does not bear out what the row showed.
/// </summary>
public sealed class LeagueArrowBoostLevelCompleteView : UiEntityView, IOptimisticLevelResultListener
{
    private LeagueArrowBoostStatVisual? _visual;
    private CancellationTokenSource? _cts;

    public required Node Parent { get; init; }

    public LeagueArrowBoostStatVisual? Visual => _visual;

    public void OnOptimisticLevelResult(UiEntity entity, OptimisticLevelResult value)
    {
        Entity.RemoveOptimisticLevelResultListener(this);
        if (value.ArrowBoost is not { } boost)
            return;

        Parent.Add(LeagueArrowBoostStatVisual.Create(out var visual));
        _visual = visual;
        if (value.IsArrowBoostActive)
            visual.PlayBoostArrows(value.ExpectedPointsAwarded * (boost.Multiplier - 1));
        else
            visual.PlayProgress(boost.LevelsCompleted, boost.LevelsRequired);
        _cts = new CancellationTokenSource();
        ApplyActualAsync(value, _cts.Token).Forget();
    }

    /// <summary>Whether the backend's answer bears out the row that was shown.</summary>
    public static bool IsCountedAsShown(OptimisticLevelResult result, LeagueLevelFinishedDto? league)
    {
        if (league is null)
            return false;
        if (league.ArrowBoosted || result.IsArrowBoostActive)
            return league.ArrowBoosted && result.IsArrowBoostActive;

        var shown = result.ArrowBoost!;
        if (shown.LevelsCompleted + 1 >= shown.LevelsRequired)
            return league.ArrowBoost is { ActiveUntil: not null };
        return league.ArrowBoost is { } answered && answered.LevelsCompleted == shown.LevelsCompleted + 1;
    }

    protected override void Setup() => Entity.AddOptimisticLevelResultListener(this);

    protected override void Cleanup()
    {
        if (Entity.hasOptimisticLevelResultListener)
            Entity.RemoveOptimisticLevelResultListener(this);
        _cts?.Cancel();
        _cts = null;
    }

    private async Task ApplyActualAsync(OptimisticLevelResult result, CancellationToken token)
    {
        LeagueLevelFinishedDto? league = null;
        try
        {
            if (result.ActualPointsAwardedTask is { } task)
                league = (await task).League;
        }
        catch (Exception)
        {
            // An answer that never came has no league part.
        }

        if (token.IsCancellationRequested || _visual is not { } visual)
            return;
        if (!IsCountedAsShown(result, league))
        {
            visual.Node.Active = false;
            return;
        }

        if (!result.IsArrowBoostActive)
            return;
        var multiplier = result.ArrowBoost!.Multiplier;
        var basePoints = multiplier > 0 ? league!.PointsAwarded / multiplier : 0;
        if (basePoints != result.ExpectedPointsAwarded)
            visual.SetBoostArrows(basePoints * (multiplier - 1));
    }
}
