using Tessel.StandIns.Sheets;
using static Tessel.StandIns.Sheets.SheetKit;

namespace Tessel.StandIns.Debugging;

/// <summary>The open panel. It stands at the window's right edge, so that in a wide window the game stays in view and in reach.</summary>
internal sealed class OptionsSheet(OptionsPanel panel) : Component
{
    private const float Width = 1080;
    private const float Margin = 60;

    /// <summary>The game changes values without telling, so they are read again this often, in seconds.</summary>
    private const double PollInterval = 0.5;

    private SheetPalette? _builtIn;
    private OptionRows? _rows;
    private Node? _list;
    private Label _failure = null!;
    private Node _failureBar = null!;
    private double _nextRefresh;

    protected override bool RunsUnderCover => true;

    public void RebuildSoon() => _builtIn = null;

    public void RefreshSoon() => _nextRefresh = 0;

    // After the systems, so that what an action asked of them is there to be read.
    protected override void Update()
    {
        if (_builtIn != SheetPalette.Current)
            Build(_builtIn = SheetPalette.Current);
        if (Time.RealtimeSinceStartup < _nextRefresh)
        {
            Frames.WakeInUnscaled((float)(_nextRefresh - Time.RealtimeSinceStartup));
            return;
        }

        _nextRefresh = Time.RealtimeSinceStartup + PollInterval;
        Frames.WakeInUnscaled((float)PollInterval);
        _rows?.Refresh();
        (_failure.Text, _failureBar.Active) = (RichText.Literal(panel.Failure ?? ""), panel.Failure is not null);
    }

    private void Build(SheetPalette palette)
    {
        var scrolledTo = _list?.AnchoredPosition;
        _rows = new OptionRows(panel, palette, Width - 2 * Margin);
        _list = Column(panel.IsLocked ? [_rows.EntryCodeCard()] : [.. _rows.Sections()])
            .Padding(new Insets(Margin, 0, Margin, Margin)).Gap(20).Stretch();
        var header = Row(Title("Debug"), Spacer(), _rows.IconButton("close", 96, panel.Close)).Padding(Margin, 0).Height(160);
        _failureBar = Column(Words("", 34, palette.Card, bold: true).Out(out _failure))
            .Padding(Margin, 30).Stretch().With(new Image { Color = palette.Alert });
        var window = Panel(_list.Top(0).Fit(width: false))
            .With(new RectMask()).With(new RestlessScrollView { Content = _list }).With(new EmptyGraphic());

        Node.DestroyChildren();
        Node.Add(Column(header, window.Tall(), _failureBar).Stretch()
            .With(new Image { Color = palette.Background, RaycastTarget = true })
            .Add(Box(Sprite.Box(0), palette.CardEdge).Anchor(Align.BottomLeft, Align.TopLeft, Align.Right).Out(out var edge))
            .Anchor(Align.BottomRight, Align.TopRight, Align.Right).Out(out var sheet));
        (sheet.SizeDelta, edge.SizeDelta) = (new Vector2(Width, 0), new Vector2(8, 0));
        _list.AnchoredPosition = scrolledTo ?? _list.AnchoredPosition;
        RefreshSoon();
    }

    /// <summary>Also scrolls over an ad, while the game's own lists stand still.</summary>
    private sealed class RestlessScrollView : ScrollView
    {
        protected override bool RunsUnderCover => true;
    }
}
