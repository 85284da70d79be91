using Tessel.Gameplay.Hints;

namespace Tessel.Gameplay.Boosters;

/// <summary>Carries out the press of a booster.</summary>
public sealed class BoosterController(Contexts contexts)
{
    public void ProcessBooster(BoosterType type)
    {
        var game = contexts.game;
        if (type == BoosterType.Grid)
        {
            game.isPenToolActive = !game.isPenToolActive;
        }
        else if (game.GetEntityWithBooster(type) is { count.Value: > 0 and var count } hints)
        {
            game.RequestHint();
            hints.ReplaceCount(count - 1);
        }
    }
}
