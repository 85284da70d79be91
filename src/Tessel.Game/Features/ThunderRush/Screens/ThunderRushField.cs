using Tessel.App.Dates;
using Tessel.App.Formatting;
using Tessel.Features.Leagues.Screens;
using Tessel.Features.Profile.Views;
using Tessel.Ui.Themes;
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

/// <summary>One member of a division as his row shows him.</summary>
public sealed record ThunderRushFieldItemData(ThunderRushParticipantDto Participant, ThunderRushFieldItemWinClaimState WinClaimState);

/// <summary>The members of a division by rank, those out of the race below a line of their own.</summary>
public sealed class ThunderRushField : LeaderboardFieldViewBase<ThunderRushFieldItemData>
{
    public override string GetParticipantId(ThunderRushFieldItemData player) => player.Participant.ParticipantId;

    public override int Rank(ThunderRushFieldItemData player) => player.Participant.Rank;

    public static ThunderRushField Create(ScrollView scroll, Node content) => new()
    {
        DefaultItemTemplate = ThunderRushFieldItem.TemplateId,
        PlayerItemTemplate = ThunderRushFieldItem.PlayerTemplateId,
        DemoteZoneTemplate = () => LeagueFieldView.ZoneLine(ThunderRushText.Out, Tone.Heart),
        ScrollRect = scroll,
        Content = content,
    };
}

/// <summary>
/// A member of the division: his rank, or the thunderbolt while he leads a finished race; his face or flag, name, tally of
/// thunderbolts and time. Those out of the race are struck through, with a cross in place of the time.
/// </summary>
public sealed class ThunderRushFieldItem : LeaderboardFieldContentItemBase<ThunderRushFieldItemData>
{
    public const string TemplateId = "ThunderRushFieldItem";
    public const string PlayerTemplateId = "ThunderRushFieldItemPlayer";

    /// <summary>The thunderbolt that stands in the rank's place.</summary>
    public const string ThunderName = "Winner";

    public const float RowHeight = 120;
    public const float FailedAlpha = 0.7f;
    public const float NoTimeAlpha = 0.15f;

    private const float RankWidth = 64;
    private const float TallyWidth = 84;
    private const float TimeWidth = 132;

    private static readonly ThemeColorReference Regular = new(nameof(ThemeConfig.RegularLabelColor));

    public required Node RankObject { get; init; }
    public required Node ThunderObject { get; init; }
    public required Label ThunderTallyText { get; init; }

    /// <summary>The tally's icon and number, which show only once there is a thunderbolt to count.</summary>
    public required Node ThunderTally { get; init; }
    public required Node FailedBackground { get; init; }

    public static bool IsFailed(ThunderRushParticipantDto participant) =>
        participant.State is ThunderRushParticipantState.Failed or ThunderRushParticipantState.Exited or ThunderRushParticipantState.TimedOut;

    /// <summary>The colour of a member's time: the heart's for one who is out.</summary>
    public static ThemeColorReference GetColor(ThunderRushParticipantDto participant) => IsFailed(participant) ? Tone.Heart : Regular;

    public override int Rank(ThunderRushFieldItemData data) => data.Participant.Rank;

    public override string? DisplayName(ThunderRushFieldItemData data) => data.Participant.ParticipantName;

    public override string ParticipantId(ThunderRushFieldItemData data) => data.Participant.ParticipantId;

    public override string AvatarId(ThunderRushFieldItemData data) => data.Participant.AvatarId;

    /// <summary>The time as minutes of the hour and seconds, "01:23"; a cross for one who is out.</summary>
    public override Phrase Score(ThunderRushFieldItemData data) =>
        IsFailed(data.Participant) ? ThunderRushText.FailedScore : Phrase.Literal(ThunderRushText.Completion(data.Participant.CompletionTimeMilliseconds ?? 0));

    public override bool IsOnline(ThunderRushFieldItemData data) => DateTimeProvider.UtcNow - data.Participant.LastUpdated.UtcDateTime < OnlineWindow;

    protected override void OnUpdateView(ThunderRushFieldItemData data)
    {
        var (participant, claim) = data;
        var failed = IsFailed(participant);

        // The first who completed wears the thunderbolt until the player's own win is claimed; then his rank shows again.
        var thunder = participant is { Rank: <= 1, State: ThunderRushParticipantState.Completed }
            && claim is not (ThunderRushFieldItemWinClaimState.JustClaimed or ThunderRushFieldItemWinClaimState.Claimed);
        (ThunderObject.Active, RankObject.Active) = (thunder, !thunder);
        FailedBackground.Active = failed;

        // Struck through, the name is still the player's own text: its brackets open no tag.
        PlayerNameText.Node.Faded(failed ? FailedAlpha : 1).Tinted(failed ? Tone.Heart : IsPlayer ? Tone.Main : Regular);
        if (failed)
        {
            var name = RowIdentity.Name(Contexts, participant.ParticipantId, participant.ParticipantName).ToString();
            PlayerNameText.IsRichText = true;
            PlayerNameText.Say(Phrase.Literal("<s>" + RichText.Literal(name) + "</s>"));
        }
        ScoreText.Node.Faded(!failed && participant.CompletionTimeMilliseconds is null ? NoTimeAlpha : 1).Tinted(GetColor(participant));

        // The row has no flight of its own: the screen's flies to the player's tally above the list, so a win claimed just now
        // counts here at once, as one claimed before.
        var claimed = claim is ThunderRushFieldItemWinClaimState.JustClaimed or ThunderRushFieldItemWinClaimState.Claimed;
        SetThunderTally(participant.EntryThunderboltTally + (claimed ? 1 : 0));
    }

    /// <summary>No thunderbolts yet, no tally; its column keeps its room so that the times line up.</summary>
    public void SetThunderTally(int tally)
    {
        ThunderTallyText.Text = tally.ToSeparated();
        foreach (var part in ThunderTally.Children)
            part.Active = tally > 0;
    }

    public override void SetLabelColor()
    {
        base.SetLabelColor();
        RankText?.Node.Faded(State == LeaderboardFieldItemState.Demote ? FailedAlpha : 1);
    }

    [ViewTemplate(TemplateId)]
    private static Node BuildOther() => Build(player: false);

    [ViewTemplate(PlayerTemplateId)]
    private static Node BuildPlayer() => Build(player: true);

    private static Node Build(bool player)
    {
        var rank = Kit.Strong(out var rankLabel).OneLine().Width(RankWidth).Named("Rank");
        var thunder = Row(Kit.Picture("thunder/thunderbolt", 64)).Width(RankWidth).Named(ThunderName);
        var place = Stack(rank, thunder).Width(RankWidth);

        // A name takes only the room that the rank, the tally and the time leave, so that a long name shrinks alone and the
        // times stay the same size down the list.
        var name = Kit.Body(out var nameLabel).OneLine().Aligned(Align.Left).Wide();
        name.GetOrAttach<LayoutElement>().PreferredWidth = 0;
        if (player)
            name.Bold();

        var time = Kit.Strong(out var timeLabel).OneLine().Aligned(Align.Right).Width(TimeWidth);
        var tally = Row(Kit.Icon("bolt", 40).Tinted(Tone.Gold), Kit.Caption(out var tallyLabel).OneLine().Aligned(Align.Left).Wide())
            .Gap(6).Width(TallyWidth);
        var background = LeagueFieldItem.RowBackground(player, out var slab);
        var failed = Kit.Box(Tone.Heart, Kit.CardRadius / 2).Fill().Faded(0.06f).Named("Failed");
        slab.Add(failed);
        var face = LeagueFieldItem.RowFace(RowHeight - 32, out var faceView, out var online);
        var row = Row(slab, place, face).Add(name, tally, time).Padding(28, 0).Gap(Kit.Gap).Height(RowHeight)
            .Clickable(out var button, pressedScale: 0.97f);
        return row.With(new ThunderRushFieldItem
        {
            IsPlayer = player,
            PlayerNameText = nameLabel,
            RankText = rankLabel,
            ScoreText = timeLabel,
            Background = background,
            Avatar = faceView,
            ProfileButton = button,
            OnlineCircle = online,
            RankObject = rank,
            ThunderObject = thunder,
            ThunderTallyText = tallyLabel,
            ThunderTally = tally,
            FailedBackground = failed,
        });
    }
}
