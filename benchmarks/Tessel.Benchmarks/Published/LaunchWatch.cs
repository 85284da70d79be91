using Tessel.App.Loading;

namespace Tessel.Benchmarks.Published;

/// <summary>
/// Watches a launch from an invisible graphic above everything else. It says where a player would click next, as "aim play" or
/// "aim X Y" in the window's pixels, whenever that changes; and in the first drawing that holds a board's arrows it says
/// "board", the loading screen's form ("logo" or "label") and how many popups stood in the way.
/// </summary>
internal sealed class LaunchWatch : Graphic
{
    /// <summary>A target that moves by less, as a popup that slides into place, is still where the last click went.</summary>
    private const float Slack = 8;

    private string _aim = "";
    private Vector2? _aimedAt;
    private LoadingScreenView? _loading;
    private bool _logo;
    private bool _popupOpen;
    private int _popups;
    private bool _boardSeen;

    public static void Add() => Scene.Current.Add(Canvas.Create(nameof(LaunchWatch), int.MaxValue)).Attach(new LaunchWatch());

    protected override void LateUpdate()
    {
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
            Say("play");
        }
        else if (_aimedAt is not { } last || Vector2.Distance(last, point) > Slack)
        {
            _aimedAt = point;
            Say($"{point.X:0} {point.Y:0}");
        }
    }

    protected override void Draw(DrawContext context)
    {
        if (!_boardSeen && Contexts.sharedInstance.game.GetGroup(GameMatcher.ArrowId).Count > 0)
        {
            _boardSeen = true;
            Tour.Say($"board {(_logo ? "logo" : "label")} {_popups}");
        }
    }

    private void Say(string aim)
    {
        if (aim != _aim)
            Tour.Say($"aim {_aim = aim}");
    }
}
