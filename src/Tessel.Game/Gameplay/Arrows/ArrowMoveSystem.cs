using Tessel.Analytics.Gameplay;
using Tessel.Features.Daily;
using Tessel.Gameplay.Rendering;
using Tessel.Levels;

namespace Tessel.Gameplay.Arrows;

/// <summary>Carries out a request to move: a free arrow leaves, and a blocked one is a mistake.</summary>
public sealed class ArrowMoveSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private const float Volume = 0.5f;
    private const float PitchJitter = 0.01f;

    /// <summary>Two straight pieces that meet at the default length, and level outside the range.</summary>
    public static float GetDynamicPitch(
        float currentLen, float minLen, float defaultLen, float maxLen, float pitchAtMin, float pitchAtDefault, float pitchAtMax)
    {
        var length = Math.Clamp(currentLen, minLen, maxLen);
        return length <= defaultLen
            ? float.Lerp(pitchAtMin, pitchAtDefault, (length - minLen) / (defaultLen - minLen))
            : float.Lerp(pitchAtDefault, pitchAtMax, (length - defaultLen) / (maxLen - defaultLen));
    }

    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.TryToMove);

    protected override bool Filter(GameEntity entity) =>
        entity is { isTryToMove: true, hasArrowId: true, isMoving: false, isDestroyed: false };

    protected override void Execute(List<GameEntity> entities)
    {
        var record = SavegameHelper.GetCurrentLevelSavegame(contexts.game)!;
        foreach (var arrow in entities)
        {
            var isTap = !arrow.isAutoRemoving;
            arrow.isAutoRemoving = false;
            if (arrow.hasBlocked)
                Bump(arrow, record);
            else
                SendOut(arrow, record, isTap);
        }
    }

    private void Bump(GameEntity arrow, LevelSavegame record)
    {
        var costsLife = !record.ArrowsWithMistakes.Contains(arrow.arrowId.Value);
        if (!arrow.isMistake)
            record.ArrowsWithMistakes.Add(arrow.arrowId.Value);
        arrow.isMistake = true;

        ArrowView.Of(arrow).Mistake();
        if (arrow is { hasBlockingArrow: true, blockingArrow.Value.Entity: { } blocker })
            ArrowView.Of(blocker).FlashOnHit(arrow.blocked.Value);
        AudioHelper.PlaySfx(AudioHelper.Sfx.Mistake, Volume);
        contexts.game.TrackArrowTap(arrow, isWrong: true, isDamage: costsLife, isDead: costsLife && contexts.game.lives.Value == 1);
    }

    private void SendOut(GameEntity arrow, LevelSavegame record, bool isTap)
    {
        var (game, view) = (contexts.game, ArrowView.Of(arrow));
        record.RemovedArrows.Add(arrow.arrowId.Value);
        game.isPenToolActive = false;

        // Short arrows sound high and long ones low.
        var pitch = GetDynamicPitch(arrow.arrowLength.Value, 1, 15, 45, 1.3f, 1, 0.85f);
        AudioHelper.PlaySfx(AudioHelper.Sfx.RemoveArrow, Volume, pitch + Outside.Random.Range(-PitchJitter, PitchJitter));

        view.MoveOutStraight();
        arrow.isMoving = true;
        game.isEffectiveLevelAction = true;
        if (!isTap)
            view.AnimateFocusOff();

        game.arrowGrid.Value.RemoveArrow(arrow.arrowContainer.Value);
        if (isTap)
            game.TrackArrowTap(arrow, isWrong: false, isDamage: false, isDead: false);
    }
}
