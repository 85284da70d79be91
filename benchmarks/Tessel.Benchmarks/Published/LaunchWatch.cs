using System.Globalization;
using Tessel.App.Loading;
using Tessel.Ui.Home;

namespace Tessel.Benchmarks.Published;

/// <summary>
/// Watches a launch from an invisible graphic above everything else. It says where a player would click next, as "aim play" or
/// "aim X Y" in the window's pixels, whenever that changes, and "aim play now" once the home's entrance is about to let Play
/// take a click; and in the first drawing that holds a board's arrows it says "board", the loading screen's form ("logo" or
/// "label") and how many popups stood in the way.
/// </summary>
internal sealed class LaunchWatch : Graphic
{
    /// <summary>A target that moves by less, as a popup that slides into place, is still where the last click went.</summary>
    private const float Slack = 8;

    /// <summary>How long before the home's entrance ends a player who waits for Play is clicking at it as fast as a hand can.</summary>
    public const float SettlingSeconds = 0.1f;

    private string _aim = "";
    private Vector2? _aimedAt;
    private LoadingScreenView? _loading;
    private bool _logo;
    private bool _popupOpen;
    private bool _settling;
    private int _popups;
    private bool _boardSeen;
    private bool _marks;
    private string _state = "";
    private bool _drawn;
    private double _busy;

    /// <param name="marks">Also says "mark" and what changed, whenever a step of the way to the board changes or a frame is long.</param>
    public static void Add(bool marks = false) =>
        Scene.Current.Add(Canvas.Create(nameof(LaunchWatch), int.MaxValue)).Attach(new LaunchWatch { _marks = marks });

    protected override void LateUpdate()
    {
        if (_marks)
            Mark();
        if (!Contexts.sharedInstance.app.isLoadingScreenHidden)
        {
            _loading ??= Scene.Current.Root.FindAll<LoadingScreenView>().FirstOrDefault();
            _logo |= _loading?.ShowsAnimatedLogo == true;
            Say("play");
            return;
        }

        var onPopup = Player.OnOpenPopup();
        if (onPopup is not null && !_popupOpen)
            _popups++;
        _popupOpen = onPopup is not null;
        if (onPopup is not { } point)
        {
            _aimedAt = null;
            _settling |= Scene.Current.Root.FindAll<HomeEntrance>().Any(entrance => entrance is { IsRunning: true, IsSettled: false }
                && entrance.InitialLoadingInputBlocker.Get<EmptyGraphic>().RaycastUntil - Time.Now < SettlingSeconds);
            Say(_settling ? "play now" : "play");
        }
        else if (_aimedAt is not { } last || Vector2.Distance(last, point) > Slack)
        {
            _aimedAt = point;
            Say($"{point.X:0} {point.Y:0}");
        }
    }

    protected override void Draw(DrawContext context)
    {
        if (_marks && !_drawn)
        {
            _drawn = true;
            Tour.Say("mark drawn");
        }

        if (!_boardSeen && Contexts.sharedInstance.game.GetGroup(GameMatcher.ArrowId).Count > 0)
        {
            _boardSeen = true;
            Tour.Say($"board {(_logo ? "logo" : "label")} {_popups}");
        }
    }

    private void Mark()
    {
        var app = Contexts.sharedInstance.app;
        var logo = _loading?.Node.Walk().Select(node => node.Find<Animator>()).FirstOrDefault(animator => animator is not null);
        var home = Scene.Current.Root.FindAll<HomeEntrance>().FirstOrDefault(entrance => entrance.IsRunning);
        var state = string.Join(' ',
            app.hasAppState ? app.appState.Value.ToString() : "-",
            logo is null ? "nologo" : $"{logo.State.Name}@{logo.Speed}",
            app.isLoadingEnterAnimationCompleted ? "entered" : "-",
            app.isAppSystemsInitialized ? "ready" : "-",
            app.isLoadingScreenHidden ? "hidden" : "-",
            home is null ? "nohome" : home.IsSettled ? "settled" : "sliding",
            Contexts.sharedInstance.game.hasCurrentLevel ? "level" : "-");
        if (state != _state)
            Tour.Say($"mark {_state = state}");
        var busy = BusyMilliseconds();
        if (Time.UnscaledDeltaTime > 0.03f || busy - _busy > 5)
            Tour.Say($"mark frame {Time.FrameCount} after {Time.UnscaledDeltaTime * 1000:0} ms, the main thread busy {busy - _busy:0.0} ms of it, {busy:0} ms in all");
        _busy = busy;
    }

    /// <summary>How long the main thread has run on a processor, which a busy machine does not lengthen as much as the clock.</summary>
    private static double BusyMilliseconds()
    {
        var stat = File.ReadAllText("/proc/thread-self/schedstat");
        return long.Parse(stat.AsSpan(0, stat.IndexOf(' ')), CultureInfo.InvariantCulture) / 1e6;
    }

    private void Say(string aim)
    {
        if (aim != _aim)
            Tour.Say($"aim {_aim = aim}");
    }
}
