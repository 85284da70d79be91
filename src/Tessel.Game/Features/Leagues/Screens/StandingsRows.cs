using System.Globalization;
using Tessel.Backend.Experimentation;
using Tessel.Features.Profile.Avatar;
using Tessel.Features.Profile.Views;
using Vexcrest.Backend.Tessel;

namespace Tessel.Features.Leagues.Screens;

/// <summary>The rows of a division, with a line where the zones that move up and down begin.</summary>
public static class StandingsRows
{
    public const float RowHeight = 120;

    /// <summary>
    /// Replaces the rows under <paramref name="parent"/>. Ranks up to <paramref name="promotionRank"/> move up, ranks from
    /// <paramref name="relegationRank"/> move down; a rank below 1 means no such zone. While avatars are on, each row shows its
    /// player's face.
    /// </summary>
    public static void Fill(Node parent, IReadOnlyList<StandingEntryDto> entries, int promotionRank, int relegationRank, string? ownId,
        Contexts? contexts = null)
    {
        var avatars = contexts is { service.hasAvatarModel: true } && contexts.app.IsAvatarCustomizationEnabled() ? contexts : null;
        parent.DestroyChildren();
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (relegationRank >= 1 && entry.Rank >= relegationRank && (i == 0 || entries[i - 1].Rank < relegationRank))
                parent.Add(Separator(LeaguesText.DemotionZone, Tone.Heart));
            var row = StandingRow(entry, promotionRank >= 1 && entry.Rank <= promotionRank, relegationRank >= 1 && entry.Rank >= relegationRank,
                entry.ParticipantId == ownId, avatars is not null);
            parent.Add(row);
            if (avatars is not null)
                LeagueAvatarView.Apply(avatars, row, entry.ParticipantId, entry.AvatarId, ownId);
            if (promotionRank >= 1 && entry.Rank <= promotionRank && (i + 1 == entries.Count || entries[i + 1].Rank > promotionRank))
                parent.Add(Separator(LeaguesText.PromotionZone, Tone.Main));
        }
    }

    private static Node StandingRow(StandingEntryDto entry, bool movesUp, bool movesDown, bool own, bool withAvatar)
    {
        var rank = Kit.Strong(out var rankLabel).OneLine().Width(90);
        rankLabel.Text = entry.Rank.ToString(CultureInfo.InvariantCulture);
        if (movesUp)
            rank.Tinted(Tone.Main);
        else if (movesDown)
            rank.Tinted(Tone.Heart);

        // A name is the player's own text: shown as it stands, never read as markup.
        var name = Kit.Body(out var nameLabel).OneLine().Aligned(Align.Left).Wide();
        (nameLabel.IsRichText, nameLabel.Text) = (false, entry.DisplayName);
        if (own)
            name.Bold().Tinted(Tone.Main);

        var points = Kit.Strong(out var pointsLabel).OneLine();
        pointsLabel.Text = entry.Points.ToString("N0", CultureInfo.CurrentCulture);
        var row = Row(Kit.Slab(Kit.CardRadius / 2, Tone.Card, Tone.CardEdge), rank);
        if (withAvatar)
            row.Add(AvatarFrame.Create(RowHeight - 32, out var preview).With(new LeagueAvatarView { Preview = preview }));
        row.Add(name, points).Padding(40, 0).Gap(30).Height(RowHeight).Named("Standing")
            .Clickable(out var button, pressedScale: 0.97f);
        button.AddClickListener(() => OpenProfile(Contexts.sharedInstance, entry, own));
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
}
