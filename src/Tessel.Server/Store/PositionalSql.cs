using System.Collections.Concurrent;
using System.Text;

namespace Tessel.Server.Store;

/// <summary>
/// A statement in the form that PostgreSQL's driver sends as it stands: each <c>@name</c> turned into <c>$n</c>, and the names
/// in the order of their numbers. Given named parameters, the driver would parse and rewrite the text on every send, a new
/// string and parameter list each time; here that is done once for each text the store sends.
/// </summary>
internal sealed record PositionalSql(string Sql, string[] Names)
{
    /// <summary>More texts than the store's statements make; past it, a text is rewritten on each send rather than kept.</summary>
    private const int MaxKept = 4096;

    private static readonly ConcurrentDictionary<string, PositionalSql> Kept = new(StringComparer.Ordinal);

    public static PositionalSql Of(string sql)
    {
        if (Kept.TryGetValue(sql, out var known))
            return known;
        var made = Rewrite(sql);
        if (Kept.Count < MaxKept)
            Kept.TryAdd(sql, made);
        return made;
    }

    /// <summary>
    /// Numbers the parameters in the order of their first use. Quoted texts, quoted names and comments are passed over, and an
    /// <c>@</c> that follows a name or an operator's character (as in <c>@&gt;</c>) is no parameter.
    /// </summary>
    internal static PositionalSql Rewrite(string sql)
    {
        var names = new List<string>();
        var text = new StringBuilder(sql.Length);
        for (var i = 0; i < sql.Length;)
        {
            var c = sql[i];
            if (c is '\'' or '"')
            {
                var end = sql.IndexOf(c, i + 1);
                end = end < 0 ? sql.Length : end + 1;
                text.Append(sql, i, end - i);
                i = end;
            }
            else if (c == '-' && At(sql, i + 1, '-'))
            {
                var end = sql.IndexOf('\n', i);
                end = end < 0 ? sql.Length : end;
                text.Append(sql, i, end - i);
                i = end;
            }
            else if (c == '/' && At(sql, i + 1, '*'))
            {
                var end = sql.IndexOf("*/", i + 2, StringComparison.Ordinal);
                end = end < 0 ? sql.Length : end + 2;
                text.Append(sql, i, end - i);
                i = end;
            }
            else if (c == '@' && i + 1 < sql.Length && IsNameStart(sql[i + 1]) && (i == 0 || !IsNamePart(sql[i - 1]) && sql[i - 1] != '@'))
            {
                var end = i + 1;
                while (end < sql.Length && IsNamePart(sql[end]))
                    end++;
                var name = sql[(i + 1)..end];
                var number = names.FindIndex(known => string.Equals(known, name, StringComparison.OrdinalIgnoreCase));
                if (number < 0)
                {
                    names.Add(name);
                    number = names.Count - 1;
                }

                text.Append('$').Append(number + 1);
                i = end;
            }
            else
            {
                text.Append(c);
                i++;
            }
        }

        return new PositionalSql(text.ToString(), [.. names]);
    }

    /// <summary>The value bound to each number, from the statement's named arguments.</summary>
    /// <exception cref="InvalidOperationException">The statement names a parameter that was not given.</exception>
    public object? ValueOf(int number, ReadOnlySpan<(string Name, object? Value)> args)
    {
        var name = Names[number];
        foreach (var (given, value) in args)
        {
            if (string.Equals(given, name, StringComparison.OrdinalIgnoreCase))
                return value;
        }

        throw new InvalidOperationException($"The statement reads @{name}, which was not given.");
    }

    private static bool At(string sql, int index, char c) => index < sql.Length && sql[index] == c;

    private static bool IsNameStart(char c) => char.IsAsciiLetter(c) || c == '_';

    private static bool IsNamePart(char c) => char.IsAsciiLetterOrDigit(c) || c == '_';
}
