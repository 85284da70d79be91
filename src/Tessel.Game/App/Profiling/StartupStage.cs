namespace Tessel.App.Profiling;

/// <summary>The timed steps of a start-up. A "wall" stage spans frames and includes their waiting.</summary>
public enum StartupStage
{
    Awake, InitWall, EngineServicesWall, ConsentWall, ConfigWall, SyncWall,
    ConfigBuild, ConfigInit, SyncBuild, SyncInit, PlayBuild, PlayInit, PlayFirstTick, GameBuild, GameInit,
    Dispatcher, SingularInit, MaxInit,
    SaveLoadWall, SaveCreateWall, SaveApply, SaveFiles, SaveRead, SaveJson, SaveChecksum, SaveMigrationWait, SaveMigration, SaveDeserialize,
    LoadingHidden, ResumeTick,
    ConfigAssets, ConfigClient, ConfigLogging, ConfigExperiments, ConfigRemote, ConfigDevice,
    AmazonInit, FirebaseInit, FacebookInit, TikTokInit,
    Count,
}
