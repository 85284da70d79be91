using Tessel.Analytics;
using Tessel.Levels.Complete;

namespace Tessel.Features.Race.Screens;

/// <summary>
/// The end of a race for the player. A podium finisher sees the medal of his place as a trophy, confetti once a race, and the
/// medal flying into the row of medals won, whose count then ticks up; everyone else sees the fail art with its two lines.
/// </summary>
public sealed class RaceSettlementView : UiEntityView
{
    public const string TemplateId = "Prefabs/RacePhasePromoted";

    private Sequence? _flight;
    private Sequence? _count;
    private (int Slot, int Count)? _pendingFly;

    public required AssetImageAdapter Trophy { get; init; }
    public required Node TrophyShadow { get; init; }
    public required Label TitleLabel { get; init; }
    public required Label Description { get; init; }
    public required Label Arrows { get; init; }
    public required RaceEarnedMedalsView Medals { get; init; }
    public required IReadOnlyList<ConfettiCannon> Confetti { get; init; }
    public required UiButton CloseButton { get; init; }
    public required Label CloseLabel { get; init; }

    /// <summary>Whether this showing threw confetti and flew the medal: once a race, never again.</summary>
    public bool Celebrated { get; private set; }

    protected override void Setup()
    {
        CloseButton.AddClickListener(Close);
        Celebrated = false;
        CloseLabel.Say(RaceText.RaceCloseBtn);
        if (RaceExtensions.GetRaceModel(Contexts) is not { } model)
            return;

        var winner = model.IsAwardWinner;
        // A medal is the player's to take; any other result is simply closed.
        CloseLabel.Say(winner ? RaceText.Claim : RaceText.RaceCloseBtn);
        var medalType = winner ? RaceUtils.RankToMedalType(model.MyRank) : null;
        Trophy.SpriteRef = winner ? RaceSmallBubbleView.MedalAddress(model.MyRank) : "race/fail";
        TrophyShadow.Active = Trophy.SpriteRef is { Length: > 0 };
        Arrows.Node.Parent!.Active = winner;
        if (winner)
        {
            TitleLabel.Say(RaceText.RaceSuccessTitle);
            Description.Say(RaceText.WinDescription(model.MyRank));
            Arrows.Text = model.CurrentArrows.ToSeparated();
        }
        else
        {
            SplitLoseTitle(Localizer.LevelRace.Localize("RaceFailDesc"), out var title, out var description);
            (TitleLabel.Text, Description.Text) = (title, description);
            Description.Node.Active = description.Length > 0;
        }

        Medals.Show(model.Savegame);
        var savegame = model.Savegame;
        if (medalType is { } medal && !savegame.HasPlayedMedalFlyForRace(model.RaceId))
        {
            Celebrated = true;
            if (!savegame.HasPlayedConfettiForRace(model.RaceId))
            {
                foreach (var cannon in Confetti)
                    cannon.Play();
                savegame.MarkConfettiPlayed(model.RaceId);
            }

            FlyMedal(medal, savegame.MedalCount(medal));
            savegame.MarkMedalFlyPlayed(model.RaceId);
        }

        var medalText = model.TrackingMedalType;
        Contexts.service.Tracking().TrackRaceSettlementPageImpression(model.CycleIdOrEmpty, model.RaceIdOrEmpty, RaceModel.UserId, medalText, model.CurrentArrows, model.MyRank);
    }

    protected override void Cleanup()
    {
        CloseButton.RemoveClickListener(Close);
        _flight?.Complete();
        _count?.Complete();
        (_flight, _count, _pendingFly) = (null, null, null);
    }

    /// <summary>The text up to its first sentence's end as the title, the rest below; one sentence is a title alone.</summary>
    public static void SplitLoseTitle(string text, out string title, out string description)
    {
        var end = text.IndexOfAny(['.', '\u3002', '!', '\uFF01']);
        if (end < 0 || end == text.Length - 1)
        {
            (title, description) = (text.Trim(), "");
            return;
        }

        (title, description) = (text[..(end + 1)].Trim(), text[(end + 1)..].Trim());
    }

    /// <summary>A copy of the trophy takes off and shrinks into the medal's slot, which then counts the new medal.</summary>
    private void FlyMedal(RaceMedalType medal, int count)
    {
        var slot = (int)medal;
        Medals.Node.Active = true;
        Medals.ShowPendingAward(slot, count);
        _pendingFly = (slot, count);
        TryFly();
    }

    /// <summary>The fly starts once the page and its row of medals are on screen; until then it is tried again each frame.</summary>
    private void TryFly()
    {
        if (_pendingFly is not var (slot, count))
            return;
        _flight = RaceMedalAwardMotion.Play(Trophy.Node, Medals.Icons[slot], Node, () => _count = Medals.AnimateAwardedCount(slot, count - 1, count));
        if (_flight is not null)
            _pendingFly = null;
    }

    protected override void LateUpdate()
    {
        if (IsLinked)
            TryFly();
    }

    private void Close()
    {
        if (RaceExtensions.GetRaceModel(Contexts) is { } model)
        {
            var medal = model.TrackingMedalType;
            Contexts.service.Tracking().TrackRaceSettlementClose(model.CycleIdOrEmpty, model.RaceIdOrEmpty, RaceModel.UserId, medal, model.CurrentArrows, model.MyRank);
        }

        Entity.isOpen = false;
    }

    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        Kit.Popup(
            Column(Kit.Picture(out var trophy, 430), Kit.Picture("race/trophy-shadow", 0).Sized(300, 70).Tinted(Tone.Disabled).Out(out var shadow))
                .Gap(-36),
            Kit.Title(out var title),
            Kit.Body(out var description),
            Row(Kit.Icon("arrow", 48), Kit.Heading(out var arrows).OneLine()).Gap(Kit.Gap / 2),
            RaceEarnedMedalsView.Create(RaceText.RaceRacesWon, out var medals),
            Kit.PrimaryButton(out var close, out var closeLabel),
            ConfettiCannon.Create(degrees: 70, out var left).At(Align.BottomLeft, 0, 200),
            ConfettiCannon.Create(degrees: 110, out var right).At(Align.BottomRight, 0, 200))
        .AsScreen()
        .With(new RaceSettlementView
        {
            TrophyShadow = shadow,
            Trophy = trophy,
            TitleLabel = title,
            Description = description,
            Arrows = arrows,
            Medals = medals,
            Confetti = [left, right],
            CloseButton = close,
            CloseLabel = closeLabel,
        });
}
