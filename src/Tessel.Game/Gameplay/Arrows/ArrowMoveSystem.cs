using Tessel.Analytics.Gameplay;
using Tessel.Gameplay.Rendering;
using Tessel.Puzzle.Play;

namespace Tessel.Gameplay.Arrows;

/// <summary>Carries out the requests to move, as the rules decide them: a free arrow leaves, and a blocked one is a mistake.</summary>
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

    private int[] _taps = new int[4];
    private TapOutcome[] _outcomes = new TapOutcome[4];

    // The requests of one frame are taps of one moment: each sees the board as the frame found it.
    protected override void Execute(List<GameEntity> entities)
    {
        if (_taps.Length < entities.Count)
            (_taps, _outcomes) = (new int[entities.Count * 2], new TapOutcome[entities.Count * 2]);
        for (var i = 0; i < entities.Count; i++)
            _taps[i] = entities[i].arrowId.Value;
        contexts.game.attempt.Value.Tap(_taps.AsSpan(0, entities.Count), _outcomes);

        for (var i = 0; i < entities.Count; i++)
        {
            var (arrow, outcome) = (entities[i], _outcomes[i]);
            var isTap = !arrow.isAutoRemoving;
            arrow.isAutoRemoving = false;
            if (outcome.IsLeaving())
                SendOut(arrow, isTap);
            else
                Bump(arrow, costsLife: outcome.IsCharged());
        }
    }

    // The first mistake on an arrow sets the flag, and the lives answer to that.
    private void Bump(GameEntity arrow, bool costsLife)
    {
        arrow.isMistake = true;

        ArrowView.Of(arrow).Mistake();
        if (arrow is { hasBlockingArrow: true, blockingArrow.Value.Entity: { } blocker })
            ArrowView.Of(blocker).FlashOnHit(arrow.blocked.Value);
        AudioHelper.PlaySfx(AudioHelper.Sfx.Mistake, Volume);
        contexts.game.TrackArrowTap(arrow, isWrong: true, isDamage: costsLife, isDead: costsLife && contexts.game.lives.Value == 1);
    }

    /// <summary>The rules have taken the arrow off the board already.</summary>
    private void SendOut(GameEntity arrow, bool isTap)
    {
        var (game, view) = (contexts.game, ArrowView.Of(arrow));
        game.isPenToolActive = false;

        // Short arrows sound high and long ones low.
        var pitch = GetDynamicPitch(arrow.arrowLength.Value, 1, 15, 45, 1.3f, 1, 0.85f);
        AudioHelper.PlaySfx(AudioHelper.Sfx.RemoveArrow, Volume, pitch + Outside.Random.Range(-PitchJitter, PitchJitter));

        view.MoveOutStraight();
        arrow.isMoving = true;
        game.isEffectiveLevelAction = true;
        if (!isTap)
            view.AnimateFocusOff();

        if (isTap)
            game.TrackArrowTap(arrow, isWrong: false, isDamage: false, isDead: false);
    }
}
