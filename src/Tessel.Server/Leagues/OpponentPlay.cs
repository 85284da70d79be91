using System.Collections.Concurrent;
using Tessel.Server.Opponents;

namespace Tessel.Server.Leagues;

/// <summary>
/// How a computer player plays, as a function of the opponent, the competition and the time alone: nothing runs in the
/// background, every server works out the same moves, and reading one moment twice gives one answer. Each UTC day an opponent
/// plays a seeded number of levels of the regular pool, in bouts within a window of the day that opens at a seeded hour.
/// A person who has just been placed in a division comes back to see it: so an opponent's first bout there follows its
/// placing, soon for some, for others once its own morning comes, and takes its levels from the bouts planned after it.
/// </summary>
internal sealed class OpponentPlay(OpponentsNumbers numbers, IReadOnlyList<int> regularArrows)
{
    /// <summary>Days already worked out; a day's plan never changes, so it can be kept. Bounded, and emptied when full.</summary>
    private const int MostDaysKept = 200_000;

    private readonly ConcurrentDictionary<(string Opponent, string Competition, long Day), Finish[]> _days = new();
    private int _made;

    /// <summary>One finished level: when, and its arrows.</summary>
    public readonly record struct Finish(DateTimeOffset At, int Arrows);

    /// <summary>Of every hundred opponents, this many play their first bout within <see cref="SoonMinutes"/> of being placed.</summary>
    private const double SoonShare = 0.45;

    private const double SoonMinutes = 40;

    /// <summary>The local hours in which the others, who play later, are awake; and how far apart their time zones lie.</summary>
    private const int WakeHour = 8, SleepHour = 22, ZoneHoursWest = 8, ZoneHoursEast = 10;

    private const int FirstBoutLevelsMin = 1, FirstBoutLevelsMax = 3;

    /// <summary>
    /// The points of levels finished after the opponent was placed at <paramref name="placedAt"/>, up to and at
    /// <paramref name="to"/>, and the last finish. The first bout comes first; as many levels of the days' plans as it played
    /// are left out, and so are those that would fall while it lasts, so that a week's total is what the days' plans give.
    /// </summary>
    public (int Points, DateTimeOffset? LastFinished) Since(Opponent opponent, string competition, DateTimeOffset placedAt, DateTimeOffset to)
    {
        var first = FirstBout(opponent, competition, placedAt);
        var points = 0;
        DateTimeOffset? last = null;
        foreach (var finish in first)
        {
            if (finish.At > to)
                return (points, last);
            points += finish.Arrows;
            last = finish.At;
        }

        var skip = first.Length;
        // A late bout of the day before may still be finishing after midnight.
        for (var day = DayOf(placedAt) - 1; day <= DayOf(to); day++)
        {
            foreach (var finish in Day(opponent, competition, day))
            {
                if (finish.At <= placedAt)
                    continue;
                if (skip > 0 || finish.At <= first[^1].At)
                {
                    skip--;
                    continue;
                }

                if (finish.At > to)
                    return (points, last);
                points += finish.Arrows;
                last = finish.At;
            }
        }

        return (points, last);
    }

    /// <summary>The levels of the opponent's first bout after its placing, in order; the same for the same placing.</summary>
    public Finish[] FirstBout(Opponent opponent, string competition, DateTimeOffset placedAt)
    {
        var draw = new SeededDraw($"{numbers.Seed}/{opponent.Id}/{competition}/first", (int)(placedAt.ToUnixTimeSeconds() % int.MaxValue));

        var zone = ZoneOf(opponent);
        double delayHours;
        if (draw.Next() < SoonShare)
        {
            delayHours = draw.Between(0, SoonMinutes / 60);
        }
        else
        {
            var local = (((placedAt.UtcDateTime.TimeOfDay.TotalHours + zone) % 24) + 24) % 24;
            delayHours = local is >= WakeHour and < SleepHour
                ? draw.Between(1, 6)
                : ((WakeHour - local + 24) % 24) + draw.Between(0, 3);
        }

        var levels = draw.Whole(FirstBoutLevelsMin, FirstBoutLevelsMax);
        var finishes = new Finish[levels];
        var time = placedAt.AddHours(delayHours);
        for (var level = 0; level < levels; level++)
        {
            if (level > 0)
                time = time.AddSeconds(draw.Between(numbers.SecondsBetweenLevelsMin, numbers.SecondsBetweenLevelsMax));
            var arrows = draw.Pick(regularArrows);
            time = time.AddSeconds(arrows * draw.Between(numbers.SecondsPerArrowMin, numbers.SecondsPerArrowMax));
            finishes[level] = new Finish(time, arrows);
        }

        return finishes;
    }

    /// <summary>The opponent's time zone, in whole hours east of UTC; its own, the same in every competition.</summary>
    private int ZoneOf(Opponent opponent) => new SeededDraw($"{numbers.Seed}/{opponent.Id}/zone").Whole(-ZoneHoursWest, ZoneHoursEast);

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
        var draw = new SeededDraw($"{numbers.Seed}/{opponent.Id}/{competition}", (int)day);

        var perDay = (numbers.LevelsPerDayBase + (numbers.LevelsPerDayPerTier * opponent.Tier)) * draw.Between(numbers.DayFactorMin, numbers.DayFactorMax);
        var levels = (int)Math.Floor(perDay + draw.Next());
        var dayStart = DateTimeOffset.UnixEpoch.AddDays(day);
        var windowStart = dayStart.AddHours(draw.Between(0, 24 - numbers.DayHours));
        var windowSeconds = numbers.DayHours * 3600;

        var bouts = new List<int>();
        for (var left = levels; left > 0;)
        {
            var bout = Math.Min(left, draw.Whole(numbers.BoutLevelsMin, numbers.BoutLevelsMax));
            bouts.Add(bout);
            left -= bout;
        }

        var starts = bouts.Select(_ => draw.Next() * windowSeconds).Order().ToArray();
        var finishes = new List<Finish>(levels);
        var free = 0.0;
        for (var b = 0; b < bouts.Count; b++)
        {
            // A bout that would begin before the last one ended waits for it: one player plays one level at a time.
            var time = Math.Max(starts[b], free);
            for (var level = 0; level < bouts[b]; level++)
            {
                if (level > 0)
                    time += draw.Between(numbers.SecondsBetweenLevelsMin, numbers.SecondsBetweenLevelsMax);
                var arrows = draw.Pick(regularArrows);
                time += arrows * draw.Between(numbers.SecondsPerArrowMin, numbers.SecondsPerArrowMax);
                finishes.Add(new Finish(windowStart.AddSeconds(time), arrows));
            }

            free = time;
        }

        return [.. finishes];
    }

    private static long DayOf(DateTimeOffset instant) => (long)Math.Floor((instant - DateTimeOffset.UnixEpoch).TotalDays);
}
