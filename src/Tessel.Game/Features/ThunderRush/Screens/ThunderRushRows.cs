using Tessel.App.Formatting;
using Tessel.Features.Profile.Views;
using Vexcrest.Backend.Tessel;

namespace Tessel.Features.ThunderRush.Screens;

/// <summary>Where the player's own win stands on the winner's row.</summary>
public enum ThunderRushFieldItemWinClaimState
{
    /// <summary>Not the player's won division, or not the winner's row.</summary>
    None = 0,
    YetToClaim = 1,

    /// <summary>Claimed while this screen showed it unclaimed: the thunderbolt is on its way to the tally.</summary>
    JustClaimed = 2,

    /// <summary>Claimed before: the rank shows again and the tally counts the win.</summary>
    Claimed = 3,
}

/// <summary>The members of a division by rank: the winner under a thunderbolt, and those out of the race struck through below a line.</summary>
public static class ThunderRushRows
{
    public const float RowHeight = 120;
    private const float RankWidth = 64;
    private const float TallyWidth = 84;
    private const float TimeWidth = 132;

    /// <summary>Each row shows its player's face or flag.</summary>
    /// <param name="winClaim">The claim state of the winner's row when the winner is the player.</param>
    public static void Fill(Node parent, ThunderRushDivisionDto division, string? ownId, Contexts? contexts = null,
        ThunderRushFieldItemWinClaimState winClaim = ThunderRushFieldItemWinClaimState.None)
    {
        contexts ??= Contexts.sharedInstance;
        parent.DestroyChildren();
        var participants = division.Participants ?? [];
        var outShown = false;
        foreach (var participant in participants)
        {
            var isOut = participant.State is ThunderRushParticipantState.Failed or ThunderRushParticipantState.Exited or ThunderRushParticipantState.TimedOut;
            if (isOut && !outShown)
            {
                outShown = true;
                parent.Add(Separator());
            }

            var claim = participant.ParticipantId == division.WinnerParticipantId ? winClaim : ThunderRushFieldItemWinClaimState.None;
            parent.Add(ParticipantRow(contexts, participant, claim, participant.ParticipantId == ownId, isOut));
        }
    }

    private static Node ParticipantRow(Contexts contexts, ThunderRushParticipantDto participant, ThunderRushFieldItemWinClaimState claim, bool own,
        bool isOut)
    {
        // The first who completed wears the thunderbolt until the player's own win is claimed; then his rank shows again.
        var thunderbolt = participant is { Rank: <= 1, State: ThunderRushParticipantState.Completed }
            && claim is not (ThunderRushFieldItemWinClaimState.JustClaimed or ThunderRushFieldItemWinClaimState.Claimed);
        Node rank;
        if (thunderbolt)
            rank = Row(Kit.Picture("thunder/thunderbolt", 64)).Width(RankWidth).Named("Winner");
        else
        {
            rank = Kit.Strong(out var rankLabel).OneLine().Width(RankWidth);
            rankLabel.Text = participant.Rank.ToSeparated();
        }

        // A name takes only the room that the rank, the tally and the time leave, so that a long name shrinks alone and the
        // times stay the same size down the list.
        var name = Kit.Body(out var nameLabel).OneLine().Aligned(Align.Left).Wide();
        name.GetOrAttach<LayoutElement>().PreferredWidth = 0;
        RowIdentity.ShowName(nameLabel, contexts, participant.ParticipantId, participant.ParticipantName);
        if (own)
            name.Bold().Tinted(Tone.Main);

        // The tally and the time stand in columns of their own, so that they line up down the list.
        var time = Kit.Strong(out var timeLabel).OneLine().Aligned(Align.Right).Width(TimeWidth);
        // Those out show a cross; those still without a time a faint 00:00.
        timeLabel.Text = isOut ? "✕" : ThunderRushText.Completion(participant.CompletionTimeMilliseconds ?? 0);
        if (isOut)
            time.Tinted(Tone.Heart);
        else if (participant.CompletionTimeMilliseconds is null)
            time.Faded(0.15f);

        var tally = Row(Kit.Icon("bolt", 40).Tinted(Tone.Gold), Kit.Caption(out var tallyLabel).OneLine().Aligned(Align.Left).Wide()).Gap(6).Width(TallyWidth);
        // The row has no flight of its own: a win claimed just now counts at once, as one claimed before.
        var entryTally = participant.EntryThunderboltTally
            + (claim is ThunderRushFieldItemWinClaimState.JustClaimed or ThunderRushFieldItemWinClaimState.Claimed ? 1 : 0);
        tallyLabel.Text = entryTally.ToSeparated();
        // No thunderbolts yet, no tally; its column keeps its room so that the times line up.
        foreach (var part in tally.Children)
            part.Active = entryTally > 0;
        var row = Row(Kit.Slab(Kit.CardRadius / 2, Tone.Card, Tone.CardEdge), rank, RowIdentity.Face(RowHeight - 32, out var picture));
        picture.Show(contexts, participant.ParticipantId, participant.AvatarId);
        row.Add(name, tally, time).Padding(28, 0).Gap(Kit.Gap).Height(RowHeight).Named("Participant");
        if (isOut)
        {
            row.Group(out var group);
            group.Alpha = 0.6f;
            name.Add(Kit.Box(Tone.Soft, 2).Height(4).Wide().At(Align.Center));
        }

        return row;
    }

    private static Node Separator() =>
        Row(Kit.Box(Tone.Heart, 2).Height(4).Wide(), Kit.Caption(ThunderRushText.Out).OneLine().Tinted(Tone.Heart), Kit.Box(Tone.Heart, 2).Height(4).Wide())
            .Gap(Kit.Gap).Height(70).Padding(20, 0).Named("Zone");
}
