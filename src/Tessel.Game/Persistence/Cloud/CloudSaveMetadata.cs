namespace Tessel.Persistence.Cloud;

/// <summary>One savegame as the choice between two of them sees it.</summary>
/// <param name="AppVersion">The build that uploaded it; the cloud side only.</param>
/// <param name="LevelId">The 0-based main-level index.</param>
public sealed record CloudSaveMetadata(
    Version? AppVersion, int SavegameVersion, DateTime LastUploadTimeUtc, int LevelId, int DailyLevelsCompleted, int DailyLevelsInProgress,
    bool ForceCloudDownload);
