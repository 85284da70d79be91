using Tessel.Features.Daily.Awards;
using Tessel.Features.Daily.Bubbles;
using Tessel.Features.Leagues.Screens;
using Tessel.Levels;

namespace Tessel.Ui.Home.Bubbles;

/// <summary>The row of small bubbles.</summary>
public sealed class SmallBubblesView : ViewCollectionBase
{
    /// <summary>These stagger the bubbles' first animations.</summary>
    public const int DailyStreakIndex = -1, DailyChallengeIndex = 0, LeaguesIndex = 1;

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
        if (LevelConstants.LeaguesPreviewUnlocked(Contexts.game.gameSavegame.Value.Level))
            SetupCollectionItem(Contexts.ui.GetOrCreateUniqueView(LeagueSmallBubbleView.TemplateId, entity => entity.AddUIIndex(LeaguesIndex)));

        Node.FindAbove<HomeLayout>()!.HasCards = Collection.Count > 0;
    }

    private void AddView(string id, GameEntity shown, int index) =>
        SetupCollectionItem(Contexts.ui.GetOrCreateUniqueView(id, entity =>
        {
            entity.AddGameEntityRef(shown);
            entity.AddUIIndex(index);
        }));
}
