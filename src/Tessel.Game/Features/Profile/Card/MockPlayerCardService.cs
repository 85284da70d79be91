using System.Globalization;

namespace Tessel.Features.Profile.Card;

/// <summary>
/// A stand-in for the card's server, for testers: it answers after a second with a card made from the user id alone, and
/// fails at <see cref="FailureRate"/>.
/// </summary>
public sealed class MockPlayerCardService(ILogger logger) : PlayerCardServiceBase(logger)
{
    private static readonly Lock RandomLock = new();

    public const double DefaultFailureRate = 0.2;

    /// <summary>The share of calls that fail, 0 to 1, for every instance at once.</summary>
    public static double FailureRate { get; set; } = DefaultFailureRate;

    public override Task SetHighlights(PlayerCardHighlightStatus?[] statuses, CancellationToken cancellationToken)
    {
        Logger.Debug(string.Format(CultureInfo.InvariantCulture, "[Mock] {0} highlights=[{1}]", nameof(SetHighlights), FormatHighlights(statuses)));
        MaybeThrowNetworkError();
        return Task.CompletedTask;
    }

    public override async Task<OthersPlayerCardStatus> GetOthersPlayerCard(string playerId, CancellationToken cancellationToken)
    {
        await Task.Delay(TimeSpan.FromMilliseconds(1000), Outside.Clock, cancellationToken);
        MaybeThrowNetworkError();
        var seed = StableHash(playerId);
        var created = Outside.Clock.GetUtcNow().AddDays(-(seed % 700 + 30)).ToUnixTimeMilliseconds();
        var card = new OthersPlayerCardStatus(seed % 500 + 50, seed % 30, seed % 2 == 1, seed % 7 - 1, created, BuildMockHighlights(seed));
        Logger.Debug(string.Format(
            CultureInfo.InvariantCulture, "[Mock] {0} userId={1} <- levels={2} streakDays={3} streaking={4} tier={5} highlights=[{6}]",
            nameof(GetOthersPlayerCard), playerId, card.Levels, card.StreakDays, card.Streaking, card.LeagueTier, FormatHighlights(card.Highlights)));
        return card;
    }

    /// <summary>The same for a user id on every run and every machine: 33 times the hash plus each UTF-16 unit, from 5381.</summary>
    public static int StableHash(string userId)
    {
        var hash = 5381u;
        foreach (var unit in userId)
            hash = unchecked(hash * 33 + unit);
        return (int)(hash & 0x7FFFFFFF);
    }

    /// <summary>Slot i holds a record when bit i of the seed is set.</summary>
    public static PlayerCardHighlightStatus?[] BuildMockHighlights(int seed)
    {
        var slots = new PlayerCardHighlightStatus?[3];
        for (var i = 0; i < 3; i++)
        {
            if ((seed & (1 << i)) != 0)
                slots[i] = new PlayerCardHighlightStatus(EPlayerCardHighlightType.Record, (seed + 7 * i) % 10, (seed >> (i + 1)) % 10 + 1);
        }

        return slots;
    }

    public static string FormatHighlights(PlayerCardHighlightStatus?[]? highlights) =>
        highlights is null or [] ? "" : string.Join(", ", highlights.Select((slot, i) => slot is null
            ? string.Create(CultureInfo.InvariantCulture, $"{i}=empty")
            : string.Create(CultureInfo.InvariantCulture, $"{i}={slot.Type}/{slot.Id}={slot.Value}")));

    private static void MaybeThrowNetworkError()
    {
        double draw;
        lock (RandomLock)
            draw = Outside.Random.NextDouble();
        if (draw < FailureRate)
            throw new HttpRequestException("[Mock] Simulated network error");
    }
}
