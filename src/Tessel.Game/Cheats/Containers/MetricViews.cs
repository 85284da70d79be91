/*
 * Turns metric histories into rich text that the debug panel can show as options. Each view class
 * takes a history or collector in its constructor and writes its texts there, so later changes to
 * the data appear only in a new view. MetricText holds the shared building blocks: Header, Entry
 * and Detail format single lines, Paragraphs and ListOf join them, and Windows lays out one metric
 * over several time spans. Missing data is written as NoData instead of a zero or an empty text.
 */
using Tessel.Platform.Debugging;
using Vexcrest.Metrics;
using Vexcrest.Metrics.Collectors;
using Vexcrest.Metrics.Histories;
using static Tessel.Cheats.Containers.MetricText;

namespace Tessel.Cheats.Containers;

// Each view is a snapshot of one history: its texts are written when it is made.

public sealed class SavedTrackingAdDataString(AdHistory ads, DateTimeOffset now)
{
    [Option("Watched Ad Data", 30)]
    public string WatchedAdData { get; } = Break + Paragraphs([
        Entry("Lifetime Count", ads.AllAdWatchedCount.LifetimeTotal),
        Entry("Time from last Ad", Since(ads.LastAdWatchedTime, now)),
        .. Windows(ads.AllAdRevenue, "Watched Ad Rev", Amount)]);

    [Option("Offered Ad Data", 31)]
    public string OfferedAdData { get; } = Paragraphs(Windows(ads.OfferedRevenuePerAd, "Offered Ad Rev", FormatMinMaxString));
}

public sealed class SavedTrackingPurchaseDataString(PurchaseHistory purchases, DateTimeOffset now)
{
    /// <summary>
    /// The spread puts the five time windows after the two single entries, so Paragraphs spaces all
    /// seven alike.
    /// </summary>
    [Option("Purchase Data", 30)]
    public string PurchaseData { get; } = Break + Paragraphs([
        Entry("Time from last purchase", Since(purchases.LastPurchaseTime, now, unit: "s")),
        Entry("Lifetime Count", purchases.LifetimePurchaseCount),
        .. Windows(purchases.Purchases, "Purchases", Amount)]);
}

public sealed class SavedTrackingGameProgressionSaveDataString(ProgressHistory progress)
{
    [Option("Progression Data", 30)]
    public string GameProgressionData { get; } = ListOf(progress.RecordedProgress, (kind, value) => $"{Header(kind)}: {value}");
}

/// <summary>
/// Takes the collector and not just a history, because the button below has to write to it. The
/// text still comes from the history read at construction.
/// </summary>
public sealed class SavedTrackingSessionDataString(SessionDataCollector sessions, DateTimeOffset now)
{
    private const string Category = "Session Data";

    [Option(Category, 30)]
    public string SessionData { get; } = Describe(sessions.GetHistory(now), now);

    [Option(Category, 30)]
    public int SecondsToAdd { get; set; }

    /// <summary>
    /// Adds the typed number of seconds to the collector itself. SessionData was written earlier
    /// and keeps its old figures until the view is made again.
    /// </summary>
    [Option(Category, 30)]
    public void IncrementTotalPlayTime() => sessions.TickSessionElapsedTime(SecondsToAdd);

    // After a wipe no session has been counted, and there is no average.
    private static string Describe(SessionHistory history, DateTimeOffset now) => Break + Paragraphs(
        Entry("Sessions Count", history.SessionCount),
        Entry("Current Session Playtime", DateHelper.FormatTime(history.CurrentSessionTimeSeconds) + "s"),
        Entry("Avg Session Playtime", history.SessionCount == 0 ? NoData : DateHelper.FormatTime(history.AverageSessionTimeSeconds)),
        Entry("Total Playtime", DateHelper.FormatTime(history.TotalTimePlayedSeconds)),
        Entry("Time Since Install", Since(history.InstallDateTime, now))) + Break;
}

public sealed class SavedTrackingWalletDataString(WalletHistory wallet)
{
    [Option("Currency Gained Data", 30)]
    public string CurrencyGained { get; } = ListOf(wallet.CurrencyGained, Describe);

    [Option("Currency Spent Data", 31)]
    public string CurrencySpent { get; } = ListOf(wallet.CurrencySpent, Describe);

    /// <summary>
    /// Describes one currency as a header followed by six indented amounts; ListOf calls it for
    /// each entry of the gained and the spent dictionary.
    /// </summary>
    private static string Describe(string currency, Metric<double> amounts) => Paragraphs(
        Header(currency) + ":",
        Detail("Current Session", Amount(amounts.CurrentSession)),
        Detail("Lifetime", Amount(amounts.LifetimeTotal)),
        Detail("Previous Day", Amount(amounts.PreviousDay)),
        Detail("3 Day", Amount(amounts.Last3Days)),
        Detail("7 Day", Amount(amounts.Last7Days)),
        Detail("30 Day", Amount(amounts.Last30Days)));
}

/// <summary>The rich text that the views are written in.</summary>
internal static class MetricText
{
    public const string NoData = "<color=red>No Data</color>";
    public const string Break = "\n\n";

    public static string Header(string text) => $"<size=11><color=yellow>{text}</color></size>";

    public static string Entry(string label, object value) => $"{Header(label + ":")} {value}";

    public static string Detail(string label, object value) => $"\t<size=10><color=cyan>{label}:</color></size> {value}";

    /// <summary>
    /// Takes either separate strings or one sequence, and puts a blank line between them but none
    /// at the ends: "a" and "b" give "a\n\nb". Callers that need space around the whole add Break
    /// themselves.
    /// </summary>
    public static string Paragraphs(params IEnumerable<string> paragraphs) => string.Join(Break, paragraphs);

    public static string Amount(double value) => NumberHelper.FormatMultiplier(value, 2);

    /// <summary>
    /// A default time means that the event has never been recorded, and a span counted from it
    /// would be meaningless. The unit is added only to a real span, not to NoData.
    /// </summary>
    public static string Since(DateTimeOffset then, DateTimeOffset now, string unit = "") =>
        then == default ? NoData : DateHelper.FormatTime(now - then) + unit;

    /// <summary>
    /// Each entry gets a Break on both sides, so two neighbours stand four newlines apart. An empty
    /// dictionary gives NoData.
    /// </summary>
    public static string ListOf<T>(Dictionary<string, T> entries, Func<string, T, string> describe) =>
        entries.Count == 0 ? NoData : string.Concat(entries.Select(entry => Break + describe(entry.Key, entry.Value) + Break));

    /// <summary>
    /// Always returns five entries, from the current session to the last 30 days. The caller's
    /// format decides how a value is written: Amount for plain sums, FormatMinMaxString for ranges.
    /// </summary>
    public static string[] Windows<T>(Metric<T> metric, string subject, Func<T, string> format) where T : struct =>
    [
        Entry($"Current Session {subject}", format(metric.CurrentSession)),
        Entry($"Current Day {subject}", format(metric.CurrentDay)),
        Entry($"3 Day {subject}", format(metric.Last3Days)),
        Entry($"7 Day {subject}", format(metric.Last7Days)),
        Entry($"30 Day {subject}", format(metric.Last30Days)),
    ];

    /// <summary>
    /// A count of 0 means that nothing went into the range, so its minimum, maximum and average say
    /// nothing and are not shown.
    /// </summary>
    public static string FormatMinMaxString(MinMaxValue<double> range) => range.AverageCount == 0
        ? NoData
        : Break + Paragraphs(
            Detail("Min", Amount(range.Min)),
            Detail("Max", Amount(range.Max)),
            Detail("Avg", Amount(range.Avg)),
            Detail("Avg Count", range.AverageCount));
}
