namespace Tessel.Gameplay.Boosters;

public enum BoosterType { Hint, Grid }

/// <summary>How many of each booster the player holds.</summary>
public sealed class BoostersSavegame
{
    public Dictionary<BoosterType, int> Boosters { get; set; } = [];
}
