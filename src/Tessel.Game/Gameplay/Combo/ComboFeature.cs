using Tessel.Levels;

namespace Tessel.Gameplay.Combo;

/// <summary>Arrows that leave in quick succession fly off in one colour after another.</summary>
public sealed class ComboFeature : Feature
{
    public ComboFeature(Contexts contexts)
    {
        Add(new ComboSystem(contexts));
        Add(new ComboResetSystem(contexts));
    }
}

/// <summary>Gives each leaving arrow its colour: the usual one if it begins a run, else the next of the palette.</summary>
public sealed class ComboSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game), IInitializeSystem
{
    private const float LongestGap = 1;

    public void Initialize() => contexts.game.ReplaceCombo(0, 0);

    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.Moving);

    protected override bool Filter(GameEntity entity) =>
        entity is { isMoving: true, hasArrowId: true }
        && contexts.game.RunningLevel() is not (null or ThunderRushLevelDescription)
        && contexts.game.gameSavegame.Value.Level >= LevelConstants.ComboClearFeedbackStartLevel;

    protected override void Execute(List<GameEntity> entities)
    {
        var theme = ThemeHelper.GetThemeConfig();
        var palette = theme.ComboColorConfig.Colors;
        var (lastOut, counter) = (contexts.game.combo.LastOut, contexts.game.combo.Counter);
        foreach (var arrow in entities)
        {
            var continuesRun = lastOut > 0 && Time.Now - lastOut <= LongestGap;
            arrow.ReplaceComboColor(continuesRun && palette.Length > 0 ? palette[counter % palette.Length] : theme.MainButtonColor);
            (lastOut, counter) = (Time.Now, continuesRun ? counter + 1 : 0);
        }

        contexts.game.ReplaceCombo(lastOut, counter);
    }
}

/// <summary>A tap on a blocked arrow breaks the run, and so does the end of the level.</summary>
public sealed class ComboResetSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) =>
        context.CreateCollector(GameMatcher.TryToMove, GameMatcher.CleanupLevel);

    protected override bool Filter(GameEntity entity) => !entity.hasArrowId || entity is { isTryToMove: true, hasBlocked: true };

    protected override void Execute(List<GameEntity> entities) => contexts.game.ReplaceCombo(0, 0);
}
