using Tessel.Analytics;
using Tessel.Ui.Themes;

namespace Tessel.Ui.Tutorials;

/// <summary>
/// A feature's tutorial: pages side by side that the player walks through with one button, dots that mark the page, and a
/// finish on the last page. Subclasses add to what a page shows through <see cref="OnPageShown"/>.
/// </summary>
public class TutorialPopupView : UiEntityView
{
    public const float DefaultDuration = 0.3f;

    /// <summary>Height of a page in <see cref="Frame"/>.</summary>
    public const float PageHeight = 580;

    public const float PageWidth = Kit.PopupWidth - 160;

    private const float DotSize = 24;

    private Tween?[] _dotTweens = [];
    private Color _activeColor, _inactiveColor;

    public required ScrollRectOuter PagesScroller { get; init; }

    /// <summary>The node whose children are the pages, a page's width apart.</summary>
    public required Node PagesLayout { get; init; }

    /// <summary>The width of a page, and so of one step of the strip.</summary>
    public float PageStep { get; init; } = PageWidth;

    /// <summary>At least one for each page; the rest stay hidden.</summary>
    public required IReadOnlyList<Visual> Dots { get; init; }

    public required UiButton ContinueButton { get; init; }

    /// <summary>Seconds of each fade and change of colour.</summary>
    public float Duration { get; init; } = DefaultDuration;

    public int Page { get; private set; }

    public int PageCount => PagesLayout.Children.Count;

    public bool IsLastPage(int page) => page + 1 == PageCount;

    /// <summary>
    /// The popup's parts in the order that they read: a header, the strip of pages with its dots, then the foot, which holds
    /// the continue button and whatever else a subclass shows there.
    /// </summary>
    public static Node Frame(Node header, IReadOnlyList<Node> pages, Node foot, out ScrollRectOuter scroller, out Node layout,
        out IReadOnlyList<Visual> dots)
    {
        var strip = ScrollRectOuter.Create(out scroller).Sized(PageWidth, PageHeight);
        layout = scroller.Content;
        for (var i = 0; i < pages.Count; i++)
            layout.Add(pages[i].Sized(PageWidth, PageHeight).At(Align.TopLeft, i * PageWidth));

        var marks = new List<Visual>();
        var row = Row().Gap(Kit.Gap).Height(DotSize).Named("Dots");
        for (var i = 0; i < pages.Count; i++)
        {
            var dot = new CircularImage(CircularImage.Style.Filled);
            row.Add(new Node("Dot").With(dot).Sized(DotSize));
            marks.Add(dot);
        }

        dots = marks;
        return Kit.Popup(header, strip, row, foot);
    }

    /// <summary>A page of <see cref="Frame"/>: a picture above a few lines.</summary>
    public static Node PictureAndText(Node picture, Phrase text) =>
        Column(Panel(picture).Sized(PageWidth, 320), Kit.Body(text)).Gap(2 * Kit.Gap).Sized(PageWidth, PageHeight).Named("Page");

    protected override void Setup()
    {
        Page = 0;
        PagesScroller.Setup(0, PageCount, PageStep);
        PagesScroller.AddPageSelectedListener(OnPageSelected);
        PagesScroller.SetToPage(0);
        ContinueButton.AddClickListener(OnContinueButtonClicked);
        _dotTweens = new Tween?[Dots.Count];
        ThemeHelper.AddThemeListener(OnThemeChanged);
        OnPageShown(0, animate: false);
    }

    protected override void Cleanup()
    {
        foreach (var tween in _dotTweens)
            tween?.Kill();
        ThemeHelper.RemoveThemeListener(OnThemeChanged);
        ContinueButton.RemoveClickListener(OnContinueButtonClicked);
    }

    /// <summary>Called with each page that comes to rest, and with the first at set-up without animation.</summary>
    protected virtual void OnPageShown(int page, bool animate) { }

    protected virtual void OnContinueButtonClicked()
    {
        if (IsLastPage(Page))
        {
            Finish();
            return;
        }

        Page++;
        PagesScroller.Move(1);
    }

    public void OnPageSelected(int page)
    {
        Page = page;
        for (var i = Math.Max(page - 1, 0); i <= Math.Min(page + 1, Dots.Count - 1); i++)
        {
            _dotTweens[i]?.Kill();
            _dotTweens[i] = Dots[i].ColorTo(i == page ? _activeColor : _inactiveColor, Duration);
        }

        OnPageShown(page, animate: true);
    }

    public void Finish()
    {
        Contexts.service.SampledTracking().TrackButtonClick("dc_tutorial_close", null);
        Close();
    }

    public void Close() => Entity.isOpen = false;

    /// <summary>Colours the dots for a page at once: the extra ones hidden, that page's active.</summary>
    public void SetupColors(int page)
    {
        for (var i = 0; i < Dots.Count; i++)
        {
            _dotTweens[i]?.Kill();
            Dots[i].Node.Active = i < PageCount;
            Dots[i].Color = i == page ? _activeColor : _inactiveColor;
        }
    }

    private void OnThemeChanged(ThemeConfig theme)
    {
        (_activeColor, _inactiveColor) = (theme.MainButtonColor, theme.LineButtonColor.WithAlpha(0.3f));
        SetupColors(Page);
    }
}
