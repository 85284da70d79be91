using Tessel.Engine.Localization;
using Tessel.StandIns.Sheets;
using static Tessel.StandIns.Sheets.SheetKit;

namespace Tessel.StandIns.Advertising;

/// <summary>
/// A full-window ad: a playing tip and a countdown. A rewarded one can be left at any time, but pays only once it has run down.
/// </summary>
public sealed class HouseAdCard : Component
{
    public const int SortingOrder = 50_000;
    public const int InterstitialSeconds = 2, RewardedSeconds = 5;

    /// <summary>A longer gap between two frames is time in which nobody was watching.</summary>
    private const double LongestFrame = 0.5;

    private const float BarWidth = 600, BarHeight = 24;

    internal static readonly string[] Tips = ["Edge", "Path", "Order"];

    private readonly TimeProvider _clock = EngineHost.Current.Surroundings.Clock;
    private long _lastFrame;
    private double _watched;
    private int _secondsShown;
    private bool _closed;

    /// <summary>The ad that is on screen.</summary>
    public static HouseAdCard? Current =>
        Scene.Current.Root.Children.Select(node => node.Find<HouseAdCard>()).FirstOrDefault(card => card is { _closed: false });

    public required bool IsRewarded { get; init; }

    public bool HasRunDown => _watched >= Seconds;

    public required Action OnEarned { get; init; }

    public required Action OnClosed { get; init; }

    /// <summary>Seconds of watching after which the card is taken away unannounced; null never.</summary>
    public double? TakenAwayAfter { get; init; }

    public required Node CloseButton { get; init; }

    public required Node Countdown { get; init; }

    public required Node BarFill { get; init; }

    public required Label Status { get; init; }

    public required Node MainAction { get; init; }

    protected override bool RunsUnderCover => true;

    private int Seconds => IsRewarded ? RewardedSeconds : InterstitialSeconds;

    internal static string Say(string key, params ReadOnlySpan<object?> arguments) => StringTables.Current.Get("HouseAds", key, arguments);

    internal static Node AdMark() =>
        Row(Box(Sprite.Pill, SheetPalette.Current.Quiet).Fill(), Words(Say("Ad"), 34, SheetPalette.Current.Ink, bold: true))
            .Padding(36, 0).Height(72);

    internal static void Open(string tip, bool isRewarded, double? takenAwayAfter, Action onEarned, Action onClosed)
    {
        var palette = SheetPalette.Current;
        HouseAdCard card = null!;

        var close = Box(Sprite.Pill, palette.Quiet).Sized(112).Named("CloseAd").Hidden(!isRewarded)
            .Add(Box(Sprite.Load("icons/close"), palette.Ink).Sized(56))
            .With(new EmptyGraphic()).With(new Button(() => card.Close()));
        var header = Row(AdMark(), Spacer(), close).Top(112, offset: 60, margin: 60);

        var picture = Panel(
            Layer("dots", palette.SoftInk with { A = 0.35f }), Layer(tip + "-ink", palette.Ink), Layer(tip + "-free", palette.Main));
        var body = Card(picture.Height(560), Title(Say(tip + "Title")), Words(Say(tip + "Text"), 46, palette.SoftInk), Space(0));

        var bar = Box(Sprite.Pill, palette.Quiet).Sized(BarWidth, BarHeight)
            .Add(Box(Sprite.Pill, palette.Main).Sized(BarHeight).At(Align.Left).Out(out var fill));
        var countdown = Column(Body("").Out(out Label status), bar).Gap(40).Bottom(140, offset: 120, margin: 60);
        var action = MainButton(Say(isRewarded ? "Collect" : "Back"), () => card.Close())
            .Width(700).At(Align.Bottom, 0, 120).Named("FinishAd").Hidden();

        var column = Panel(header, body.Width(960).Fit(width: false).At(Align.Center, 0, 50), countdown, action)
            .Anchor(Align.Bottom, Align.Top, Align.Center);
        column.SizeDelta = new Vector2(1080, 0);
        Overlay("HouseAd", SortingOrder, palette.Background, column).With(card = new HouseAdCard
        {
            IsRewarded = isRewarded,
            TakenAwayAfter = takenAwayAfter,
            OnEarned = onEarned,
            OnClosed = onClosed,
            CloseButton = close,
            Countdown = countdown,
            BarFill = fill,
            Status = status,
            MainAction = action,
        });
    }

    protected override void OnCreated()
    {
        _lastFrame = _clock.GetTimestamp();
        ShowCountdown();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) && CloseButton.Active)
            Close();
        if (_closed || HasRunDown)
            return;

        // Counted by frames, so it asks for each of them.
        Frames.KeepAwake();
        _watched += Math.Min(_clock.GetElapsedTime(_lastFrame).TotalSeconds, LongestFrame);
        _lastFrame = _clock.GetTimestamp();
        if (_watched >= TakenAwayAfter)
        {
            Node.Destroy();
            return;
        }

        ShowCountdown();
        if (!HasRunDown)
            return;

        (Countdown.Active, MainAction.Active, CloseButton.Active) = (false, true, true);
        if (IsRewarded)
            OnEarned();
    }

    /// <summary>
    /// However the card goes, the show is over and the game must get its screen back, as a phone resumes the game when an ad's
    /// screen ends. Left covered, the game would stand still for good behind a card that is no longer there.
    /// </summary>
    protected override void OnDestroyed()
    {
        if (_closed)
            return;

        _closed = true;
        OnClosed();
    }

    private static Node Layer(string name, Color color) => Box(Sprite.Load("ads/" + name.ToLowerInvariant()), color).Sized(700, 560);

    private void ShowCountdown()
    {
        BarFill.SizeDelta = new Vector2(float.Lerp(BarHeight, BarWidth, (float)Math.Min(1, _watched / Seconds)), BarHeight);
        var secondsLeft = (int)Math.Ceiling(Seconds - _watched);
        if (secondsLeft != _secondsShown)
            Status.Text = Say(IsRewarded ? "RewardIn" : "BackIn", _secondsShown = secondsLeft);
    }

    private void Close()
    {
        if (_closed)
            return;

        _closed = true;
        Node.Destroy();
        OnClosed();
    }
}
