using Tessel.Server.Opponents;
using Vexcrest.Hashing;

namespace Tessel.Server.Races;

/// <summary>
/// How computer players come to a race and play in it, as a function of the race and the time alone, like their league play:
/// every server works out the same moves, and nothing runs in the background. From the race's start an opponent plays level
/// after level of the regular pool at its own speed, and rests now and then.
/// </summary>
internal sealed class RacePlay(OpponentsNumbers opponents, RacesNumbers races, IReadOnlyList<int> regularArrows)
{
    /// <summary>One finished level: when, and the racer's points after it.</summary>
    public readonly record struct Finish(DateTimeOffset At, int Total);

    /// <summary>When the race's <paramref name="arrival"/>-th opponent (from 0) comes, counted from the start of forming.</summary>
    public DateTimeOffset ArrivalAt(string raceId, DateTimeOffset formingStartedAt, int arrival)
    {
        var seed = StableHash.Fnv1a64($"{opponents.Seed}/race/{raceId}/arrivals");
        var seconds = 0.0;
        for (var n = 0; n <= arrival; n++)
            seconds += races.OpponentJoinSecondsMin + ((races.OpponentJoinSecondsMax - races.OpponentJoinSecondsMin) * Bucketing.Draw(seed, n, 0));
        return formingStartedAt.AddSeconds(seconds);
    }

    /// <summary>The opponents of the pool in the race's own order of preference.</summary>
    public IEnumerable<Opponent> Candidates(OpponentPool pool, string raceId) =>
        pool.All.OrderBy(opponent => StableHash.Fnv1a64($"{raceId}/{opponent.Id}"));

    /// <summary>
    /// The opponent's finished levels from <paramref name="startedAt"/> until it reaches <paramref name="cap"/> or
    /// <paramref name="until"/> passes, each with its running total, which stops at the cap.
    /// </summary>
    public List<Finish> Finishes(Opponent opponent, string raceId, DateTimeOffset startedAt, DateTimeOffset until, int cap)
    {
        var seed = StableHash.Fnv1a64($"{opponents.Seed}/{opponent.Id}/race/{raceId}");
        var stream = 0;
        double Draw() => Bucketing.Draw(seed, 0, stream++);
        double Between(double low, double high) => low + ((high - low) * Draw());

        var secondsPerArrow = Speed(opponent);
        var finishes = new List<Finish>();
        var time = startedAt;
        var total = 0;
        while (total < cap)
        {
            var arrows = regularArrows[(int)(Draw() * regularArrows.Count)];
            // An opponent's pace on one level varies a little about its own speed.
            time = time.AddSeconds(arrows * secondsPerArrow * Between(0.85, 1.15));
            if (time > until)
                break;
            total = Math.Min(cap, total + arrows);
            finishes.Add(new Finish(time, total));
            time = time.AddSeconds(Between(opponents.SecondsBetweenLevelsMin, opponents.SecondsBetweenLevelsMax));
            if (Draw() < races.PauseChance)
                time = time.AddSeconds(Between(races.PauseSecondsMin, races.PauseSecondsMax));
        }

        return finishes;
    }

    /// <summary>The opponent's own seconds per arrow: the same in every race.</summary>
    public double Speed(Opponent opponent) =>
        opponents.SecondsPerArrowMin + ((opponents.SecondsPerArrowMax - opponents.SecondsPerArrowMin)
            * Bucketing.Draw(StableHash.Fnv1a64($"{opponents.Seed}/{opponent.Id}/speed"), 0, 0));
}
