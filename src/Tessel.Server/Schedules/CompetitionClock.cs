using System.Buffers.Binary;
using Tessel.Server.Store;

namespace Tessel.Server.Schedules;

/// <summary>
/// The time that the live events run on: the server's clock moved by a whole number of days that a tester may set on a
/// development server. The offset is one number for the whole database, so every server on it agrees; it starts at 0.
/// </summary>
internal sealed class CompetitionClock(TimeProvider clock)
{
    /// <summary>The largest offset either way; a larger one is taken as this.</summary>
    public const int MaxDays = 365;

    private const string OffsetName = "competition-day-offset";

    public DateTimeOffset RealNow => clock.GetUtcNow();

    /// <summary>The events' time now, with the stored offset, inside the caller's unit of work.</summary>
    public async Task<DateTimeOffset> NowAsync(UnitOfWork work) => clock.GetUtcNow().AddDays(await DayOffsetAsync(work));

    /// <summary>
    /// The stored offset as a column of a statement that reads something else, so that a unit of work on the events' time need
    /// not spend a round trip on it alone; it names the parameter <c>@offset_name</c>, bound to <see cref="OffsetArgument"/>.
    /// </summary>
    public const string OffsetColumn = "(SELECT value FROM server_values WHERE name = @offset_name)";

    public static (string Name, object? Value) OffsetArgument => ("offset_name", OffsetName);

    /// <summary>The events' time now, with the offset as <see cref="OffsetColumn"/> read it.</summary>
    public DateTimeOffset NowWith(byte[]? stored) => clock.GetUtcNow().AddDays(Days(stored));

    public static async Task<int> DayOffsetAsync(UnitOfWork work) => Days(
        await work.QueryFirstAsync("SELECT value FROM server_values WHERE name = @name", row => row.Bytes(0), ("name", OffsetName)));

    private static int Days(byte[]? stored) => stored is { Length: 4 } ? Math.Clamp(BinaryPrimitives.ReadInt32BigEndian(stored), -MaxDays, MaxDays) : 0;

    /// <summary>Stores the offset, limited to <see cref="MaxDays"/> either way, and gives the value stored.</summary>
    public static async Task<int> SetDayOffsetAsync(UnitOfWork work, int days)
    {
        var clamped = Math.Clamp(days, -MaxDays, MaxDays);
        var value = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(value, clamped);
        await work.ExecuteAsync(
            "INSERT INTO server_values (name, value) VALUES (@name, @value) ON CONFLICT (name) DO UPDATE SET value = excluded.value",
            ("name", OffsetName), ("value", value));
        return clamped;
    }
}
