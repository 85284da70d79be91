/*
 * Reacts to the request entities that RequestHint creates. However many were collected, one run
 * marks a single arrow, notes it in the savegame, books one hint as spent and starts the camera's
 * pan. Sound and tracking follow.
 */
using Tessel.Analytics;
using Tessel.Analytics.Gameplay;
using Tessel.Analytics.Metrics;
using Tessel.Backend.Experimentation;
using Tessel.Gameplay.Cameras;
using Tessel.Levels;

namespace Tessel.Gameplay.Hints;

/// <summary>Marks one free arrow, however many requests a frame brings, and takes the camera there.</summary>
public sealed class HintSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly Group<GameEntity> _freeArrows = contexts.game.GetFreeArrows();
    private readonly Group<GameEntity> _animated = contexts.game.GetGroup(GameMatcher.AllOf(GameMatcher.ArrowId, GameMatcher.HintAnimation));

    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.ShowNextHint);

    /// <summary>
    /// With no free arrow the request is passed over, and no hint is spent.
    /// </summary>
    protected override bool Filter(GameEntity entity) => entity.isShowNextHint && _freeArrows.Count > 0;

    protected override void Execute(List<GameEntity> entities)
    {
        var game = contexts.game;
        // Clears the pan data of earlier hints, so that at most the new arrow carries any; PanTo
        // adds it only if there is a camera.
        foreach (var earlier in _animated.GetEntities())
            earlier.RemoveHintAnimation();

        // Filter has made sure that there is one. The next line takes the arrow out of this group,
        // so a later request picks another.
        var arrow = _freeArrows.First!;
        arrow.hasHint = true;
        game.isEffectiveLevelAction = true;
        SavegameHelper.GetCurrentLevelSavegame(game)?.ArrowsWithHint.Add(arrow.arrowId.Value);
        contexts.service.RecordCurrencySpent(MetricKeys.Wallet.Hints, 1);
        game.PanTo(arrow, CameraStage.ShowHint);

        // The savegame learns of a spent booster later in the frame, so the last one sounds too.
        if (contexts.app.IsHintAsBoosterActive(out _))
            AudioHelper.PlaySfx(AudioHelper.Sfx.HintAppear, volume: 0.3f, pitch: 0.8f);

        game.TrackHintUse();
        contexts.service.SampledTracking().TrackItemUse(new Dictionary<string, object?> { ["item"] = "hint" });
    }
}
