/*
 * Pins the exact levels, difficulties and scores that the progression code yields, so that a
 * change in drawing, shuffling or interleaving shows up as a changed order for players. Tests that
 * need a whole configuration take the small one from Progression() and vary it using a with
 * expression. Buckets are built before they are shuffled or levels are read from them; difficulty
 * scores and daily levels are asked for without that step.
 */
using Tessel.Puzzle.Progression;
using static Tessel.Puzzle.LevelDifficulty;

namespace Tessel.Puzzle.Tests;

public sealed class ProgressionTests
{
    [Fact]
    public void The_difficulty_chain_draws_the_same_sequence_for_ever()
    {
        var chain = DifficultyChain.Draw(new DifficultyPattern("any", [new(Normal, Nightmare), new(Normal, Nightmare)]));

        Assert.Equal([2, 3, 3, 2, 0, 2, 3, 1, 3, 1, 1, 1, 2, 1, 3, 0, 3, 3, 2, 1], chain.Counts.Select(count => (int)count.Difficulty));
        // The cumulative count says how often a difficulty has come up so far, itself included:
        // draws 2, 3, 3, 2, 0, 2 give 1, 1, 2, 2, 1, 3.
        Assert.Equal([1, 1, 2, 2, 1, 3], chain.Counts.Take(6).Select(count => count.CumulativeCount));
        // Totals stand in order of first appearance, not of difficulty, and add up to the 20
        // draws.
        Assert.Equal([new(SuperHard, 5), new(Nightmare, 7), new(Normal, 2), new(Hard, 6)], chain.TotalCounts);
    }

    [Fact]
    public void A_fixed_step_of_the_pattern_still_uses_up_a_draw()
    {
        var chain = DifficultyChain.Draw(new DifficultyPattern("mixed", [new(Normal, Normal), new(Normal, Nightmare)]));

        // The odd positions 3, 2, 2, 1, 1 equal those of the unrestricted pattern above, which
        // holds only if the fixed Normal steps advance the generator too.
        Assert.Equal([0, 3, 0, 2, 0, 2, 0, 1, 0, 1], chain.Counts.Take(10).Select(count => (int)count.Difficulty));
    }

    [Theory]
    [InlineData(0, new[] { 2, 4, 3, 6, 5, 8, 0, 7, 1, 9 })]
    [InlineData(17, new[] { 1, 6, 0, 9, 7, 3, 5, 8, 2, 4 })]
    public void A_player_gets_the_same_shuffle_for_ever(int userSeed, int[] expected)
    {
        // One cell scores below the first cutoff, so all ten levels share bucket 0 and the
        // expected numbers are their authored indices.
        var progression = Progression() with { Levels = Levels("", 10, cells: 1) };
        progression.BuildBuckets();

        progression.ShuffleBuckets(userSeed);

        Assert.Equal(expected.Select(i => progression.Levels[i]), progression.LevelBuckets[0].Levels);
        // Only regular levels are shuffled; shaped ones keep their authored order.
        Assert.Equal(progression.ShapedLevels, progression.LevelBuckets[0].ShapedLevels);
    }

    [Fact]
    public void Negative_halves_of_a_shuffle_seed_do_not_spill_into_each_other()
    {
        // The first argument fills the upper 32 bits. Sign-extending a negative lower half would
        // overwrite them with ones.
        Assert.Equal(0xFFFFFFFF_00000005, DeterministicLevelBucketShuffle.CombineSeed(-1, 5));
        Assert.Equal(0x00000005_FFFFFFFFUL, DeterministicLevelBucketShuffle.CombineSeed(5, -1));
    }

    [Theory]
    [InlineData(99, Normal)]
    [InlineData(100, Hard)]
    [InlineData(199, Hard)]
    [InlineData(200, SuperHard)]
    [InlineData(299, SuperHard)]
    [InlineData(300, Nightmare)]
    [InlineData(9000, Nightmare)]
    public void A_cutoff_is_the_lowest_score_of_its_difficulty(int score, LevelDifficulty expected) =>
        Assert.Equal(expected, Progression().DifficultyEvaluator.GetDifficulty(score));

    [Fact]
    public void The_new_evaluator_weighs_arrows_by_the_board() =>
        Assert.Equal(159, new NewLevelDifficultyEvaluator().GetScore(new LevelAssetMetadata("", 10, 20, 30, 180, LevelFlags.None)));

    [Fact]
    public void Moving_a_threshold_on_a_copy_leaves_the_authored_progression_alone()
    {
        var authored = Progression();
        var copy = authored.Copy();

        copy.DifficultyEvaluator.SetThreshold(Nightmare, 250);

        Assert.Equal((SuperHard, Nightmare), (authored.DifficultyEvaluator.GetDifficulty(250), copy.DifficultyEvaluator.GetDifficulty(250)));
        // Normal is the lowest difficulty and has no cutoff to move.
        Assert.Throws<ArgumentOutOfRangeException>(() => copy.DifficultyEvaluator.SetThreshold(Normal, 1));
    }

    /// <summary>
    /// The chain alternates Normal and Hard after two onboarding levels. Of the Normal places,
    /// numbers 0 and 3 go to shaped levels until both are used; every second one of the rest is
    /// diagonal. A diagonal takes the place of a regular level instead of delaying it, so A1
    /// follows D0. The start is a level number counted from 1: 11 already covers index 10, 12 does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(1, "O0 O1 S0 B0 D0 B1 A1 B2 S1 B0v D0v B1v A3 B2v D0h B0h A0v")]
    [InlineData(11, "O0 O1 S0 B0 A0 B1 A1 B2 S1 B0v D0v B1v A3 B2v D0h B0h A0v")]
    [InlineData(12, "O0 O1 S0 B0 A0 B1 A1 B2 S1 B0v A2 B1v A3 B2v D0h B0h A0v")]
    public void Main_levels_interleave_shaped_and_diagonal_ones_and_come_back_mirrored(int diagonalStart, string expected)
    {
        var progression = Progression() with { DiagonalLevelStart = diagonalStart };
        progression.BuildBuckets();

        var levels = Enumerable.Range(0, 17).Select(progression.GetLevelData).ToList();

        string[] marks = ["", "v", "h"];
        Assert.Equal(expected, string.Join(' ', levels.Select(level => level.LevelFileName + marks[(int)level.Mirror])));
        Assert.Equal([Hard, Nightmare, Normal, Hard], levels[..4].Select(level => level.Difficulty));
        // The bucket index is the place within the level's own pool and stays the same when the
        // level returns mirrored.
        Assert.All(levels[2..], level => Assert.Equal(level.LevelFileName[1] - '0', level.BucketIdx));
    }

    [Fact]
    public void A_difficulty_without_regular_levels_is_a_configuration_error()
    {
        // Without the B levels nothing scores as Hard, yet building succeeds; the error comes when
        // index 3 asks for one.
        var progression = Progression() with { Levels = Levels("A", 5, cells: 1) };
        progression.BuildBuckets();

        Assert.Contains("Hard", Assert.Throws<InvalidOperationException>(() => progression.GetLevelData(3)).Message);
    }

    /// <summary>
    /// 2025 and 2026 both start at 0. Day 60 of 2028 is 365 + 365 + 59 = 789; 2029 starts at 1096,
    /// which wraps round the 1000 levels to 96.
    /// </summary>
    [Theory]
    [InlineData(2025, 1, 0)]
    [InlineData(2025, 365, 364)]
    [InlineData(2026, 1, 0)]
    [InlineData(2027, 1, 365)]
    [InlineData(2028, 60, 789)]
    [InlineData(2029, 1, 96)]
    public void Daily_levels_run_on_across_years_from_2026(int year, int day, int expected)
    {
        var progression = Progression() with { DailyLevels = Levels("Day", 1000, cells: 200) };

        Assert.Equal(new LevelContainer(progression.DailyLevels[expected], SuperHard), progression.GetDailyLevelData(year, day));
    }

    private static LevelProgressionConfig Progression() => new()
    {
        OnboardingLevels = new OnboardingLevelsConfig("first", Levels("O", 2, cells: 100), [new(2, Nightmare)]),
        Levels = [.. Levels("B", 3, cells: 100), .. Levels("A", 5, cells: 1)],
        ShapedLevels = Levels("S", 2, cells: 1),
        ShapedLevelFrequency = 3,
        DiagonalLevels = Levels("D", 1, cells: 1),
        DiagonalLevelFrequency = 2,
        DifficultyChain = new([new(Normal, 1), new(Hard, 1), new(Normal, 2), new(Hard, 2)], [new(Normal, 2), new(Hard, 2)]),
        DifficultyEvaluator = new DefaultLevelDifficultyEvaluator { BucketCutoffs = [100, 200, 300] },
    };

    private static LevelAssetReference[] Levels(string prefix, int count, int cells) =>
        [.. Enumerable.Range(0, count).Select(i => new LevelAssetReference("", new($"{prefix}{i}", 1, 1, 1, cells, LevelFlags.None)))];
}
