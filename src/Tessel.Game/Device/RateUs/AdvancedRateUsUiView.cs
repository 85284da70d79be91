/*
 * Shows the star popup and turns the player's answer into one tracked rating and one call to
 * RateUsCoordinator: positive for the fifth star, negative for the others, dismiss for the close
 * button. Build makes the popup and hands its buttons to the view, and Setup ties them to the
 * handlers. The handlers all end in Close, which uses _tracked to tell an answer from a refusal.
 */
using Tessel.Analytics;
using Tessel.Ui.Settings;

namespace Tessel.Device.RateUs;

/// <summary>Five stars: the fifth asks for a store review, the others for a word on what could be better.</summary>
public sealed class AdvancedRateUsUiView : UiEntityView, IAnyOpenListener
{
    public const string TemplateId = "AdvancedRateUsUiView";

    private ITracker _trackingService = null!;
    /// <summary>
    /// Set by a star before it calls Close, which would otherwise track a cancel on top of the
    /// rating.
    /// </summary>
    private bool _tracked;

    public required UiButton Stars5 { get; init; }

    /// <summary>The first four stars, in order.</summary>
    public required IReadOnlyList<UiButton> Stars1to4 { get; init; }

    public required UiButton CloseButton { get; init; }

    private UiEntity? _listener;

    public void OnAnyOpen(UiEntity entity)
    {
        // Another view opening would cover the popup, so it comes forward again. Its own opening
        // needs nothing.
        if (entity != Entity)
            Node.BringToFront();
    }

    protected override void Setup()
    {
        (_listener = Contexts.ui.CreateEntity()).AddAnyOpenListener(this);
        foreach (var star in Stars1to4)
            star.AddClickListener(GiveFeedback);
        Stars5.AddClickListener(RateUs);
        CloseButton.AddClickListener(Close);

        // Only over the settings does a click beside the card close it, and then without an answer.
        var overSettings = Contexts.ui.GetUniqueView(SettingsTemplates.TemplateId) is not null;
        Node.Get<PopupView>().SkipBackgroundClick = !overSettings;
        Entity.isHideOnBackgroundClick = overSettings;
        _trackingService = Contexts.service.Tracking();
    }

    /// <summary>
    /// The listener is an entity of its own and does not go with the view's. It is null if Setup
    /// has not run.
    /// </summary>
    protected override void Cleanup() => _listener?.Destroy();

    [ViewTemplate(TemplateId)]
    private static Node Build()
    {
        var stars = new UiButton[5];
        var row = Row().Gap(Kit.Gap).Named("Stars");
        for (var i = 0; i < stars.Length; i++)
            row.Add(Panel(Kit.Icon("star", 120).Tinted(Tone.Gold)).Sized(136).Clickable(out stars[i]).Named($"Star{i + 1}"));

        var popup = Kit.Popup(
                Kit.Title(RateUsText.StarsTitle),
                Kit.Note(RateUsText.StarsText),
                row)
            .WithCloseButton();
        popup.Get<PopupView>().SkipCloseButton = true;
        return popup.With(new AdvancedRateUsUiView
        {
            Stars5 = stars[4],
            Stars1to4 = stars[..4],
            CloseButton = popup.Get<PopupView>().CloseButton!,
        });
    }

    private void RateUs()
    {
        _trackingService.TrackRating(RatingInteraction.FiveStars);
        _tracked = true;
        RateUsCoordinator.HandlePositive(Contexts);
        Close();
    }

    private void GiveFeedback()
    {
        _trackingService.TrackRating(RatingInteraction.OneToFourStars);
        _tracked = true;
        RateUsCoordinator.HandleNegative(Contexts);
        Close();
    }

    private void Close()
    {
        // Closes in either case. Only the tracking and the dismissal below depend on whether a
        // star was chosen.
        Entity.isOpen = false;
        if (_tracked)
            return;

        _trackingService.TrackRating(RatingInteraction.Cancel);
        RateUsCoordinator.HandleDismiss(Contexts);
    }
}
