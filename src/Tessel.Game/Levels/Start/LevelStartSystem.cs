using Tessel.Analytics.Gameplay;
using Tessel.Ecs;
using Tessel.Gameplay.Cameras;
using Tessel.Gameplay.Rendering;
using Tessel.Gameplay.SpecialArrows;
using Tessel.Levels.Hud;
using Tessel.Puzzle;
using Tessel.Puzzle.Play;
using Tessel.Ui.MainMenu;

namespace Tessel.Levels.Start;

/// <summary>Builds the board of a new current level as its record left it: arrows, dots, lives, and the level's screen.</summary>
public sealed class LevelStartSystem(Contexts contexts, LevelAssets assets) : ReactiveSystem<GameEntity>(contexts.game)
{
    private const float SlotOffset = 17;
    private static readonly Vector2 CameraExtents = new(12, 25.9f);

    public static LevelFlags GetLevelFlags(Contexts contexts, ILevelDescription description, LevelData level)
    {
        var flags = level.GetLevelFlags();
        if (description is not MainLevelDescription { Index: var index })
            return flags;

        if (contexts.service.levelsService.Value.IsOnboardingLevel(index))
            flags |= LevelFlags.Onboarding;
        if (SpecialArrowUtil.LevelHasSpecialArrow(contexts, index, level))
            flags |= LevelFlags.SpecialArrow;
        return flags;
    }

    /// <summary>The cells of all the level's arrows, which make its figure.</summary>
    public static List<(int X, int Y)> FigurePoints(LevelData level) =>
        [.. level.Arrows.SelectMany(arrow => level.GetArrowPoints(arrow.Indices))];

    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.CurrentLevel);

    protected override bool Filter(GameEntity entity) =>
        entity is { hasCurrentLevel: true, hasLevelData: true, hasLevelSavegame: true, hasInfo: true };

    protected override void Execute(List<GameEntity> entities) => SetupLevel(entities[0]);

    private void SetupLevel(GameEntity current)
    {
        var (game, record) = (contexts.game, current.levelSavegame.Value);
        if (contexts.ui.hasPendingLevelFeedback)
            contexts.ui.RemovePendingLevelFeedback();
        if (Load(current, record.Mirror) is not { } level)
        {
            game.isCleanupLevel = true;
            contexts.ui.OpenMainMenu();
            return;
        }

        var attempt = Install(record, level);
        var board = game.CreateLevelEntity();
        board.AddAttempt(attempt);
        board.AddArrowGrid(attempt.Grid);
        current.AddLevelFlags(GetLevelFlags(contexts, current.currentLevel.Value, level));
        CreateArrows(level, attempt, record, hasSpecialArrow: current.levelFlags.Value.HasFlag(LevelFlags.SpecialArrow));
        ArrowShapesAhead.Drop();

        // The camera and the dots take in the whole figure, however much of it is left.
        var points = FigurePoints(level);
        var size = new Vector2(level.XSize, level.YSize);
        var center = CameraBoardGeometry.FigureBounds(points, size).Center;
        game.ReplaceCameraBounds((center - CameraExtents, center + CameraExtents));
        game.ReplaceLevelSize(size, center, SlotOffset);

        game.CreateLevelEntity().AddLives(attempt.Lives);
        game.CreateLevelEntity().AddMaxLives(LevelConstants.MaxLives);
        game.isLevelInputLocked = true;
        game.mainCameraEntity!.isAnimate = attempt.Removed.Count == 0;
        CreateDots(current, level, points);

        var screen = contexts.ui.CreateLevelEntity();
        screen.AddViewTemplate(LevelUiView.TemplateId);
        screen.isOpen = true;

        game.isLevelPlaying = true;
        game.TrackLevelStart(soundEnabled: !contexts.audio.isMuteAudio, vibrationEnabled: !contexts.audio.isMuteHaptics);
    }

    /// <summary>
    /// The record played back on the board. The start systems have checked a record that is resumed; one that they made themselves,
    /// for a day whose level was exchanged, starts over if it does not play back on the new level.
    /// </summary>
    private static Attempt Install(LevelSavegame record, LevelData level)
    {
        if (record.Replay(level) is { } attempt)
            return attempt;

        record.RemovedArrows.Clear();
        record.ArrowsWithMistakes.Clear();
        record.Lives = LevelConstants.MaxLives;
        return record.Replay(level)!;
    }

    /// <summary>Null if the level's file is missing or damaged. There is no way past a level, so that ends the game.</summary>
    private LevelData? Load(GameEntity current, LevelMirror mirror)
    {
        try
        {
            return current.currentLevel.Value is DemoLevelDescription demo
                ? demo.Data.Mirrored(mirror)
                : assets.LoadMirrored(current.levelData.Value, mirror);
        }
        catch (ContentException failure)
        {
            EngineHost.Current.Fail(failure);
            return null;
        }
    }

    private void CreateArrows(LevelData level, Attempt attempt, LevelSavegame record, bool hasSpecialArrow)
    {
        var mapping = new Dictionary<ArrowContainer, GameEntityRef>(level.Arrows.Count);
        // A plain loop: an indexed enumeration loaded its types in the frame of the click that builds a launch's first board.
        for (var id = 0; id < level.Arrows.Count; id++)
        {
            var arrow = level.Arrows[id];
            if (attempt.IsRemoved(id))
                continue;

            var entity = contexts.game.CreateLevelEntity();
            DescribeArrow(
                entity, level, id, animate: attempt.Removed.Count == 0, mistake: attempt.HasCostALife(id),
                hint: record.ArrowsWithHint.Contains(id), special: hasSpecialArrow && id == level.SpecialArrowId);
            entity.AddViewTemplate(ArrowView.TemplateId);
            mapping[arrow] = entity;
        }

        contexts.game.CreateLevelEntity().AddArrowContainerMapping(mapping);
    }

    private void CreateDots(GameEntity current, LevelData level, List<(int X, int Y)> points)
    {
        var dots = contexts.game.CreateLevelEntity();
        DescribeDots(dots, level, points, current.info.Value);
        dots.AddViewTemplate(GridView.TemplateId);
        current.AddLevelGrid(points);
    }

    /// <summary>What an arrow's entity holds before its view is linked, which reads it.</summary>
    public static void DescribeArrow(GameEntity entity, LevelData level, int id, bool animate, bool mistake, bool hint, bool special)
    {
        var arrow = level.Arrows[id];
        var cells = level.GetArrowPoints(arrow.Indices);
        cells.Reverse();

        entity.AddArrowId(id);
        entity.AddArrowContainer(arrow);
        entity.AddArrowPoints(cells);
        entity.AddArrowDirection((arrow.Dx, arrow.Dy));
        entity.isAnimate = animate;
        entity.isMistake = mistake;
        entity.hasHint = hint;
        entity.isSpecialArrow = special;
    }

    /// <summary>What the dots' entity holds before its view is linked: the cells that have a dot.</summary>
    public static void DescribeDots(GameEntity dots, LevelData level, List<(int X, int Y)> points, string info)
    {
        dots.AddLevelGrid(points);
        dots.AddInfo(info);
        dots.AddLevelGridVisualData(new ArrowGrid(level), []);
    }
}
