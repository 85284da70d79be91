using Tessel.App.Loading;
using Tessel.Ui.MainMenu;

namespace Tessel.Ui.Home;

/// <summary>The first home screen of a run: it takes over the loading screen's logo, and the rest flies in around that.</summary>
public sealed class HomeEntrance : UiEntityView
{
    public const float InitialLoadingAnimationDuration = 0.5f;

    /// <summary>
    /// How long before the entrance ends it collects the young generation. The launch allocates enough after the collection under
    /// the logo to fill it again by the click on Play, whose frame then held a collection of 3-5 ms in most launches; this late
    /// in the entrance Play still takes no click, and its frame has room for the 2-5 ms.
    /// </summary>
    private const float CollectBeforeEnd = 0.15f;

    private readonly List<(Node Part, Vector2 Place)> _displaced = [];
    private LoadingScreenView? _loadingScreen;
    private Tween? _animation;

    public required Node InitialLoadingCounters { get; init; }
    public required Node InitialLoadingBubbles { get; init; }
    public required Node PlayButton { get; init; }
    public required CanvasGroup InitialLoadingLevelIncrease { get; init; }
    public required Node InitialLoadingInputBlocker { get; init; }
    public required Node StaticLogo { get; init; }

    /// <summary>Whether every part is in its place.</summary>
    public bool IsSettled => _displaced.Count == 0;

    public void Prepare(MainMenuButtonBar bar)
    {
        Scene.Current.UpdateLayout();
        var height = Node.Size.Y > 0 ? Node.Size.Y : Screen.Height;
        Displace(InitialLoadingCounters, height);
        Displace(InitialLoadingBubbles, height);
        Displace(PlayButton, -height);
        Displace(bar.Parent, -Math.Max(bar.Parent.Size.Y, MainMenuButtonBar.ShowOffset));
        InitialLoadingLevelIncrease.Alpha = 0;

        _loadingScreen = Scene.Current.Root.FindAll<LoadingScreenView>().FirstOrDefault(screen => screen.IsRunning);
        if (_loadingScreen is null)
        {
            PlayInitialLoadingAnimation();
            return;
        }

        _loadingScreen.Hidden += OnLoadingScreenHidden;
        StaticLogo.Active = !_loadingScreen.ShowsAnimatedLogo;
    }

    protected override void Setup() { }

    protected override void Cleanup()
    {
        _loadingScreen?.Hidden -= OnLoadingScreenHidden;
        _animation?.Kill();
        Restore();
    }

    private void Displace(Node part, float rise)
    {
        _displaced.Add((part, part.AnchoredPosition));
        part.AnchoredPosition += new Vector2(0, rise);
    }

    private void OnLoadingScreenHidden()
    {
        // The loading screen only guessed at the layout, so its logo may have a little way to go.
        var late = _loadingScreen!.HiddenLate;
        var logo = _loadingScreen.DetachAnimatedLogo(StaticLogo.Parent!, StaticLogo.SiblingIndex + 1);
        logo?.MoveTo(StaticLogo.AnchoredPosition, InitialLoadingAnimationDuration).StartedAgo(late);
        StaticLogo.Active = logo is null;
        PlayInitialLoadingAnimation(late);
    }

    /// <param name="late">Seconds by which the loading screen's end went past it, which the entrance has already played.</param>
    private void PlayInitialLoadingAnimation(float late = 0)
    {
        InitialLoadingInputBlocker.Active = true;
        // The frame whose time reaches the end of the entrance takes a click already: its input comes before its animations.
        InitialLoadingInputBlocker.Get<EmptyGraphic>().RaycastUntil = Time.Now + InitialLoadingAnimationDuration - late;
        var sequence = Tween.Sequence()
            .Insert(0, InitialLoadingLevelIncrease.FadeTo(1, InitialLoadingAnimationDuration).SetEase(Ease.Linear))
            .InsertCall(InitialLoadingAnimationDuration - CollectBeforeEnd, CollectYoung);
        foreach (var (part, rest) in _displaced)
            sequence.Insert(0, part.MoveTo(rest, InitialLoadingAnimationDuration).SetEase(Ease.OutCubic));

        _animation = sequence.StartedAgo(late).OnComplete(Restore);
    }

    private static void CollectYoung() => GC.Collect(0, GCCollectionMode.Forced, blocking: true);

    private void Restore()
    {
        foreach (var (part, rest) in _displaced)
            part.AnchoredPosition = rest;

        _displaced.Clear();
        (InitialLoadingLevelIncrease.Alpha, InitialLoadingInputBlocker.Active) = (1, false);
    }
}
