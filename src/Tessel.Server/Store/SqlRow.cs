using System.Data.Common;
using System.Globalization;

namespace Tessel.Server.Store;

/// <summary>
/// One row of a result, read by column number. Both databases hand back numbers in their own widths, so every number is read
/// through a conversion; flags and instants come back as the store wrote them (see <see cref="UnitOfWork"/>). The widths that
/// they mostly hand back are read as they are, without boxing each value on the way.
/// </summary>
public readonly struct SqlRow(DbDataReader reader)
{
    public bool IsNull(int column) => reader.IsDBNull(column);

    public long Long(int column)
    {
        var type = reader.GetFieldType(column);
        return type == typeof(long) ? reader.GetInt64(column)
            : type == typeof(int) ? reader.GetInt32(column)
            : Convert.ToInt64(reader.GetValue(column), CultureInfo.InvariantCulture);
    }

    public long? LongOrNull(int column) => IsNull(column) ? null : Long(column);

    public int Int(int column) => checked((int)Long(column));

    public bool Bool(int column) => Long(column) != 0;

    public double Double(int column) => reader.GetFieldType(column) == typeof(double) ? reader.GetDouble(column)
        : Convert.ToDouble(reader.GetValue(column), CultureInfo.InvariantCulture);

    public string Text(int column) => reader.GetString(column);

    public string? TextOrNull(int column) => IsNull(column) ? null : Text(column);

    /// <summary>
    /// The text, given as <paramref name="same"/> itself when it is that text: a column that repeats one value row after row (the
    /// group that every row belongs to) is then read without a string for each row.
    /// </summary>
    public string Text(int column, string same) =>
        TryChars(column, same.Length, out var chars) && chars.SequenceEqual(same) ? same : Text(column);

    /// <summary>The text as the one of <paramref name="known"/> that it is, if it is one; else as it stands.</summary>
    public string Text(int column, KnownTexts known) =>
        TryChars(column, known.Longest, out var chars) && known.Find(chars) is { } found ? found : Text(column);

    public string? TextOrNull(int column, KnownTexts known) => IsNull(column) ? null : Text(column, known);

    /// <summary>The text's characters, in a scratch buffer of this thread's that the next read writes again, if it has no more than <paramref name="most"/>.</summary>
    private bool TryChars(int column, int most, out ReadOnlySpan<char> chars)
    {
        // Only PostgreSQL's driver hands out a text's characters into a buffer of the caller's; SQLite's are read as they stand.
        chars = default;
        if (most >= MaxCompared || reader is not Npgsql.NpgsqlDataReader || IsNull(column))
            return false;
        var scratch = t_scratch ??= new char[MaxCompared];
        var read = (int)reader.GetChars(column, 0, scratch, 0, most + 1);
        if (read > most)
            return false;
        chars = scratch.AsSpan(0, read);
        return true;
    }

    private const int MaxCompared = 128;

    [ThreadStatic, Tessel.Platform.KeptAcrossLaunches("A scratch buffer that each comparison of a text writes afresh")]
    private static char[]? t_scratch;

    public byte[] Bytes(int column) => (byte[])reader.GetValue(column);

    /// <summary>An instant, kept as milliseconds since 1970.</summary>
    public DateTimeOffset Time(int column) => DateTimeOffset.FromUnixTimeMilliseconds(Long(column));

    public DateTimeOffset? TimeOrNull(int column) => IsNull(column) ? null : Time(column);
}
