using Tessel.Analytics.Gameplay;
using Tessel.Puzzle;

namespace Tessel.Levels;

/// <summary>One attempt at a level. Arrows are named by their index in the level's list.</summary>
public sealed class LevelSavegame
{
    /// <summary>The name of the level's file.</summary>
    public string LevelId { get; set; } = "";
    public int Lives { get; set; }

    /// <summary>How many arrows the level had when the attempt began.</summary>
    public int ArrowCount { get; set; }

    /// <summary>In the order of their removal.</summary>
    public List<int> RemovedArrows { get; set; } = [];

    /// <summary>Arrows that have already cost a life, and cannot cost another.</summary>
    public List<int> ArrowsWithMistakes { get; set; } = [];
    public List<int> ArrowsWithHint { get; set; } = [];

    /// <summary>The progression under which a main level was started.</summary>
    public uint? ContentWorldId { get; set; }
    public LevelMirror Mirror { get; set; }

    /// <summary>Ties together the analytics events of this attempt.</summary>
    public string? GameId { get; set; }
    public GameplayAnalyzeData GameplayAnalyzeData { get; set; } = new();

    /// <summary>How often each rule of praise has fired in this attempt.</summary>
    public Dictionary<string, int> FeedbackTriggerCounts { get; set; } = [];
}
