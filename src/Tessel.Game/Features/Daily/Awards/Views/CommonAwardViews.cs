/*
 * Small views that each fill one part of an award's template from the award entity and its config.
 * They work independently of one another and share only the state that their base class reads from
 * the award. Most set their part once during set-up; the notification mark also listens to the
 * award and has to unsubscribe at clean-up.
 */
namespace Tessel.Features.Daily.Awards.Views;

public sealed class AwardNameUiView : AwardUiView
{
    public required Label Label { get; init; }

    public float GetLabelHeight() => Label.PreferredHeight;

    protected override void Setup() => Label.Text = Config.GetName();
}

public class AwardIconUiView : AwardUiView
{
    // Lets some of the ground through, so that an award still to be earned stands back in either theme.
    private const float UnclaimedAlpha = 0.6f;

    public required AssetImageAdapter Image { get; init; }

    /// <summary>
    /// When set, an unclaimed award also gets the claimed icon, at full opacity.
    /// </summary>
    public bool OnlyUseClaimedIcon { get; init; }

    protected override void Setup() =>
        (Image.SpriteRef, Image.Image.Alpha) =
            IsClaimed || OnlyUseClaimedIcon ? (Config.ClaimedIcon, 1) : (Config.UnclaimedIcon, UnclaimedAlpha);
}

public enum ScoreType { CurrentScore, BestScore }

public sealed class AwardScoreUiView : AwardUiView
{
    public required Label ScoreText { get; init; }

    public ScoreType ScoreType { get; init; }

    protected override void Setup()
    {
        // A missing best score counts as 0, while the current score is read without a check and
        // has to exist.
        var score = ScoreType == ScoreType.CurrentScore ? Award.score.Value : Award.hasBestScore ? Award.bestScore.Value : 0;
        ScoreText.Text = score.ToSeparated();
    }
}

/// <summary>Says that the award is new, or since when the player has had it.</summary>
public sealed class AwardClaimedDateUiView : AwardUiView
{
    public required Label DateText { get; init; }

    protected override void Setup()
    {
        // Celebrating takes precedence over the date, so an award that is both claimed and
        // celebrated reads as new. With neither, the label is hidden and its text stays untouched.
        DateText.Node.Active = IsClaimed || IsCelebrating;
        DateText.Node.Tinted(IsCelebrating ? Tone.Hard : Tone.Soft);
        if (IsCelebrating)
            DateText.Say(AwardsText.NewUnlock);
        else if (Award is { hasClaimedAt: true, claimedAt.Value: var date })
            DateText.Text = Localizer.DateTime.GetDateFormat(date);
    }
}

public sealed class AwardNotificationUIView : AwardUiView, INotificationListener, INotificationRemovedListener
{
    public required Node Notification { get; init; }

    public void OnNotification(GameEntity entity) => Notification.Active = true;

    public void OnNotificationRemoved(GameEntity entity) => Notification.Active = false;

    protected override void Setup()
    {
        // The listeners report later changes only, so the present state is set by hand.
        Notification.Active = Award.isNotification;
        Award.AddNotificationListener(this);
        Award.AddNotificationRemovedListener(this);
    }

    /// <summary>
    /// Undoes both subscriptions, or the award would go on calling a view that is gone.
    /// </summary>
    protected override void Cleanup()
    {
        Award.RemoveNotificationListener(this);
        Award.RemoveNotificationRemovedListener(this);
    }
}

public sealed class AwardOpenPopupUiView : AwardUiView
{
    public required UiButton Button { get; init; }

    /// <summary>
    /// The award is looked up at the click, not captured at set-up.
    /// </summary>
    protected override void Setup() => Button.AddClickListener(() => Contexts.OpenAwardPopup(Award));
}

/// <summary>Shows the part of a popup that fits the award's state.</summary>
public sealed class AwardPopupUiView : AwardUiView
{
    public required Node ClaimedContent { get; init; }

    public required Node UnclaimedContent { get; init; }

    protected override void Setup() => (ClaimedContent.Active, UnclaimedContent.Active) = (IsClaimed, !IsClaimed);
}

public sealed class RecordAwardPopupUiView : AwardUiView<RecordAwardConfig>
{
    public required Label BestScoreLabel { get; init; }

    public required Label CurrentScoreLabel { get; init; }

    /// <summary>
    /// Reads both scores without a check, so the award must have a best score before this popup is
    /// set up.
    /// </summary>
    protected override void Setup()
    {
        BestScoreLabel.Text = Localizer.Awards.Localize(Config.BestScoreText, Award.bestScore.Value);
        CurrentScoreLabel.Text = Localizer.Awards.Localize(Config.CurrentScoreText, Award.score.Value);
    }
}
