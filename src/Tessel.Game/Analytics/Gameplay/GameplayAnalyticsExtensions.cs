using System.Runtime.CompilerServices;

namespace Tessel.Analytics.Gameplay;

/// <summary>The analysis of the level in play. Only installs in the sample have one.</summary>
[Game, Unique]
public sealed class GameAnalyzeComponent : IComponent { public GameplayAnalyze Analyze; }

/// <summary>
/// What gameplay tells the analysis. Without an analysis each call does nothing, and a failure inside one switches it off for the
/// level rather than disturb play.
/// </summary>
public static class GameplayAnalyticsExtensions
{
    public static GameplayAnalyze? GetAnalyze(this GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.hasGameAnalyze ? context.gameAnalyze.Analyze : null;
    }

    /// <summary>Call once the board is built.</summary>
    public static void TrackLevelStart(this GameContext context, bool soundEnabled, bool vibrationEnabled) =>
        Guard(context, analyze => analyze.LevelStart(soundEnabled, vibrationEnabled));

    /// <summary>For a good tap, call after the arrow has left the board and is moving. Arrows that leave by themselves are no taps.</summary>
    public static void TrackArrowTap(this GameContext context, GameEntity arrow, bool isWrong, bool isDamage, bool isDead) =>
        Guard(context, analyze => analyze.ArrowTap(arrow, isWrong, isDamage, isDead));

    /// <summary>Call while the board still stands.</summary>
    public static void TrackLevelEnd(this GameContext context, PuzzleResult result) => Guard(context, analyze => analyze.LevelEnd(result));

    public static void TrackDrag(this GameContext context, Vector2 startPosition, Vector2 currentPosition) =>
        context.GetAnalyze()?.Drag(startPosition, currentPosition);

    public static void TrackDragEnd(this GameContext context) => Guard(context, analyze => analyze.DragEnd());

    public static void TrackZoom(this GameContext context, float size) => context.GetAnalyze()?.Zoom(size);

    public static void TrackZoomEnd(this GameContext context, float maximumSize, float minimumSize) =>
        Guard(context, analyze => analyze.ZoomEnd(maximumSize, minimumSize));

    public static void TrackHintUse(this GameContext context) => Guard(context, analyze => analyze.HintUse());

    public static void TrackGridUse(this GameContext context) => Guard(context, analyze => analyze.GridUse());

    public static void TrackRevive(this GameContext context, bool isAd) => Guard(context, analyze => analyze.Revive(isAd));

    public static void TickGameplayAnalytics(this GameContext context) => Guard(context, static analyze => analyze.Tick(Time.DeltaTime));

    private static void Guard(GameContext context, Action<GameplayAnalyze> step, [CallerMemberName] string entryPoint = "")
    {
        if (context.GetAnalyze() is not { } analyze)
            return;

        try
        {
            step(analyze);
        }
        catch (Exception error)
        {
            Outside.Log.Error($"[GameplayAnalytics] {entryPoint} failed; analytics disabled for this level: {error}");
            context.RemoveGameAnalyze();
        }
    }
}
