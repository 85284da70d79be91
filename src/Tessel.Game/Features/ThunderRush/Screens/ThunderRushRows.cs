using Tessel.App.Formatting;
using Tessel.Features.Profile.Views;
using Vexcrest.Backend.Tessel;

namespace Tessel.Features.ThunderRush.Screens;

/// <summary>The members of a division by rank: the winner under a thunderbolt, and those out of the race struck through below a line.</summary>
public static class ThunderRushRows
{
    public const float RowHeight = 120;
    private const float RankWidth = 64;
    private const float TallyWidth = 84;
    private const float TimeWidth = 132;

    /// <summary>Each row shows its player's face or flag.</summary>
    public static void Fill(Node parent, ThunderRushDivisionDto division, string? ownId, Contexts? contexts = null)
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

            parent.Add(ParticipantRow(contexts, participant, participant.ParticipantId == division.WinnerParticipantId,
                participant.ParticipantId == ownId, isOut));
        }
    }

    private static Node ParticipantRow(Contexts contexts, ThunderRushParticipantDto participant, bool winner, bool own, bool isOut)
    {
        Node rank;
        if (winner)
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
        tallyLabel.Text = participant.EntryThunderboltTally.ToSeparated();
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
