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

    public byte[] Bytes(int column) => (byte[])reader.GetValue(column);

    /// <summary>An instant, kept as milliseconds since 1970.</summary>
    public DateTimeOffset Time(int column) => DateTimeOffset.FromUnixTimeMilliseconds(Long(column));

    public DateTimeOffset? TimeOrNull(int column) => IsNull(column) ? null : Time(column);
}
