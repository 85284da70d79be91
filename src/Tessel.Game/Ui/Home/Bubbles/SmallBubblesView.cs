using Tessel.Features.Daily.Awards;
using Tessel.Features.Daily.Bubbles;
using Tessel.Features.Daily.Christmas;
using Tessel.Features.Leagues.Screens;
using Tessel.Levels;

namespace Tessel.Ui.Home.Bubbles;

/// <summary>
/// The row of small bubbles. The daily bubbles come at once; the live events' bubbles wait until those have played their session
/// starts, unless the game already knew at launch that the event runs, so that a new event arrives as news of its own. The winter
/// gift always waits, and comes after the live events.
/// </summary>
public sealed class SmallBubblesView : ViewCollectionBase, IAnyChristmasActivityActiveListener, IAnyChristmasActivityActiveRemovedListener
{
    /// <summary>These stagger the bubbles' first animations.</summary>
    public const int DailyStreakIndex = -1, DailyChallengeIndex = 0, LeaguesIndex = 1, ThunderRushIndex = 2, RaceIndex = 3;

    /// <summary>The live events' bubbles, in the order in which they stand whenever they came.</summary>
    private static readonly string[] LiveEventOrder = [ThunderRushBubbleTemplateId, Features.Race.Screens.RaceSmallBubbleView.TemplateId];

    private const string ThunderRushBubbleTemplateId = Features.ThunderRush.Screens.ThunderRushSmallBubbleView.TemplateId;

    private readonly List<ISmallBubbleView> _awaited = [];
    private int _sessionStartsLeft;
    private UiEntity? _raceBubble;
    private UiEntity? _thunderRushBubble;
    private GameEntity? _festivalListener;

    public static Node Create() =>
        Row().Gap(2 * Kit.Gap).Fill().Out(out var row).With(new SmallBubblesView { Container = row }).With(new ShrinksToItsWidth());

    /// <summary>Session starts of the first bubbles that have still to play; the live events wait for them.</summary>
    public int SessionStartsLeft => _sessionStartsLeft;

    protected override void Setup()
    {
        Node.Active = SmallBubbles.IsActive(Contexts);
        if (!Node.Active)
            return;

        if (MainMenuCardsHelper.IsUnlocked(Contexts, level => LevelConstants.DailyStreakUnlocked(Contexts, level)))
            AddView(DailyStreakSmallBubbleView.TemplateId, Contexts.game.DailyStreakAward, DailyStreakIndex);
        if (MainMenuCardsHelper.ShouldShowDailyChallenge(Contexts))
            AddView(DailyChallengeSmallBubbleView.TemplateId, DailyChallengeBubbles.AwardOfThisMonth(Contexts), DailyChallengeIndex);
        if (LevelConstants.LeaguesPreviewUnlocked(Contexts.game.gameSavegame.Value.Level))
            SetupCollectionItem(ChristmasSkin.GetOrCreateUniqueView(Contexts.ui, LeagueSmallBubbleView.TemplateId, entity => entity.AddUIIndex(LeaguesIndex)));
        _festivalListener = Contexts.game.CreateEntity();
        _festivalListener.AddAnyChristmasActivityActiveListener(this);
        _festivalListener.AddAnyChristmasActivityActiveRemovedListener(this);

        Node.FindAbove<HomeLayout>()!.HasCards = Collection.Count > 0;
        PlaceLiveEvents();
    }

    protected override void Cleanup()
    {
        foreach (var bubble in _awaited)
            bubble.RemoveSessionStartShownListener(OnSessionStartShown);
        _awaited.Clear();
        _festivalListener?.Destroy();
        (_sessionStartsLeft, _raceBubble, _thunderRushBubble, _festivalListener) = (0, null, null, null);
        base.Cleanup();
    }

    /// <summary>Thunder Rush's bubble, once, for a player who may take part.</summary>
    /// <param name="isKnownToRun">The game knew of a running event at launch: the bubble takes its place among the first.</param>
    public void SetupThunderRushBubble(bool isKnownToRun)
    {
        if (_thunderRushBubble is not null || !MainMenuCardsHelper.ShouldShowThunderRush(Contexts))
            return;

        _thunderRushBubble = ChristmasSkin.GetOrCreateUniqueView(Contexts.ui, ThunderRushBubbleTemplateId, entity =>
        {
            if (isKnownToRun)
                entity.AddUIIndex(ThunderRushIndex);
        });
        SetupCollectionItem(_thunderRushBubble);
        KeepLiveEventOrder();
        Node.FindAbove<HomeLayout>()!.HasCards = true;
    }

    /// <summary>The race's bubble, once, while the race runs for this savegame.</summary>
    /// <param name="isKnownToRun">The game knew of the race at launch: the bubble takes its place among the first.</param>
    public void SetupRaceBubble(bool isKnownToRun)
    {
        if (_raceBubble is not null || !Contexts.app.hasSavegame || !Features.Race.RaceExtensions.IsLevelRaceEnabled(Contexts))
            return;

        _raceBubble = Contexts.ui.GetOrCreateUniqueView(Features.Race.Screens.RaceSmallBubbleView.TemplateId, entity =>
        {
            if (isKnownToRun)
                entity.AddUIIndex(RaceIndex);
        });
        SetupCollectionItem(_raceBubble);
        KeepLiveEventOrder();
        Node.FindAbove<HomeLayout>()!.HasCards = true;
    }

    // While the first bubbles still play their starts, the gift comes with the live events.
    public void OnAnyChristmasActivityActive(GameEntity entity)
    {
        if (_sessionStartsLeft == 0)
            SetupWinterGiftBubble();
    }

    public void OnAnyChristmasActivityActiveRemoved(GameEntity entity) =>
        WinterGiftHomeBubble.Remove(Contexts, WinterGiftSmallBubbleView.TemplateId, Collection);

    private void SetupWinterGiftBubble()
    {
        if (!ChristmasActivity.ShowsWinterGiftBubble(Contexts) || Contexts.ui.GetUniqueView(WinterGiftSmallBubbleView.TemplateId) is not null)
            return;

        SetupCollectionItem(Contexts.ui.GetOrCreateUniqueView(WinterGiftSmallBubbleView.TemplateId));
        Node.FindAbove<HomeLayout>()!.HasCards = true;
    }

    private void PlaceLiveEvents()
    {
        foreach (var entity in Collection)
        {
            if (entity is { hasGameObjectLink: true } && entity.gameObjectLink.Value.Find<ISmallBubbleView>() is { IsPlayingSessionStart: true } bubble)
            {
                _sessionStartsLeft++;
                bubble.AddSessionStartShownListener(OnSessionStartShown);
                _awaited.Add(bubble);
            }
        }

        if (Features.ThunderRush.ThunderRushUtils.IsThunderRushEventKnownToRun(Contexts))
            SetupThunderRushBubble(isKnownToRun: true);
        Features.Race.RaceExtensions.ApplyRaceBubbleShownAtLaunch(Contexts);
        if (Contexts.ui.GetSmallBubblesSession().DidSeeRaceAppearance)
            SetupRaceBubble(isKnownToRun: true);
        if (_sessionStartsLeft == 0)
            SetupLiveEventBubbles();
    }

    private void OnSessionStartShown()
    {
        if (_sessionStartsLeft == 0)
            return;
        if (--_sessionStartsLeft == 0)
            SetupLiveEventBubbles();
    }

    private void SetupLiveEventBubbles()
    {
        SetupThunderRushBubble(isKnownToRun: false);
        SetupRaceBubble(isKnownToRun: false);
        SetupWinterGiftBubble();
    }

    /// <summary>Live events stand in a fixed order, however their bubbles came.</summary>
    private void KeepLiveEventOrder()
    {
        var placed = LiveEventOrder.Select(id => Contexts.ui.GetUniqueView(id))
            .Where(entity => entity is { hasGameObjectLink: true } && Collection.Contains(entity))
            .Select(entity => entity!.gameObjectLink.Value).ToList();
        var slots = placed.Select(node => node.SiblingIndex).Order().ToList();
        for (var i = 0; i < placed.Count; i++)
            placed[i].SiblingIndex = slots[i];
    }

    private void AddView(string id, GameEntity shown, int index) =>
        SetupCollectionItem(ChristmasSkin.GetOrCreateUniqueView(Contexts.ui, id, entity =>
        {
            entity.AddGameEntityRef(shown);
            entity.AddUIIndex(index);
        }));
}

/// <summary>
/// Shrinks the row as a whole when more bubbles stand in it than its width holds, so that every one stays on the screen with
/// the proportions it was drawn in. Looks again only when the number of bubbles shown changes.
/// </summary>
internal sealed class ShrinksToItsWidth : Component
{
    private int _shown = -1;
    private float _width = -1;

    protected override void LateUpdate()
    {
        // By index: a foreach over the list's interface would allocate its enumerator every frame.
        var shown = 0;
        for (var i = 0; i < Node.Children.Count; i++)
        {
            if (Node.Children[i].Active)
                shown++;
        }

        if (shown == _shown && Node.Size.X == _width)
            return;

        (_shown, _width) = (shown, Node.Size.X);
        // Clear of the screen's edges by a margin, as the rest of the home screen stands.
        var room = _width - 2 * Kit.Margin;
        var wanted = LayoutElement.Measure(Node, 0).Preferred;
        Node.Scale = new Vector2(wanted > room && room > 0 ? room / wanted : 1);
    }
}
