/*
 * Holds ready-made ArrowConfig presets, each built once when the class is initialised and then
 * shared, so a change made to an instance reaches everyone who reads it. A preset sets only what
 * sets it apart. The weights it leaves out keep ArrowConfig's defaults, so a new default there
 * changes these types too.
 */
namespace Tessel.Puzzle.Generation;

/// <summary>The arrow types that the shipped levels are made of.</summary>
public static class ArrowTypes
{
    public static ArrowConfig Wanderer { get; } = new()
    {
        Name = "Wanderer",
        Notes = "The all-rounder: a few cells straight on, then a turn.",
        LengthLowRoll = 5,
        LengthHighRoll = 24,
        LengthDistribution = MostlyShort,
        StraightWeight = 5,
    };

    public static ArrowConfig Runner { get; } = new()
    {
        Name = "Runner",
        Notes = "Long straights that turn only when they must.",
        LengthLowRoll = 7,
        LengthHighRoll = 26,
        StraightWeight = 120,
    };

    public static ArrowConfig Pillar { get; } = new()
    {
        Name = "Pillar",
        Notes = "Straights that run up and down.",
        LengthLowRoll = 6,
        LengthHighRoll = 12,
        StraightWeight = 120,
        LeftWeight = 0,
        RightWeight = 0,
    };

    public static ArrowConfig Beam { get; } = new()
    {
        Name = "Beam",
        Notes = "Straights that run across.",
        LengthLowRoll = 6,
        LengthHighRoll = 12,
        StraightWeight = 120,
        UpWeight = 0,
        DownWeight = 0,
    };

    /// <summary>
    /// Only the left turn is set to 0; the right turn keeps its default weight, which is small
    /// chance against 200 only as long as that default stays low.
    /// </summary>
    public static ArrowConfig Coil { get; } = new()
    {
        Name = "Coil",
        Notes = "Runs until it meets something and always turns the same way, so inside a small layer it winds into a spiral.",
        LengthLowRoll = 14,
        LengthHighRoll = 30,
        StraightWeight = 200,
        LeftTurnWeight = 0,
    };

    /// <summary>
    /// The equal turn weights favour neither side, and StraightWeight stays at its default.
    /// </summary>
    public static ArrowConfig Zigzag { get; } = new()
    {
        Name = "Zigzag",
        Notes = "Turns at nearly every cell. Inside a narrow slanted layer it makes stairs.",
        LengthLowRoll = 6,
        LengthHighRoll = 18,
        RightTurnWeight = 12,
        LeftTurnWeight = 12,
    };

    public static ArrowConfig Serpent { get; } = new()
    {
        Name = "Serpent",
        Notes = "Very long, so that one tap clears a lot.",
        LengthLowRoll = 20,
        LengthHighRoll = 48,
        StraightWeight = 10,
    };

    public static ArrowConfig Dart { get; } = new()
    {
        Name = "Dart",
        Notes = "Short, to set against the long ones.",
        LengthLowRoll = 3,
        LengthHighRoll = 7,
        StraightWeight = 4,
    };

    /// <summary>
    /// The two 45° weights add up to 40, as much as StraightWeight.
    /// </summary>
    public static ArrowConfig Slant { get; } = new()
    {
        Name = "Slant",
        Notes = "Turns by 45°, for diagonal levels.",
        LengthLowRoll = 6,
        LengthHighRoll = 20,
        StraightWeight = 40,
        StraightRightTurnWeight = 20,
        StraightLeftTurnWeight = 20,
    };

    /// <summary>
    /// Must stay below the presets: static initialisers run in textual order, so a preset declared
    /// after this list would enter it as null.
    /// </summary>
    public static IReadOnlyList<ArrowConfig> All { get; } = [Wanderer, Runner, Pillar, Beam, Coil, Zigzag, Serpent, Dart, Slant];

    /// <summary>
    /// Raises the roll to the power 1.5, which keeps 0 and 1 in place and pulls what lies between
    /// them down: 0.25 becomes 0.125.
    /// </summary>
    private static float MostlyShort(float roll) => roll * MathF.Sqrt(roll);
}
