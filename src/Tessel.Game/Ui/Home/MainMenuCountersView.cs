using Tessel.Features.Daily.Awards;
using Tessel.Features.Daily.Streak.Views;
using Tessel.Levels;
using Tessel.Ui.Home.Bubbles;

namespace Tessel.Ui.Home;

/// <summary>The row of counters at the top of the home screen. Where there are small bubbles, the streak is one of those instead.</summary>
public sealed class MainMenuCountersView : ViewCollectionBase
{
    protected override void Setup()
    {
        var (game, ui) = (Contexts.game, Contexts.ui);
        if (!LevelConstants.DailyStreakUnlocked(Contexts, game.gameSavegame.Value.Level) || SmallBubbles.IsActive(Contexts))
            return;

        // Not a unique view: the counter of a home screen that is on its way out would be found, and go with it.
        var counter = ui.CreateEntity();
        counter.AddGameEntityRef(game.DailyStreakAward);
        counter.AddViewTemplate(DailyStreakMainScreenButtonUiView.TemplateId, Container);
        SetupCollectionItem(counter);
    }
}
