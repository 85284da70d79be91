/*
 * Compares a tracked level with the savegame and tells the tracker what became of it. Levels the
 * savegame no longer has in progress are removed, those without lives are failed, and the others
 * stay as they are.
 */
using Tessel.Persistence;
using Vexcrest.ContentTracking;

namespace Tessel.Analytics.Content;

/// <summary>Settles the levels that were in progress when the game closed: each goes on, was lost, or is no longer of interest.</summary>
public sealed class ActiveContentResolver(ContentTracker tracker, GameSavegame savegame) : IActiveContentResolver
{
    public void ResolveContent(ContentId contentId, ContentData contentData)
    {
        // The first match wins, and a type that matches none is left untouched.
        if (contentId.ContentType == ContentTypes.ThunderRush)
            tracker.TryAbandonContent(contentId);
        else if (contentId.ContentType.Contains(ContentTypes.Main))
            ResolveMain(contentId);
        else if (contentId.ContentType.Contains(ContentTypes.Daily))
            ResolveDaily(contentId);
    }

    private void ResolveMain(ContentId id)
    {
        if (id.LevelId != savegame.Level)
        {
            tracker.TryRemoveTrackedData(id);
        }
        else if (savegame.LevelSavegame is { Lives: <= 0 })
        {
            tracker.TryFailContent(id);
            // The lost try is counted here, for main levels only.
            savegame.LevelAttempt++;
        }
    }

    private void ResolveDaily(ContentId id)
    {
        // A daily level's id is a date: the world is the year and the level the day of the year,
        // so 1 February is level 32.
        var progress = savegame.DailyChallengeSavegame.LevelsInProgress.Find(day => day.Year == id.WorldId && day.DayOfYear == id.LevelId);
        if (progress?.CurrentLevel is not { } level)
            tracker.TryRemoveTrackedData(id);
        else if (level.Lives <= 0)
            tracker.TryFailContent(id);
    }
}
