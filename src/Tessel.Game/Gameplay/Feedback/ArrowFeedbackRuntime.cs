using Tessel.Gameplay.Arrows;
using Tessel.Levels;
using Tessel.Puzzle;

namespace Tessel.Gameplay.Feedback;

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

    /// <summary>Where the player pointed last.</summary>
    public static Vector2 ClickWorldPos(Contexts contexts, ArrowContainer container) =>
        !IsManualRelease(contexts) && contexts.game.hasLastPointerDown
            ? contexts.game.lastPointerDown.Value
            : ReleaseWorldPos(contexts, container);

    /// <summary>Where the arrow was tapped or, if it left by itself, where its head was.</summary>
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
    public static int GetDisplayIndex(Contexts contexts, string id) => GetSavegame(contexts).Indices.GetValueOrDefault(id);

    public static void AdvanceDisplayIndex(Contexts contexts, string id) =>
        GetSavegame(contexts).Indices[id] = GetDisplayIndex(contexts, id) + 1;

    public static ArrowFeedbackSavegame GetSavegame(Contexts contexts) => contexts.game.gameSavegame.Value.ArrowFeedbackSavegame ??= new();
}
