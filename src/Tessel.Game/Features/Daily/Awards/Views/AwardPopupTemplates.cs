/*
 * Builds the award popups in layers. Popup makes the frame with rays, picture, date, title and
 * closing buttons; Leveled, RecordPopup and BuildChallenge fill it with their content and views;
 * the league variants extend Leveled. Inner layers hand nodes and labels out so that outer ones
 * can add to them or give them to further views. The builders marked as templates are private and
 * reached by id.
 */
using Tessel.Features.Daily.Streak.Views;

namespace Tessel.Features.Daily.Awards.Views;

/// <summary>The popups of the three kinds of award.</summary>
public static class AwardPopupTemplates
{
    // The configuration names each award's popup by one of these.
    private const string LeveledTemplateId = "LeveledAwardPopup";
    private const string LeagueTemplateId = "LeagueAwardPopup";
    private const string LeagueTierTemplateId = "LeagueTierAwardPopup";
    private const string ChallengeTemplateId = "ChallengeAwardPopup";
    private const string RecordTemplateId = "RecordAwardPopup";
    private const string StreakRecordTemplateId = "DailyStreakAwardPopup";

    /// <summary>
    /// The rays are larger than the picture, so that they show around it.
    /// </summary>
    private const float PictureSize = 400, RaysSize = 620, SecondsPerTurn = 40;

    /// <summary>Golden rays that turn slowly behind a prize.</summary>
    public static Node Rays()
    {
        var rays = Kit.Picture("awards/rays", RaysSize).Tinted(Tone.Gold).Faded(0.45f).At(Align.Center);
        // The angle falls from 0 to -360 as time goes from 0 to 1, so a quarter of the way gives
        // -90. Both ends look the same, which lets the loop restart without a jump.
        return rays.With(new Animator(new AnimatorState("Turn", SecondsPerTurn, time => rays.Rotation = -360 * time) { Loops = true }));
    }

    /// <summary>Gives a popup that is opened past the popup service a background of its own.</summary>
    public static Node OnScrim(this Node popup, out UiButton background)
    {
        // The popup must already have a PopupView, since this reads it from the node to turn off
        // the close button there.
        popup.Add(Kit.Box(Tone.Scrim).Fill().Named("Background").Tappable(out background)).Get<PopupView>().SkipCloseButton = true;
        // Added last, the background would lie over the content and take its taps; the first place
        // among the siblings puts it behind.
        background.Node.SiblingIndex = 0;
        return popup.With(new UiSafeAreaPaddingView { Target = background.Node, Top = true, Bottom = true });
    }

    /// <summary>
    /// The plain variant needs none of the parts handed out, since Leveled has already connected
    /// them to their views.
    /// </summary>
    [ViewTemplate(LeveledTemplateId)]
    private static Node BuildLeveled() => Leveled(out _, out _, out _);

    // Locked leagues put their door in the popup: the levels to go and a button that plays.
    [ViewTemplate(LeagueTemplateId)]
    private static Node BuildLeague() => League(Leveled(out _, out var unclaimed, out var content), unclaimed, content);

    // A tier's medal stands for the tier's number.
    [ViewTemplate(LeagueTierTemplateId)]
    private static Node BuildLeagueTier()
    {
        var popup = League(Leveled(out var picture, out var unclaimed, out var content), unclaimed, content);
        // Leveled adds the plate to the picture last, so it is the final child here. It has to be
        // fetched before the next line adds the medal, which then takes that place.
        var plate = picture.Children[^1];
        picture.Add(Kit.Picture(out var tier, 150).At(Align.BottomRight));
        return popup.With(new AwardLevelLeagueTierUiView { TierImage = tier, Plate = plate });
    }

    private static Node League(Node popup, Label unclaimed, Node content)
    {
        // The note and the button go into the content for unclaimed awards, so they show and hide
        // with it. LeveledAwardLeaguesLockedUiView also receives the unclaimed label that
        // LeveledAwardPopupUiView already holds.
        content.Add(Kit.Note(out var unlock));
        content.Add(Kit.QuietButton(General.Play, out var play));
        return popup.With(new LeveledAwardLeaguesLockedUiView { PlayButton = play, UnclaimedLabel = unclaimed, UnlockLabel = unlock });
    }

    /// <summary>
    /// Hands out the picture for further decoration, and the unclaimed label and its column for the
    /// league's additions. A caller that adds nothing discards them.
    /// </summary>
    private static Node Leveled(out Node picture, out Label unclaimed, out Node content)
    {
        // Both columns are built, the claimed and the unclaimed one, and AwardPopupUiView below
        // receives the pair.
        var popup = Popup(
            out picture,
            out var name,
            Column(Kit.Note(out var claimed), Kit.Caption(out var next).Bold()).Gap(Kit.Gap).Out(out var claimedContent),
            Column(Kit.Note(out unclaimed)).Gap(Kit.Gap).Out(out content),
            AwardProgressVisual.Create(out var bar));
        // Must stay the last child added to the picture in this method, because BuildLeagueTier
        // finds the plate by that position.
        picture.Add(AwardListTemplates.Plate(Kit.HeadingSize, out var threshold).Out(out var plate));
        var unclaimedLabel = unclaimed;

        return popup
            .With(new AwardNameUiView { Label = name })
            .With(new AwardLevelScoreUiView { ScoreText = threshold, Plate = plate })
            .With(new AwardPopupUiView { ClaimedContent = claimedContent, UnclaimedContent = content })
            .With(new LeveledAwardProgressBarUiView { Visual = bar })
            .With(new LeveledAwardPopupUiView
            {
                ClaimedLabel = claimed,
                UnclaimedLabel = unclaimedLabel,
                NextLevelAtLabel = next,
                NextLevelProgressBar = bar.Node,
            });
    }

    /// <summary>
    /// The title is the trophy's month, so ChallengeAwardPopupUiView gets it as its date label and
    /// no AwardNameUiView is attached.
    /// </summary>
    [ViewTemplate(ChallengeTemplateId)]
    private static Node BuildChallenge() =>
        Popup(
                out _,
                out var month,
                Kit.Note(out var claimed),
                Kit.Note(AwardsText.AwardChallengeDescUnclaimed).Out(out var unclaimed),
                AwardProgressVisual.Create(out var bar),
                Kit.Strong(out var locked),
                Kit.PrimaryButton(out var action, out var actionLabel))
            .With(new AwardPopupUiView { ClaimedContent = claimed.Node, UnclaimedContent = unclaimed })
            .With(new ChallengeAwardPopupUiView
            {
                DateLabel = month,
                ProgressBarVisual = bar,
                LockedLabel = locked,
                ClaimedLabel = claimed,
                ActionButton = action,
                ActionButtonLabel = actionLabel,
            });

    [ViewTemplate(RecordTemplateId)]
    private static Node BuildRecord() => RecordPopup();

    /// <summary>
    /// The record popup with one more button beneath the scores, which leads on to the streak's own
    /// popup.
    /// </summary>
    [ViewTemplate(StreakRecordTemplateId)]
    private static Node BuildStreakRecord() =>
        RecordPopup(Kit.QuietButton(AwardsText.ShowStreak, out var show)).With(new OpenDailyStreakPopupUiView { Button = show });

    /// <summary>
    /// The buttons follow the two score lines in the order given; without any, the popup ends with
    /// the scores.
    /// </summary>
    private static Node RecordPopup(params ReadOnlySpan<Node> buttons) =>
        Popup(out _, out var name, [Column(Kit.Strong(out var best), Kit.Note(out var current)).Gap(Kit.Gap / 2), .. buttons])
            .With(new AwardNameUiView { Label = name })
            .With(new RecordAwardPopupUiView { BestScoreLabel = best, CurrentScoreLabel = current });

    /// <summary>
    /// The frame shared by the popups. Content goes between the title and the Continue button in
    /// the order given, and the picture and the title are handed out for the caller's own views.
    /// </summary>
    private static Node Popup(out Node picture, out Label title, params ReadOnlySpan<Node> content)
    {
        picture = Kit.Picture(out var image, PictureSize);
        // The rays come before the picture in the panel and so lie behind it. Only Continue sits
        // in the group that fades in; the close button is switched on or off as a whole. OnScrim
        // runs before the views are attached because two of them need the background it hands out.
        // The buttons reveal themselves after the fixed delay, as nothing built here calls
        // RevealButtons.
        return Kit.Popup(
            [
                Panel(Rays().Out(out var rays), picture).Height(PictureSize + 3 * Kit.Gap),
                Column(Kit.Caption(out var date).Bold(), Kit.Title(out title).OneLine()),
                .. content,
                Kit.PrimaryButton(General.Continue, out var proceed).Group(out var buttons),
                Kit.IconButton("close", out var close, 88).At(Align.TopRight, -28, -28),
            ])
            .OnScrim(out var background)
            .With(new AwardIconUiView { Image = image })
            .With(new AwardClaimedDateUiView { DateText = date })
            .With(new AwardCelebrationUiView { Background = background.Node, Picture = picture, Rays = rays })
            .With(new AwardPopupButtonsUiView
            {
                BackgroundButton = background,
                ButtonsCanvasGroup = buttons,
                CloseButton = close,
                ContinueButton = proceed,
                AutoRevealButtons = true,
            });
    }
}
