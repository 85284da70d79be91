using Tessel.Ui.Widgets;

namespace Tessel.Features.Leagues.Screens;

/// <summary>
/// A division's members as a scrolling list, one row each in the order given: the player's own row from a template of its own,
/// a line where the zone that moves up ends and one where the zone that moves down begins, and a scroll that brings the
/// player's row into view. The rows are made a batch a frame while the list stays hidden, and the list shows once their
/// pictures have come and it has scrolled, so that a long list neither stalls a frame nor shows rows popping in or jumping.
/// </summary>
/// <typeparam name="T">The record of one member.</typeparam>
public abstract class LeaderboardFieldViewBase<T> : Component
{
    private readonly CancellationTokenSource _destroyed = new();
    private CancellationTokenSource? _configureCts;
    private CanvasGroup? _contentCanvasGroup;

    /// <summary>The template of the other members' rows.</summary>
    public required string DefaultItemTemplate { get; init; }

    public required string PlayerItemTemplate { get; init; }

    /// <summary>The line above the first rank that moves down; none without it.</summary>
    public Func<Node>? DemoteZoneTemplate { get; init; }

    /// <summary>The line below the last rank that moves up; none without it.</summary>
    public Func<Node>? PromoteZoneTemplate { get; init; }

    public required ScrollView ScrollRect { get; init; }

    /// <summary>The rows and the zone lines, in the order they were made.</summary>
    public required Node Content { get; init; }

    /// <summary>Seconds of the scroll to the player's row, when it is animated.</summary>
    public float AutoScrollDuration { get; init; } = 0.4f;

    public Ease Ease { get; init; } = Ease.OutCubic;

    /// <summary>Rows made before the build waits for the next frame; below 1, all at once.</summary>
    public int ItemsPerFrame { get; init; } = 10;

    /// <summary>The player's row of the last build, if he was in it.</summary>
    public LeaderboardFieldContentItemBase<T>? PlayerItem { get; set; }

    /// <summary>The index of the entry that the zone line moving down stood before in the last build; -1 for none.</summary>
    public int DemoteBeforeContentIndex { get; private set; } = -1;

    /// <summary>The same for the zone line moving up; the line after the last row, when all move up, does not count.</summary>
    public int PromoteBeforeContentIndex { get; private set; } = -1;

    /// <summary>Whether the list holds any row or line.</summary>
    public bool IsConfigured() => Content.Children.Any(child => !child.IsDestroyed);

    public abstract string GetParticipantId(T player);

    /// <summary>The rank, counted from 1.</summary>
    public abstract int Rank(T player);

    /// <summary>The template of one row; the player's or the others', as given.</summary>
    public virtual string SelectItemTemplate(Contexts contexts, bool isPlayer, string fallback) => fallback;

    public virtual void OnItemCreated(Contexts contexts, LeaderboardFieldContentItemBase<T> item, T player, string? ownPlayerId) { }

    /// <summary>
    /// Builds the list and shows it. Ranks up to <paramref name="promoteZone"/> move up, ranks from <paramref name="demoteZone"/>
    /// down; promotion wins where both hold. A demote zone above every rank, or a promote zone below 1, is none. The list must
    /// be cleared first: a build adds to the rows that are there.
    /// </summary>
    public async Task ConfigureAsync(Contexts contexts, IReadOnlyList<T> scores, int demoteZone, int promoteZone, string? playerId,
        bool animateToPosition, CancellationToken cancellationToken = default)
    {
        await ConfigureHiddenAsync(contexts, scores, demoteZone, promoteZone, playerId, animateToPosition, cancellationToken);
        SetContentVisible(true);
    }

    /// <summary>The whole build of <see cref="ConfigureAsync"/>, which leaves the list hidden when it completes.</summary>
    public async Task ConfigureHiddenAsync(Contexts contexts, IReadOnlyList<T> scores, int demoteZone, int promoteZone, string? playerId,
        bool animateToPosition, CancellationToken cancellationToken = default)
    {
        CancelConfigure();
        var source = _configureCts = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, _destroyed.Token);
        var token = source.Token;
        var completed = false;
        (PlayerItem, DemoteBeforeContentIndex, PromoteBeforeContentIndex) = (null, -1, -1);
        SetContentVisible(false);
        try
        {
            for (var i = 0; i < scores.Count; i++)
            {
                if (i > 0 && ItemsPerFrame >= 1 && i % ItemsPerFrame == 0)
                {
                    await Frames.Next(token);
                    token.ThrowIfCancellationRequested();
                }

                if (demoteZone >= 1 && i == demoteZone - 1 && DemoteZoneTemplate is { } demote)
                {
                    DemoteBeforeContentIndex = i;
                    Content.Add(demote());
                }

                if (promoteZone >= 1 && i == promoteZone && PromoteZoneTemplate is { } promote)
                {
                    PromoteBeforeContentIndex = i;
                    Content.Add(promote());
                }

                var entry = scores[i];
                var isPlayer = string.Equals(GetParticipantId(entry), playerId, StringComparison.Ordinal);
                var template = SelectItemTemplate(contexts, isPlayer, isPlayer ? PlayerItemTemplate : DefaultItemTemplate);
                var item = ResourceCache.InstantiateTemplate(template, Content).Get<LeaderboardFieldContentItemBase<T>>();
                if (isPlayer)
                    PlayerItem = item;
                var rank = Rank(entry);
                var state = rank <= promoteZone ? LeaderboardFieldItemState.Promote
                    : rank >= demoteZone ? LeaderboardFieldItemState.Demote
                    : LeaderboardFieldItemState.None;
                item.Setup(contexts, entry, state);
                OnItemCreated(contexts, item, entry, playerId);
            }

            // Everybody moves up: the line closes the list. Without a zone that moves up there is no line, even under no rows.
            if (promoteZone >= 1 && scores.Count <= promoteZone && PromoteZoneTemplate is { } closing)
                Content.Add(closing());

            await WaitForImagesAsync(token);
            if (PlayerItem is { IsDestroyed: false } player)
                await ScrollToPlayerAsync(player, animateToPosition, token);
            completed = true;
        }
        finally
        {
            var superseded = _configureCts != source;
            if (!superseded)
                _configureCts = null;
            source.Dispose();

            // An interrupted build leaves what it made in view, unless a newer one has taken the list over.
            if (!completed && !superseded && !Content.IsDestroyed)
                SetContentVisible(true);
        }
    }

    /// <summary>Shows or hides the rows; hidden, they take no touches.</summary>
    public void SetContentVisible(bool visible)
    {
        _contentCanvasGroup ??= Content.GetOrAttach<CanvasGroup>();
        (_contentCanvasGroup.Alpha, _contentCanvasGroup.BlocksRaycasts) = (visible ? 1 : 0, visible);
    }

    /// <summary>Waits, a frame at a time, until the pictures that the rows asked for have come.</summary>
    public async Task WaitForImagesAsync(CancellationToken token)
    {
        var images = Content.Walk().Where(node => node.IsActiveInScene).SelectMany(node => node.Components.OfType<AssetImageAdapter>()).ToList();
        foreach (var image in images)
            await Frames.Until(() => image.IsDestroyed || !image.IsLoading, token);
    }

    /// <summary>Brings the player's row to the middle of the list, or as near as its ends allow, once the rows have been laid out.</summary>
    public async Task ScrollToPlayerAsync(LeaderboardFieldContentItemBase<T> playerItem, bool animateToPosition, CancellationToken token)
    {
        try
        {
            await Frames.Until(() => Content.Size.Y > 0, token);
            Content.Get<LayoutGroup>().Rebuild();
            Tween.Kill(ScrollRect);
            ScrollRect.StopMovement();
            if (playerItem.IsDestroyed)
                return;
            if (animateToPosition)
            {
                var scroll = ScrollRect;
                _ = Tween.To(() => scroll.NormalizedPosition, position => scroll.NormalizedPosition = position,
                        scroll.CalculateFocusedScrollPosition(playerItem.Node), AutoScrollDuration)
                    .SetEase(Ease).SetTarget(scroll).SetLink(scroll);
            }
            else
                ScrollRect.FocusOnItem(playerItem.Node);
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            // The list stays where it is.
        }
    }

    /// <summary>Stops the build that is running, if any.</summary>
    public void CancelConfigure()
    {
        _configureCts?.Cancel();
        _configureCts = null;
    }

    /// <summary>Takes every row and line away at once.</summary>
    public virtual void Clear()
    {
        CancelConfigure();
        SetContentVisible(true);
        Content.DestroyChildren();
    }

    // A build still running stops with the list.
    protected override void OnDestroyed() => _destroyed.Cancel();
}
