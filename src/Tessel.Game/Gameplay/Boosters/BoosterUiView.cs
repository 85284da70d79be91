/*
 * Builds the row of booster buttons and passes their presses to one BoosterController. A second
 * view decides, when it is set up, whether a level shows that row or the older tools.
 */
using Tessel.Backend.Experimentation;
using Tessel.Levels;

namespace Tessel.Gameplay.Boosters;

/// <summary>The bar of booster buttons.</summary>
public sealed class BoosterUiView : UiEntityView
{
    private BoosterController _boosterController = null!;

    public required IReadOnlyList<BoosterButtonViewBase> BoosterButtons { get; init; }

    public static Node Create()
    {
        // One array feeds both the row and the view, so a button added here is laid out and
        // listened to alike.
        BoosterButtonViewBase[] buttons = [StaticBoosterButtonView.Create(), ConsumableBoosterButtonView.Create(BoosterType.Hint, "bulb")];
        return Row([.. buttons.Select(button => button.Node)]).Gap(3 * Kit.Gap).Fill().With(new BoosterUiView { BoosterButtons = buttons });
    }

    protected override void Setup()
    {
        _boosterController = new BoosterController(Contexts);
        foreach (var button in BoosterButtons)
            button.AddListener(OnBoosterButtonClicked);
    }

    private void OnBoosterButtonClicked(BoosterType type) => _boosterController.ProcessBooster(type);
}

/// <summary>Gives a player who holds hints the booster bar, in place of the other tools. The choice stands for the whole level.</summary>
public sealed class BoosterLevelUiView : UiEntityView
{
    public required Node BoostersContainer { get; init; }
    public required IReadOnlyList<Node> PreBoostersLegacyObjects { get; init; }

    protected override void Setup()
    {
        // Both conditions must hold for the bar to show. The loop below gives each older tool the
        // opposite value, so the two sets never show together.
        BoostersContainer.Active = LevelConstants.ShowHints(Contexts) && Contexts.app.IsHintAsBoosterActive(out _);
        foreach (var tool in PreBoostersLegacyObjects)
            tool.Active = !BoostersContainer.Active;
    }
}
