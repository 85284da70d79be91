/*
 * Shows the winter gift on the home screen as a big or a small bubble. The shared base fills in
 * the title, lets WinterGiftBubbleButton choose between progress bar and claim button, opens the
 * popup on a click and hides the bubble when the gift is claimed. Each subclass supplies its own
 * layout through a static Build, and the big one also runs a countdown on a timer entity that it
 * creates and destroys. WinterGiftHomeBubble removes a bubble from the home screen's list.
 */
using Tessel.Features.Daily.Awards.Views;
using Tessel.Ui.Home;
using Tessel.Ui.Home.Bubbles;

namespace Tessel.Features.Daily.Christmas;

/// <summary>The winter gift's count on the home screen, or its claim once complete. Hides itself once the gift is taken.</summary>
public abstract class WinterGiftBubbleViewBase : UiEntityView, IAnyWinterGiftClaimedListener
{
    public required UiButton Button { get; init; }
    public required Label Title { get; init; }
    public required AwardProgressVisual Progress { get; init; }
    public required Node ClaimButton { get; init; }
    public required Label ClaimLabel { get; init; }
    public required Node Badge { get; init; }

    /// <summary>
    /// Exists only to carry the claim listener. The view owns it: Setup creates it and Cleanup
    /// destroys it, which ends the subscription.
    /// </summary>
    private GameEntity? _listener;

    protected override void Setup()
    {
        Title.Say(ChristmasText.WinterGiftTitle);
        // The state is read once per Setup, so a count that changes later shows only when the view
        // is set up again.
        WinterGiftBubbleButton.Show(Contexts, Progress, ClaimButton, ClaimLabel, Badge);
        Button.AddClickListener(Open);
        _listener = Contexts.game.CreateEntity();
        _listener.AddAnyWinterGiftClaimedListener(this);
    }

    protected override void Cleanup()
    {
        Button.RemoveClickListener(Open);
        _listener?.Destroy();
        _listener = null;
    }

    /// <summary>
    /// Only hides the bubble; the view and its listener live on until Cleanup.
    /// </summary>
    public void OnAnyWinterGiftClaimed(GameEntity entity) => Node.Active = false;

    /// <summary>
    /// Without the intro flag the popup decides for itself whether to show progress or the claim.
    /// </summary>
    private void Open() => ChristmasActivity.OpenWinterGiftPopup(Contexts, intro: false);

    protected static Node Gifts(float size) =>
        Row([.. ChristmasActivity.GiftItemIds().Select(id => Kit.Picture("avatar/" + id + "_icon", size))]).Gap(0);

    /// <summary>
    /// Built without text, because WinterGiftBubbleButton.Show gives the label its words only when
    /// the gift is complete.
    /// </summary>
    protected static Node Claim(out Node claim, out Label label) =>
        Kit.Pill(Tone.Main).Fill().Out(out claim)
            .Add(Kit.Words(null, 38, LabelType.MainButtonLabel, bold: true).OneLine().Fill(new Insets(Kit.Gap, 0)).Out(out label));
}

/// <summary>The big bubble, with the festival's countdown.</summary>
public sealed class WinterGiftBubbleView : WinterGiftBubbleViewBase
{
    public const string TemplateId = "WinterGiftBubble_Christmas";

    public required RemainingSecondsView Countdown { get; init; }

    /// <summary>
    /// Owned by this view and passed to Countdown, which reads the time left from it.
    /// </summary>
    private GameEntity? _endTimer;

    protected override void Setup()
    {
        base.Setup();
        _endTimer = ChristmasActivity.CreateEndTimer(Contexts);
        Countdown.Init(_endTimer);
    }

    protected override void Cleanup()
    {
        // The countdown lets go of the timer entity before that entity is destroyed, and the base
        // cleans up last, in the reverse order of Setup.
        Countdown.Dispose();
        _endTimer?.Destroy();
        _endTimer = null;
        base.Cleanup();
    }

    /// <summary>
    /// The progress bar and the claim pill share one 300 by 64 panel, since only one of them is
    /// active at a time. The snow cap goes on the finished card, so it is added after the card's
    /// own content.
    /// </summary>
    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        ChristmasTemplates.WithSnowCap(Kit.Card(
                Gifts(120),
                Space(12),
                Kit.Words(null, 44, LabelType.Title, bold: true).OneLine().Out(out Label title),
                Kit.Caption(out _).OneLine().With(new RemainingSecondsView(), out var countdown),
                Space(16),
                Panel(AwardProgressVisual.Create(out var progress).Fill(), Claim(out var claim, out var label)).Sized(300, 64),
                Kit.Badge(inset: 16).Out(out var badge))
            .Padding(30).Gap(0).Width(420)
            .Clickable(out var button, pressedScale: 0.95f)
            .With(new WinterGiftBubbleView
            {
                Button = button,
                Title = title,
                Progress = progress,
                ClaimButton = claim,
                ClaimLabel = label,
                Badge = badge,
                Countdown = countdown,
            }));
}

/// <summary>The small bubble, for the row of small bubbles.</summary>
public sealed class WinterGiftSmallBubbleView : WinterGiftBubbleViewBase
{
    public const string TemplateId = "WinterGiftSmallBubble_Christmas";

    /// <summary>
    /// The pictures are smaller than PictureSize by a factor of 1.4, yet their row keeps the full
    /// PictureSize as its height.
    /// </summary>
    [ViewTemplate(TemplateId)]
    private static Node Build() =>
        ChristmasTemplates.WithSnowCap(Kit.Card(
                Gifts(SmallBubbleFrame.PictureSize / 1.4f).Height(SmallBubbleFrame.PictureSize),
                Kit.Words(null, 40, LabelType.Title, bold: true).OneLine().Height(50).Out(out Label title),
                Panel(AwardProgressVisual.Create(out var progress).Fill(), Claim(out var claim, out var label)).Height(64).Wide(),
                Kit.Badge(inset: 16).Out(out var badge))
            .Padding(new Insets(24, 30, 24, 24)).Gap(Kit.Gap / 2).Width(280)
            .Clickable(out var button, pressedScale: 0.95f)
            .With(new WinterGiftSmallBubbleView
            {
                Button = button,
                Title = title,
                Progress = progress,
                ClaimButton = claim,
                ClaimLabel = label,
                Badge = badge,
            }));
}

/// <summary>Takes a winter-gift bubble off the home screen when the festival ends under it.</summary>
public static class WinterGiftHomeBubble
{
    /// <summary>
    /// Returns true only if the view exists and was in the list. A view that exists outside the
    /// list is left alone, because the list's Remove fails first and the method returns before
    /// destroying anything.
    /// </summary>
    public static bool Remove(Contexts contexts, string templateId, List<UiEntity> bubbles)
    {
        if (contexts.ui.GetUniqueView(templateId) is not { } entity || !bubbles.Remove(entity))
            return false;

        // The entity has already left the list, so the caller's list never holds a destroyed
        // bubble.
        entity.DestroyView();
        return true;
    }
}
