using System.Globalization;

namespace Tessel.Ui.Localization;

public sealed class DateTimeLocalizer() : LocalizerBase("DateTime")
{
    public string MonthsAbbreviation => GetTranslation("MonthsAbbr");
    public string DaysAbbreviation => GetTranslation("DaysAbbr");
    public string HoursAbbreviation => GetTranslation("HoursAbbr");
    public string MinutesAbbreviation => GetTranslation("MinutesAbbr");
    public string SecondsAbbreviation => GetTranslation("SecondsAbbr");

    public string GetMonth(int month) => MonthEntry(month, "");

    public string GetMonthAbbr(int month) => MonthEntry(month, "Abbr");

    /// <summary>A calendar's title, in the language's order: "March 2026", "2026年3月".</summary>
    public string GetMonthYearFormat(int month, int year) => Localize("MonthAndYear", GetMonth(month), year);

    /// <summary>A day of a month, whose name some languages bend in a date: "5 марта" beside "март".</summary>
    public string GetMonthAndDateFormat(DateTime date) => Localize("MonthAndDay", MonthEntry(date.Month, "InDate"), date.Day);

    public string GetMonthAbbrAndDateFormat(DateTime date) => Localize("MonthAndDay", GetMonthAbbr(date.Month), date.Day);

    /// <summary>A whole date, in the language's order: "Mar 6, 2026", "6. Mär 2026", "2026年3月6日".</summary>
    public string GetDateFormat(DateTime date) => Localize("MonthAbbrDayYear", GetMonthAbbr(date.Month), date.Day, date.Year);

    public string FormatRemainingTimeToNextLevel_HMS(int h, int m, int s) => Localize("RemainingTimeToNewLevelHHMMSS", h, m, s);

    public string FormatRemainingTimeToNextLevel_HM(int h, int m, int s) => Localize("RemainingTimeToNewLevelHHMM", h, m, s);

    public string FormatRemainingTimeToNextLevel_MS(int m, int s) => Localize("RemainingTimeToNewLevelMMSS", m, s);

    public string FormatRemainingTimeToNextLevel_S(int s) => Localize("RemainingTimeToNewLevelSS", s);

    public string NMonths(int months) => Localize("NMonths", months);

    public string TimeLeft(string timeString) => Localize("TimeLeft", timeString);

    // The keys are the months' English names.
    private string MonthEntry(int month, string suffix) =>
        month is >= 1 and <= 12 ? GetTranslation(DateTimeFormatInfo.InvariantInfo.GetMonthName(month) + suffix) : "InvalidMonth";
}
