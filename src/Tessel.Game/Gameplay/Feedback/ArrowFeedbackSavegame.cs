namespace Tessel.Gameplay.Feedback;

/// <summary>For each rule of praise, which of its icons and words comes next.</summary>
public sealed class ArrowFeedbackSavegame
{
    public Dictionary<string, int> Indices { get; set; } = [];
}
