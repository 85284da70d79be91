using Tessel.Features.Daily.Awards;
using Tessel.Features.Daily.Streak.Views;

namespace Tessel.Features.Daily.Streak;

/// <summary>The streak's screens, as its systems and other features see them.</summary>
public static class DailyStreakViews
{
    public static bool IsDailyStreakView(UiEntity entity) =>
        entity.IsUniqueView(DailyStreakPopupUiView.TemplateId) || entity.IsUniqueView(DailyStreakAnimPopupUiView.TemplateId);

    public static void OpenDailyStreakView(this Contexts contexts, bool tapToLight = false)
    {
        var id = tapToLight ? DailyStreakAnimPopupUiView.TemplateId : DailyStreakPopupUiView.TemplateId;
        var award = contexts.game.DailyStreakAward;
        contexts.ui.GetOrCreatePopupView(id, view => view.ReplaceGameEntityRef(award), isUnique: true).isOpen = true;
    }

    /// <summary>Brings an open popup up to date after the streak has been lost or frozen.</summary>
    public static void RefreshDailyStreakViews(this Contexts contexts)
    {
        foreach (var id in (ReadOnlySpan<string>)[DailyStreakPopupUiView.TemplateId, DailyStreakAnimPopupUiView.TemplateId])
        {
            if (contexts.ui.GetUniqueView(id) is { isOpen: true } view)
                view.gameObjectLink.Value.Get<DailyStreakPopupBase>().OnStreakReset();
        }
    }
}
