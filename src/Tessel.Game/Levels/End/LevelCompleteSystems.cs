/*
 * Handles a won level in two systems. The first takes any kind of level: it records the result,
 * deletes the level's own savegame, asks for a save and puts a timer on the level entity, whose
 * removal LevelEndSystem takes as its cue to open the screen. The second takes main levels only,
 * moves the saved level on and, at one index, reports the hint experiment.
 */
using System.Globalization;
using Tessel.Analytics;
using Tessel.Analytics.Gameplay;
using Tessel.Backend.Experimentation;
using Tessel.Gameplay.Hints.FirstArrow;
using Tessel.Persistence.Accounts;

namespace Tessel.Levels.End;

/// <summary>Records any win, and starts the timer after which the complete screen opens.</summary>
public sealed class LevelCompleteSystem(Contexts contexts) : LevelWonSystem<ILevelDescription>(contexts)
{
    private const double SecondsBeforeScreen = 0.7;

    protected override void OnWon(GameEntity level, ILevelDescription description)
    {
        Contexts.game.ReplaceLastCompletedLevel(description);
        Contexts.ui.ReplacePendingLevelFeedback(description, true);
        Contexts.game.TrackLevelEnd(PuzzleResult.Completed);
        // A timer that the level already carries is left as it is.
        if (!level.hasTimer)
            level.AddTimer(SecondsBeforeScreen);
        SavegameHelper.DeleteCurrentLevelSavegame(Contexts.game, description);
        Contexts.app.isSavegameWrite = true;
    }
}

/// <summary>Moves the progression on.</summary>
public sealed class LevelCompleteSystemMain(Contexts contexts) : LevelWonSystem<MainLevelDescription>(contexts)
{
    /// <summary>Reaching the end of this level is what the first-arrow hint's experiment measures.</summary>
    private const int FirstArrowHintReportIndex = 23;

    private const string DefaultPlayerId = "default_player_id";

    protected override void OnWon(GameEntity level, MainLevelDescription description)
    {
        var tracking = Contexts.service.Tracking();
        tracking.TrackLevelCompleted(description.Index);
        // Computed from the won index, not incremented, so handling the same win twice gives the
        // same result: index 22 stores 23.
        Contexts.game.gameSavegame.Value.Level = description.Index + 1;
        if (description.Index != FirstArrowHintReportIndex)
            return;

        // A variant of -1 reports that none was assigned.
        var variant = Contexts.app.TryGetExperimentVariant(Experiments.FirstArrowHint, out var assigned) ? assigned : -1;
        var experiment = Experiments.FirstArrowHint.ToString(CultureInfo.InvariantCulture);
        // The user ID is read only once Firebase is initialised and has a user; a null ID falls
        // back to the default as well.
        var player = Contexts.app.isFirebaseInit && FirebaseAuthWrapper.HasUser ? FirebaseAuthWrapper.UserId ?? DefaultPlayerId : DefaultPlayerId;
        tracking.TrackFirstArrowHint(new FirstArrowHintTrackAnalyze(player, variant, experiment));
    }
}
