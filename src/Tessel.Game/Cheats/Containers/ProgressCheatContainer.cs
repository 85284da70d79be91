/*
 * Provides the debug options for level progress: reading the running level, jumping to another,
 * winning or losing it, and clearing a special arrow's path. Level changes end in SetCheatLevel,
 * which refuses to act unless a main level is running and then calls JumpToLevel. The two searches
 * go through GoToNext, each with a test of its own. Init must be paired with Clear, because in
 * between the container listens for started levels to refresh what the panel shows.
 */
using Tessel.Gameplay.SpecialArrows;
using Tessel.Levels;
using Tessel.Levels.Start;
using Tessel.Platform.Debugging;
using Tessel.Puzzle;

namespace Tessel.Cheats.Containers;

/// <summary>Moves through the main levels, and wins or loses the one on screen. Levels are counted from 0.</summary>
public sealed class ProgressCheatContainer : AbstractCheatContainer
{
    public const string KCategoryName = "Savegame - Only works while in a level";

    private const string SpecialArrowCategory = "Special Arrow";
    private const string ConfigCategory = "Config";
    private const string Unavailable = "Unavailable";
    private const int SearchLimit = 20_000;
    private const int RateUsLevel = 7;
    private const int OutOfSyncLevel = 20;

    /// <summary>
    /// Reads -1 unless a main level is running, and in that state the setter throws whatever number
    /// it is given.
    /// </summary>
    [Option(KCategoryName, 20)]
    public int CurrentLevel { get => Game.MainLevelIndex; set => SetCheatLevel(value); }

    [Option(KCategoryName, 21)]
    public string CurrentLevelMirror => LevelSavegame?.Mirror.ToString() ?? Unavailable;

    [Option(KCategoryName, 22)]
    public string CurrentLevelName => LevelSavegame?.LevelId ?? Unavailable;

    /// <summary>
    /// Without a lives entity a write is dropped, and the value reads 0.
    /// </summary>
    [Option(KCategoryName, 50, Min = 0, Max = 1000)]
    public int Lives { get => Game.hasLives ? Game.lives.Value : 0; set => Game.livesEntity?.ReplaceLives(value); }

    [Option(ConfigCategory, 200)]
    public string LevelProgressionConfigName => Levels?.LevelProgressionConfigName ?? Unavailable;

    [Option(ConfigCategory, 201)]
    public string OnboardingSetName => Levels?.OnboardingSetName ?? Unavailable;

    [Option(ConfigCategory, 202)]
    public string DifficultyPatternName => Levels?.DifficultyPatternName ?? Unavailable;

    [Option(ConfigCategory, 203)]
    public string DifficultyEvaluatorName => Levels?.DifficultyEvaluatorName ?? Unavailable;

    private ILevelsService? Levels => Service.hasLevelsService ? Service.levelsService.Value : null;

    private LevelSavegame? LevelSavegame => SavegameHelper.GetCurrentLevelSavegame(Game);

    public override void Init() => Game.GetGroup(GameMatcher.CurrentLevel).Added += OnLevelStarted;

    public override void Clear() => Game.GetGroup(GameMatcher.CurrentLevel).Added -= OnLevelStarted;

    [Option(KCategoryName, 1)]
    public void NextLevel() => SetCheatLevel(CurrentLevel + 1);

    /// <summary>
    /// The floor of 0 makes this start level 0 again when already there.
    /// </summary>
    [Option(KCategoryName, 2)]
    public void PreviousLevel() => SetCheatLevel(Math.Max(CurrentLevel - 1, 0));

    [Option(KCategoryName, 3)]
    public void NextArrowOut() => Game.SendFreeArrowOut();

    [Option(KCategoryName, 11)]
    public void CompleteLevel() => Game.WinLevel();

    [Option(KCategoryName, 12)]
    public void FailLevel()
    {
        Game.currentLevelEntity?.isLevelFailed = true;
        Game.currentLevelEntity?.ReplaceTimer(0);
    }

    [Option(KCategoryName, 23)]
    public void CopyCurrentLevelName() => EngineHost.Current.Window.Clipboard = CurrentLevelName;

    [Option(KCategoryName, 30)]
    public void SetToRateUsLevel() => SetCheatLevel(RateUsLevel);

    [Option(KCategoryName, 31)]
    public void GoToNextMirroredLevel() => GoToNext("mirrored", (level, _) => level.Mirror != LevelMirror.None);

    [Option(KCategoryName, 40)]
    public void SetProgressionOutOfSync()
    {
        // SetCheatLevel repeats this check, but by then the service would already be replaced, so
        // a refusal has to come before that.
        RequireMainLevel(OutOfSyncLevel);
        Service.ReplaceLevelsService(LevelsService.CreateOutOfSyncLevelsService(Contexts));
        SetCheatLevel(OutOfSyncLevel);
        App.isSavegameWrite = true;
    }

    [Option(SpecialArrowCategory, 100)]
    public void GoToNextSpecialArrowLevel()
    {
        // The progression goes round a few hundred boards, and none need be read twice.
        var (assets, boards) = (new LevelAssets(Outside.Content), new Dictionary<string, LevelData>());
        // Boards are cached by address, while the test itself runs for every index tried, since it
        // takes the index as well as the board.
        GoToNext("special-arrow", (level, index) =>
        {
            if (!boards.TryGetValue(level.Level.Address, out var board))
                boards[level.Level.Address] = board = assets.Load(level.Level);
            return SpecialArrowUtil.LevelHasSpecialArrow(Contexts, index, board);
        });
    }

    /// <summary>Sends off whatever is in the special arrow's way, and whatever is in the way of that.</summary>
    [Option(SpecialArrowCategory, 101)]
    public void UnblockSpecialArrow()
    {
        var special = Game.GetGroup(GameMatcher.AllOf(GameMatcher.ArrowId, GameMatcher.SpecialArrow)).GetSingleEntity();
        if (special is null || !Game.hasArrowGrid || !Game.hasArrowContainerMapping)
            return;

        foreach (var blocker in AllBlockers(Game.arrowGrid.Value, special.arrowContainer.Value))
        {
            // A blocker without an entry in the mapping is passed over.
            if (Game.arrowContainerMapping.Value.TryGetValue(blocker, out var arrow))
                arrow.Entity?.ReplaceAutoRemoveTimer(0);
        }
    }

    private static IEnumerable<ArrowContainer> AllBlockers(ArrowGrid grid, ArrowContainer start)
    {
        // Holds each arrow ever pushed, so arrows that block one another in a ring are handled
        // once and the search ends.
        HashSet<ArrowContainer> visited = [start];
        var open = new Stack<ArrowContainer>(visited);
        while (open.TryPop(out var arrow))
        {
            if (arrow != start)
                yield return arrow;

            // Walks cell by cell to the edge of the grid: an arrow at (2, 3) with a step of (1, 0)
            // checks (3, 3), (4, 3) and so on. It goes on past the first hit, so blockers further
            // along are found too.
            for (var (x, y) = (arrow.X + arrow.Dx, arrow.Y + arrow.Dy); grid.Contains(x, y); (x, y) = (x + arrow.Dx, y + arrow.Dy))
            {
                if (grid.GetArrow(x, y) is { } ahead && visited.Add(ahead))
                    open.Push(ahead);
            }
        }
    }

    private void GoToNext(string kind, Func<LevelContainer, int, bool> isWanted)
    {
        RequireMainLevel(CurrentLevel);
        var first = CurrentLevel + 1;
        // From level 41 this tests 42 to 20041 and stops at the first match. The default is -1
        // because 0 is a real level index.
        var found = Enumerable.Range(first, SearchLimit).FirstOrDefault(index => isWanted(Levels!.GetMainLevel(index), index), -1);
        if (found >= 0)
            SetCheatLevel(found);
        else
            Outside.Log.Info($"No {kind} level in the {SearchLimit} levels after level {first}");
    }

    private void SetCheatLevel(int index)
    {
        RequireMainLevel(index);
        Game.JumpToLevel(index);
        // JumpToLevel drops the level in progress but leaves the attempt count, so that is set
        // back to 0 here.
        Game.gameSavegame.Value.LevelAttempt = 0;
    }

    private void RequireMainLevel(int target)
    {
        // Both halves are needed: with no main level running CurrentLevel is -1, so NextLevel
        // would ask for 0, which is a valid target.
        if (target < 0 || CurrentLevel < 0)
            throw new ArgumentException("Current level is negative or not set");
    }

    private void OnLevelStarted(GameEntity level, IComponent? component) =>
        OnPropertiesChanged(nameof(CurrentLevel), nameof(CurrentLevelMirror), nameof(CurrentLevelName));
}
