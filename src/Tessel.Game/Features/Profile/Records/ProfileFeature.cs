using Tessel.Features.ThunderRush;
using Tessel.Levels;

namespace Tessel.Features.Profile.Records;

/// <summary>The records of the profile. It follows the awards, whose entities the records read.</summary>
public sealed class ProfileFeature : Feature
{
    public ProfileFeature(Contexts contexts)
    {
        Add(new ProfileInitializeSystem(contexts));
        Add(new ProfileRecordOnLevelCompleteSystem(contexts));
    }
}

public sealed class ProfileInitializeSystem(Contexts contexts) : IInitializeSystem
{
    public void Initialize()
    {
        var model = new ProfileModel(contexts);
        model.EnsureInitialized();
        contexts.service.ReplaceProfileModel(model);
    }
}

/// <summary>Counts a won level's arrows and a win without mistakes. The win asks for the write of the savegame.</summary>
public sealed class ProfileRecordOnLevelCompleteSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.LevelComplete);

    protected override bool Filter(GameEntity entity) => entity is { isLevelComplete: true, hasCurrentLevel: true, hasLevelSavegame: true };

    protected override void Execute(List<GameEntity> entities)
    {
        if (!contexts.service.hasProfileModel)
            return;

        var model = contexts.service.profileModel.Value;
        foreach (var level in entities)
        {
            switch (level.currentLevel.Value)
            {
                case MainLevelDescription main:
                    model.OnMainLevelComplete(main.Index);
                    break;
                case DailyLevelDescription day when !level.isReplay:
                    model.OnDailyLevelComplete(day.Year, day.DayOfYear);
                    break;
                case ThunderRushLevelDescription thunder:
                    model.OnThunderLevelComplete(thunder.LevelName);
                    break;
            }

            // A list that is missing says nothing about mistakes, so it earns nothing.
            if (level.levelSavegame.Value.ArrowsWithMistakes is [] && !level.isReplay)
                model.OnFlawlessLevelComplete();
        }
    }
}
