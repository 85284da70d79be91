namespace Tessel.Puzzle;

/// <summary>The level chosen for a main index or a day, and how it is to be played.</summary>
/// <param name="Level">The level's address and metadata.</param>
/// <param name="Difficulty">The difficulty that it is shown at.</param>
/// <param name="BucketIdx">Its position in the bucket list that supplied it; 0 for onboarding, daily and saved levels.</param>
/// <param name="Mirror">The mirror to apply when the board is built.</param>
public sealed record LevelContainer(
    LevelAssetReference Level, LevelDifficulty Difficulty, int BucketIdx = 0, LevelMirror Mirror = LevelMirror.None)
{
    /// <summary>The identity of the level in savegames and reports.</summary>
    public string LevelFileName => Level.Metadata.Name;
}
