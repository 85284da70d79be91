using Tessel.App.Formatting;
using Tessel.Features.Profile.Views;
using Tessel.Ui.Themes;
using Vexcrest.Backend.Tessel;

namespace Tessel.Features.Leagues.Screens;

/// <summary>Where a rank stands in its division: in the zone that moves down, the one that moves up, or neither.</summary>
public enum LeaderboardFieldItemState
{
    None = 0,
    Demote = 1,
    Promote = 2,
}

/// <summary>The rows of a division, with a line where the zones that move up and down begin.</summary>
public static class StandingsRows
{
    public const float RowHeight = 120;
    public const string RowName = "Standing";

    private static readonly ThemeColorReference[] Podium =
    [
        new(nameof(ThemeConfig.LeagueFirstPlaceBackgroundColor)),
        new(nameof(ThemeConfig.LeagueSecondPlaceBackgroundColor)),
        new(nameof(ThemeConfig.LeagueThirdPlaceBackgroundColor)),
    ];

    /// <summary>
    /// Replaces the rows under <paramref name="parent"/>. Ranks up to <paramref name="promotionRank"/> move up, ranks from
    /// <paramref name="relegationRank"/> move down; a rank below 1 means no such zone. Each row shows its player's face or flag.
    /// </summary>
    /// <param name="podium">The player's own row takes a medal's colour in the first three places.</param>
    public static void Fill(Node parent, IReadOnlyList<StandingEntryDto> entries, int promotionRank, int relegationRank, string? ownId,
        Contexts? contexts = null, bool podium = false)
    {
        contexts ??= Contexts.sharedInstance;
        parent.DestroyChildren();
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (relegationRank >= 1 && entry.Rank >= relegationRank && (i == 0 || entries[i - 1].Rank < relegationRank))
                parent.Add(Separator(LeaguesText.DemotionZone, Tone.Heart));
            parent.Add(StandingRow(contexts, entry, promotionRank, relegationRank, entry.ParticipantId == ownId, podium));
            if (promotionRank >= 1 && entry.Rank <= promotionRank && (i + 1 == entries.Count || entries[i + 1].Rank > promotionRank))
                parent.Add(Separator(LeaguesText.PromotionZone, Tone.Main));
        }
    }

    /// <summary>The rank of the row's entry.</summary>
    public static int RankOf(Node row) => row.Get<StandingRowInfo>().Rank;

    /// <summary>Shows a number on the row, coloured by the zone that the number stands in.</summary>
    public static void ShowRank(Node row, int rank)
    {
        var info = row.Get<StandingRowInfo>();
        info.RankLabel.Text = rank.ToSeparated();
        info.RankLabel.Node.Tinted(info.StateOf(rank) switch
        {
            LeaderboardFieldItemState.Promote => Tone.Main,
            LeaderboardFieldItemState.Demote => Tone.Heart,
            _ => Tone.Ink,
        });
    }

    private static Node StandingRow(Contexts contexts, StandingEntryDto entry, int promotionRank, int relegationRank, bool own, bool podium)
    {
        var rank = Kit.Strong(out var rankLabel).OneLine().Width(90).Named("Rank");

        var name = Kit.Body(out var nameLabel).OneLine().Aligned(Align.Left).Wide();
        RowIdentity.ShowName(nameLabel, contexts, entry.ParticipantId, entry.DisplayName);
        if (own)
            name.Bold().Tinted(Tone.Main);

        var points = Kit.Strong(out var pointsLabel).OneLine();
        pointsLabel.Text = entry.Points.ToSeparated();
        var face = own && podium && entry.Rank is >= 1 and <= 3 ? Podium[entry.Rank - 1] : Tone.Card;
        var row = Row(Kit.Slab(Kit.CardRadius / 2, face, Tone.CardEdge), rank, RowIdentity.Face(RowHeight - 32, out var picture));
        picture.Show(contexts, entry.ParticipantId, entry.AvatarId);
        row.Add(name, points).Padding(40, 0).Gap(30).Height(RowHeight).Named(RowName)
            .With(new StandingRowInfo { Rank = entry.Rank, PromotionRank = promotionRank, RelegationRank = relegationRank, RankLabel = rankLabel })
            .Clickable(out var button, pressedScale: 0.97f);
        button.AddClickListener(() => OpenProfile(Contexts.sharedInstance, entry, own));
        if (face != Tone.Card)
            name.Tinted(Tone.Ink);
        ShowRank(row, entry.Rank);
        return row;
    }

    /// <summary>
    /// A row opens its player's card over the standings, which come back when it closes. Rows that stand for nobody real open
    /// nothing, except the player's own, which opens the profile's editor.
    /// </summary>
    private static void OpenProfile(Contexts contexts, StandingEntryDto entry, bool own)
    {
        if (contexts.service.hasPlayerCardModel && !string.IsNullOrEmpty(entry.ParticipantId)
            && !entry.ParticipantId.StartsWith("fake-", StringComparison.Ordinal))
            contexts.OpenPlayerCardPopup(entry.ParticipantId, entry.DisplayName, entry.AvatarId, overCurrent: true);
        else if (own)
            contexts.OpenEditProfilePopup();
    }

    private static Node Separator(Phrase phrase, ThemeColorReference tone) =>
        Row(Kit.Box(tone, 2).Height(4).Wide(), Kit.Caption(phrase).OneLine().Tinted(tone), Kit.Box(tone, 2).Height(4).Wide())
            .Gap(Kit.Gap).Height(70).Padding(20, 0).Named("Zone");

    /// <summary>What a row needs to show another number for a while.</summary>
    private sealed class StandingRowInfo : Component
    {
        public required int Rank { get; init; }
        public required int PromotionRank { get; init; }
        public required int RelegationRank { get; init; }
        public required Label RankLabel { get; init; }

        /// <summary>Moving up wins over moving down where the zones meet; a zone below rank 1 is none.</summary>
        public LeaderboardFieldItemState StateOf(int rank) =>
            PromotionRank >= 1 && rank <= PromotionRank ? LeaderboardFieldItemState.Promote
            : RelegationRank >= 1 && rank >= RelegationRank ? LeaderboardFieldItemState.Demote
            : LeaderboardFieldItemState.None;
    }
}
