using System.Text.Json;
using Tessel.Server.Hosting;
using Tessel.Server.Races;
using Tessel.Server.ThunderRush;

namespace Tessel.Load;

/// <summary>
/// When a run can play every competition: the race takes sign-ups only in the first hours of its cycle, and Thunder Rush
/// takes joins only until an hour of the day. The servers' clock is set ahead by as little as brings both into reach.
/// </summary>
internal static class CompetitionHours
{
    /// <summary>The players join in the first minute or so of a run; this leaves them room to spare.</summary>
    private static readonly TimeSpan JoinsTake = TimeSpan.FromMinutes(15);

    /// <summary>None while both take players for the next quarter of an hour, else the fewest whole hours after which they do.</summary>
    public static TimeSpan ClockAhead(DateTimeOffset now)
    {
        var config = JsonSerializer.Deserialize<CompetitionsConfig>(
            File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", CompetitionsConfig.File)))!;
        var thunder = new ThunderRushSchedule(config.ThunderRush);
        for (var hours = 0; hours <= 24 * 7; hours++)
        {
            var start = now.AddHours(hours);
            var end = start + JoinsTake;
            if (RaceCycle.At(start, config.Races) is var cycle && cycle.IsSigningUpAt(start) && cycle.IsSigningUpAt(end)
                && thunder.At(start) is { } today && end < today.JoinClosesAt)
                return TimeSpan.FromHours(hours);
        }

        throw new InvalidOperationException("No hour of the week has the race's sign-up and Thunder Rush's joins open together.");
    }
}
