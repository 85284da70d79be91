using Tessel.Gameplay.Rendering;

namespace Tessel.Gameplay.SpecialArrows;

/// <summary>The arrow that takes others with it. Runs after the arrows, so its own move has been carried out.</summary>
public sealed class SpecialArrowFeature : Feature
{
    public SpecialArrowFeature(Contexts contexts)
    {
        Add(new SpecialArrowColorSystem());
        Add(new SpecialArrowInteractionSystem(contexts));
    }
}

/// <summary>Hands the theme's gradient to the special arrow's painter.</summary>
public sealed class SpecialArrowColorSystem : IInitializeSystem, ITearDownSystem
{
    public void Initialize() => ThemeHelper.AddThemeListener(SetColors);

    public void TearDown() => ThemeHelper.RemoveThemeListener(SetColors);

    /// <summary>The gradient begins at the head, and the painter at the tail.</summary>
    private static void SetColors(ThemeConfig theme)
    {
        var colors = SpecialArrowBodyRenderer.SpecialArrowColors;
        for (var i = 0; i < colors.Length; i++)
            colors[i] = theme.SpecialArrowGradient.Evaluate(1 - (float)i / (colors.Length - 1)).Linear;
    }
}

/// <summary>Sets off the chain when the special arrow leaves. Tapped while blocked, it is a mistake like any other.</summary>
public sealed class SpecialArrowInteractionSystem(Contexts contexts) : ReactiveSystem<GameEntity>(contexts.game)
{
    private readonly Group<GameEntity> _arrows = contexts.game.GetGroup(GameMatcher.ArrowId);

    protected override Collector<GameEntity> GetTrigger(Context<GameEntity> context) => context.CreateCollector(GameMatcher.TryToMove);

    protected override bool Filter(GameEntity entity) =>
        entity is { isTryToMove: true, isSpecialArrow: true, hasArrowId: true, hasBlocked: false };

    protected override void Execute(List<GameEntity> entities)
    {
        var board = contexts.game.arrowGrid.Value;
        var result = SpecialArrowUtil.SelectChainArrows(board, entities[0], _arrows.GetEntities(), SpecialArrowUtil.DefaultMaxChain);
        foreach (var (place, arrow) in result.Chain.Index())
            arrow.ReplaceAutoRemoveTimer((place + 1) * SpecialArrowUtil.ChainInterval);
    }
}
