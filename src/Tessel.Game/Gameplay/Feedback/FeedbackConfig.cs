using Tessel.Puzzle;

namespace Tessel.Gameplay.Feedback;

[Config]
public interface IFeedbackConfig
{
    GlobalFeedbackConfig Global { get; }

    ComboFeedbackConfig ComboFeedback { get; }

    HiddenFeedbackConfig HiddenFeedback { get; }

    LongTimeFeedbackConfig LongTimeFeedback { get; }
}

public sealed record ScriptableFeedbackConfig(
    GlobalFeedbackConfig Global,
    ComboFeedbackConfig ComboFeedback,
    HiddenFeedbackConfig HiddenFeedback,
    LongTimeFeedbackConfig LongTimeFeedback) : IFeedbackConfig;

[Game, Unique]
public sealed class FeedbackConfigComponent : IComponent { public IFeedbackConfig Value; }

public sealed class GlobalFeedbackConfig
{
    /// <summary>Seconds from one toast until the next may show.</summary>
    public int Cooldown { get; set; } = 15;
}

/// <summary>What every rule of praise has.</summary>
public abstract class PositiveFeedbackConfig
{
    /// <summary>The rule's key in the savegame, which therefore must not change.</summary>
    public string Id { get; set; } = "";

    public bool Enable { get; set; } = true;

    /// <summary>As the player counts levels. Daily challenges do not wait for it.</summary>
    public int UnlockLevel { get; set; } = 20;

    /// <summary>The lower wins when several rules fire for one arrow.</summary>
    public int Priority { get; set; } = 1;

    public LevelDifficulty[] DifficultyList { get; set; } = Enum.GetValues<LevelDifficulty>();

    /// <summary>Whether it holds in daily challenges.</summary>
    public bool DcEnable { get; set; } = true;

    /// <summary>More arrows than this must be left.</summary>
    public int MinRemaining { get; set; } = 10;

    /// <summary>Addresses of pictures.</summary>
    public string[] Icons3D { get; set; } = [];

    /// <summary>View templates that take the place of the pictures at the same index.</summary>
    public string?[] Icons3DAnims { get; set; } = [];

    /// <summary>Addresses of icons.</summary>
    public string[] IconsFlat { get; set; } = [];

    /// <summary>Keys of the General table.</summary>
    public string[] Texts { get; set; } = [];
}

/// <summary>Praise for a move after a long think.</summary>
public sealed class LongTimeFeedbackConfig : PositiveFeedbackConfig
{
    /// <summary>Toasts in one level.</summary>
    public int MaxTriggerCount { get; set; } = 3;

    /// <summary>Idle seconds to exceed.</summary>
    public float MinInterval { get; set; } = 15;
}

/// <summary>Praise for finding a free arrow whose way out is long and crowded. Each minimum must be exceeded.</summary>
public sealed class HiddenFeedbackConfig : PositiveFeedbackConfig
{
    /// <summary>Toasts in one level.</summary>
    public int MaxTriggerCount { get; set; } = 3;

    /// <summary>The arrow's cells.</summary>
    public int MinLength { get; set; } = 3;

    /// <summary>The share of filled cells beside the way out.</summary>
    public float MinFill { get; set; } = 0.6f;

    /// <summary>Cells from the head to the edge.</summary>
    public int MinEdge { get; set; } = 10;
}

/// <summary>Praise for a quick run of moves, once it has ended.</summary>
public sealed class ComboFeedbackConfig : PositiveFeedbackConfig
{
    /// <summary>The longest pause within a run.</summary>
    public float ComboSecond { get; set; } = 1;

    /// <summary>The moves that make a run.</summary>
    public int CountNumber { get; set; } = 2;

    /// <summary>Arrows that must have left the level.</summary>
    public int MinRemoved { get; set; }
}
