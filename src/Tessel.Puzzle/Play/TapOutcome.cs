namespace Tessel.Puzzle.Play;

/// <summary>What a tap on an arrow comes to.</summary>
public enum TapOutcome
{
    /// <summary>Its way was free: it leaves the board.</summary>
    Leaves,

    /// <summary>It left, and it was the last arrow.</summary>
    Won,

    /// <summary>Its way was blocked, for the first time: that costs a life.</summary>
    CostsLife,

    /// <summary>Its way was blocked for the first time, and no life is left.</summary>
    Lost,

    /// <summary>Its way was blocked again: the arrow has paid already.</summary>
    CostsNothing,
}

public static class TapOutcomes
{
    public static bool IsLeaving(this TapOutcome outcome) => outcome is TapOutcome.Leaves or TapOutcome.Won;

    /// <summary>The arrow's first mistake, which the lives pay for.</summary>
    public static bool IsCharged(this TapOutcome outcome) => outcome is TapOutcome.CostsLife or TapOutcome.Lost;
}
