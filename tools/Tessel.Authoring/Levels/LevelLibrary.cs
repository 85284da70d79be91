using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Tessel.Puzzle;

namespace Tessel.Authoring.Levels;

/// <summary>The level files and their index in the content folder.</summary>
internal sealed class LevelLibrary(ContentFolder content)
{
    public LevelIndex ReadIndex() => LevelIndex.Parse(content.ReadText(LevelIndex.Address));

    public LevelData Read(LevelAssetReference level) =>
        ScriptableLevelData.Parse(level.Metadata.Name, content.ReadText(level.Address)).Data;

    /// <summary>Each recipe has a seed of its own, so the result does not depend on how the work falls on the threads.</summary>
    public void Remake(IReadOnlyList<LevelRecipe> recipes)
    {
        var levels = new LevelData[recipes.Count];
        var progress = new ProgressBar("Levels", recipes.Count);
        Parallel.ForEach(Partitioner.Create(0, recipes.Count, 1), range =>
        {
            levels[range.Item1] = recipes[range.Item1].Make();
            progress.Advance();
        });

        var index = new LevelIndex();
        foreach (var pool in recipes.Zip(levels).GroupBy(made => made.First.Pool))
            WritePool(index, pool.Key, [.. pool]);

        content.WriteText(LevelIndex.Address, index.ToJson());
    }

    public void Shuffle(string pool, Random random)
    {
        var index = ReadIndex();
        var levels = index[pool].Select(level => level.Metadata).ToArray();
        random.Shuffle(levels);
        index.SetPool(pool, levels);
        content.WriteText(LevelIndex.Address, index.ToJson());
    }

    private void WritePool(LevelIndex index, string pool, List<(LevelRecipe Recipe, LevelData Level)> made)
    {
        var folder = new DirectoryInfo(content.PathOf($"levels/{pool}"));
        if (folder.Exists)
            folder.Delete(recursive: true);

        var texts = made.ConvertAll(entry => new ScriptableLevelData(entry.Level).ToJson());
        index.SetPool(pool, made.Select((entry, i) =>
            LevelAssetReference.GetMetadata($"{pool}_{i + 1:000}_{entry.Recipe.Structure}_{Fingerprint(texts[i])}", entry.Level)));
        foreach (var (level, text) in index[pool].Zip(texts))
            content.WriteText(level.Address, text);
    }

    /// <summary>Savegames store arrow indices under a level's name. With this in the name, a changed board is a new level.</summary>
    private static string Fingerprint(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)), 0, 4);
}
