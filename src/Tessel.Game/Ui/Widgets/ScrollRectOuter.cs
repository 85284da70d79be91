namespace Tessel.Ui.Widgets;

/// <summary>A strip of pages that scrolls sideways and always comes to rest on one of them.</summary>
public sealed class ScrollRectOuter : ScrollView
{
    private const float SnapSeconds = 0.3f;

    /// <summary>A fling is judged by where it would be after this long.</summary>
    private const float FlingSeconds = 0.5f;

    private Action<int>? _onPageSelected;
    private Tween? _snapTween;
    private int _pageCount = 1;
    private float _pageWidth = 1;
    private float _notches;

    public int ActivePage { get; private set; }

    /// <summary>Where the strip stands, in pages: 1.5 is half-way from the second to the third.</summary>
    public float Position => -Content.AnchoredPosition.X / _pageWidth;

    private bool IsSnapping => _snapTween is { IsPlaying: true };

    /// <summary>Pages go into <see cref="ScrollView.Content"/>, each a page's width further from its left edge.</summary>
    public static Node Create(out ScrollRectOuter scroller)
    {
        var content = Panel().Anchor(Align.BottomLeft, Align.TopLeft, Align.Left).Named("Pages");
        return Panel(content).With(new EmptyGraphic()).With(new RectMask())
            .With(new ScrollRectOuter { Content = content, Horizontal = true, Vertical = false }, out scroller);
    }

    /// <summary>Does not move the strip: see <see cref="SetToPage"/>.</summary>
    public void Setup(int activePage, int pageCount, float pageWidth)
    {
        (ActivePage, _pageCount, _pageWidth) = (activePage, pageCount, pageWidth);
        Content.SetSize(0, pageWidth * pageCount);
    }

    /// <summary>Jumps there without a report.</summary>
    public void SetToPage(int page)
    {
        _snapTween?.Kill();
        Content.AnchoredPosition = new Vector2(-_pageWidth * page, 0);
    }

    public void Move(int offset)
    {
        var target = ActivePage + offset;
        if (offset != 0 && target >= 0 && target < _pageCount)
            SnapTo(target);
    }

    /// <summary>There is one listener: this replaces the last.</summary>
    public void AddPageSelectedListener(Action<int> onPageSelected) => _onPageSelected = onPageSelected;

    /// <summary>Makes a page the active one and reports it. False if it was that already.</summary>
    public bool CheckPageIndex(int page)
    {
        if (page == ActivePage)
            return false;

        ActivePage = page;
        _onPageSelected?.Invoke(page);
        return true;
    }

    public override void OnBeginDrag(PointerEvent pointer)
    {
        _snapTween?.Kill();
        base.OnBeginDrag(pointer);
    }

    public override void OnEndDrag(PointerEvent pointer)
    {
        base.OnEndDrag(pointer);
        var current = MathF.Round(Position);
        var projected = Position - Velocity.X * FlingSeconds / _pageWidth;
        StopMovement();
        SnapTo(NearestPage(Math.Clamp(projected, current - 1, current + 1)));
    }

    // A trackpad sends a stream of small steps, and more of them after the fingers have left: they add up to one page at a time.
    public override void OnScroll(Vector2 notches)
    {
        _notches = IsDragging || IsSnapping ? 0 : _notches + notches.X - notches.Y;
        if (Math.Abs(_notches) < 1)
            return;

        Move(Math.Sign(_notches));
        _notches = 0;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (!IsSnapping)
            CheckPageIndex(NearestPage(Position));
    }

    private int NearestPage(float position) => (int)Math.Clamp(MathF.Round(position), 0, Math.Max(_pageCount - 1, 0));

    private void SnapTo(int page)
    {
        _snapTween?.Kill();
        _snapTween = Content.MoveXTo(-_pageWidth * page, SnapSeconds);
        CheckPageIndex(page);
    }
}
