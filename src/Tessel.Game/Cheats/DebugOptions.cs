/*
 * Runs the top level of the debug panel and decides which container of options is shown with it.
 * In a debug build CheatInitSystem calls Init, which registers the shared instance with the panel,
 * starts the panel and soon after opens the app container. The category buttons other than
 * Workbench call EnableContainer, which clears the active container, fetches or creates the next
 * one, runs its Init and adds it to the panel. At most one container is active at a time, and the
 * pool keeps the others for reuse.
 */
using Tessel.App.Config;
using Tessel.Cheats.Containers;
using Tessel.Cheats.Workbench;
using Tessel.Device.Notifications.Debug;
using Tessel.Features.Daily.Awards.Debug;
using Tessel.Features.Daily.Christmas.Debug;
using Tessel.Features.Daily.Debug;
using Tessel.Features.Leagues.Debug;
using Tessel.Features.Profile.Card;
using Tessel.Features.Profile.Card.Debug;
using Tessel.Features.Profile.Debug;
using Tessel.Gameplay.Boosters.Debug;
using Tessel.Gameplay.Feedback.Debug;
using Tessel.Gameplay.Hints.Debug;
using Tessel.Persistence.Cloud.Debug;
using Tessel.Platform.Debugging;

namespace Tessel.Cheats;

/// <summary>The top of the debug panel: a button for each area of the game, which swaps in that area's container.</summary>
public sealed class DebugOptions
{
    public const string KCategoryName = "Categories";

    private static DebugOptions? _current;

    /// <summary>
    /// Containers are kept by type and survive a switch, so the fields of one that was closed can
    /// still hold their values when it is opened again.
    /// </summary>
    private readonly Dictionary<Type, AbstractCheatContainer> _containerPool = [];

    public static DebugOptions Current => _current ??= new DebugOptions();

    public AbstractCheatContainer? ActiveContainer { get; private set; }

    /// <summary>
    /// LevelCheatSystem reads this before it looks at its keys; the systems for the theme, the
    /// clock and the back key do not.
    /// </summary>
    [Option("Keyboard Shortcuts", -10)]
    public bool KeyboardCheatsEnabled { get; set; } = true;

    private static IDebugPanel Panel => Outside.Sdks.DebugPanel;

    public static void Init()
    {
        OnStartup();
        Panel.Start(ConfigAssets.Load(nameof(DebugPanelConfig), CheatsJson.Default.DebugPanelConfig).EntryCode);
        Frames.Run(async () =>
        {
            // Unscaled time, so that a slowed game clock does not hold this up.
            await Frames.DelayUnscaled(0.1f);
            Current.App();
        });
    }

    [Option(KCategoryName, 100)]
    public void App() => EnableContainer<AppCheatContainer>();

    [Option(KCategoryName, 101)]
    public void Progress() => EnableContainer<ProgressCheatContainer>();

    [Option(KCategoryName, 102)]
    public void Savegame() => EnableContainer<SavegameCheatContainer>();

    [Option(KCategoryName, 110)]
    public void Ads() => EnableContainer<AdCheatContainer>();

    [Option(KCategoryName, 130)]
    public void Marketing() => EnableContainer<MarketingCheatContainer>();

    [Option(KCategoryName, 140)]
    public void Time() => EnableContainer<TimeCheatContainer>();

    [Option(KCategoryName, 150)]
    public void Experiments() => EnableContainer<LocalExperimentsCheatContainer>();

    [Option(KCategoryName, 150)]
    public void DailyLevels() => EnableContainer<DailyLevelCheatContainer>();

    [Option(KCategoryName, 160)]
    public void Metrics() => EnableContainer<MetricsCheatContainer>();

    [Option(KCategoryName, 170)]
    public void CloudSave() => EnableContainer<CloudSaveCheatContainer>();

    [Option(KCategoryName, 180)]
    public void Awards() => EnableContainer<AwardsCheatContainer>();

    [Option(KCategoryName, 190)]
    public void RemoteExperiments() => EnableContainer<RemoteExperimentsCheatContainer>();

    [Option(KCategoryName, 200)]
    public void Boosters() => EnableContainer<BoostersCheatContainer>();

    [Option(KCategoryName, 205)]
    public void Hints() => EnableContainer<HintCheatContainer>();

    [Option(KCategoryName, 210)]
    public void PlayerProfile() => EnableContainer<PlayerProfileCheatContainer>();

    [Option(KCategoryName, 220)]
    public void Leagues() => EnableContainer<LeaguesCheatContainer>();

    [Option(KCategoryName, 225)]
    public void LevelRace() => EnableContainer<Features.Race.Debug.RaceCheatContainer>();

    [Option(KCategoryName, 230)]
    public void Backend() => EnableContainer<BackendCheatContainer>();

    [Option(KCategoryName, 240)]
    public void LocalNotifications() => EnableContainer<LocalNotificationsCheatContainer>();

    [Option(KCategoryName, 245)]
    public void PlayerCard() => EnableContainer<PlayerCardCheatContainer>();

    [Option(KCategoryName, 250)]
    public void PopupService() => EnableContainer<PopupServiceCheatContainer>();

    [Option(KCategoryName, 260)]
    public void ArrowFeedback() => EnableContainer<ArrowFeedbackCheatContainer>();

    [Option(KCategoryName, 270)]
    public void Bgm() => EnableContainer<BgmCheatContainer>();

    [Option(KCategoryName, 10_000)]
    public void ThunderRush() => EnableContainer<Features.ThunderRush.Debug.ThunderRushCheatContainer>();

    [Option(KCategoryName, 10_001)]
    public void Christmas() => EnableContainer<ChristmasCheatContainer>();

    /// <summary>
    /// Opens a screen of its own instead of a container, so the active container stays as it is.
    /// </summary>
    [Option(KCategoryName, 20_000, ClosesPanel = true)]
    public void Workbench() => WorkbenchScreen.Open();

    /// <summary>
    /// Clears static state that would otherwise outlive this instance. Dropping _current drops the
    /// container pool with it, and the next use of Current builds a new one.
    /// </summary>
    internal static void Reset()
    {
        _current = null;
        GitBuildInfo.Reset();
        // The keyboard's instance is separate from the pooled one, so it has to be dropped by
        // itself.
        TimeCheatContainer.Reset();
        Features.ThunderRush.Debug.ServerDayOffsetCheat.Reset();
        BulkGenView.Reset();
        MockPlayerCardService.FailureRate = MockPlayerCardService.DefaultFailureRate;
    }

    private static void OnStartup() => Panel.AddOptionContainer(Current);

    private void EnableContainer<T>() where T : AbstractCheatContainer, new()
    {
        // Also runs when T is already active: the container is removed and cleared, then
        // initialised and added again.
        ClearContainer();
        if (!_containerPool.TryGetValue(typeof(T), out var container))
            _containerPool[typeof(T)] = container = new T();

        AddContainer(container);
    }

    private void AddContainer(AbstractCheatContainer container)
    {
        // Init comes before the panel, so that state it loads, such as the stored clock shift, is
        // in place when the options are added.
        container.Init();
        Panel.AddOptionContainer(ActiveContainer = container);
    }

    private void ClearContainer()
    {
        if (ActiveContainer is null)
            return;

        // Off the panel first, then Clear, the reverse of AddContainer. Clear undoes what Init
        // subscribed; without it a reopened ProgressCheatContainer would be subscribed twice.
        Panel.RemoveOptionContainer(ActiveContainer);
        ActiveContainer.Clear();
        ActiveContainer = null;
    }
}

/// <summary>The one gate to the debug tools: in any other build the panel is never started.</summary>
public sealed class CheatInitSystem : IInitializeSystem
{
    public void Initialize()
    {
        if (Outside.Device.IsDebugBuild)
            DebugOptions.Init();
    }
}
