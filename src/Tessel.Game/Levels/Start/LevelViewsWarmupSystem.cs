using Tessel.Ecs;
using Tessel.Gameplay.Cameras;
using Tessel.Gameplay.Feedback;
using Tessel.Gameplay.Lives;
using Tessel.Gameplay.Rendering;
using Tessel.Gameplay.Touches;
using Tessel.Levels.Hud;
using Tessel.Levels.Medals;
using Tessel.Puzzle;
using Tessel.Puzzle.Play;
using Tessel.Ui.Themes;

namespace Tessel.Levels.Start;

/// <summary>
/// The click that starts a level builds the board's views and the level's screen in one frame, and the first build of each
/// template there went mostly on loading its types and running their static set-up. Under the loading screen's logo, whose frames
/// have time to spare, this builds each of those templates once, outside the scene: an arrow's as a bare tree that it lets go,
/// and the level's screen and the dots, of which a board has one each, as the instances that the first board takes. The scene
/// learns from them which per-frame hooks their kinds of component have. It also lays out the arrows of the level that Play would
/// start, and links an arrow's view and the dots' view once to entities of contexts apart. Nothing of them enters the scene or gets
/// an entity of the game's before that, so nothing shows or runs. The click's own way in, a press, and the toasts' icons that it lists get a first run here too, on nothing.
/// </summary>
public sealed class LevelViewsWarmupSystem(Contexts contexts, LevelAssets assets) : IInitializeSystem, IExecuteSystem
{
    /// <summary>The first frames of play are the launch's busiest; the logo plays on for much longer than this.</summary>
    public const float DelaySeconds = 0.25f;

    /// <summary>What <see cref="LevelStartSystem"/> instantiates for every board.</summary>
    public static readonly string[] TemplateIds = [LevelUiView.TemplateId, GridView.TemplateId, ArrowView.TemplateId];

    /// <summary>Those of them that a board has one of.</summary>
    public static readonly string[] OnePerBoard = [LevelUiView.TemplateId, GridView.TemplateId];

    private double _dueAt;
    private int _framesDone;

    public void Initialize() => _dueAt = Time.RealtimeSinceStartup + DelaySeconds;

    public void Execute()
    {
        if (_framesDone == 2 || Time.RealtimeSinceStartup < _dueAt)
            return;

        // Once the loading screen is gone the home slides in, and a frame taken here would show; so would one on a board.
        if (contexts.app.isLoadingScreenHidden || contexts.game.hasCurrentLevel)
        {
            _framesDone = 2;
            return;
        }

        // The work takes two frames, so that neither of them holds the logo up for long.
        if (_framesDone++ == 0)
            PrepareViews();
        else
            PrepareArrowsOfPlay();
    }

    private void PrepareViews()
    {
        var scene = EngineHost.Current.Scene;
        foreach (var id in TemplateIds)
            scene.LearnKinds(OnePerBoard.Contains(id) ? ResourceCache.Load(id).Prepare() : ResourceCache.Load(id).Build());

        // What the views attach to themselves once they are linked, and what the level's screen makes as it sets up, in the
        // click's frame and the one after it.
        scene.LearnKinds(
            typeof(GameEntityViewProxy), typeof(UiEntityViewProxy), typeof(ArrowBodyRenderer), typeof(SpecialArrowBodyRenderer),
            typeof(LevelMedalItem), typeof(HeartUiView), typeof(InputFeedbackParticleView), typeof(ThemedUiParticleSystem));

        // Play is the launch's first press.
        EngineHost.Current.Input.Rehearse();

        // The click lists the icons that the first level's toasts will want, and a first listing loads what that takes.
        if (contexts.game.hasFeedbackConfig && contexts.app.hasSavegame)
            _ = ArrowFeedbackPreloadSystem.Icons(contexts);
    }

    /// <summary>
    /// Lays out the arrows of the board that Play would build, as <see cref="MainLevelStartSystem"/> would choose its level and
    /// mirror. It only reads: the level starts at the click, and a board of any other level takes nothing of this.
    /// </summary>
    private void PrepareArrowsOfPlay()
    {
        var (savegame, service) = (contexts.game.gameSavegame.Value, contexts.service.levelsService.Value);
        var container = service.GetMainLevel(savegame.Level);
        var record = savegame.LevelSavegame;
        var mirror = record is not null && record.CanResume(container, assets) ? record.Mirror : container.Mirror;
        if (assets.TryLoad(container.Level) is null)
            return;

        var level = assets.LoadMirrored(container.Level, mirror);
        RehearseBoardViews(level);
        ArrowShapesAhead.Prepare(level);

        // The board's camera and dots are framed by the figure's bounds. Working them out once here compiles and loads what that
        // takes, which the click would otherwise wait for; the answer itself is quick to find again.
        _ = CameraBoardGeometry.FigureBounds(LevelStartSystem.FigurePoints(level), new Vector2(level.XSize, level.YSize));
    }

    /// <summary>
    /// Links an arrow's view and the dots' view once, each to an entity of contexts of its own that no system watches, and lets
    /// them go. The first link of each runs much code for the first time, and the click would otherwise wait for that; the
    /// instances that the first board takes are left as they are.
    /// </summary>
    private static void RehearseBoardViews(LevelData level)
    {
        if (level.Arrows.Count == 0 || Attempt.Replay(level, [], [], LevelConstants.MaxLives, LevelConstants.MaxLives) is not { } attempt)
            return;

        var apart = new Contexts();
        apart.game.CreateEntity().AddArrowGrid(attempt.Grid);

        var arrow = apart.game.CreateEntity();
        LevelStartSystem.DescribeArrow(arrow, level, 0, animate: true, mistake: false, hint: false, special: false);
        Rehearse(apart, arrow, ArrowView.TemplateId);

        // The board's map from arrows to their entities, whose kind and comparer are made at their first use.
        _ = new Dictionary<ArrowContainer, GameEntityRef> { [level.Arrows[0]] = arrow }.TryGetValue(level.Arrows[0], out _);

        var dots = apart.game.CreateEntity();
        LevelStartSystem.DescribeDots(dots, level, [.. level.GetArrowPoints(level.Arrows[0].Indices)], info: "");
        Rehearse(apart, dots, GridView.TemplateId);
    }

    private static void Rehearse(Contexts apart, GameEntity entity, string templateId)
    {
        var proxy = ResourceCache.Load(templateId).Build().GetOrAttach<GameEntityViewProxy>();
        entity.AddPrefabId(templateId);
        proxy.Link(apart, entity);
        proxy.Cleanup();
        entity.Destroy();
    }
}
