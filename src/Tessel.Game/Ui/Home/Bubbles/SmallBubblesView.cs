using Tessel.Features.Daily.Awards;
using Tessel.Features.Daily.Bubbles;
using Tessel.Levels;

namespace Tessel.Ui.Home.Bubbles;

/// <summary>The row of small bubbles.</summary>
public sealed class SmallBubblesView : ViewCollectionBase
{
    /// <summary>These stagger the bubbles' first animations.</summary>
    public const int DailyStreakIndex = -1, DailyChallengeIndex = 0, ThunderRushIndex = 1;

    public static Node Create() => Row().Gap(2 * Kit.Gap).Fill().Out(out var row).With(new SmallBubblesView { Container = row });

    protected override void Setup()
    {
        Node.Active = SmallBubbles.IsActive(Contexts);
        if (!Node.Active)
            return;

        if (MainMenuCardsHelper.IsUnlocked(Contexts, level => LevelConstants.DailyStreakUnlocked(Contexts, level)))
            AddView(DailyStreakSmallBubbleView.TemplateId, Contexts.game.DailyStreakAward, DailyStreakIndex);
        if (MainMenuCardsHelper.ShouldShowDailyChallenge(Contexts))
            AddView(DailyChallengeSmallBubbleView.TemplateId, DailyChallengeBubbles.AwardOfThisMonth(Contexts), DailyChallengeIndex);
        if (MainMenuCardsHelper.ShouldShowThunderRush(Contexts))
        {
            SetupCollectionItem(Contexts.ui.GetOrCreateUniqueView(Features.ThunderRush.Screens.ThunderRushSmallBubbleView.TemplateId,
                entity => entity.AddUIIndex(ThunderRushIndex)));
        }

        Node.FindAbove<HomeLayout>()!.HasCards = Collection.Count > 0;
    }

    private void AddView(string id, GameEntity shown, int index) =>
        SetupCollectionItem(Contexts.ui.GetOrCreateUniqueView(id, entity =>
        {
            entity.AddGameEntityRef(shown);
            entity.AddUIIndex(index);
        }));
}
