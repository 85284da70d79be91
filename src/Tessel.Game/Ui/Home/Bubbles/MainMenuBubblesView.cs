/*
 * Fills the home screen's row of cards and keeps it up to date while it is shown. Setup adds a
 * card for each feature that should show, then listens for the Christmas activity starting or
 * ending, the race card showing or hiding, and the content changing size. The first two lead to
 * UpdateLevelDataPosition, which tells HomeLayout whether a card is visible; the last leads to
 * CheckScrollRect. Cleanup takes these subscriptions back.
 */
using Tessel.Features.Daily.Bubbles;
using Tessel.Features.Daily.Christmas;
using Tessel.Features.Leagues.Screens;

namespace Tessel.Ui.Home.Bubbles;

/// <summary>The row of big bubbles. It scrolls once there are more than fit.</summary>
public sealed class MainMenuBubblesView : ViewCollectionBase, IAnyChristmasActivityActiveListener, IAnyChristmasActivityActiveRemovedListener
{
    public required ScrollView ScrollRect { get; init; }
    public required RectSizeWatcher ContentSizeWatcher { get; init; }

    private Features.Race.Screens.RaceBubbleView? _raceBubble;
    private GameEntity? _festivalListener;

    public static Node Create()
    {
        // At least as wide as the strip, so that a short row stands in its middle.
        var content = Row().Gap(2 * Kit.Gap).Padding(Kit.Margin, 0).Anchor(Align.BottomLeft, Align.TopLeft, Align.Left).Fit(height: false)
            .Set<LayoutElement>(element => element.Min = new Vector2(HomeLayout.CardsWidth, 0))
            .With(new RectSizeWatcher(), out var watcher);

        // The watcher sits on the content rather than on this panel, so a card that widens or
        // narrows the row triggers the scroll check.
        return Panel(content).Fill().With(new EmptyGraphic()).With(new RectMask())
            .With(new ScrollView { Content = content, Horizontal = true, Vertical = false }, out var scroll)
            .With(new MainMenuBubblesView { Container = content, ScrollRect = scroll, ContentSizeWatcher = watcher });
    }

    protected override void Setup()
    {
        // While the small bubbles are active this view hides itself and sets nothing up, so
        // Cleanup must cope with a missing listener entity and race bubble.
        Node.Active = !SmallBubbles.IsActive(Contexts);
        if (!Node.Active)
            return;

        if (MainMenuCardsHelper.ShouldShowLeagues(Contexts))
            SetupCollectionItem(ChristmasSkin.GetOrCreateUniqueView(Contexts.ui, LeagueBubbleView.TemplateId));
        if (MainMenuCardsHelper.ShouldShowDailyChallenge(Contexts))
            AddView(DailyChallengeBubbleView.TemplateId, DailyChallengeBubbles.AwardOfThisMonth(Contexts));
        if (MainMenuCardsHelper.ShouldShowThunderRush(Contexts))
            SetupThunderRushBubble();
        SetupRaceBubble();
        SetupWinterGiftBubble();
        // This view owns the entity and destroys it in Cleanup, so that no activity event reaches
        // a view that has been cleaned up.
        _festivalListener = Contexts.game.CreateEntity();
        _festivalListener.AddAnyChristmasActivityActiveListener(this);
        _festivalListener.AddAnyChristmasActivityActiveRemovedListener(this);

        UpdateLevelDataPosition();
        CheckScrollRect();
        ContentSizeWatcher.SizeChanged += CheckScrollRect;
    }

    protected override void Cleanup()
    {
        // Removing a handler that was never added does nothing, so this also holds when Setup
        // returned early.
        ContentSizeWatcher.SizeChanged -= CheckScrollRect;
        _festivalListener?.Destroy();
        _festivalListener = null;
        _raceBubble?.VisibilityChanged -= UpdateLevelDataPosition;
        _raceBubble = null;
        base.Cleanup();
    }

    public void OnAnyChristmasActivityActive(GameEntity entity)
    {
        SetupWinterGiftBubble();
        UpdateLevelDataPosition();
    }

    public void OnAnyChristmasActivityActiveRemoved(GameEntity entity)
    {
        WinterGiftHomeBubble.Remove(Contexts, WinterGiftBubbleView.TemplateId, Collection);
        UpdateLevelDataPosition();
    }

    /// <summary>An event that the game knew of at launch is no news: its card stands without swelling in.</summary>
    private void SetupThunderRushBubble()
    {
        // Set before the view is created, because BubbleAppearance.Toggle plays the appearance
        // whenever it shows a bubble whose flag is still false.
        if (Features.ThunderRush.ThunderRushUtils.IsThunderRushEventKnownToRun(Contexts))
            Contexts.ui.GetSmallBubblesSession().DidSeeThunderRushAppearance = true;
        SetupCollectionItem(ChristmasSkin.GetOrCreateUniqueView(Contexts.ui, Features.ThunderRush.Screens.ThunderRushBubbleView.TemplateId));
    }

    private void SetupWinterGiftBubble()
    {
        // Runs in Setup and again when the activity becomes active; the check for an existing view
        // keeps the card from being set up twice.
        if (ChristmasActivity.ShowsWinterGiftBubble(Contexts) && Contexts.ui.GetUniqueView(WinterGiftBubbleView.TemplateId) is null)
            SetupCollectionItem(Contexts.ui.GetOrCreateUniqueView(WinterGiftBubbleView.TemplateId));
    }

    /// <summary>The race's card, while the race runs for this savegame; it shows and hides itself, and the row makes room.</summary>
    private void SetupRaceBubble()
    {
        if (!Contexts.app.hasSavegame || !Features.Race.RaceExtensions.IsLevelRaceEnabled(Contexts))
            return;
        Features.Race.RaceExtensions.ApplyRaceBubbleShownAtLaunch(Contexts);
        var entity = Contexts.ui.GetOrCreateUniqueView(Features.Race.Screens.RaceBubbleView.TemplateId);
        // Without a linked object there is no RaceBubbleView to subscribe to, so the row does
        // without this card.
        if (!entity.hasGameObjectLink)
            return;
        SetupCollectionItem(entity);
        _raceBubble = entity.gameObjectLink.Value.Get<Features.Race.Screens.RaceBubbleView>();
        // The race card can hide while it stays in the collection, so its own event has to trigger
        // the new count of visible cards.
        _raceBubble.VisibilityChanged += UpdateLevelDataPosition;
    }

    private void AddView(string id, GameEntity shown) =>
        SetupCollectionItem(ChristmasSkin.GetOrCreateUniqueView(Contexts.ui, id, entity => entity.AddGameEntityRef(shown)));

    /// <summary>
    /// Looks for an active card, not merely a present one: if a hidden race card is all the
    /// collection holds, HasCards becomes false. The node must stand below a HomeLayout.
    /// </summary>
    private void UpdateLevelDataPosition() =>
        Node.FindAbove<HomeLayout>()!.HasCards =
            Collection.Exists(entity => entity is { hasGameObjectLink: true, gameObjectLink.Value.Active: true });

    private void CheckScrollRect()
    {
        // Goes back to the start first, since a row scrolled aside could not be dragged back once
        // scrolling is switched off.
        Container.AnchoredPosition = Vector2.Zero;
        ScrollRect.Enabled = ScrollRect.ContentExceedsViewport(horizontal: true, vertical: false);
    }
}

/// <summary>Tells of each change of its node's size.</summary>
public sealed class RectSizeWatcher : Component
{
    public event Action? SizeChanged;

    protected override void OnResized() => SizeChanged?.Invoke();
}
