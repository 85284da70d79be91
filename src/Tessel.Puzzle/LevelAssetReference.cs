namespace Tessel.Puzzle;

/// <summary>What is known of a level without loading it. <see cref="CellCount"/> counts the cells that arrows cover.</summary>
public sealed record LevelAssetMetadata(string Name, int XSize, int YSize, int ArrowCount, int CellCount, LevelFlags Flags);

/// <summary>A stored level: the path of its file inside the content folder, and its metadata.</summary>
public sealed record LevelAssetReference(string Address, LevelAssetMetadata Metadata)
{
    public static LevelAssetMetadata GetMetadata(string name, LevelData levelData) =>
        new(name, levelData.XSize, levelData.YSize, levelData.Arrows.Count, levelData.CellCount, levelData.GetLevelFlags());

    /// <summary>Stands for a level that exists only in memory, and so has no address.</summary>
    public static LevelAssetReference CreateDummy(string name, LevelData levelData) => new("", GetMetadata(name, levelData));
}
