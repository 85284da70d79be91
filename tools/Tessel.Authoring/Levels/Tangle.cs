namespace Tessel.Authoring.Levels;

/// <summary>How much a board's arrows wait for each other: at most this share is free at the start, and this many in a round.</summary>
internal readonly record struct Tangle(double FreeShare, double ArrowsPerRound)
{
    /// <summary>Plenty of free arrows, for a player who is still learning.</summary>
    public static Tangle Loose => new(0.45, 6);

    /// <summary>The least that a board needs to be a puzzle rather than a chore.</summary>
    public static Tangle Fair => new(0.25, 6);

    public static Tangle Firm => new(0.15, 4.5);

    public static Tangle Tight => new(0.08, 3);

    public bool IsMetBy(BoardProfile profile) => profile.FreeShare <= FreeShare && profile.ArrowsPerRound <= ArrowsPerRound;
}
