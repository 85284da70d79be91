using Tessel.Server.Opponents;
using Vexcrest.Backend.Tessel;

namespace Tessel.Server.ThunderRush;

/// <summary>
/// How a computer player races a division's level: a pure function of the opponent and the division, so that every server plans
/// the same race. Each opponent has a pace of its own, in seconds per arrow, drawn once from its id.
/// </summary>
internal sealed class ThunderRushOpponents(ThunderRushNumbers numbers, OpponentsNumbers opponents)
{
    /// <summary>The planned race: when it starts and ends, how it ends, and the tally that the opponent brings.</summary>
    public readonly record struct Race(
        DateTimeOffset StartsAt, DateTimeOffset EndsAt, ThunderRushParticipantState Result, long? CompletionMs, int Tally);

    /// <summary>Seconds per arrow: the opponent's speed, the same in every division.</summary>
    public double SecondsPerArrow(Opponent opponent) =>
        new SeededDraw($"{opponents.Seed}/{opponent.Id}/thunder-pace").Between(opponents.SecondsPerArrowMin, opponents.SecondsPerArrowMax);

    public Race Plan(Opponent opponent, string divisionId, DateTimeOffset openedAt, int arrows)
    {
        var draw = new SeededDraw($"{opponents.Seed}/{opponent.Id}/{divisionId}");

        var start = openedAt.AddSeconds(draw.Between(numbers.OpponentStartSecondsMin, numbers.OpponentStartSecondsMax));
        var seconds = arrows * SecondsPerArrow(opponent) * draw.Between(numbers.OpponentPaceMin, numbers.OpponentPaceMax);
        var tally = (int)Math.Floor(draw.Next() * (numbers.OpponentTallyMax + 1));
        if (draw.Next() < numbers.OpponentDropShare)
        {
            // Part-way through, it fails as often as it leaves.
            var result = draw.Next() < 0.5 ? ThunderRushParticipantState.Failed : ThunderRushParticipantState.Exited;
            return new Race(start, start.AddSeconds(seconds * draw.Between(0.1, 0.9)), result, null, tally);
        }

        var milliseconds = (long)Math.Round(seconds * 1000);
        return new Race(start, start.AddMilliseconds(milliseconds), ThunderRushParticipantState.Completed, milliseconds, tally);
    }
}
