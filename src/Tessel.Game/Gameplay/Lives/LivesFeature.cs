using Tessel.Analytics;
using Tessel.Analytics.Metrics;
using Tessel.Backend.Experimentation;
using Tessel.Levels;

namespace Tessel.Gameplay.Lives;

/// <summary>In this order, the mistake that takes the last life is stored and fails the level in one frame.</summary>
public sealed class LivesFeature : Feature
{
    public LivesFeature(Contexts contexts)
    {
        Add(new RemoveBlockedAfterMistakeSystem(contexts));
        Add(new LivesMistakeSystem(contexts));
        Add(new LivesSavegameSystem(contexts));
        Add(new LevelFailSystem(contexts));
    }
}

/// <summary>Ends the pause that follows a mistake.</summary>
public sealed class RemoveBlockedAfterMistakeSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.Timer.Removed());

    protected override bool Filter(GameEntity entity) => entity is { hasTimer: false, isBlockedAfterMistake: true };

    protected override void Execute(List<GameEntity> entities)
    {
        entities[0].isDestroyed = true;
        entities[0].isBlockedAfterMistake = false;
    }
}

/// <summary>Shows the life that the rules took for an arrow's first mistake, and holds off taps for a moment so that haste does not take the next.</summary>
public sealed class LivesMistakeSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private const double Pause = 0.5;
    private const double SelectivePause = 0.35;

    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.Mistake);

    // The mistakes that a resumed level starts with have been paid for.
    protected override bool Filter(GameEntity entity) =>
        entity is { isMistake: true, hasArrowId: true } && contexts.game is { isStartLevel: false, hasCurrentLevel: true, hasAttempt: true };

    protected override void Execute(List<GameEntity> entities)
    {
        var (game, service, attempt) = (contexts.game, contexts.service, contexts.game.attempt.Value);
        game.livesEntity!.isAnimate = true;
        if (attempt.Lives < game.lives.Value)
        {
            var spent = game.lives.Value - attempt.Lives;
            game.ReplaceLives(attempt.Lives);
            service.RecordCurrencySpent(MetricKeys.Wallet.Lives, spent);
        }
        else if (attempt.IsLost && !game.IsLevelDecided())
        {
            LevelFailSystem.Fail(game);
        }

        if (service.hasTrackingService)
            service.Tracking().TrackExperimentActivation(Experiments.SelectiveMistakeDelay);

        var pause = game.blockedAfterMistakeEntity ?? game.CreateLevelEntity();
        pause.isBlockedAfterMistake = true;
        pause.ReplaceTimer(contexts.app.IsExperimentActive(Experiments.SelectiveMistakeDelay) ? SelectivePause : Pause);
    }
}

/// <summary>
/// Keeps the level's record and its rules in step with the lives, which a revive or the debug panel may also set. The next regular
/// write stores them.
/// </summary>
public sealed class LivesSavegameSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.Lives);

    protected override bool Filter(GameEntity entity) => entity.hasLives;

    protected override void Execute(List<GameEntity> entities)
    {
        SavegameHelper.GetCurrentLevelSavegame(contexts.game)?.Lives = contexts.game.lives.Value;
        contexts.game.attemptEntity?.attempt.Value.RestoreLives(contexts.game.lives.Value);
    }
}

/// <summary>Fails the level when no life is left.</summary>
public sealed class LevelFailSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private const double SecondsBeforePopup = 1;

    internal static void Fail(GameContext game)
    {
        game.currentLevelEntity!.isLevelFailed = true;
        game.currentLevelEntity.ReplaceTimer(SecondsBeforePopup);
    }

    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.Lives);

    protected override bool Filter(GameEntity entity) =>
        entity is { hasLives: true, lives.Value: 0 } && contexts.game.hasCurrentLevel && !contexts.game.IsLevelDecided();

    protected override void Execute(List<GameEntity> entities)
    {
        Fail(contexts.game);
        AudioHelper.PlaySfx(AudioHelper.Sfx.LevelFail, 0.5f);
    }
}
