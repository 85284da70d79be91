using Tessel.Puzzle;

namespace Tessel.Levels.Start;

/// <summary>Starts a level that exists only in memory. Its progress is not stored.</summary>
public sealed class LevelStartSystemDemo(Contexts contexts) : LevelRequestSystem<DemoLevelDescription>(contexts)
{
    protected override void Start(DemoLevelDescription description)
    {
        var level = LevelAssetReference.CreateDummy(description.Info, description.Data);
        CreateCurrentLevel(description, new LevelContainer(level, description.Difficulty), LevelStartPreparation.TransientRecord(level));
    }
}
