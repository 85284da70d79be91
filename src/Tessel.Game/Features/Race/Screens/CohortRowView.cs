using Tessel.App.Formatting;
using Tessel.Features.Profile.Views;
using Tessel.Persistence.Accounts;
using Tessel.Platform;
using Vexcrest.Backend.Tessel;

namespace Tessel.Features.Race.Screens;

/// <summary>
/// One lane of the race: a capsule that rises from the start line towards the finish line as its racer collects arrows, the
/// racer's face or flag and name at the foot, the arrows above the capsule with a thin track line on to the target, and above
/// the finish line the medal of the lane's place. The player's own lane comes from a template of its own.
/// </summary>
public sealed class CohortRowView : UiEntityView
{
    public const string StandingsTemplateId = "Prefabs/CohortRow";
    public const string PlayerTemplateId = "Prefabs/CohortRowPlayer";

    public const int NameMaxLines = 2;
    public const float NameLineHeightFactor = 1.1f;

    /// <summary>The lane's shell, the same in both themes.</summary>
    public static readonly Color LaneShellColor = new(217 / 255f, 218 / 255f, 241 / 255f, 1);

    public const float RiserAnimDuration = 0.8f;

    private CohortRowRiser? _riser;
    private Tween? _points;
    private int _pointsTarget;
    private float _pointsShown;
    private string? _riserParticipantId;
    private (string Id, string? Name, string? AvatarId)? _card;
    private float _trackLineTop = -1;
    private Node? _finishLine;
    private bool _alignPending;
    private (float From, float To)? _pendingRise;

    public required bool IsPlayerRow { get; init; }
    public required Node AvatarGroup { get; init; }
    public required RowFaceView Face { get; init; }
    public required Label NameText { get; init; }
    public required Label ArrowsText { get; init; }
    public required UiButton ProfileButton { get; init; }
    public required Node SelfHighlight { get; init; }
    public required Node Shaft { get; init; }
    public required Node RiserBackground { get; init; }
    public required UiVerticalColorFade LaneShell { get; init; }
    public required UiVerticalColorFade CapsuleOutline { get; init; }
    public required Node TrackLine { get; init; }
    public required AssetImageAdapter Medal { get; init; }
    public required Node RankBadge { get; init; }
    public required Label RankText { get; init; }

    public float GoldMedalSize { get; init; } = 245;
    public float SilverMedalSize { get; init; } = 195;
    public float BronzeMedalSize { get; init; } = 153;
    public float MedalGapAboveFinishLine { get; init; } = 50;
    public float StartLineToAvatar { get; init; } = 47;
    public float LaneStrokeWidth { get; init; } = 5;
    public float RiserBaseHeight { get; init; } = 132;
    public float FinishClearance { get; init; } = 70;
    public float TrackLineGapAboveScore { get; init; } = 8;
    public float TrackLineGapBelowTarget { get; init; } = 8;
    public float TrackLineMaxHeight { get; init; } = 168;

    public bool IsPlayer => IsPlayerRow;

    public Node ShaftRoot => Shaft;

    public CohortRowRiser Riser => _riser ??= new CohortRowRiser(Shaft, RiserBackground, RiserBaseHeight, FinishClearance, RiserAnimDuration);

    /// <summary>The arrows shown now, while they count up.</summary>
    public int ArrowsShown => (int)Math.Round(_pointsShown, MidpointRounding.ToEven);

    public bool IsCounting => _points is { IsActive: true };

    public int MedalRank { get; private set; }

    public string? RiserParticipantId => _riserParticipantId;

    protected override void Setup()
    {
        Riser.HeightChanged += AlignTrackLineAboveScore;
        ProfileButton.AddClickListener(OpenCard);
        ProfileButton.IsInteractable = false;
    }

    protected override void Cleanup()
    {
        Riser.HeightChanged -= AlignTrackLineAboveScore;
        ProfileButton.RemoveClickListener(OpenCard);
        Riser.Kill();
        _points?.Kill();
    }

    protected override void OnDestroyed()
    {
        _riser?.Kill();
        _points?.Kill();
        base.OnDestroyed();
    }

    /// <summary>Fills the lane for a racer.</summary>
    public void Setup(Contexts contexts, int rank, LevelRaceParticipantDto participant)
    {
        AvatarGroup.Active = NameText.Node.Active = Face.Node.Active = TrackLine.Active = true;
        if (!IsCounting)
            ShowArrows(IsPlayerRow ? RaceExtensions.GetRaceModel(contexts)?.CurrentArrows ?? participant.Points : participant.Points);

        var name = IsPlayerRow ? OwnName(contexts, participant) : OtherName(contexts, participant);
        NameText.IsRichText = false;
        NameText.Say(name);
        SelfHighlight.Active = IsPlayerRow;
        Face.Show(contexts, participant.ParticipantId, participant.AvatarId);

        var id = participant.ParticipantId ?? "";
        _card = (id, name.ToString(), participant.AvatarId);
        ProfileButton.IsInteractable = contexts.service.hasPlayerCardModel && id.Length > 0
            && !id.StartsWith(Debug.RaceCheatContainer.KFakeParticipantPrefix, StringComparison.Ordinal);
        ApplyLaneShellColors();
        ShowMedal(rank);
        _alignPending = true;
    }

    /// <summary>A racer who waits for the race to start: no arrows and no progress yet.</summary>
    public void SetupWaiting(Contexts contexts, LevelRaceParticipantDto participant, int rank)
    {
        Setup(contexts, rank, participant);
        _points?.Kill();
        ShowArrows(0);
        SetRiser(0);
    }

    /// <summary>A lane with nobody in it: the shell and, in the opening layout, the medal to be won.</summary>
    public void SetupEmpty(int medalRank)
    {
        Riser.Kill();
        _points?.Kill();
        (_riserParticipantId, _pendingRise, _card) = (null, null, null);
        ProfileButton.IsInteractable = false;
        AvatarGroup.Active = NameText.Node.Active = Face.Node.Active = SelfHighlight.Active = false;
        ArrowsText.Node.Active = false;
        Riser.SetVisible(false);
        Riser.SetHeight(0);
        TrackLine.Active = false;
        ApplyLaneShellColors();
        ShowMedal(medalRank);
        _alignPending = true;
    }

    /// <summary>A lane while the race cannot be reached: no progress, nobody, no medal.</summary>
    public void SetupOffline()
    {
        SetupEmpty(0);
        HideProgress();
        AvatarGroup.Active = false;
    }

    /// <summary>Runs the capsule and the count from <paramref name="fromPoints"/> up to <paramref name="toPoints"/>.</summary>
    public void SetProgress(string? participantId, int fromPoints, int toPoints, int pointsCap)
    {
        var cap = pointsCap < 2 ? 1 : pointsCap;
        var fill = (float)toPoints / cap;
        // A racer at the cap has finished: the capsule says it all.
        ArrowsText.Node.Active = Math.Clamp(fill, 0, 1) < 1;
        if (!string.Equals(participantId, _riserParticipantId, StringComparison.Ordinal))
        {
            // A lane that changes racer never runs on from the last one's numbers.
            Riser.Kill();
            _points?.Kill();
            _riserParticipantId = participantId;
        }

        // Until the lane has been laid out its shaft has no height to rise in: the rise waits for it.
        if (Shaft.Size.Y > RiserBaseHeight)
            Riser.AnimateFromTo((float)fromPoints / cap, fill);
        else
            _pendingRise = (Math.Min(_pendingRise?.From ?? float.MaxValue, (float)fromPoints / cap), fill);
        AnimateArrows(fromPoints, toPoints);
        _alignPending = true;
    }

    public void SetRiser(float fill01)
    {
        _pendingRise = null;
        Riser.AnimateFromTo(fill01, fill01);
    }

    public void HideProgress()
    {
        Riser.SetVisible(false);
        ArrowsText.Node.Active = false;
        TrackLine.Active = false;
    }

    /// <summary>The finish line that the medal stands above, in the screen.</summary>
    public void AlignMedalAboveFinishLine(Node finishLine)
    {
        _finishLine = finishLine;
        if (!Medal.Node.Active)
            return;
        var top = Node.ToLocal(finishLine.WorldRect.Max).Y;
        var badge = MedalRank == 1 && RankBadge.Active ? RankBadge.Size.Y / 2 : 0;
        Medal.Node.Anchor(Align.Center, Align.Center, Align.Bottom);
        Medal.Node.LocalPosition = new Vector2(0, top + MedalGapAboveFinishLine + badge);
    }

    /// <summary>The track line runs up to just below <paramref name="target"/>; without one, to its own greatest height.</summary>
    public void AlignTrackLineTopTo(Node? target)
    {
        _trackLineTop = target is null ? -1 : Shaft.ToLocal(target.WorldRect.Min).Y - Shaft.Rect.Min.Y - TrackLineGapBelowTarget;
        AlignTrackLineAboveScore();
    }

    /// <summary>The track line starts above the count, which sits on the capsule.</summary>
    public void AlignTrackLineAboveScore()
    {
        // Worked out in the shaft, placed in the lane, whose foot lies below the shaft's.
        var h = Shaft.Size.Y;
        var foot = Shaft.AnchoredPosition.Y;
        var capsuleTop = Riser.CapsuleTop(h);
        ArrowsText.Node.Anchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0));
        ArrowsText.Node.AnchoredPosition = new Vector2(0, foot + capsuleTop + TrackLineGapAboveScore);
        var bottom = Math.Min(h, capsuleTop + TrackLineGapAboveScore + ArrowsText.Node.Size.Y + TrackLineGapAboveScore);
        var height = _trackLineTop > 0 ? Math.Max(0, _trackLineTop - bottom) : Math.Min(h - bottom, TrackLineMaxHeight);
        TrackLine.Anchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0));
        TrackLine.AnchoredPosition = new Vector2(0, foot + bottom);
        TrackLine.SizeDelta = TrackLine.SizeDelta with { Y = height };
    }

    /// <summary>The start line is a little above the face; the shaft runs from there up to the finish line.</summary>
    public void AlignShaftToAvatars()
    {
        var a = Node.ToLocal(Face.Node.WorldRect.Max).Y - Node.Rect.Min.Y + StartLineToAvatar;
        if (a < 1)
            return;
        var top = _finishLine is null ? Node.Rect.Max.Y : Math.Min(Node.Rect.Max.Y, Node.ToLocal(_finishLine.WorldRect.Min).Y);
        var height = Math.Max(0, top - Node.Rect.Min.Y - a);
        Shaft.Anchor(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0));
        (Shaft.AnchoredPosition, Shaft.SizeDelta) = (new Vector2(0, a), new Vector2(0, height));
        Riser.SetHeight(Riser.Height);
        AlignTrackLineAboveScore();
    }

    protected override void LateUpdate()
    {
        if (!_alignPending || !IsLinked)
            return;
        _alignPending = false;
        AlignShaftToAvatars();
        if (_finishLine is { } finish)
            AlignMedalAboveFinishLine(finish);
        if (_pendingRise is { } rise && Shaft.Size.Y > RiserBaseHeight)
        {
            _pendingRise = null;
            Riser.AnimateFromTo(rise.From, rise.To);
        }
    }

    protected override void OnResized() => _alignPending = true;

    private static Phrase OwnName(Contexts contexts, LevelRaceParticipantDto participant)
    {
        if (contexts.service.hasPlayerProfileModel && contexts.service.playerProfileModel.Value.DisplayName is { } own && !string.IsNullOrWhiteSpace(own))
            return Phrase.Literal(own);
        return !string.IsNullOrWhiteSpace(participant.ParticipantName) && participant.ParticipantName != RowIdentity.ServerFallbackName
            ? Phrase.Literal(participant.ParticipantName)
            : new Phrase(Localizer.LevelRace.TableReference, "You");
    }

    private static Phrase OtherName(Contexts contexts, LevelRaceParticipantDto participant) =>
        string.IsNullOrWhiteSpace(participant.ParticipantName) ? Phrase.Literal("—")
        : RowIdentity.Name(contexts, participant.ParticipantId, participant.ParticipantName);

    private void ApplyLaneShellColors()
    {
        LaneShell.SetFillFade(LaneShellColor.WithAlpha(0.2f), LaneShellColor.WithAlpha(0));
        CapsuleOutline.SetCapsuleRing(LaneShellColor, LaneShellColor.WithAlpha(0), LaneStrokeWidth);
    }

    private void ShowMedal(int rank)
    {
        MedalRank = rank;
        CohortRowMedal.Apply(Medal, RankBadge, RankText, rank, GoldMedalSize, SilverMedalSize, BronzeMedalSize);
    }

    private void ShowArrows(int value)
    {
        (_pointsShown, _pointsTarget) = (value, value);
        ArrowsText.Text = value.ToSeparated();
    }

    /// <summary>A count towards a new number runs on from what it shows; towards the same number, it runs as it is.</summary>
    private void AnimateArrows(int from, int to)
    {
        if (IsCounting)
        {
            if (_pointsTarget == to)
                return;
            from = ArrowsShown;
            _points!.Kill();
        }

        if (from >= to)
        {
            ShowArrows(to);
            return;
        }

        ShowArrows(from);
        _pointsTarget = to;
        _points = Tween.To(() => _pointsShown, value =>
            {
                _pointsShown = value;
                ArrowsText.Text = ArrowsShown.ToSeparated();
            }, to, RiserAnimDuration).SetEase(Ease.OutCubic).SetLink(Node);
    }

    private void OpenCard()
    {
        if (_card is not { Id.Length: > 0 } card || !ProfileButton.IsInteractable)
            return;
        Contexts.OpenPlayerCardPopup(card.Id, card.Name, card.AvatarId, overCurrent: true);
    }

    [ViewTemplate(StandingsTemplateId)]
    private static Node BuildStandings() => Build(player: false);

    [ViewTemplate(PlayerTemplateId)]
    private static Node BuildPlayer() => Build(player: true);

    private const float FaceSize = 96;
    private const float CapsuleWidth = 76;

    /// <summary>Narrower than a lane, so that a long name shrinks within its own.</summary>
    private const float IdentityWidth = 132;

    private static Node Build(bool player)
    {
        var shell = new Node("LaneShell").With(new UiVerticalColorFade(), out var laneShell).Fill();
        var outline = new Node("CapsuleOutline").With(new UiVerticalColorFade(), out var capsuleOutline).Fill();
        // The riser's colours follow the theme: the player's own lane in the main colour, the others in the quiet one.
        var riser = new Node("Riser")
            .With(new UiVerticalColorFade { TopTone = player ? Tone.Main : Tone.Soft, BottomTone = player ? Tone.Main : Tone.Disabled });
        var capsule = Panel(shell, outline, riser).Width(CapsuleWidth).Anchor(new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0.5f, 0))
            .Named("Capsule");
        capsule.SizeDelta = new Vector2(CapsuleWidth, 0);
        var shaft = Panel(capsule).Named("Shaft");
        var trackLine = Kit.Box(Tone.Disabled, 2).Width(4).Named("TrackLine");
        var arrows = Kit.Strong(out var arrowsLabel).OneLine().Sized(CapsuleWidth + 40, 56).Named("Arrows");
        if (player)
            arrows.Tinted(Tone.Main);

        var highlight = Kit.Box(Tone.Quiet, Kit.CardRadius / 2).Fill(new Insets(-6, -8)).Named("SelfHighlight");
        var face = RowIdentity.Face(FaceSize, out var faceView).Clickable(out var profileButton, pressedScale: 0.94f);
        var name = Kit.Caption(out var nameLabel).Width(IdentityWidth);
        nameLabel.MaxLines = NameMaxLines;
        if (player)
            name.Bold().Tinted(Tone.Main);
        // The faces stand level across the lanes, and so do the start lines above them, whether a name takes one line or two.
        var identity = Column(highlight, face, name).Gap(6).Aligned(Align.Top).Height(FaceSize + 6 + (2 * 34 * NameLineHeightFactor))
            .Anchor(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0)).Named("Identity");
        identity.SizeDelta = new Vector2(IdentityWidth, identity.SizeDelta.Y);

        var badge = new Node("RankBadge").With(new Image { Sprite = CohortRowMedal.RankBadgeSprite() }).Tinted(Tone.Main).Sized(92, 38);
        var rankText = Kit.Caption(out var rankLabel).OneLine().Bold().Fill().Tinted(Tone.OnMain);
        badge.Add(rankText);
        var medal = Kit.Picture(out var medalImage, 120).Named("Medal").Add(badge.At(Align.Bottom, 0, -8));

        return Panel(shaft.Fill(), trackLine, arrows, identity, medal).Wide().Tall().Named(player ? "CohortRowPlayer" : "CohortRow")
            .With(new CohortRowView
            {
                IsPlayerRow = player,
                AvatarGroup = identity,
                Face = faceView,
                NameText = nameLabel,
                ArrowsText = arrowsLabel,
                ProfileButton = profileButton,
                SelfHighlight = highlight,
                Shaft = shaft,
                RiserBackground = riser,
                LaneShell = laneShell,
                CapsuleOutline = capsuleOutline,
                TrackLine = trackLine,
                Medal = medalImage,
                RankBadge = badge,
                RankText = rankLabel,
                GoldMedalSize = 112,
                SilverMedalSize = 96,
                BronzeMedalSize = 84,
                MedalGapAboveFinishLine = 14,
                StartLineToAvatar = 28,
                RiserBaseHeight = 96,
                FinishClearance = 16,
            });
    }
}

/// <summary>The capsule of a lane: its height as a share of the shaft, never animated downwards.</summary>
public sealed class CohortRowRiser(Node shaft, Node target, float baseHeight, float finishClearance, float duration)
{
    private Tween? _tween;
    private float _targetHeight;

    public event Action? HeightChanged;

    /// <summary>The capsule's top as a share of the shaft, 0 at the start line.</summary>
    public float Height { get; private set; }

    public bool IsAnimating => _tween is { IsActive: true };

    public void SetVisible(bool visible) => target.Active = visible;

    public void SetHeight(float height01)
    {
        var h = Math.Clamp(height01, 0, 1);
        Height = h;
        var width = target.SizeDelta.X >= 1 ? target.SizeDelta.X : Math.Max(1, target.Size.X);
        // Its round foot reaches below the start line, so the capsule stands on it.
        var overflow = Math.Max(1, width / 2);
        target.AnchorMin = new Vector2(0, 0);
        target.AnchorMax = new Vector2(1, h);
        target.Pivot = new Vector2(0.5f, 0);
        target.GetOrAttach<LayoutElement>().IgnoreLayout = true;
        target.SetOffsets(new Vector2(0, -overflow), new Vector2(0, (1 - h) * baseHeight));
        target.Invalidate();
        HeightChanged?.Invoke();
    }

    /// <summary>The capsule top in the shaft, from its bottom.</summary>
    public float CapsuleTop(float shaftHeight) => (Height * shaftHeight) + (baseHeight * (1 - Height));

    public float GetDisplayHeight(float fill01) => Math.Clamp(fill01, 0, 1) * MaxProgressBelowFinishLine();

    /// <summary>The share of the shaft that a finisher reaches: the finish clearance below its top.</summary>
    public float MaxProgressBelowFinishLine()
    {
        var travel = shaft.Size.Y - baseHeight;
        return travel <= finishClearance ? 0 : Math.Clamp(1 - (finishClearance / travel), 0, 1);
    }

    public void AnimateFromTo(float from01, float to01)
    {
        var max = MaxProgressBelowFinishLine();
        SetVisible(true);
        var end = Math.Clamp(to01, 0, 1) * max;
        float start;
        if (IsAnimating)
        {
            if (Math.Abs(_targetHeight - end) < Math.Max(0.000001f * Math.Max(Math.Abs(_targetHeight), Math.Abs(end)), float.Epsilon * 8))
                return;
            start = Height;
        }
        else
        {
            start = Math.Clamp(from01, 0, 1) * max;
        }

        Kill();
        _targetHeight = end;
        if (end <= start)
        {
            SetHeight(end);
            return;
        }

        SetHeight(start);
        _tween = Tween.To(() => Height, SetHeight, end, duration).SetEase(Ease.OutCubic).SetLink(target);
    }

    public void Kill()
    {
        _tween?.Kill();
        _tween = null;
    }
}

/// <summary>The medal above a lane's finish line, and the capsule badge with the place under it.</summary>
public static class CohortRowMedal
{
    public const int RankBadgeTexWidth = 220;
    public const int RankBadgeTexHeight = 90;
    public const string RankBadgeSpriteName = "RaceRankBadgeCapsule";

    [KeptAcrossLaunches("Pixels made once and shared by every lane; made again if the sprite was let go")]
    private static PixelSprite? _badge;

    public static float SizeForRank(int rank, float gold, float silver, float bronze) => rank switch
    {
        2 => silver,
        3 => bronze,
        _ => gold,
    };

    public static void Apply(AssetImageAdapter medal, Node rankBadge, Label rankText, int rank, float gold, float silver, float bronze)
    {
        var sprite = RaceSmallBubbleView.MedalAddress(rank);
        medal.Node.Active = sprite is not null;
        if (sprite is null)
        {
            rankBadge.Active = false;
            return;
        }

        medal.SpriteRef = sprite;
        medal.Node.Sized(SizeForRank(rank, gold, silver, bronze));
        ApplyRankBadge(rankBadge, rankText, rank);
    }

    /// <summary>"1st" to "3rd" in white on the capsule; nothing for other places.</summary>
    public static void ApplyRankBadge(Node rankBadge, Label rankText, int rank)
    {
        var shown = rank is >= 1 and <= 3;
        rankBadge.Active = rankText.Node.Active = shown;
        // A phrase, so that the badge follows a change of language.
        if (shown)
            rankText.Say(new Phrase(Localizer.LevelRace.TableReference, "RaceOrdinal" + (char)('0' + rank)));
        rankBadge.AnchoredPosition = rankBadge.AnchoredPosition with { Y = -BadgeOffsetForRank(rank) / 2 };
    }

    /// <summary>How far the badge sits into the medal's foot, by the medal's shape.</summary>
    public static float BadgeOffsetForRank(int rank) => rank switch
    {
        1 => 32,
        2 => 16.5f,
        _ => 20.5f,
    };

    /// <summary>A white capsule of 220 by 90 pixels with soft edges, made once and shared.</summary>
    public static PixelSprite RankBadgeSprite()
    {
        if (_badge is { IsDisposed: false } made)
            return made;
        var pixels = new byte[RankBadgeTexWidth * RankBadgeTexHeight * 4];
        for (var y = 0; y < RankBadgeTexHeight; y++)
        {
            for (var x = 0; x < RankBadgeTexWidth; x++)
            {
                var dy = y - 44.5;
                var d = x <= 44 ? Math.Sqrt((dy * dy) + ((x - 45.0) * (x - 45.0)))
                    : x <= 175 ? Math.Abs(dy)
                    : Math.Sqrt((dy * dy) + ((x - 175.0) * (x - 175.0)));
                var i = ((y * RankBadgeTexWidth) + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)Math.Round(Math.Clamp(44.5 - d, 0, 1) * 255, MidpointRounding.ToEven);
            }
        }

        return _badge = new PixelSprite(RankBadgeSpriteName, RankBadgeTexWidth, RankBadgeTexHeight, pixels, border: 45);
    }
}
