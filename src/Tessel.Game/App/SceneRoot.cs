using Tessel.App.Loading;
using Tessel.App.Pause;
using Tessel.Ui.Localization;

namespace Tessel.App;

/// <summary>The one component that lives for the whole run. Everything that the game does starts from its hooks.</summary>
public sealed class SceneRoot : Component, IAnyInitCompleteListener
{
    private readonly List<IContextController> _contextControllers = [];
    private readonly List<IContextController> _contextControllerBuffer = [];
    private Contexts _contexts = null!;
    private InitController? _initController;
    private bool _firstFrameBegun;
    private bool _loadingFormShown;
    private bool _fontsSetUp;

    public required LoadingScreenView LoadingScreenView { get; init; }

    internal IReadOnlyList<IContextController> Controllers => _contextControllers;

    internal Task<StartupLoadingData> LaunchData { get; private set; } = null!;

    /// <summary>
    /// The first game state of a run takes some thirty milliseconds, nearly all of it the runtime loading the types of the
    /// contexts, their components, matchers and indices; the main thread would come to it on its way to the first frame. This
    /// makes a game state on the calling thread and drops it, which touches nothing that the run's own state shares. It never
    /// throws: what fails here fails again, and is reported, when it matters.
    /// </summary>
    public static void LoadTypes()
    {
        try
        {
            _ = new Contexts();
        }
        catch (Exception)
        {
            // Left to the run's own state.
        }
    }

    public void OnAnyInitComplete(InitEntity entity)
    {
        StartupProfiler.Current?.MarkSinceStart(StartupStage.InitWall);
        var appController = new AppController(_contexts);
        appController.Initialize();
        _initController!.OnTeardown();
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
        LaunchData = StartupLoadingDataReader.Start(Outside.Surroundings);
    }

    protected override void EarlyUpdate()
    {
        // A form that was read by the first frame is shown in it, before the loading screen's update sets the logo going. The
        // first frame's clock counts no time, so the logo's time begins with the frame that first draws it; a later frame would
        // count the time since the one before, which drew no logo, so a reading that ends later is left to StartLoading.
        if (!_firstFrameBegun)
        {
            _firstFrameBegun = true;
            if (LaunchData.IsCompleted)
                ShowLoadingForm(LaunchData.GetAwaiter().GetResult());
        }
        else if (_initController is null)
        {
            // The first frame only shows the logo, whose clock starts with it, so the init systems begin in the next one, under it.
            StartLoading(LaunchData).Forget();
            SetUpFonts();
            StartInit();
        }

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

    private void StartInit()
    {
        _initController = new InitController(_contexts);
        _initController.Initialize();
        _contextControllers.Add(_initController);
    }

    /// <summary>
    /// A reading that the first frame did not find ended is shown as soon as it ends, and its logo set going a frame later. Begun
    /// in the second frame: its first run took 1.5 ms of the way to the first frame, which needs none of it.
    /// </summary>
    private async Task StartLoading(Task<StartupLoadingData> reading)
    {
        if (!_loadingFormShown)
        {
            await Frames.Until(() => reading.IsCompleted);
            ShowLoadingForm(await reading);
        }

        await NativeSplashScreen.HideAfterTimeout();
    }

    private void ShowLoadingForm(StartupLoadingData data)
    {
        _loadingFormShown = true;
        if (data.LoadingScreenVariant is { } variant)
        {
            _contexts.app.ReplaceLoadingScreenVariant(variant);
            if (data.PlaysEnterAnimation)
            {
                LoadingScreenView.PlayEnterAnimation(data.HasCards, data.ThemeId);
            }
            else
            {
                SetUpFonts();
                LoadingScreenView.ShowBaseline();
            }
        }
        else
        {
            SetUpFonts();
            LoadingScreenView.ShowBaselineUntilAssigned();
        }
    }

    /// <summary>
    /// Has the fonts prefer the player's language for the characters that our typeface lacks, before the first text in that
    /// language is drawn: the baseline's label, or else whatever the game shows once its systems begin. The logo's name needs no
    /// other font, so a launch under the logo leaves this to the frames after its first picture.
    /// </summary>
    private void SetUpFonts()
    {
        if (_fontsSetUp)
            return;

        _fontsSetUp = true;
        Scene.Current.Add(new Node(nameof(LocaleFontSetup)).With(new LocaleFontSetup()));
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
