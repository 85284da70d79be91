namespace Tessel.Server.Races;

/// <summary>
/// One of the back-to-back cycles of the race. Cycle 1 began at <see cref="Epoch"/>; each lasts
/// <see cref="RacesNumbers.CycleHours"/> and takes sign-ups in its first <see cref="RacesNumbers.SignupHours"/>.
/// </summary>
internal readonly record struct RaceCycle(int Id, DateTimeOffset StartsAt, DateTimeOffset SignupEndsAt, DateTimeOffset EndsAt)
{
    public static readonly DateTimeOffset Epoch = new(2025, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>The cycle that runs at <paramref name="at"/>: the one whose start is at or before it.</summary>
    public static RaceCycle At(DateTimeOffset at, RacesNumbers numbers) =>
        Of((int)Math.Floor((at - Epoch).TotalHours / numbers.CycleHours) + 1, numbers);

    public static RaceCycle Of(int id, RacesNumbers numbers)
    {
        var starts = Epoch.AddHours((id - 1) * numbers.CycleHours);
        return new RaceCycle(id, starts, starts.AddHours(numbers.SignupHours), starts.AddHours(numbers.CycleHours));
    }

    public bool IsSigningUpAt(DateTimeOffset at) => at >= StartsAt && at < SignupEndsAt;
}
