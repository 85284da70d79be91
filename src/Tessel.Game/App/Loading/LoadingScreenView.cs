using Tessel.Device;
using Tessel.Device.Notifications;
using Tessel.Ui.Home;
using Tessel.Ui.Themes;

namespace Tessel.App.Loading;

/// <summary>
/// Covers the game until the home screen is ready. It has two forms: the baseline is a label that fades out; in the other the
/// logo draws itself, and stays on as the home screen's own. The logo begins as soon as the form is known, while the game loads
/// under it, so that the launch's work takes none of the player's time beyond the animation's own.
/// </summary>
public sealed class LoadingScreenView : Component, IAnyAppSystemsInitializedListener, IAnyLoadingEnterAnimationCompletedListener
{
    private const int SortingOrder = 100;
    private const float PermissionDialogGraceSeconds = 1;

    /// <summary>How long the logo takes to draw itself, and then to make way for the home.</summary>
    public const float LogoEnterSeconds = 0.7f, LogoLeaveSeconds = 0.25f;

    /// <summary>How long the baseline's label takes to fade out.</summary>
    public const float LabelFadeSeconds = 0.6f;

    private const string OutState = "Base Layer.Out", HeldState = "Base Layer.Held";

    private LoadingThemes? _themes;
    private Contexts _contexts = null!;
    private AppEntity? _linkedEntity;
    private Animator? _animator;
    private Phase _phase;
    private bool _loadingCompleted;
    private bool _awaitingAssignment;
    private double? _permissionDialogGraceEnd;

    public event Action? Hidden;

    private enum Phase { Undecided, Baseline, LogoWaiting, LogoEntering, LogoEntered, Leaving, Hidden }

    public required CanvasGroup CanvasGroup { get; init; }
    public required Image LoadingScreenImage { get; init; }
    public required Label LoadingLabel { get; init; }

    public bool ShowsAnimatedLogo => _animator is not null;

    /// <summary>
    /// Seconds that the logo's leaving had run past its end in the frame that hid the screen: what follows begins that far in, so
    /// that the launch's animations follow one another without a frame's gap.
    /// </summary>
    public float HiddenLate { get; private set; }

    /// <summary>
    /// The player is being asked whether the game may send notifications: the logo holds while the question has the focus, and
    /// for a second after the focus comes back.
    /// </summary>
    public bool IsWaitingForPermissionDialog
    {
        get
        {
            if (!_contexts.service.hasPushNotificationService
                || _contexts.service.pushNotificationService.Value is not PushNotificationService { IsPermissionRequestPending: true })
            {
                return false;
            }

            if (!EngineHost.Current.HasFocus)
            {
                _permissionDialogGraceEnd = null;
                return true;
            }

            return Time.UnscaledNow < (_permissionDialogGraceEnd ??= Time.UnscaledNow + PermissionDialogGraceSeconds);
        }
    }

    public static Node Create(out LoadingScreenView view) =>
        Canvas.Create("LoadingScreen", SortingOrder)
            .With(new Image { RaycastTarget = true }, out var background)
            .Add(Kit.Note(General.Loading).Sized(900, 100).Hidden().Out(out Label label))
            .Group(out var group)
            .With(new LoadingScreenView { CanvasGroup = group, LoadingScreenImage = background, LoadingLabel = label }, out view);

    public void Initialize(Contexts contexts)
    {
        // Here rather than where the screen is made, which may be before the game's content is connected.
        _themes = LoadingThemes.Load();
        _contexts = contexts;
        _linkedEntity = contexts.app.CreateEntity();
        _linkedEntity.AddAnyAppSystemsInitializedListener(this);
        _linkedEntity.AddAnyLoadingEnterAnimationCompletedListener(this);
        _loadingCompleted = contexts.app.isAppSystemsInitialized;

        // The last run left its colours in the store, so that a dark game does not open with a flash.
        var theme = _themes?.Find(theme => theme.IsDarkMode == Outside.Store.GetBool(DevicePrefsKeys.ThemeKey));
        LoadingLabel.Color = theme?.SoftLabelColor ?? Color.Black;
        LoadingScreenImage.Color = Color.TryParse(Outside.Store.GetString(DevicePrefsKeys.BackgroundColorKey), out var stored)
            ? stored
            : theme?.MainBackgroundColor ?? Color.White;
    }

    public void PlayEnterAnimation(bool hasCards, string themeId)
    {
        if (_phase == Phase.Undecided)
            StartEnterAnimation(hasCards, themeId);
    }

    public void ShowBaseline()
    {
        if (_phase != Phase.Undecided)
            return;

        _phase = Phase.Baseline;
        LoadingLabel.Node.Active = true;
        Advance();
    }

    /// <summary>For a launch that does not know its form yet, such as the first: the savegame may still ask for the logo.</summary>
    public void ShowBaselineUntilAssigned()
    {
        _awaitingAssignment = _phase == Phase.Undecided;
        ShowBaseline();
    }

    /// <summary>Hands the logo over, where it stands. Null in the baseline form.</summary>
    public Node? DetachAnimatedLogo(Node parent, int siblingIndex)
    {
        if (_animator is null)
            return null;

        var logo = _animator.Node;
        _animator.Remove();
        _animator = null;
        logo.SetParent(parent, keepWorld: true);
        logo.SiblingIndex = siblingIndex;
        return logo;
    }

    public void OnAnyAppSystemsInitialized(AppEntity entity)
    {
        _loadingCompleted = true;
        Advance();
    }

    public void OnAnyLoadingEnterAnimationCompleted(AppEntity entity)
    {
        if (_phase == Phase.LogoEntering)
            _phase = Phase.LogoEntered;

        Advance();
    }

    /// <summary>
    /// The loading screen waits for smooth frames, so it has them at the frame rate until it is gone; but not while a sheet lies
    /// over it and asks a question, whose answer wakes the window itself.
    /// </summary>
    protected override void Update()
    {
        if (!IsCovered)
            Frames.KeepAwake();
        Advance();
    }

    private bool IsCovered => HitTest.At(Scene.Current, Screen.Size / 2) is { } hit && !hit.IsUnder(Node);

    protected override void LateUpdate()
    {
        if (_animator is { State.Name: OutState, NormalizedTime: >= 1 and var time })
        {
            HiddenLate = (time - 1) * LogoLeaveSeconds;
            Hide();
        }
    }

    protected override void OnDestroyed()
    {
        if (_linkedEntity is { IsEnabled: true })
            _linkedEntity.Destroy();
    }

    private void Advance()
    {
        if (_awaitingAssignment && _contexts.app.hasSavegame)
            TakeAssignment();

        // A logo that has drawn itself before the game's systems stand is entered all the same: the event of it was raised
        // while nobody yet listened, as on a slow start.
        if (_phase == Phase.LogoEntering && _contexts.app.isLoadingEnterAnimationCompleted)
            _phase = Phase.LogoEntered;

        if (_phase == Phase.LogoWaiting && !IsWaitingForPermissionDialog)
        {
            (_phase, _animator!.Speed) = (Phase.LogoEntering, 1);
            NativeSplashScreen.Hide();
        }
        else if (_loadingCompleted && (_phase == Phase.Baseline || (_phase == Phase.LogoEntered && !IsWaitingForPermissionDialog)))
        {
            Leave();
        }
    }

    private void TakeAssignment()
    {
        _awaitingAssignment = false;
        var saved = _contexts.app.savegame.Savegame.Data;
        var data = StartupLoadingData.Of(
            saved.GameSavegame.Level,
            saved.GameSavegame.ThemeId,
            saved.ExperimentsSavegame.Assignments,
            saved.GameSavegame.ChristmasSavegame?.WinterGiftClaimed ?? false,
            Features.Daily.Christmas.ChristmasActivity.InActivityDuration);
        if (data.LoadingScreenVariant is { } variant)
            _contexts.app.ReplaceLoadingScreenVariant(variant);

        if (data.PlaysEnterAnimation)
            StartEnterAnimation(data.HasCards, data.ThemeId);
    }

    private void StartEnterAnimation(bool hasCards, string themeId)
    {
        _phase = Phase.LogoWaiting;
        LoadingLabel.Node.Active = false;
        var root = Logo.Create(out var logo);
        // The game applies its theme frames later: until then the logo's arrows would draw themselves in white.
        if (_themes?.Find(theme => theme.Id == themeId) is { } theme)
        {
            LoadingScreenImage.Color = theme.MainBackgroundColor;
            foreach (var themed in root.FindAll<ThemedObjectBase>())
                themed.ShowAhead(theme);
        }

        root.AnchoredPosition = HomeLayout.LogoPosition(hasCards);
        var enter = new AnimatorState("Base Layer.Enter", LogoEnterSeconds, logo.PoseEnter)
        {
            Updated = OnLogoEntering,
            Next = HeldState,
        };

        // The logo rests whole while the game waits to leave, which needs no frames of its own.
        var held = new AnimatorState(HeldState, 0, _ => logo.PoseEnter(1));
        var leave = new AnimatorState(OutState, LogoLeaveSeconds, time =>
        {
            logo.PoseOut(time);
            LoadingScreenImage.Alpha = 1 - time;
        });
        _animator = root.Attach(new Animator(enter, held, leave) { Speed = 0 });
        Node.Add(root);
    }

    /// <summary>
    /// A game that is ready when the logo has drawn itself sees it leave in the same frame, from the moment that the drawing ended:
    /// waiting for the event of it would hold the whole logo for a frame more.
    /// </summary>
    private void OnLogoEntering(float time)
    {
        _contexts.app.isLoadingEnterAnimationCompleted = time >= 1;
        if (time >= 1 && _phase == Phase.LogoEntering && _loadingCompleted && !IsWaitingForPermissionDialog)
            Leave(pastEnd: (time - 1) * LogoEnterSeconds);
    }

    /// <param name="pastEnd">Seconds since the logo finished drawing itself, which its leaving has already played.</param>
    private void Leave(float pastEnd = 0)
    {
        _phase = Phase.Leaving;
        NativeSplashScreen.Hide();
        StartupProfiler.Current?.MarkLoadingFadeStarted();
        if (_animator is null)
        {
            CanvasGroup.FadeTo(0, LabelFadeSeconds).SetEase(Ease.Linear).OnComplete(Hide);
            return;
        }

        _animator.Play(OutState, pastEnd / LogoLeaveSeconds);
    }

    private void Hide()
    {
        _phase = Phase.Hidden;
        Node.Active = false;
        _contexts.app.isLoadingScreenHidden = true;
        StartupProfiler.Current?.MarkLoadingHidden();
        Hidden?.Invoke();
    }
}
