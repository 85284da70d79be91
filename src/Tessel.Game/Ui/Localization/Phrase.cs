using System.Runtime.CompilerServices;
using Tessel.Engine.Localization;

namespace Tessel.Ui.Localization;

/// <summary>An entry of a string table with its arguments. A label that is given one follows the selected language.</summary>
public sealed record Phrase(string? Table, string Key, params object?[] Arguments)
{
    /// <summary>Text that is the same in every language.</summary>
    public static Phrase Literal(string text) => new(null, text);

    public Phrase With(params object?[] arguments) => this with { Arguments = arguments };

    public override string ToString() => Table is null ? Key : Read(Table, Key, Arguments);

    /// <summary>
    /// The one way into the string tables: an entry in the selected language, else in English, else its key. The typed
    /// localizers read through here without making a phrase, so that code which asks every frame allocates nothing.
    /// </summary>
    internal static string Read(string table, string key, ReadOnlySpan<object?> arguments) => StringTables.Current.Get(table, key, arguments);
}

/// <summary>The phrases of the "General" table that templates use. Each feature declares its own beside its views.</summary>
public static partial class General
{
    public static Phrase Play => Entry();

    public static Phrase Continue => Entry();

    public static Phrase Cancel => Entry();

    public static Phrase Close => Entry();

    public static Phrase Ok => Entry();

    private static Phrase Entry([CallerMemberName] string key = "") => Localizer.General.Entry(key);
}
