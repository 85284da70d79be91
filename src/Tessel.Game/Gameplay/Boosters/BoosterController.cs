/*
 * Turns a booster type into its effect: the grid flips a flag at no cost, while a hint is
 * requested and one is taken from stock.
 */
using Tessel.Gameplay.Hints;

namespace Tessel.Gameplay.Boosters;

/// <summary>Carries out the press of a booster.</summary>
public sealed class BoosterController(Contexts contexts)
{
    public void ProcessBooster(BoosterType type)
    {
        switch (type)
        {
            case BoosterType.Grid:
                ToggleGrid();
                break;
            // With none in stock the guard fails and no case matches, so the press does nothing.
            case BoosterType.Hint when contexts.game.GetEntityWithBooster(type) is { count.Value: > 0 and var count } hints:
                ShowHint();
                hints.ReplaceCount(count - 1);
                break;
        }
    }

    public void ShowHint() => contexts.game.RequestHint();

    public void ToggleGrid() => contexts.game.isPenToolActive = !contexts.game.isPenToolActive;
}
