namespace Tessel.Puzzle.Progression;

/// <summary>
/// Arranges the library into an endless sequence of main levels and a calendar of daily ones. The authored object is shared: take a
/// <see cref="Copy"/>, then build its chain and its buckets before asking for a main level.
/// </summary>
public sealed record LevelProgressionConfig
{
    private const int FirstShuffleStream = 3534;

    /// <summary>From this day on the daily levels run on across the turn of the year.</summary>
    public static readonly DateOnly DailyEpoch = new(2026, 1, 1);

    public string Name { get; init; } = "";

    /// <summary>Also reported as the content world of main levels.</summary>
    public int ConfigId { get; set; }

    public OnboardingLevelsConfig? OnboardingLevels { get; init; }

    public IReadOnlyList<LevelAssetReference> Levels { get; init; } = [];

    public IReadOnlyList<LevelAssetReference> ShapedLevels { get; init; } = [];

    /// <summary>Every this-many levels of a difficulty is a shaped one, until they are used up.</summary>
    public int ShapedLevelFrequency { get; init; }

    public IReadOnlyList<LevelAssetReference> DiagonalLevels { get; init; } = [];

    /// <summary>The first 1-based level number that may be diagonal.</summary>
    public int DiagonalLevelStart { get; init; } = 100;

    /// <summary>A diagonal level replaces every this-many regular levels of a difficulty.</summary>
    public int DiagonalLevelFrequency { get; init; } = 7;

    public IReadOnlyList<LevelAssetReference> DailyLevels { get; init; } = [];

    public DifficultyPattern? DifficultyPattern { get; init; }

    public DifficultyChain? DifficultyChain { get; set; }

    /// <summary>Out of the progression, but still found by name for a player who is in the middle of one.</summary>
    public IReadOnlyList<LevelAssetReference> RemovedLevels { get; init; } = [];

    public required LevelDifficultyEvaluator DifficultyEvaluator { get; init; }

    public IReadOnlyList<LevelBucket> LevelBuckets { get; set; } = [];

    /// <summary>A copy with an evaluator of its own and no buckets yet, so that nothing done to it reaches this one.</summary>
    public LevelProgressionConfig Copy() => this with { DifficultyEvaluator = DifficultyEvaluator with { }, LevelBuckets = [] };

    public void BuildDifficultyChain() =>
        BuildDifficultyChain(DifficultyPattern ?? throw new InvalidOperationException($"Progression '{Name}' has no difficulty pattern."));

    public void BuildDifficultyChain(DifficultyPattern pattern) => DifficultyChain = DifficultyChain.Draw(pattern);

    public void BuildBuckets() => BuildBuckets(DifficultyEvaluator);

    public void BuildBuckets(LevelDifficultyEvaluator evaluator)
    {
        var buckets = new List<LevelBucket>();
        foreach (var level in Levels)
            BucketOf(level).Levels.Add(level);
        foreach (var level in ShapedLevels)
            BucketOf(level).ShapedLevels.Add(level);
        foreach (var level in DiagonalLevels)
            BucketOf(level).DiagonalLevels.Add(level);

        buckets.Sort((a, b) => a.Difficulty - b.Difficulty);
        LevelBuckets = buckets;

        LevelBucket BucketOf(LevelAssetReference level)
        {
            var difficulty = evaluator.GetDifficulty(level.Metadata);
            var bucket = buckets.Find(candidate => candidate.Difficulty == difficulty);
            if (bucket is null)
                buckets.Add(bucket = new LevelBucket(difficulty));

            return bucket;
        }
    }

    /// <summary>Gives one player an order of their own. Shaped levels keep the authored order.</summary>
    public void ShuffleBuckets(int userSeed)
    {
        foreach (var bucket in LevelBuckets)
        {
            var stream = (int)bucket.Difficulty + FirstShuffleStream;
            DeterministicLevelBucketShuffle.Shuffle(bucket.Levels, userSeed, stream);
            DeterministicLevelBucketShuffle.Shuffle(bucket.DiagonalLevels, userSeed, stream * 31 + 1);
        }
    }

    /// <summary>The main level at a 0-based index.</summary>
    public LevelContainer GetLevelData(int index)
    {
        var onboardingCount = OnboardingLevels?.Levels.Count ?? 0;
        if (OnboardingLevels is not null && index < onboardingCount)
            return GetOnboardingLevel(OnboardingLevels, index);

        var chain = DifficultyChain ?? throw new InvalidOperationException($"Progression '{Name}' has no difficulty chain yet.");
        var (difficulty, position) = chain.Locate(index - onboardingCount);
        var bucket = LevelBuckets.FirstOrDefault(candidate => candidate.Difficulty == difficulty);
        if (bucket is not { Levels.Count: > 0 })
            throw new InvalidOperationException($"Progression '{Name}' has no regular level of difficulty {difficulty}.");

        var (shapedSlot, sinceShaped) = Math.DivRem(position, ShapedLevelFrequency);
        if (sinceShaped == 0 && shapedSlot < bucket.ShapedLevels.Count)
            return new LevelContainer(bucket.ShapedLevels[shapedSlot], difficulty, shapedSlot);

        // A diagonal level takes the place of a regular one, which is skipped and not postponed.
        var unshaped = position - Math.Min(shapedSlot + 1, bucket.ShapedLevels.Count);
        var diagonalsOn = bucket.DiagonalLevels.Count > 0 && DiagonalLevelFrequency >= 1 && index >= DiagonalLevelStart - 1;
        return diagonalsOn && unshaped % DiagonalLevelFrequency == 0
            ? Cycle(bucket.DiagonalLevels, unshaped / DiagonalLevelFrequency, difficulty)
            : Cycle(bucket.Levels, unshaped, difficulty);
    }

    /// <summary>The daily level of a 1-based day of the year. Daily levels are neither shuffled nor mirrored.</summary>
    public LevelContainer GetDailyLevelData(int year, int dayOfYear)
    {
        if (DailyLevels.Count == 0)
            throw new InvalidOperationException($"Progression '{Name}' has no daily levels.");

        var daysBeforeYear = year > DailyEpoch.Year ? new DateOnly(year, 1, 1).DayNumber - DailyEpoch.DayNumber : 0;
        var level = DailyLevels[(daysBeforeYear + dayOfYear - 1) % DailyLevels.Count];
        return new LevelContainer(level, DifficultyEvaluator.GetDifficulty(level.Metadata));
    }

    private LevelContainer GetOnboardingLevel(OnboardingLevelsConfig onboarding, int index)
    {
        var level = onboarding.Levels[index];
        foreach (var preset in onboarding.DifficultyPresets)
        {
            if (preset.Level == index + 1)
                return new LevelContainer(level, preset.Difficulty);
        }

        return new LevelContainer(level, DifficultyEvaluator.GetDifficulty(level.Metadata));
    }

    private static LevelContainer Cycle(List<LevelAssetReference> levels, int position, LevelDifficulty difficulty)
    {
        var (pass, slot) = Math.DivRem(position, levels.Count);
        return new LevelContainer(levels[slot], difficulty, slot, LevelMirrorSchedule.ForPass(pass));
    }
}
