using Tessel.Server.Opponents;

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
        var key = $"{opponents.Seed}/race/{raceId}/arrivals";
        var seconds = 0.0;
        // Each arrival draws its wait from a scope of its own.
        for (var n = 0; n <= arrival; n++)
            seconds += new SeededDraw(key, n).Between(races.OpponentJoinSecondsMin, races.OpponentJoinSecondsMax);
        return formingStartedAt.AddSeconds(seconds);
    }

    /// <summary>
    /// The opponent's finished levels from <paramref name="startedAt"/> until it reaches <paramref name="cap"/> or
    /// <paramref name="until"/> passes, each with its running total, which stops at the cap.
    /// </summary>
    public List<Finish> Finishes(Opponent opponent, string raceId, DateTimeOffset startedAt, DateTimeOffset until, int cap)
    {
        var draw = new SeededDraw($"{opponents.Seed}/{opponent.Id}/race/{raceId}");

        var secondsPerArrow = Speed(opponent);
        var finishes = new List<Finish>();
        var time = startedAt;
        var total = 0;
        while (total < cap)
        {
            var arrows = draw.Pick(regularArrows);
            // An opponent's pace on one level varies a little about its own speed.
            time = time.AddSeconds(arrows * secondsPerArrow * draw.Between(0.85, 1.15));
            if (time > until)
                break;
            total = Math.Min(cap, total + arrows);
            finishes.Add(new Finish(time, total));
            time = time.AddSeconds(draw.Between(opponents.SecondsBetweenLevelsMin, opponents.SecondsBetweenLevelsMax));
            if (draw.Next() < races.PauseChance)
                time = time.AddSeconds(draw.Between(races.PauseSecondsMin, races.PauseSecondsMax));
        }

        return finishes;
    }

    /// <summary>The opponent's own seconds per arrow: the same in every race.</summary>
    public double Speed(Opponent opponent) =>
        new SeededDraw($"{opponents.Seed}/{opponent.Id}/speed").Between(opponents.SecondsPerArrowMin, opponents.SecondsPerArrowMax);
}
