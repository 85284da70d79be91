using Tessel.Features.Profile.Views;
using Vexcrest.Backend.Tessel;

namespace Tessel.Features.Race.Screens;

/// <summary>
/// One racer's lane: the place, the name, the track to the finish and the arrows. A lane rises from what the player last saw of
/// that racer to where the racer stands now. Lanes are reused from one showing to the next, so every part is set each time.
/// </summary>
public sealed class RaceLane : Component
{
    public const float RiseSeconds = 0.8f;

    /// <summary>The rank badge's height; its round ends are half of it, cut from the capsule drawing's 256-unit border.</summary>
    private const float BadgeHeight = 60;

    private Tween? _rise;
    private float _target;

    public required Label Rank { get; init; }
    public required Node RankBadge { get; init; }
    public required Label Name { get; init; }
    public required Label Points { get; init; }
    public required UiProgressBar Track { get; init; }
    public required AssetImageAdapter Medal { get; init; }

    public string? ParticipantId { get; private set; }

    private LevelRaceParticipantDto? _racer;
    private bool _own;

    public bool IsRising => _rise is { IsActive: true };

    public static Node Create(out RaceLane lane)
    {
        var capsule = EngineHost.Current.Assets.Sprite("race/capsule").Sliced(256, BadgeHeight / 2 / 256);
        var badge = Kit.Shape(capsule, Tone.Quiet).Fill().Named("RankBadge");
        var rank = Panel(badge, Kit.Strong(out var rankLabel).OneLine().Fill(new Insets(12, 0))).Sized(96, BadgeHeight);
        // A racer's name is his own text: shown as it stands, never read as markup.
        var name = Kit.Body(out var nameLabel).OneLine().Aligned(Align.Left).Wide();
        nameLabel.IsRichText = false;
        var medal = Kit.Picture(out var medalImage, 64);
        var points = Kit.Strong(out var pointsLabel).OneLine().Width(130);
        var track = Row(
                Kit.Picture("race/start-line", 40).Tinted(Tone.Soft),
                Kit.ProgressBar(out var bar, Tone.Main, height: 28),
                Kit.Picture("race/finish-line", 40))
            .Gap(8).Height(40).Wide();
        var top = Row(rank, name, medal, points).Gap(20).Height(64).Wide();
        var node = Column(Kit.Slab(Kit.CardRadius / 2, Tone.Card, Tone.CardEdge), top, track)
            .Padding(new Insets(40, 20, 40, 24)).Gap(Kit.Gap / 2).Height(160).Named("Lane")
            .Clickable(out var button, pressedScale: 0.97f);
        lane = new RaceLane { Rank = rankLabel, RankBadge = badge, Name = nameLabel, Points = pointsLabel, Track = bar, Medal = medalImage };
        button.AddClickListener(lane.OpenCard);
        return node.With(lane);
    }

    /// <param name="seen">The racer's points as the player last saw them.</param>
    public void Show(LevelRaceParticipantDto racer, int cap, int seen, bool own, bool finished)
    {
        // Showing the same racer again, as each refresh does, lets a rise run on from where it is.
        var continuing = ParticipantId == racer.ParticipantId && IsRising;
        (ParticipantId, _racer, _own) = (racer.ParticipantId, racer, own);
        // The podium's places read as ordinals; the rest as plain numbers.
        var ordinal = Localizer.LevelRace.RaceOrdinal(racer.Rank);
        Rank.Text = ordinal.Length > 0 ? ordinal : racer.Rank.ToSeparated();
        // A podium place stands out in a filled capsule; the others sit on a quiet one.
        RankBadge.Tinted(ordinal.Length > 0 ? Tone.Main : Tone.Quiet);
        Rank.Node.Tinted(ordinal.Length > 0 ? Tone.OnMain : Tone.Ink);
        Name.Text = own ? Localizer.LevelRace.You : racer.ParticipantName ?? "";
        Name.Node.Tinted(own ? Tone.Main : Tone.Ink);
        Points.Text = racer.Points.ToSeparated();

        // Only a finisher on the podium wears a medal; a lane that held one before drops it.
        var medal = finished ? RaceSmallBubbleView.MedalAddress(racer.Rank) : null;
        Medal.Node.Active = medal is not null;
        if (medal is not null)
            Medal.SpriteRef = medal;

        var to = cap > 0 ? Math.Clamp((float)racer.Points / cap, 0, 1) : 0;
        if (continuing && to == _target)
            return;
        _rise?.Kill();
        var from = continuing ? Track.Fill : cap > 0 ? Math.Clamp((float)Math.Min(seen, racer.Points) / cap, 0, 1) : to;
        (Track.Fill, _target) = (Math.Min(from, to), to);
        _rise = from < to ? Tween.To(() => Track.Fill, value => Track.Fill = value, to, RiseSeconds) : null;
    }

    protected override void OnDestroyed() => _rise?.Kill();

    /// <summary>A lane opens its racer's card over the race, which comes back when it closes; a made-up racer has none.</summary>
    private void OpenCard()
    {
        var contexts = Contexts.sharedInstance;
        if (_racer is not { ParticipantId: { Length: > 0 } id } racer)
            return;
        if (contexts.service.hasPlayerCardModel && !id.StartsWith(Debug.RaceCheatContainer.KFakeParticipantPrefix, StringComparison.Ordinal))
            contexts.OpenPlayerCardPopup(id, racer.ParticipantName, racer.AvatarId, overCurrent: true);
        else if (_own)
            contexts.OpenEditProfilePopup();
    }
}
