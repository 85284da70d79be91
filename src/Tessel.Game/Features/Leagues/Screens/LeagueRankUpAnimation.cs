using Tessel.Ui.Widgets;

namespace Tessel.Features.Leagues.Screens;

/// <summary>
/// The player's row climbing to a better place: it lifts out of its old place, rises past the rows it overtook while its number
/// counts up, and settles. The rows move by the places that the layout gave them before and after, with the layout off.
/// </summary>
/// <param name="stateOf">The zone that a rank stands in, whose colours a row takes while it shows that rank.</param>
public sealed class LeagueRankUpAnimation(Node rows, ScrollView scroll, Func<int, LeaderboardFieldItemState> stateOf)
{
    public const float RankUpStartDelay = 0.35f, RankUpLiftUpDuration = 0.3f, RankUpLiftDownDuration = 0.35f, RankUpLiftPeakScale = 1.08f, RankUpLiftHoldScale = 1.03f;
    public const float RankUpLiftPeakOffset = 30, RankUpLiftHoldOffset = 15, RankUpRiseDurationMin = 0.3f, RankUpRiseDurationMax = 1, RankUpRiseSecondsPerRank = 0.7f;
    public const float RankUpSettleBumpScale = 1.08f, RankUpSettleBumpDuration = 0.3f, RankUpSettleDropOffset = 18, RankUpSettleDropDuration = 0.22f;

    private readonly List<Overtaken> _overtaken = [];
    private List<Node> _others = [];
    private Sequence? _sequence;
    private LeagueFieldItem? _player;
    private int _finalSiblingIndex;
    private int _finalRank, _lastShownRank;
    private bool _layoutOff;

    public bool IsPlaying { get; private set; }

    public event Action? Completed;

    /// <summary>Seconds of the rise past <paramref name="places"/> rows.</summary>
    public static float RiseDuration(int places) => Math.Clamp(places * RankUpRiseSecondsPerRank, RankUpRiseDurationMin, RankUpRiseDurationMax);

    /// <param name="item">The player's row, in its final place.</param>
    /// <param name="startSiblingIndex">Where the row stood among the children, separators counted, before the climb.</param>
    public void Play(LeagueFieldItem item, int startRank, int finalRank, int startSiblingIndex)
    {
        Stop();
        var player = item.Node;
        (_player, _finalRank, _finalSiblingIndex) = (item, finalRank, player.SiblingIndex);
        IsPlaying = true;
        scroll.StopMovement();
        var layout = rows.Get<LayoutGroup>();

        // The two frames: where everything stands with the row in its old place, and in its new one.
        player.SiblingIndex = startSiblingIndex;
        layout.Rebuild();
        scroll.FocusOnItem(player);
        var contentStart = rows.AnchoredPosition;
        var starts = rows.Children.ToDictionary(child => child, child => child.AnchoredPosition);
        player.SiblingIndex = _finalSiblingIndex;
        layout.Rebuild();
        scroll.FocusOnItem(player);
        var contentEnd = rows.AnchoredPosition;
        var ends = rows.Children.ToDictionary(child => child, child => child.AnchoredPosition);
        var playerEnd = ends[player];

        // Without the layout a row keeps only the sizes that it names itself; the popup's width does not change meanwhile.
        foreach (var child in rows.Children)
            child.Width(child.SizeDelta.X);
        SetLayout(false);
        player.BringToFront();
        rows.AnchoredPosition = contentStart;
        foreach (var (child, start) in starts)
            child.AnchoredPosition = start;
        scroll.Enabled = false;
        if (rows.Find<CanvasGroup>() is { } group)
            group.Interactable = false;
        item.SetRankUpAnimating(true);

        _others = [.. rows.Children.Where(child => child != player && child.Find<LeagueFieldItem>() is not null)];
        _overtaken.Clear();
        foreach (var row in _others)
        {
            if (starts[row].Y > starts[player].Y && ends[row].Y < playerEnd.Y)
                _overtaken.Add(new Overtaken(row.Get<LeagueFieldItem>()));
        }

        _lastShownRank = startRank;
        Show(item, startRank);
        foreach (var row in _overtaken)
            Show(row.Item, row.Rank - 1);

        var y = starts[player].Y;
        var rise = RiseDuration(startRank - finalRank);
        var sequence = _sequence = Tween.Sequence().Wait(RankUpStartDelay)
            .Append(player.ScaleTo(RankUpLiftPeakScale, RankUpLiftUpDuration).SetEase(Ease.OutBack))
            .Join(player.MoveYTo(y + RankUpLiftPeakOffset, RankUpLiftUpDuration).SetEase(Ease.OutBack))
            .Append(player.ScaleTo(RankUpLiftHoldScale, RankUpLiftDownDuration).SetEase(Ease.OutCubic))
            .Join(player.MoveYTo(y + RankUpLiftHoldOffset, RankUpLiftDownDuration).SetEase(Ease.OutCubic))
            .Append(player.MoveTo(playerEnd + new Vector2(0, RankUpSettleDropOffset), rise).SetEase(Ease.InOutCubic).OnUpdate(Count)
                .OnComplete(ShowFinal))
            .Join(rows.MoveTo(contentEnd, rise).SetEase(Ease.InOutCubic));
        foreach (var child in starts.Keys.Where(child => child != player))
            sequence.Join(child.MoveTo(ends[child], rise).SetEase(Ease.InOutCubic));
        sequence.Append(player.ScaleTo(RankUpSettleBumpScale, RankUpSettleBumpDuration).SetEase(Ease.OutCubic))
            .Append(player.MoveTo(playerEnd, RankUpSettleDropDuration).SetEase(Ease.OutCubic))
            .Join(player.ScaleTo(1, RankUpSettleDropDuration).SetEase(Ease.OutCubic))
            .OnComplete(() =>
            {
                _sequence = null;
                End();
                Completed?.Invoke();
            });
    }

    /// <summary>Ends at once, with every row in its place and showing its own number.</summary>
    public void Stop()
    {
        _sequence?.Kill();
        _sequence = null;
        End();
    }

    // Each row that the rising one passes takes its new number, and the rising one counts up.
    private void Count()
    {
        var y = _player!.Node.AnchoredPosition.Y;
        var above = _others.Count(row => y < row.AnchoredPosition.Y - row.SizeDelta.Y / 2);
        foreach (var row in _overtaken)
        {
            var node = row.Item.Node;
            var passed = !(y < node.AnchoredPosition.Y - node.SizeDelta.Y / 2);
            if (passed == row.Passed)
                continue;
            row.Passed = passed;
            Show(row.Item, passed ? row.Rank : row.Rank - 1);
        }

        var shown = 1 + above;
        if (shown != _lastShownRank)
            Show(_player, _lastShownRank = shown);
    }

    private void ShowFinal()
    {
        Show(_player!, _finalRank);
        foreach (var row in _overtaken)
            Show(row.Item, row.Rank);
    }

    private void End()
    {
        if (!IsPlaying)
            return;
        IsPlaying = false;
        foreach (var row in _overtaken.Where(row => !row.Item.IsDestroyed))
            Show(row.Item, row.Rank);
        _overtaken.Clear();
        if (_player is { IsDestroyed: false } player)
        {
            Show(player, player.DataRank);
            player.Node.Scale = Vector2.One;
            player.Node.SiblingIndex = _finalSiblingIndex;
            player.SetRankUpAnimating(false);
        }

        if (_layoutOff)
        {
            SetLayout(true);
            rows.Get<LayoutGroup>().Rebuild();
        }

        scroll.Enabled = true;
        if (rows.Find<CanvasGroup>() is { } group)
            group.Interactable = true;
        _player = null;
    }

    private void SetLayout(bool on)
    {
        _layoutOff = !on;
        rows.Get<LayoutGroup>().Enabled = on;
        if (rows.Find<ContentSizeFitter>() is { } fitter)
            fitter.Enabled = on;
    }

    private void Show(LeagueFieldItem item, int rank) => item.SetAnimatedRank(rank, stateOf(rank));

    private sealed class Overtaken(LeagueFieldItem item)
    {
        public LeagueFieldItem Item => item;

        /// <summary>The row's rank in the new standings.</summary>
        public int Rank { get; } = item.DataRank;
        public bool Passed { get; set; }
    }
}
