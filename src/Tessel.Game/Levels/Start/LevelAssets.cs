using System.Text;
using Tessel.Puzzle;

namespace Tessel.Levels.Start;

/// <summary>Reads level files, one of them ahead of time.</summary>
public sealed class LevelAssets(IContent content)
{
    private (LevelAssetReference Level, Lazy<LevelData> Data)? _preloaded;
    private (LevelData Source, LevelMirror Mirror, LevelData Level)? _mirrored;

    /// <summary>Has a worker read the level, in place of the one that was kept so far.</summary>
    public void Preload(LevelAssetReference level)
    {
        // In this mode nobody waits for the worker, and a read that failed is tried, and reported, again when the level starts.
        var data = new Lazy<LevelData>(() => Read(level), LazyThreadSafetyMode.PublicationOnly);
        _preloaded = (level, data);
        Task.Run(() => data.Value).ContinueWith(static read => read.Exception, TaskScheduler.Default);
    }

    public void Release() => (_preloaded, _mirrored) = (null, null);

    public LevelData Load(LevelAssetReference level) => level == _preloaded?.Level ? _preloaded.Value.Data.Value : Read(level);

    /// <summary>
    /// The level as it is played under a mirror. The last copy is kept for as long as its source is, so that what was laid out
    /// ahead for the level's arrows is found again by the board.
    /// </summary>
    public LevelData LoadMirrored(LevelAssetReference level, LevelMirror mirror)
    {
        var source = Load(level);
        if (_mirrored is { } kept && kept.Source == source && kept.Mirror == mirror)
            return kept.Level;

        var mirrored = source.Mirrored(mirror);
        _mirrored = (source, mirror, mirrored);
        return mirrored;
    }

    /// <summary>Null if the level's file is missing or damaged.</summary>
    public LevelData? TryLoad(LevelAssetReference level)
    {
        try
        {
            return Load(level);
        }
        catch (ContentException)
        {
            return null;
        }
    }

    private LevelData Read(LevelAssetReference level) =>
        content.Load(level.Address, json => ScriptableLevelData.Parse(level.Metadata.Name, Encoding.UTF8.GetString(json))).Data;
}

/// <summary>Keeps the main level that comes next ready.</summary>
public sealed class NextLevelPreloadSystem(Contexts contexts, LevelAssets assets)
    : LevelWonSystem<MainLevelDescription>(contexts), IInitializeSystem, ITearDownSystem
{
    public void Initialize() => Preload(Contexts.game.gameSavegame.Value.Level);

    public void TearDown() => assets.Release();

    protected override void OnWon(GameEntity level, MainLevelDescription description) => Preload(description.Index + 1);

    private void Preload(int index) => assets.Preload(Contexts.service.levelsService.Value.GetMainLevel(index).Level);
}
