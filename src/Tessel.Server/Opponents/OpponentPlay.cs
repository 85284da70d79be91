using System.Collections.Concurrent;
using Tessel.Server.Hosting;
using Vexcrest.Hashing;

namespace Tessel.Server.Opponents;

/// <summary>
/// How a computer player plays, as a function of the opponent, the competition and the time alone: nothing runs in the
/// background, every server works out the same moves, and reading one moment twice gives one answer. Each UTC day an opponent
/// plays a seeded number of levels of the regular pool, in bouts within a window of the day that opens at a seeded hour.
/// </summary>
internal sealed class OpponentPlay(OpponentsNumbers numbers, IReadOnlyList<int> regularArrows)
{
    /// <summary>Days already worked out; a day's plan never changes, so it can be kept. Bounded, and emptied when full.</summary>
    private const int MostDaysKept = 200_000;

    private readonly ConcurrentDictionary<(string Opponent, string Competition, long Day), Finish[]> _days = new();
    private int _made;

    /// <summary>One finished level: when, and its arrows.</summary>
    public readonly record struct Finish(DateTimeOffset At, int Arrows);

    /// <summary>The points of levels finished after <paramref name="from"/> up to and at <paramref name="to"/>, and the last finish.</summary>
    public (int Points, DateTimeOffset? LastFinished) Between(Opponent opponent, string competition, DateTimeOffset from, DateTimeOffset to)
    {
        var points = 0;
        DateTimeOffset? last = null;
        // A late bout of the day before may still be finishing after midnight.
        for (var day = DayOf(from) - 1; day <= DayOf(to); day++)
        {
            foreach (var finish in Day(opponent, competition, day))
            {
                if (finish.At <= from || finish.At > to)
                    continue;
                points += finish.Arrows;
                last = finish.At;
            }
        }

        return (points, last);
    }

    /// <summary>The levels that the opponent finishes on one UTC day of the competition, in order.</summary>
    public Finish[] Day(Opponent opponent, string competition, long day)
    {
        if (_days.TryGetValue((opponent.Id, competition, day), out var known))
            return known;

        // Counting a concurrent dictionary takes all its locks, so the plans made are counted here instead.
        if (Interlocked.Increment(ref _made) > MostDaysKept)
        {
            _days.Clear();
            Interlocked.Exchange(ref _made, 0);
        }

        return _days.GetOrAdd((opponent.Id, competition, day), key => Plan(opponent, key.Competition, key.Day));
    }

    private Finish[] Plan(Opponent opponent, string competition, long day)
    {
        var seed = StableHash.Fnv1a64($"{numbers.Seed}/{opponent.Id}/{competition}");
        var scope = (int)day;
        var stream = 0;
        double Draw() => Bucketing.Draw(seed, scope, stream++);
        double Between(double low, double high) => low + ((high - low) * Draw());

        var perDay = (numbers.LevelsPerDayBase + (numbers.LevelsPerDayPerTier * opponent.Tier)) * Between(numbers.DayFactorMin, numbers.DayFactorMax);
        var levels = (int)Math.Floor(perDay + Draw());
        var dayStart = DateTimeOffset.UnixEpoch.AddDays(day);
        var windowStart = dayStart.AddHours(Between(0, 24 - numbers.DayHours));
        var windowSeconds = numbers.DayHours * 3600;

        var bouts = new List<int>();
        for (var left = levels; left > 0;)
        {
            var bout = Math.Min(left, numbers.BoutLevelsMin + (int)(Draw() * (numbers.BoutLevelsMax - numbers.BoutLevelsMin + 1)));
            bouts.Add(bout);
            left -= bout;
        }

        var starts = bouts.Select(_ => Draw() * windowSeconds).Order().ToArray();
        var finishes = new List<Finish>(levels);
        var free = 0.0;
        for (var b = 0; b < bouts.Count; b++)
        {
            // A bout that would begin before the last one ended waits for it: one player plays one level at a time.
            var time = Math.Max(starts[b], free);
            for (var level = 0; level < bouts[b]; level++)
            {
                if (level > 0)
                    time += Between(numbers.SecondsBetweenLevelsMin, numbers.SecondsBetweenLevelsMax);
                var arrows = regularArrows[(int)(Draw() * regularArrows.Count)];
                time += arrows * Between(numbers.SecondsPerArrowMin, numbers.SecondsPerArrowMax);
                finishes.Add(new Finish(windowStart.AddSeconds(time), arrows));
            }

            free = time;
        }

        return [.. finishes];
    }

    private static long DayOf(DateTimeOffset instant) => (long)Math.Floor((instant - DateTimeOffset.UnixEpoch).TotalDays);
}
