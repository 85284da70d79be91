/*
 * Checks that the game's systems are composed in a fixed order, by comparing lists of names
 * written here with what a launched game holds. The running systems are read from the single
 * controller of the SceneRoot, while the start-up sets are built afresh for the comparison. Both
 * ways end in AssertInOrder, which turns systems into names through NameOf and wants an exact
 * match, apart from the names in YetToCome. A third test walks the running systems through
 * Everything, looking for reactive ones that bring an execute of their own.
 */
using Tessel.App;
using Tessel.Entities;

namespace Tessel.Game.Tests.App;

/// <summary>The order of systems is behaviour. These lists hold the whole of it, the places of features yet to come included.</summary>
public sealed class SystemOrderTests
{
    private const string Init = """
        LoggingInitializeSystem CountryProviderInitializeSystem CheatInitSystem InitCompleteSystem InitEventSystems GDPRFeature
        """;

    private const string Configuring = """
        SingularAttributionFeature ConfigInitializeSystem ClientContextInitializeSystem LoggingFeature
        ExperimentsServiceInitializeSystem RemoteConfigInitializeSystem DeviceFeature AppConfigStateCompleteSystem
        """;

    /// <summary>
    /// RemoteConfigRefreshOnSavegameSystem stands here and in Playing too: these are two separate
    /// sets, and moving it in one leaves the other as it was.
    /// </summary>
    private const string Syncing = "SavegameInitFeature RemoteConfigRefreshOnSavegameSystem";

    /// <summary>
    /// The four barrier names stand for slots, not classes. What the barriers contain is compared
    /// with lists of its own, so a system moved into a barrier has to leave this list.
    /// </summary>
    private const string Playing = """
        ThreadsFeature ForceUpdateFeature BackendConnectivityFeature ScreensFeature GameInitializeFeature FirebaseFeature
        RemoteConfigRefreshOnSavegameSystem RemoteConfigRefreshOnResumeSystem TrackActiveExperimentsSystem SavegameFeature
        LocalizationFeature MetricFeature GameProgressMetricSeedSystem MaxUserIdInitSystem CloudSaveFeature MainCanvasFeature
        FacebookFeature DateTimerFeature TimerFeature RemainingSecondsFeature TrackingFeature RemoteConfigSourceTrackingSystem
        CountrySourceTrackingSystem AfterFirstFrameFeature LevelsServiceInitSystem CheckRemoteExperimentsRequestTimeTrackingInitializeSystem
        CheckRemoteExperimentsErrorTrackingInitializeSystem ContentTrackingFeature FacebookAdSettingsInitSystem PlayerPrefsFeature
        BeforeGameBarrier GameBarrier AfterGameBarrier DeeplinkFeature PushNotificationsFeature AudioFeature BgmRestartSystem BgmPlaybackSystem
        BgmAppPauseSystem HapticFeedbackFeature AppPauseFeature InboxFeature GameEventSystems GameCleanupSystems UiEventSystems
        AudioEventSystems PlayAudioClipSystem AudioCleanupSystems AppEventSystems AppCleanupSystems FinalBarrier DestroyFeature
        SanityCheckFeature PopupServiceFeature IOSGameCenterInitializeSystem
        """;

    private const string GameFeatures = """
        LaunchFunnelFeature AuthFeature ExperimentsFeature ThemesFeature AdsFeature InputFeature RateUsFeature
        IncrementLevelAttemptSystem LevelsFeature DailyChallengeFeature PlayerProfileFeature AvatarFeature ThunderRushFeature
        LeaguesFeature LevelResultFeature HintFeature ArrowsFeature SpecialArrowFeature PenToolFeature LivesFeature TutorialFeature
        TesselContentTrackingFeature AwardsFeature StreakFreezerAsRewardsFeature ProfileFeature PlayerCardFeature
        RaceFeature MainMenuFeature ChristmasFeature GamePushNotificationsFeature BoostersFeature ArrowFeedbackFeature ComboFeature
        """;

    private const string AfterGame = """
        AutoTickContentExecuteSystem TrackContentSystem CheckProfileOnAppStartSystem CameraStageResetSystem
        CameraRevealLevelShapeStageSystem CameraMoveSystem FingerPinchingSystem LeagueNotificationSystem
        """;

    /// <summary>The places that may still be empty. Every other entry must be there.</summary>
    private const string YetToCome = """
        AvatarFeature
        RaceFeature ThunderRushFeature ThunderRushLevelFailSystem
        """;

    [Fact]
    public void The_playing_systems_and_their_barriers_keep_their_order()
    {
        using var game = TestGame.Launch();
        var app = game.Contexts.app;
        // Barriers are found by instance and get the names of their slots. For a system that is
        // not in the map the lookup gives null, and NameOf takes over.
        var barriers = new Dictionary<ISystem, string>
        {
            [app.beforeGameBarrier.Value] = "BeforeGameBarrier",
            [app.gameBarrier.Value] = "GameBarrier",
            [app.afterGameBarrier.Value] = "AfterGameBarrier",
            [app.finalBarrier.Value] = "FinalBarrier",
        };
        var playing = ((AppController)game.Find<SceneRoot>().Controllers.Single()).Systems!;

        AssertInOrder(Playing, playing.Systems.Select(system => barriers.GetValueOrDefault(system) ?? NameOf(system)));
        AssertInOrder(
            "AdConfigurationSnapshotInitializeSystem AdDiagnosticsInitSystem MaxInitSystem AmazonStartupBidSystem AdFeature",
            playing.Systems.OfType<AfterFirstFrameFeature>().Single());
        // The one name expected here is also in YetToCome, so an empty barrier passes: the name is
        // dropped and two empty lists are compared. A different system in the barrier would fail.
        AssertInOrder("ThunderRushLevelFailSystem", app.beforeGameBarrier.Value);
        AssertInOrder(GameFeatures, Assert.IsType<GameSystems>(Assert.Single(app.gameBarrier.Value.Systems)));
        AssertInOrder(AfterGame, app.afterGameBarrier.Value);
        AssertInOrder("SavegameWriteSystem CloudSaveUploadSystem", app.finalBarrier.Value);
    }

    [Fact]
    public void The_start_up_systems_keep_their_order()
    {
        using var game = TestGame.Launch();

        // Sets of their own, never run: the game's are gone by the end of the frame that built them.
        var scratch = new Contexts();
        AssertInOrder(Init, new InitSystems(scratch));
        AssertInOrder(Configuring, new AppConfigSystems(scratch));

        // AppSyncSystems is built on the contexts of a running game that has got as far as
        // Syncing. The pattern asks for hasAppState as well, because the state may not be there
        // yet just after the start.
        game.Quit().Start().Until(() => game.Contexts.app is { hasAppState: true, appState.Value: AppState.Syncing });
        AssertInOrder(Syncing, new AppSyncSystems(game.Contexts));
        game.Kill();
    }

    [Fact]
    public void No_reactive_system_hides_work_for_every_frame_in_its_execute()
    {
        using var game = TestGame.Launch();
        var playing = ((AppController)game.Find<SceneRoot>().Controllers.Single()).Systems!;

        // A feature passes over a reactive system while nothing is gathered for it, and so over whatever else its execute does.
        var reactive = Everything(playing).Where(system => IsReactive(system.GetType())).ToList();
        // The interface map tells which method really answers IExecuteSystem. If the system's own
        // class declares it, the execute inherited from ReactiveSystem has been replaced.
        var hiding = reactive.Where(system => system.GetType().GetInterfaceMap(typeof(IExecuteSystem)).TargetMethods.Single().DeclaringType == system.GetType());

        // Keeps the next assertion from passing on nothing: if the search found no reactive
        // systems, there would be none to accuse either.
        Assert.Contains(reactive, system => system is Tessel.Device.Music.BgmPlaybackSystem);
        Assert.Empty(hiding.Select(NameOf));
    }

    /// <summary>
    /// Climbs the base classes until one is built from ReactiveSystem&lt;&gt;, or until there is
    /// none left. The open generic type is compared, since ReactiveSystem of one entity type is a
    /// different type from that of another.
    /// </summary>
    private static bool IsReactive(Type? type) =>
        type is not null && (type is { IsGenericType: true } && type.GetGenericTypeDefinition() == typeof(ReactiveSystem<>) || IsReactive(type.BaseType));

    /// <summary>
    /// Depth first, with each inner feature ahead of its contents. The feature passed in is not
    /// itself part of the result.
    /// </summary>
    private static IEnumerable<ISystem> Everything(Feature feature) =>
        feature.Systems.SelectMany(system => system is Feature inner ? Everything(inner).Prepend(inner) : [system]);

    /// <summary>
    /// A profiled initialization is a wrapper around exactly one system, and it is that system's
    /// name which counts. Single throws if the wrapper holds none or several.
    /// </summary>
    private static string NameOf(ISystem system) =>
        system is AppConfigSystems.ProfiledInitialization profiled ? NameOf(profiled.Systems.Single()) : system.GetType().Name;

    private static void AssertInOrder(string fullOrder, Feature feature) => AssertInOrder(fullOrder, feature.Systems.Select(NameOf));

    /// <summary>
    /// An expected name is dropped only when it is absent and listed in YetToCome. With "A B C"
    /// expected and A and C present, the test passes if B is yet to come and fails otherwise. An
    /// unlisted system, a repeated one or a swapped pair fails as well.
    /// </summary>
    private static void AssertInOrder(string fullOrder, IEnumerable<string> present) =>
        Assert.Equal(Words(fullOrder).Where(name => present.Contains(name) || !Words(YetToCome).Contains(name)), present);

    /// <summary>
    /// A null separator splits at white space, line breaks included, so the lists may be wrapped
    /// freely. The cast picks the overload that takes characters.
    /// </summary>
    private static string[] Words(string text) => text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
}
