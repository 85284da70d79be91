namespace Tessel.Puzzle;

/// <summary>Category marks of a level. The values are stored in level files and reported to analytics.</summary>
[Flags]
public enum LevelFlags
{
    None = 0,
    Shape = 1,
    Color = 2,
    Blob = 4,
    Snowflake = 8,
    Thunder = 16,
    Removed = 32,
    Abstract = 64,

    /// <summary>Added by the level start, never stored.</summary>
    Onboarding = 128,

    /// <summary>Added by the level start, never stored.</summary>
    SpecialArrow = 256,
    Splat = 512,
    Diagonal = 1024,
    MirroredVertical = 2048,
    MirroredHorizontal = 4096,
}
