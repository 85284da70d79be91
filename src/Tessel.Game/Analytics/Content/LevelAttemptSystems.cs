using Tessel.Persistence;

namespace Tessel.Analytics.Content;

/// <summary>Reports the attempt with a level's start and its completion, and starts the count over after a completion.</summary>
public sealed class TrackLevelAttemptSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game), IInitializeSystem
{
    public void Initialize() => contexts.game.gameSavegame.Value.DailyChallengeSavegame.Attempts ??= [];

    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.StartContent, GameMatcher.CompleteContent);

    protected override bool Filter(GameEntity entity) => entity.hasContentId;

    protected override void Execute(List<GameEntity> entities)
    {
        var savegame = contexts.game.gameSavegame.Value;
        LevelAttempts.Report(entities.Find(entity => entity.isStartContent), savegame, attempt => attempt);
        LevelAttempts.Report(entities.Find(entity => entity.isCompleteContent), savegame, _ => 0);
    }
}

/// <summary>Counts a failed or abandoned attempt. It runs before the level flow, so a restart in the same frame sees the new count.</summary>
public sealed class IncrementLevelAttemptSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.FailContent, GameMatcher.AbandonContent);

    protected override bool Filter(GameEntity entity) => entity.hasContentId && (entity.isFailContent || entity.isAbandonContent);

    protected override void Execute(List<GameEntity> entities) =>
        LevelAttempts.Report(entities[0], contexts.game.gameSavegame.Value, attempt => attempt + 1);
}

/// <summary>The savegame's counts of ended attempts: one for the current main level, and one for each daily level.</summary>
public static class LevelAttempts
{
    public static int DailyKey(int year, int dayOfYear) => year * 1000 + dayOfYear;

    /// <summary>Attaches the content's count as it stands, then stores the <paramref name="next"/> one.</summary>
    internal static void Report(GameEntity? content, GameSavegame savegame, Func<int, int> next)
    {
        int attempt;
        switch (content?.contentId.Value)
        {
            case { ContentType: ContentTypes.Main }:
                attempt = savegame.LevelAttempt;
                savegame.LevelAttempt = next(attempt);
                break;
            case { ContentType: ContentTypes.Daily, WorldId: { } year, LevelId: { } day }:
                var (attempts, key) = (savegame.DailyChallengeSavegame.Attempts, DailyKey((int)year, (int)day));
                attempt = attempts.GetValueOrDefault(key);
                attempts[key] = next(attempt);
                break;
            default:
                return;
        }
        content.ReplaceContentData(new() { [AttachedParams.Attempt] = attempt });
    }
}
