using Tessel.Levels.Complete;
using Tessel.Levels.Result;

namespace Tessel.Features.Leagues.Complete;

/// <summary>
/// The "Collected" row of a won level: the arrows that the league is expected to count, shown at once and corrected by the
/// backend's answer; a failed report takes the row away.
/// </summary>
public sealed class LeaguesLevelCompleteView : UiEntityView, IOptimisticLevelResultListener
{
    private LevelCompleteStatVisual? _visual;
    private CancellationTokenSource? _cts;

    /// <summary>Where the row goes.</summary>
    public required Node Parent { get; init; }

    public LevelCompleteStatVisual? Visual => _visual;

    public void OnOptimisticLevelResult(UiEntity entity, OptimisticLevelResult value)
    {
        Entity.RemoveOptimisticLevelResultListener(this);
        Parent.Add(LevelCompleteStatVisual.Create(countAnimate: false, out var visual).Named("LeagueCollected"));
        _visual = visual;
        visual.SetLoading(false);
        visual.SetIcon(IconType.Arrow);
        visual.SetTitle(Localizer.Leagues.Collected);
        visual.SetStatValue(value.ExpectedPointsAwarded);
        if (value.ActualPointsAwardedTask is { } task)
            WaitForAnswerAsync(value, task).Forget();
    }

    protected override void Setup() => Entity.AddOptimisticLevelResultListener(this);

    protected override void Cleanup()
    {
        if (Entity.hasOptimisticLevelResultListener)
            Entity.RemoveOptimisticLevelResultListener(this);
        _cts?.Cancel();
        _cts = null;
    }

    private async Task WaitForAnswerAsync(OptimisticLevelResult result, Task<Vexcrest.Backend.Tessel.LevelFinishedResponse> task)
    {
        var cts = _cts = new CancellationTokenSource();
        try
        {
            var response = await task;
            if (cts.IsCancellationRequested || _visual is not { } visual)
                return;

            // A boosted answer is shown without the boost: the boost row names the extra arrows.
            var actual = result.SelectActualPoints(response);
            if (result.IsArrowBoostActive && response.League is { ArrowBoosted: true })
                actual = result.ArrowBoost is { Multiplier: > 0 } boost ? actual / boost.Multiplier : 0;
            if (actual != result.ExpectedPointsAwarded)
                visual.SetStatValue(actual);
        }
        catch (Exception)
        {
            if (!cts.IsCancellationRequested)
                _visual?.Node.Active = false;
        }
    }
}
