using Tessel.Backend.Experimentation;
using Tessel.Persistence;
using Tessel.Ui.Home;

namespace Tessel.App.Loading;

/// <summary>What the loading screen needs to know of the savegame, long before that is loaded.</summary>
public readonly record struct StartupLoadingData(bool HasCards, string ThemeId, int? LoadingScreenVariant)
{
    public static StartupLoadingData Default => Of(GameSavegameFactory.InitialLevel, GameSavegameFactory.DefaultThemeId, []);

    public bool PlaysEnterAnimation => LoadingScreenVariant > 0;

    public static StartupLoadingData Of(int level, string themeId, Dictionary<int, int> assignments) => new(
        MainMenuCardsHelper.HasCards(
            level,
            isSmallBubbles: assignments.GetValueOrDefault(Experiments.SmallerBubbles) > 0,
            isEarlierDailyStreak: assignments.GetValueOrDefault(Experiments.EarlierDailyStreak) > 0,
            showsWinterGift: false),
        themeId,
        assignments.TryGetValue(Experiments.LoadingScreen, out var variant) ? variant : null);
}
