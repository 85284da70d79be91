/*
 * Holds the analysis of one level: its fixed description, its running counters and the reports at
 * its start, end and revives. The constructor ties it to the level and the savegame; LevelStart
 * then needs a built board, Tick adds up time while play lasts, and LevelEnd reads the board once
 * more for the final progress. Early main levels also report steps to the launch funnel. Taps and
 * gestures work on the same counters and common description.
 */
using System.Globalization;
using Tessel.Analytics.Funnel;
using Tessel.Levels;
using Tessel.Puzzle;

namespace Tessel.Analytics.Gameplay;

/// <summary>
/// Watches how one level is played. Its counters are the level savegame's, so a resumed level counts on. Gameplay reaches it
/// through <see cref="GameplayAnalyticsExtensions"/>.
/// </summary>
public sealed partial class GameplayAnalyze
{
    private readonly Contexts _contexts = Contexts.sharedInstance;
    private readonly LevelContainer _level;
    private readonly GameplayAnalyzeData _counters;
    private readonly LevelCommonAnalyze _commonAnalyze;

    public GameplayAnalyze(bool isNormalLevel, int levelId, int levelPlayCount, LevelContainer level, LevelSavegame savegame)
    {
        var game = _contexts.game;
        var type = isNormalLevel ? GameplayLevelType.Normal : GameplayLevelType.DailyChallenge;
        var entry = game.hasLevelEntry ? game.levelEntry.LevelEntry : LevelEntrySource.Unknown;
        _level = level;
        // The savegame and this object share one instance, so each change to a counter is at once
        // a change to the savegame.
        _counters = savegame.GameplayAnalyzeData ??= new();
        _commonAnalyze = new(levelId, level.LevelFileName, savegame.GameId, levelPlayCount, type, entry);
    }

    /// <summary>
    /// Read from the context at each use, so the methods that need it work only while the game has
    /// an arrow grid.
    /// </summary>
    private ArrowGrid Board => _contexts.game.arrowGrid.Value;

    /// <summary>
    /// The share of arrows that have left: 50 of 200 remaining gives 0.75. The cast prevents
    /// integer division.
    /// </summary>
    private float Progress => 1 - (float)Board.Arrows.Count / _level.Level.Metadata.ArrowCount;

    /// <summary>
    /// Daily levels must be kept out by type, since their ids are days of the year and could fall
    /// within the same range.
    /// </summary>
    private bool IsInFunnel => _commonAnalyze is { LevelType: GameplayLevelType.Normal, LevelId: <= LaunchFunnelTrackHelper.MaxLevelId };

    public void Tick(float deltaSeconds)
    {
        // In whole milliseconds, with the fraction dropped: 0.0167 s adds 16 to each sum.
        var milliseconds = (int)(deltaSeconds * 1000);
        _counters.LevelDuration += milliseconds;
        _counters.OperationIntervalMs += milliseconds;
        if (_drag is not null)
            _counters.TotalDragTime += milliseconds;
    }

    public void LevelStart(bool soundEnabled, bool vibrationEnabled)
    {
        if (IsInFunnel)
        {
            // The step is reported only if the helper agrees for this level; page_show_main below
            // goes out at each start in the funnel.
            if (LaunchFunnelTrackHelper.TryConsumeLevelStart(_commonAnalyze.LevelId))
                ReportLevelStep("level_funnel_start");
            if (LaunchFunnelTrackHelper.TryConsumeFirstMainShown())
                LaunchFunnelTrackHelper.Report("enterGame", "first_page_show_main");
            LaunchFunnelTrackHelper.Report("enterGame", "page_show_main");
        }

        GameTrackHelper.LevelStart(Setup(soundEnabled, vibrationEnabled));
        // The board may consist of free arrows from the outset, or a resumed one may have got
        // there already; without this, the moment would wait for the first good tap.
        CheckBreakThrough(CountAvailable());
    }

    public void LevelEnd(PuzzleResult result)
    {
        if (IsInFunnel)
        {
            // The result is tested first, so the helper is not asked about success when the level
            // ended otherwise. The end step below applies to each result.
            if (result == PuzzleResult.Completed && LaunchFunnelTrackHelper.TryConsumeLevelSuccess(_commonAnalyze.LevelId))
                ReportLevelStep("level_funnel_success");
            if (LaunchFunnelTrackHelper.TryConsumeLevelEnd(_commonAnalyze.LevelId))
                ReportLevelStep("level_funnel_end");
        }

        // The audio context stores mute flags, while the record wants enabled ones, hence the
        // negations.
        GameTrackHelper.LevelEnd(new(Setup(!_contexts.audio.isMuteAudio, !_contexts.audio.isMuteHaptics), _counters, result, Progress));
    }

    public void HintUse() => _counters.HintUsedCount++;

    public void GridUse() => _counters.GridUsedCount++;

    public void Revive(bool isAd)
    {
        if (isAd)
            _counters.AdsReviveCount++;
        else
            _counters.FreeReviveCount++;
        GameTrackHelper.LevelRevive(new(_commonAnalyze, _counters.FreeReviveCount, _counters.AdsReviveCount));
    }

    /// <summary>
    /// Used at both start and end. The theme is read at the time of the call, so the two events can
    /// differ in it.
    /// </summary>
    private LevelStartAnalyze Setup(bool soundEnabled, bool vibrationEnabled)
    {
        var metadata = _level.Level.Metadata;
        var pattern = metadata.Flags.HasFlag(LevelFlags.Shape) ? PuzzlePatternType.Shaped : PuzzlePatternType.Standard;
        var structure = LevelFileNameUtils.GetStructureType(_level.LevelFileName);
        var theme = ThemeHelper.CurrentTheme.ToGameplayTheme();
        return new(_commonAnalyze, _level.Difficulty, theme, metadata.ArrowCount, pattern, structure, soundEnabled, vibrationEnabled);
    }

    private void ReportLevelStep(string step) => LaunchFunnelTrackHelper.Report("level", step, extras: BuildLevelFunnelExtras());

    /// <summary>
    /// Here level_id is sent as text and a null puzzle_id stays null, unlike in GameTrackHelper.
    /// </summary>
    private Dictionary<string, object?> BuildLevelFunnelExtras() => new()
    {
        ["level_id"] = _commonAnalyze.LevelId.ToString(CultureInfo.InvariantCulture),
        ["puzzle_id"] = _commonAnalyze.PuzzleId,
        ["level_type"] = _commonAnalyze.LevelType.ToAnalyticsValue(),
        ["game_instance_id"] = _commonAnalyze.GameInstanceId,
    };
}
