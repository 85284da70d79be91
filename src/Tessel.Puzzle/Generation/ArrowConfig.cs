namespace Tessel.Puzzle.Generation;

/// <summary>One type of arrow for the generator: how long it grows, how it likes to turn and which way it likes to point.</summary>
public sealed class ArrowConfig
{
    private WeightedList _dirDistr = new([]);
    private WeightedList _bendDistr = new([]);

    public string Name { get; init; } = "";

    /// <summary>Drop an arrow that gets stuck before it reaches <see cref="LengthLowRoll"/>.</summary>
    public bool DiscardShorter { get; init; }

    public int LengthLowRoll { get; init; } = 1;

    public int LengthHighRoll { get; init; } = 2;

    /// <summary>Maps a uniform roll in [0, 1] to a share of the way from the low length to the high one.</summary>
    public Func<float, float> LengthDistribution { get; init; } = roll => roll;

    public int RightTurnWeight { get; init; } = 1;

    public int StraightWeight { get; init; } = 1;

    public int LeftTurnWeight { get; init; } = 1;

    /// <summary>A turn of 45°.</summary>
    public int StraightRightTurnWeight { get; init; }

    public int StraightLeftTurnWeight { get; init; }

    /// <summary>A turn of 135°.</summary>
    public int BackRightTurnWeight { get; init; }

    public int BackLeftTurnWeight { get; init; }

    /// <summary>A diagonal step may cross the arrow's own line.</summary>
    public bool CanOverlapWithSelf { get; init; }

    /// <summary>A diagonal step may brush or cross other arrows.</summary>
    public bool CanOverlapWithOthers { get; init; }

    public int UpWeight { get; init; } = 1;

    public int RightWeight { get; init; } = 1;

    public int DownWeight { get; init; } = 1;

    public int LeftWeight { get; init; } = 1;

    public string Notes { get; init; } = "";

    public void BuildDistributions()
    {
        _dirDistr = new WeightedList([UpWeight, RightWeight, DownWeight, LeftWeight]);
        _bendDistr = new WeightedList(
        [
            StraightWeight, StraightRightTurnWeight, RightTurnWeight, BackRightTurnWeight,
            BackLeftTurnWeight, LeftTurnWeight, StraightLeftTurnWeight,
        ]);
    }

    /// <summary>The head directions to try, as 0 up, 1 right, 2 down, 3 left.</summary>
    public List<int> GetRandomDirMapping(Random random) => _dirDistr.GetRandomMapping(random);

    /// <summary>The turns to try, numbered clockwise from 0 (straight on) to 6, leaving out straight back.</summary>
    public List<int> GetRandomTurnMap(Random random) => _bendDistr.GetRandomMapping(random);

    public int GetRandomLength(float value) =>
        (int)MathF.Round(LengthDistribution(value) * (LengthHighRoll - LengthLowRoll) + LengthLowRoll);
}
