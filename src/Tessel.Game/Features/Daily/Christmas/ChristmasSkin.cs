using System.Globalization;
using Tessel.Features.Daily.Calendar;

namespace Tessel.Features.Daily.Christmas;

/// <summary>
/// The festive look of the main menu. It follows whether the home is decorated, but only when the menu opens a tab, so a
/// screen never changes under the player's eyes. While it is applied, the templates listed here are built in their
/// seasonal variant.
/// </summary>
public static class ChristmasSkin
{
    /// <summary>Plain template id to its seasonal variant.</summary>
    public static readonly IReadOnlyDictionary<string, string> Templates = new Dictionary<string, string>
    {
        ["HomeScreen"] = "HomeScreen_Christmas",
        ["DailyChallengeScreen"] = "DailyChallengeScreen_Christmas",
        ["MainMenuBar"] = "MainMenuBar_Christmas",
        ["DailyChallengeBubble"] = "DailyChallengeBubble_Christmas",
        ["LeaguesBubble"] = "LeaguesBubble_Christmas",
        ["ThunderRushBubble"] = "ThunderRushBubble_Christmas",
        ["DailyChallengeSmallBubble"] = "DailyChallengeSmallBubble_Christmas",
        ["DailyStreakSmallBubble"] = "DailyStreakSmallBubble_Christmas",
        ["LeaguesSmallBubble"] = "LeaguesSmallBubble_Christmas",
        ["ThunderRushSmallBubble"] = "ThunderRushSmallBubble_Christmas",
    };

    public const string DayEntryStar = "DayEntry_Christmas", DayEntryTree = "DayEntry_ChristmasTree";

    private static Contexts Contexts => Contexts.sharedInstance;

    public static bool IsApplied => Contexts.ui.isChristmasSkinApplied;

    /// <summary>Extra room under the profile's awards, where the decorated bar reaches higher.</summary>
    public static float ProfileAwardsBottomPadding => IsApplied ? 40 : 0;

    public static void Refresh(Contexts contexts)
    {
        var decorated = ChristmasActivity.IsHomeDecorated(contexts);
        if (decorated == contexts.ui.isChristmasSkinApplied)
            return;

        contexts.ui.isChristmasSkinApplied = decorated;
        ChristmasMainMenuBarSwap.Swap(contexts);
    }

    /// <summary>The seasonal variant while the skin is applied; the plain template otherwise. Variants are never pooled.</summary>
    public static Node AddTemplate(UiEntity entity, string templateId)
    {
        if (!IsApplied || !Templates.TryGetValue(templateId, out var variant))
            return entity.AddViewTemplate(templateId);

        var node = ResourceCache.InstantiateTemplate(variant, Contexts.ui.safeAreaParent.Value);
        entity.AddPrefabId(templateId);
        node.GetOrAttach<UiEntityViewProxy>().Link(Contexts, entity);
        return node;
    }

    /// <param name="initialize">Runs for a new view only, before its template is added.</param>
    public static UiEntity GetOrCreateUniqueView(UiContext ui, string templateId, Action<UiEntity>? initialize = null)
    {
        if (ui.GetUniqueView(templateId) is { } existing)
            return existing;

        var entity = ui.CreateEntity();
        entity.isUniqueView = true;
        initialize?.Invoke(entity);
        AddTemplate(entity, templateId);
        return entity;
    }

    /// <summary>From 20 December to 3 January, both included.</summary>
    public static bool IsDailyChallengeDecorated(DateTime date) =>
        ChristmasConfig.DailyChallengeStartTime.Date <= date.Date && date.Date <= ChristmasConfig.EndTime.Date;

    /// <summary>The seasonal day entry for that date, or none.</summary>
    public static string? DailyChallengeDayEntry(Contexts contexts, DateTime date) =>
        IsApplied && ChristmasActivity.IsDailyChallengeUnlocked(contexts) && IsDailyChallengeDecorated(date)
            ? date is { Month: 12, Day: 25 } ? DayEntryStar : DayEntryTree
            : null;

    /// <summary>A day of the calendar's page, seasonal on the festival's days.</summary>
    public static Node DayEntry(Contexts contexts, DayInfo day)
    {
        var entry = DayEntryView.Create(day, out var view);
        if (DailyChallengeDayEntry(contexts, new DateTime(day.Year, day.Month, day.Day)) is not { } variant)
            return entry;

        // A small mark at the day's corner, so that the number stays easy to read.
        var icon = Kit.Picture(variant == DayEntryStar ? "christmas/star" : "christmas/tree", DayEntryView.DiscSize * 0.45f)
            .At(Align.TopRight, 6, 4).Named(variant);
        entry.Add(icon);
        return entry.With(new ChristmasDayEntryView { Entry = view, Icon = icon });
    }

    public static bool IsDailyChallengeMonthDecorated(int year, int month) => IsApplied && ChristmasConfig.TrophyIcons.ContainsKey((year, month));

    /// <summary>Gives the picture the month's seasonal trophy, where it has one; the picture keeps its plain trophy otherwise.</summary>
    public static void SetDailyChallengeTrophy(AssetImageAdapter image, int year, int month, bool claimed)
    {
        if (DailyChallengeTrophy(year, month, claimed) is { } seasonal)
            image.SpriteRef = seasonal;
    }

    /// <summary>The month's seasonal trophy picture, or none when the month has the plain one.</summary>
    public static string? DailyChallengeTrophy(int year, int month, bool claimed) =>
        IsApplied && ChristmasConfig.TrophyIcons.TryGetValue((year, month), out var number)
            ? string.Format(CultureInfo.InvariantCulture, "trophies/{0}_{1}_Christmas", claimed ? "TrophyGoldIcons" : "TrophyWhiteIcons", number)
            : null;
}
