using Tessel.Backend.Experimentation;
using Tessel.Features.Daily;
using Tessel.Gameplay.Arrows;
using Tessel.Puzzle;

namespace Tessel.Gameplay.Feedback;

public enum FeedbackIconStyle { Control, IconFlat, Icon3D }

public static class PositiveFeedbackIconStyleExperiment
{
    public static FeedbackIconStyle GetStyle(Contexts contexts)
    {
        contexts.app.TryGetExperimentVariant(Experiments.InLevelToasters, out var variant);
        return variant switch { 1 => FeedbackIconStyle.IconFlat, 2 => FeedbackIconStyle.Icon3D, _ => FeedbackIconStyle.Control };
    }

    public static string[] GetIcons(PositiveFeedbackConfig config, FeedbackIconStyle style) => style switch
    {
        FeedbackIconStyle.IconFlat => config.IconsFlat,
        FeedbackIconStyle.Icon3D => config.Icons3D,
        _ => [],
    };
}

/// <summary>What the rules of praise remember: for the running level, and in the savegame.</summary>
public static class ArrowFeedbackRuntime
{
    public const float Never = float.NegativeInfinity;

    public static ArrowFeedbackStateComponent GetState(Contexts contexts)
    {
        if (!contexts.game.hasArrowFeedbackState)
            contexts.game.SetArrowFeedbackState(Never, Never, 0, Never, Vector2.Zero, Never, null);
        return contexts.game.arrowFeedbackState;
    }

    /// <summary>Whether the arrow was sent by a tap, and did not leave by itself.</summary>
    public static bool IsManualRelease(Contexts contexts) => contexts.game.hasPointerClick;

    public static Vector2 ReleaseWorldPos(Contexts contexts, ArrowContainer container) =>
        IsManualRelease(contexts) ? contexts.game.pointerClick.Value : container.Head();

    /// <summary>The rule's toasts in the level in progress.</summary>
    public static int GetTriggerCount(Contexts contexts, string id) =>
        SavegameHelper.GetCurrentLevelSavegame(contexts.game)?.FeedbackTriggerCounts.GetValueOrDefault(id) ?? 0;

    public static void IncrementTriggerCount(Contexts contexts, string id)
    {
        if (SavegameHelper.GetCurrentLevelSavegame(contexts.game) is { FeedbackTriggerCounts: var counts })
            counts[id] = counts.GetValueOrDefault(id) + 1;
    }

    /// <summary>The rule's toasts in the whole game, by which its icons and words take turns.</summary>
    public static int GetDisplayIndex(Contexts contexts, string id) => Indices(contexts).GetValueOrDefault(id);

    public static void AdvanceDisplayIndex(Contexts contexts, string id) => Indices(contexts)[id] = GetDisplayIndex(contexts, id) + 1;

    private static Dictionary<string, int> Indices(Contexts contexts) => (contexts.game.gameSavegame.Value.ArrowFeedbackSavegame ??= new()).Indices;
}
