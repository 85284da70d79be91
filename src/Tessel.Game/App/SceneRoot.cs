using Tessel.App.Loading;
using Tessel.App.Pause;
using Tessel.Device;
using Tessel.Persistence.Files;

namespace Tessel.App;

/// <summary>The one component that lives for the whole run. Everything that the game does starts from its hooks.</summary>
public sealed class SceneRoot : Component, IAnyInitCompleteListener
{
    private readonly List<IContextController> _contextControllers = [];
    private readonly List<IContextController> _contextControllerBuffer = [];
    private Contexts _contexts = null!;
    private InitController _initController = null!;

    public required LoadingScreenView LoadingScreenView { get; init; }

    internal IReadOnlyList<IContextController> Controllers => _contextControllers;

    internal Task<StartupLoadingData> LaunchData { get; private set; } = null!;

    public void OnAnyInitComplete(InitEntity entity)
    {
        StartupProfiler.Current?.MarkSinceStart(StartupStage.InitWall);
        var appController = new AppController(_contexts);
        appController.Initialize();
        _initController.OnTeardown();
        _contextControllers.Remove(_initController);
        _contextControllers.Add(appController);
    }

    protected override void OnCreated()
    {
        StartupProfiler.Begin();
        using var timing = StartupProfiler.Measure(StartupStage.Awake);
        AppForegroundSignal.SetPaused(false);

        _contexts = Contexts.sharedInstance;
        _contexts.ResetEntityIds();
        _contexts.AddEntityIdEventHandlers();
        _contexts.init.CreateEntity().AddAnyInitCompleteListener(this);

        LoadingScreenView.Initialize(_contexts);
        var legacyThemeId = Outside.Store.GetBool(DevicePrefsKeys.ThemeKey) ? "Dark_0" : "Light_0";
        var reader = new StartupLoadingDataReader(new DefaultSavegamePathProvider(), Outside.Surroundings, legacyThemeId);
        StartLoading(LaunchData = Task.Run(reader.Read)).Forget();

        _initController = new InitController(_contexts);
        _initController.Initialize();
        _contextControllers.Add(_initController);
    }

    protected override void EarlyUpdate()
    {
        AppForegroundSignal.SetPaused(false);
        AppForegroundSignal.TickForeground();
        using (StartupProfiler.MeasureResumeUpdate())
        {
            UpdateControllers();
        }

        StartupProfiler.Tick(_contexts.app);
    }

    protected override void OnPause(bool paused)
    {
        if (paused)
            StartupProfiler.Current?.MarkPaused();

        StartupProfiler.OnPause(paused);
        AppForegroundSignal.SetPaused(paused);
        foreach (var controller in GetContextController())
            controller.OnPause(paused);

        // No frame may follow, so the systems get their chance to save and fall silent now.
        if (paused)
            UpdateControllers();
    }

    protected override void OnFocus(bool focused)
    {
        if (focused)
            AppForegroundSignal.SetPaused(false);
    }

    protected override void OnQuit()
    {
        foreach (var controller in GetContextController())
            controller.OnTeardown();
    }

    private async Task StartLoading(Task<StartupLoadingData> reading)
    {
        await Frames.Next();
        await Frames.Until(() => reading.IsCompleted);
        var data = await reading;
        if (data.LoadingScreenVariant is { } variant)
        {
            _contexts.app.ReplaceLoadingScreenVariant(variant);
            if (data.PlaysEnterAnimation)
                LoadingScreenView.PlayEnterAnimation(data.HasCards, data.ThemeId);
            else
                LoadingScreenView.ShowBaseline();
        }
        else
        {
            LoadingScreenView.ShowBaselineUntilAssigned();
        }

        await NativeSplashScreen.HideAfterTimeout();
    }

    private void UpdateControllers()
    {
        foreach (var controller in GetContextController())
            controller.OnUpdate();
    }

    /// <summary>A copy to walk, because the controllers change hands in the middle of a pass.</summary>
    private List<IContextController> GetContextController()
    {
        _contextControllerBuffer.Clear();
        _contextControllerBuffer.AddRange(_contextControllers);
        return _contextControllerBuffer;
    }
}
