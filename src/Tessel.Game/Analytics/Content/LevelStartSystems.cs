/*
 * Reacts when a level becomes the current one. Main and daily levels get a content id and the
 * start flag, which TrackContentSystem later turns into a start in the tracker; two further
 * systems report the level as user properties. The last of them reads the content id, so it
 * depends on a start system having run before it.
 */
using System.Globalization;
using Tessel.Levels;
using Vexcrest.ContentTracking;

namespace Tessel.Analytics.Content;

public sealed class LevelStartContentTrackingSystem(Contexts contexts) : LevelBecameCurrentSystem<MainLevelDescription>(contexts)
{
    protected override void OnLevel(GameEntity level, MainLevelDescription description)
    {
        // A resumed level keeps the world that it was started in, and with it its play time.
        var world = (level.hasLevelSavegame ? level.levelSavegame.Value.ContentWorldId : null)
            ?? (uint)Contexts.service.levelsService.Value.ContentWorldId;
        level.ReplaceContentId(ContentId.Create(ContentTypes.Main, world, (uint)description.Index));
        level.isStartContent = true;
    }
}

public sealed class DailyLevelStartContentTrackingSystem(Contexts contexts) : LevelBecameCurrentSystem<DailyLevelDescription>(contexts)
{
    protected override void OnLevel(GameEntity level, DailyLevelDescription description)
    {
        // The year takes the place of the world and the day of the year that of the level: 1
        // February 2025 becomes world 2025, level 32.
        level.ReplaceContentId(ContentId.Create(ContentTypes.Daily, (uint)description.Year, (uint)description.DayOfYear));
        level.isStartContent = true;
    }
}

public sealed class TrackLevelFirebaseUserPropertySystem(Contexts contexts) : LevelBecameCurrentSystem<MainLevelDescription>(contexts)
{
    protected override void OnLevel(GameEntity level, MainLevelDescription description)
    {
        var index = description.Index.ToString(CultureInfo.InvariantCulture);
        // Before Firebase is ready the value is dropped, not queued; the next main level to become
        // current sends its own.
        if (Contexts.app.isFirebaseInit)
            Contexts.service.Tracking().TrackUserProperty(TrackingService.CurrentLevelIndex, index);
    }
}

public sealed class TrackLastPlayedLevelUserPropertySystem(Contexts contexts) : LevelBecameCurrentSystem<ILevelDescription>(contexts)
{
    protected override void OnLevel(GameEntity level, ILevelDescription description)
    {
        if (Contexts.app.isFirebaseInit && level.hasContentId)
            Contexts.service.Tracking().TrackUserProperty(TrackingService.LastPlayedLevel, level.contentId.Value.ToString());
    }
}
