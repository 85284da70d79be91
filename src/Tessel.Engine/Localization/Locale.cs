namespace Tessel.Engine.Localization;

/// <summary>A language that the game speaks.</summary>
/// <param name="Code">Its language tag, such as "de", which also names its folder of tables.</param>
/// <param name="NativeName">What it calls itself.</param>
public sealed record Locale(string Code, string NativeName)
{
    /// <summary>The code without its region.</summary>
    public string Language => LanguageOf(Code);

    /// <summary>Which of an entry's plural forms, counted from 0, goes with a number.</summary>
    internal int PluralForm(decimal count) => Language switch
    {
        "ja" or "ko" or "zh" => 0,
        "fr" or "pt" => count < 2 ? 0 : 1,
        "ru" or "uk" => (count % 10, count % 100) switch
        {
            (_, >= 11 and <= 14) => 2,
            (1, _) => 0,
            (2 or 3 or 4, _) => 1,
            _ => 2,
        },
        _ => count == 1 ? 0 : 1,
    };

    /// <summary>How many forms a plural entry has in this language.</summary>
    internal int PluralForms => Language switch
    {
        "ja" or "ko" or "zh" => 1,
        "ru" or "uk" => 3,
        _ => 2,
    };

    internal static string LanguageOf(string tag) => tag.Split('-', '_', '.')[0].ToLowerInvariant();
}
