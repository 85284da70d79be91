namespace Tessel.Features.Profile;

public enum EPlayerCardHighlightType { Record, Award }

/// <summary>The three highlights on the player's card.</summary>
public sealed class PlayerCardSavegame
{
    /// <summary>The older form of the choice, when only records could be chosen: -1 is an empty slot.</summary>
    public int[]? Highlights { get; set; }

    /// <summary>Null is an empty slot.</summary>
    public PlayerCardHighlightId?[]? HighlightDetails { get; set; }
}

/// <summary>A record or an award, by its number.</summary>
public sealed class PlayerCardHighlightId
{
    public EPlayerCardHighlightType Type { get; set; }
    public int Id { get; set; }
}
