/*
 * Adds debug options that list the saved boosters and set the number of hints.
 */
using Tessel.Cheats;
using Tessel.Platform.Debugging;

namespace Tessel.Gameplay.Boosters.Debug;

/// <summary>Grants boosters. Their bar appears with the next level.</summary>
public sealed class BoostersCheatContainer : AbstractCheatContainer
{
    public const string BoostersCategory = "Boosters";

    [Option(BoostersCategory)]
    public string CurrentBoosters => Boosters.Count == 0 ? "None" : string.Concat(Boosters.Select(entry => $"{entry.Key}, {entry.Value}\n"));

    [Option(BoostersCategory, 10, Min = 0, Max = 100)]
    public int Hints
    {
        get => Boosters.GetValueOrDefault(BoosterType.Hint);
        set
        {
            // Replaces the entity's count and leaves the dictionary alone:
            // BoosterCountSavegameSystem then stores the new value, and the button's count
            // listener shows it.
            Game.GetEntityWithBooster(BoosterType.Hint)!.ReplaceCount(value);
            OnPropertyChanged(AllOptions);
        }
    }

    private Dictionary<BoosterType, int> Boosters => Game.gameSavegame.Value.BoostersSavegame.Boosters;
}
