using Tessel.App.Dates;
using Tessel.App.Formatting;
using Tessel.Backend.Experimentation;
using Tessel.Features.Profile.Views;
using Tessel.Ui.Themes;
using Vexcrest.Backend.Tessel;

namespace Tessel.Features.Leagues.Screens;

/// <summary>
/// The league's standings. When the player stands higher than when this list last showed him, his row climbs from the old
/// place to the new one; the list then remembers the new place, for itself and for the home card.
/// </summary>
public sealed class LeagueFieldView : LeaderboardFieldViewBase<StandingEntryDto>
{
    private LeagueRankUpAnimation? _rankUp;
    private int _animDemoteZone, _animPromoteZone;
    private bool _rankUpStarting;

    public bool IsPlayingRankUpAnimation => _rankUpStarting || _rankUp?.IsPlaying == true;

    public LeagueFieldItem? PlayerLeagueItem => PlayerItem as LeagueFieldItem;

    public event Action? RankUpAnimationCompleted;

    public override string GetParticipantId(StandingEntryDto player) => player.ParticipantId;

    public override int Rank(StandingEntryDto player) => player.Rank;

    public override void Clear()
    {
        StopRankUpAnimation();
        base.Clear();
    }

    protected override void OnDisabled() => StopRankUpAnimation();

    /// <summary>
    /// Builds the list as <see cref="LeaderboardFieldViewBase{T}.ConfigureAsync"/> does, with the player's climb when he stands
    /// higher than the list last showed him.
    /// </summary>
    public async Task ConfigureWithRankUpAnimationAsync(Contexts contexts, IReadOnlyList<StandingEntryDto> entries, int demoteZone, int promoteZone,
        string? playerId, bool animateToPosition, CancellationToken token)
    {
        StopRankUpAnimation();
        (_animDemoteZone, _animPromoteZone) = (demoteZone, promoteZone);
        var seen = contexts.game.GetEntityWithLeagueLastSeenData(LeagueViewComponentType.Leaderboard);
        var startRank = seen is { hasLeagueVisualData: true } ? seen.leagueVisualData.Rank : -1;
        var own = entries.FirstOrDefault(entry => string.Equals(entry.ParticipantId, playerId, StringComparison.Ordinal));
        var (rank, points) = own is null ? (0, 0) : (own.Rank, own.Points);
        var animate = startRank >= 1 && rank > 0 && rank < startRank;

        _rankUpStarting = animate;
        try
        {
            await ConfigureHiddenAsync(contexts, entries, demoteZone, promoteZone, playerId, animateToPosition && !animate, token);

            // The climb starts from the places that the layout gives the rows, with the rows of an earlier build gone.
            if (animate && PlayerLeagueItem is { } player)
            {
                await Frames.Until(() => player.Node.Rect.Width > 0 && Content.Children.All(child => !child.IsDestroyed), token);
                PlayRankUpAnimation(player, startRank, rank);
            }
        }
        finally
        {
            _rankUpStarting = false;
            if (!Content.IsDestroyed)
                SetContentVisible(true);
        }

        if (rank <= 0)
            return;
        LeagueUtils.SetLeaderboardLastSeen(contexts, rank, points);
        if (contexts.game.GetEntityWithLeagueLastSeenData(LeagueViewComponentType.Bubble) is { hasLeagueVisualData: true } bubble)
            bubble.ReplaceLeagueVisualData(rank, points);
    }

    /// <summary>Ends a climb at once, with every row in its place and showing its own rank.</summary>
    public void StopRankUpAnimation() => _rankUp?.Stop();

    /// <summary>The zone of a rank while the climb shows numbers that are not the rows' own.</summary>
    private LeaderboardFieldItemState StateOf(int rank) =>
        rank <= _animPromoteZone ? LeaderboardFieldItemState.Promote
        : rank >= _animDemoteZone ? LeaderboardFieldItemState.Demote
        : LeaderboardFieldItemState.None;

    private void PlayRankUpAnimation(LeagueFieldItem player, int startRank, int finalRank)
    {
        if (_rankUp is null)
        {
            _rankUp = new LeagueRankUpAnimation(Content, ScrollRect, StateOf);
            _rankUp.Completed += () => RankUpAnimationCompleted?.Invoke();
        }

        _rankUp.Play(player, startRank, finalRank, ToSiblingIndex(startRank - 1));
    }

    // The zone lines are children of the content too.
    private int ToSiblingIndex(int contentIndex) =>
        contentIndex
        + (DemoteBeforeContentIndex >= 0 && contentIndex >= DemoteBeforeContentIndex ? 1 : 0)
        + (PromoteBeforeContentIndex >= 0 && contentIndex >= PromoteBeforeContentIndex ? 1 : 0);

    /// <summary>The list of the leagues screen, inside the scroll view <paramref name="scroll"/>, over <paramref name="content"/>.</summary>
    public static LeagueFieldView Create(ScrollView scroll, Node content) => new()
    {
        DefaultItemTemplate = LeagueFieldItem.TemplateId,
        PlayerItemTemplate = LeagueFieldItem.PlayerTemplateId,
        DemoteZoneTemplate = () => ZoneLine(LeaguesText.DemotionZone, Tone.Heart),
        PromoteZoneTemplate = () => ZoneLine(LeaguesText.PromotionZone, Tone.Main),
        ScrollRect = scroll,
        Content = content,
    };

    /// <summary>A line across the list with the zone's name in its middle.</summary>
    public static Node ZoneLine(Phrase phrase, ThemeColorReference tone) =>
        Row(Kit.Box(tone, 2).Height(4).Wide(), Kit.Caption(phrase).OneLine().Tinted(tone), Kit.Box(tone, 2).Height(4).Wide())
            .Gap(Kit.Gap).Height(70).Padding(20, 0).Named(LeagueFieldItem.ZoneName);
}

/// <summary>A member of the player's division: rank, face or flag, name and points. His own row wears a medal's colour on the podium.</summary>
public sealed class LeagueFieldItem : LeaderboardFieldContentItemBase<StandingEntryDto>
{
    public const string TemplateId = "LeagueFieldItem";
    public const string PlayerTemplateId = "LeagueFieldItemPlayer";
    public const string ZoneName = "Zone";
    public const float RowHeight = 120;

    private static readonly ThemeColorReference[] Podium =
    [
        new(nameof(ThemeConfig.LeagueFirstPlaceBackgroundColor)),
        new(nameof(ThemeConfig.LeagueSecondPlaceBackgroundColor)),
        new(nameof(ThemeConfig.LeagueThirdPlaceBackgroundColor)),
    ];

    private bool _rankUpAnimating;
    private float? _playerBackgroundAlpha;

    public override int Rank(StandingEntryDto data) => data.Rank;

    public override string? DisplayName(StandingEntryDto data) => data.DisplayName;

    public override string ParticipantId(StandingEntryDto data) => data.ParticipantId;

    public override string AvatarId(StandingEntryDto data) => data.AvatarId;

    public override Phrase Score(StandingEntryDto data) => Phrase.Literal(data.Points.ToSeparated());

    public override bool IsOnline(StandingEntryDto data) => DateTimeProvider.UtcNow - data.LastUpdated.UtcDateTime < OnlineWindow;

    public override bool IsProfileInteractable => !_rankUpAnimating;

    protected override void OnUpdateView(StandingEntryDto data) { }

    /// <summary>While the row climbs, a tap opens nothing.</summary>
    public void SetRankUpAnimating(bool animating)
    {
        _rankUpAnimating = animating;
        CheckInteractable();
    }

    /// <summary>The player's own row on the podium, under the entry animation, wears the medal's colour.</summary>
    private bool OnPodium => IsPlayer && ShownRank is >= 1 and <= 3 && Contexts.app.IsExperimentActive(Experiments.LeagueEntryAnimation);

    /// <summary>A medal's colour is light in either theme: the words on it are dark.</summary>
    public override void SetLabelColor()
    {
        base.SetLabelColor();
        if (OnPodium)
            RankText?.Node.Tinted(Tone.OnGold);
    }

    public override void SetBackgroundColor()
    {
        _playerBackgroundAlpha ??= Background.Get<Visual>().Alpha;
        base.SetBackgroundColor();
        if (!IsPlayer)
            return;
        var podium = OnPodium;
        PlayerNameText.Node.Tinted(podium ? Tone.OnGold : Tone.Main);
        ScoreText.Node.Get<ThemedVisual>().ThemeColor = podium ? Tone.OnGold : null;
        if (!Contexts.app.IsExperimentActive(Experiments.LeagueEntryAnimation))
            return;
        if (podium)
        {
            Background.Faded(1).Tinted(Podium[ShownRank - 1]);
            return;
        }

        // Opaque, as the faint colour would look over the page.
        var theme = ThemeHelper.GetThemeConfig();
        var share = Math.Clamp(State is LeaderboardFieldItemState.None ? _playerBackgroundAlpha.Value : PromoteDemoteBackgroundAlpha, 0, 1);
        var page = theme.MainBackgroundColor;
        var tint = (GetStateColor() ?? PlayerBackgroundColor).Resolve(theme);
        Background.Tinted(Tone.Own).Get<Visual>().Color = new Color(
            page.R + share * (tint.R - page.R), page.G + share * (tint.G - page.G), page.B + share * (tint.B - page.B), 1);
    }

    [ViewTemplate(TemplateId)]
    private static Node BuildOther() => Build(player: false);

    [ViewTemplate(PlayerTemplateId)]
    private static Node BuildPlayer() => Build(player: true);

    private static Node Build(bool player)
    {
        var rank = Kit.Strong(out var rankLabel).OneLine().Width(90).Named("Rank");
        var name = Kit.Body(out var nameLabel).OneLine().Aligned(Align.Left).Wide();
        if (player)
            name.Bold().Tinted(Tone.Main);
        var points = Kit.Strong(out var pointsLabel).OneLine();
        var background = RowBackground(player, out var slab);
        var face = RowFace(RowHeight - 32, out var faceView, out var online);
        var row = Row(slab, rank, face).Add(name, points).Padding(40, 0).Gap(30).Height(RowHeight)
            .Clickable(out var button, pressedScale: 0.97f);
        return row.With(new LeagueFieldItem
        {
            IsPlayer = player,
            PlayerNameText = nameLabel,
            RankText = rankLabel,
            ScoreText = pointsLabel,
            Background = background,
            Avatar = faceView,
            ProfileButton = button,
            OnlineCircle = online,
        });
    }

    /// <summary>
    /// A card, with a face above it that takes the row's colours: the card's own for others, the player's faint colour for his.
    /// </summary>
    public static Node RowBackground(bool player, out Node slab)
    {
        var face = Kit.Box(player ? Tone.Main : Tone.Card, Kit.CardRadius / 2).Fill().Named("Background");
        if (player)
            face.Faded(0.1f);
        slab = Kit.Slab(Kit.CardRadius / 2, Tone.Card, Tone.CardEdge);
        slab.Add(face);
        return face;
    }

    /// <summary>The member's face or flag, with a dot at its foot while he plays.</summary>
    public static Node RowFace(float size, out RowFaceView view, out Node online)
    {
        online = Panel(Kit.Disc(Tone.Card, 30).At(Align.Center), Kit.Disc(Tone.Main, 20).At(Align.Center)).Sized(30)
            .At(Align.BottomRight).Named("Online");
        return RowIdentity.Face(size, out view).Add(online);
    }
}
