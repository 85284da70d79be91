namespace Tessel.Levels.Fail;

/// <summary>Something that the player is to see before giving up a level.</summary>
public interface ILevelFailPopupPage
{
    CanvasGroup CanvasGroup { get; }

    bool CanBeShown(Contexts contexts);
}

/// <summary>Turns a popup's pages, one for each press. The page that was given last comes first.</summary>
public sealed class LevelFailPopupPageSequencer : Component
{
    private const float FadeDuration = 0.2f;

    private readonly Stack<ILevelFailPopupPage> _pages = [];
    private Tween? _tween;
    private bool _pageAnimating;

    public required CanvasGroup CurrentPage { get; set; }

    public void Init(Contexts contexts, params ReadOnlySpan<ILevelFailPopupPage> pages)
    {
        foreach (var page in pages)
        {
            var shown = page.CanBeShown(contexts);
            (page.CanvasGroup.Node.Active, page.CanvasGroup.Alpha) = (shown, 0);
            if (shown)
                _pages.Push(page);
        }
    }

    /// <summary>False when no page is left, and the press is the caller's to act on.</summary>
    public bool TryAdvancePage()
    {
        if (_pageAnimating)
            return true;

        if (!_pages.TryPop(out var page))
            return false;

        _tween?.Kill(complete: true);
        _pageAnimating = true;
        _tween = Tween.Sequence()
            .Append(CurrentPage.FadeTo(0, FadeDuration))
            .Call(() => (CurrentPage, _pageAnimating) = (page.CanvasGroup, false))
            .Append(page.CanvasGroup.FadeTo(1, FadeDuration))
            .SetLink(this);
        return true;
    }
}
