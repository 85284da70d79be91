using Tessel.Server.Hosting;
using Tessel.Server.Leagues;
using Tessel.Server.Opponents;
using Tessel.Server.Progression;
using Tessel.Server.Schedules;
using Tessel.Server.Store;
using Vexcrest.Backend.Tessel;
using Vexcrest.Hashing;
using State = Vexcrest.Backend.Tessel.ThunderRushParticipantState;

namespace Tessel.Server.ThunderRush;

/// <summary>A recorded completion or end of an attempt, with the league part that a completion earned.</summary>
internal sealed record AttemptRecord(
    string Result, long? CompletionTimeMilliseconds, ThunderRushPlayerDto Player, ThunderRushDivisionDto Division, LeagueLevelFinishedDto? League);

/// <summary>
/// The daily Thunder Rush: joining a division, timing one attempt each, and settling who won. Nothing runs in the background: a
/// division is settled whenever someone reads or acts on it, as of the moment it ended or everyone finished, on the events' clock.
/// </summary>
internal sealed class ThunderRushRules(
    ServerParts parts, ThunderRushNumbers numbers, bool opponentsEnabled, LevelNames levels, OpponentPool pool, ThunderRushOpponents play,
    LeagueRules leagues)
{
    public const string Started = "Started";
    public const string AlreadyStarted = "AlreadyStarted";
    public const string Recorded = "Recorded";
    public const string AlreadyRecorded = "AlreadyRecorded";

    private readonly ThunderRushSchedule _schedule = new(numbers);
    private readonly Progression.Plausibility _plausibility = new(parts, levels);

    public ThunderRushSchedule Schedule => _schedule;

    /// <summary>Whether the app is below Thunder Rush's minimum. An unreadable version counts as below it.</summary>
    public bool IsOutdated(string appVersion) =>
        !AppVersion.TryParse(appVersion, out var version) || (AppVersion.TryParse(numbers.MinimumAppVersion, out var least) && version < least);

    public Task<GetCurrentThunderRushResponse> CurrentAsync(string userId) => parts.Store.RunAsync(async work =>
    {
        var now = await parts.EventClock.NowAsync(work);
        var (current, player, division) = await StateAsync(work, userId, now);
        return new GetCurrentThunderRushResponse(current, _schedule.NextStartAfter(now), player, division);
    });

    public Task<Outcome<GetThunderRushDivisionResponse>> DivisionAsync(string userId, string divisionId) =>
        parts.Store.RunAsync<Outcome<GetThunderRushDivisionResponse>>(async work =>
        {
            var now = await parts.EventClock.NowAsync(work);
            var rows = new ThunderRushRows(work);

            // Another player's division is as unknown to the caller as one that never was.
            if (await rows.LockDivisionAsync(divisionId) is not ({ } division, var members) || !members.Any(entrant => entrant.UserId == userId))
                return Refusal.NotFound("There is no such division of the player's.");
            var (settled, entrants) = await SettleAsync(rows, division, members, now);
            return new GetThunderRushDivisionResponse(DivisionDto(settled, entrants, now));
        });

    /// <param name="small">Whether the joiner's assignments ask for the smaller division.</param>
    public Task<Outcome<JoinThunderRushResponse>> JoinAsync(string userId, bool small) =>
        parts.Store.RunAsync<Outcome<JoinThunderRushResponse>>(async work =>
        {
            var now = await parts.EventClock.NowAsync(work);
            var rows = new ThunderRushRows(work);
            if (_schedule.At(now) is not { } current || now >= current.JoinClosesAt)
                return Refusal.Conflict("Joins are closed: the next event begins at midnight.");

            var player = await rows.EnsurePlayerAsync(userId);
            if (player.WonEventId == current.Id)
                return Refusal.Conflict("The player won this event already.");
            if (player.DivisionId is { } lastId && await rows.LockDivisionAsync(lastId) is ({ } last, var members))
            {
                var (settled, entrants) = await SettleAsync(rows, last, members, now);
                if (!settled.IsFinalized)
                    return new JoinThunderRushResponse(true, PlayerDto(await rows.EnsurePlayerAsync(userId), current), DivisionDto(settled, entrants, now));
                player = await rows.EnsurePlayerAsync(userId);
                if (player.WonEventId == current.Id)
                    return Refusal.Conflict("The player won this event already.");
            }

            if (player.CooldownEndsAt > now)
                return Refusal.Conflict("The player waits out a cooldown.");

            var division = await PlaceAsync(rows, current, small ? numbers.SmallPlaces : numbers.Places, now);
            await rows.AddEntrantAsync(new EntrantRow(
                division.Id, userId, userId, null, "Player", AvatarIdFormat.DefaultCountryFlagId, player.Tally, State.NotStarted, null, null, null,
                null, now));
            var joined = await rows.EntrantsAsync(division.Id);
            if (!HasRoom(joined, division.Capacity, now))
                await rows.MarkFilledAsync(division.Id, now);
            player = player with
            {
                HasEverJoined = true,
                LastJoinedEventId = current.Id,
                DivisionId = division.Id,
                Beaten = false,
                Eliminated = false,
                CooldownEndsAt = null,
            };
            await rows.SetPlayerAsync(player);
            return new JoinThunderRushResponse(false, PlayerDto(player, current), DivisionDto(division, joined, now));
        });

    public Task<Outcome<StartThunderRushAttemptResponse>> StartAsync(string userId, Guid attemptId) =>
        parts.Store.RunAsync<Outcome<StartThunderRushAttemptResponse>>(async work =>
        {
            var rows = new ThunderRushRows(work);
            // The events' time comes with the player's row: a start that finds no row needs none.
            var (player, offset) = await rows.FindPlayerWithOffsetAsync(userId);
            var now = parts.EventClock.NowWith(offset);
            if (player is not { DivisionId: { } divisionId } || await rows.LockDivisionAsync(divisionId) is not ({ } found, var members))
                return Refusal.Conflict("The player is in no division.");

            var (division, entrants) = await SettleAsync(rows, found, members, now);
            var me = entrants.First(entrant => entrant.UserId == userId);
            if (me.AttemptId == attemptId)
                return new StartThunderRushAttemptResponse(AlreadyStarted, me.StartedAt, DivisionDto(division, entrants, now));
            if (me.AttemptId is not null || me.State != State.NotStarted)
                return Refusal.Conflict("The player has had his attempt in this division.");
            if (division.IsFinalized || now >= division.EndsAt)
                return Refusal.Conflict("The division has ended.");

            // The division is held, so its members stand as read, but for the one who starts.
            await rows.UpdateEntrantAsync(Replace(entrants, me, me with { AttemptId = attemptId, StartedAt = now, State = State.InProgress }));
            return new StartThunderRushAttemptResponse(Started, now, DivisionDto(division, entrants, now));
        });

    public Task<Outcome<AttemptRecord>> ReportAsync(string userId, Guid attemptId, ThunderRushReportedResult result, string? appVersion) =>
        parts.Store.RunAsync(work => RecordAsync(work, userId, attemptId, result, levelName: null, appVersion));

    /// <summary>
    /// Records an attempt's end, once. A repeat of the same end is <see cref="AlreadyRecorded"/>; another end, or one after the
    /// division ended, is refused. With <paramref name="levelName"/> (a completion reported as a finished level) it must be the
    /// division's level. Runs inside the caller's unit of work.
    /// </summary>
    public async Task<Outcome<AttemptRecord>> RecordAsync(
        UnitOfWork work, string userId, Guid attemptId, ThunderRushReportedResult result, string? levelName, string? appVersion)
    {
        var rows = new ThunderRushRows(work);
        // The events' time comes with the attempt's place: a report of no attempt needs none.
        var (attempt, offset) = await rows.FindAttemptWithOffsetAsync(userId, attemptId);
        if (attempt is not { } found)
            return Refusal.NotFound("There is no such attempt of the player's.");
        var now = parts.EventClock.NowWith(offset);

        // Every report of the division waits for the one that holds it, so what needs no hold on it is read first: the league
        // place that a completion may count in. The attempt is judged again once the division is held.
        var earning = result == ThunderRushReportedResult.Completed && !IsTerminal(found.State)
            ? await leagues.EarningPlaceAsync(work, userId, appVersion)
            : null;
        if (await rows.LockDivisionAsync(found.DivisionId) is not ({ } unsettled, var members))
            return Refusal.NotFound("There is no such attempt of the player's.");
        if (levelName is not null && levelName != unsettled.LevelName)
            return Refusal.Conflict("That is not the division's level.");

        var (division, entrants) = await SettleAsync(rows, unsettled, members, now);
        var me = entrants.First(entrant => entrant.ParticipantId == found.ParticipantId);
        var state = result switch
        {
            ThunderRushReportedResult.Completed => State.Completed,
            ThunderRushReportedResult.Failed => State.Failed,
            _ => State.Exited,
        };
        var current = _schedule.At(now);
        if (IsTerminal(me.State))
        {
            return me.State == state
                ? new AttemptRecord(AlreadyRecorded, me.CompletionMs, PlayerDto(await rows.FindPlayerAsync(userId), current), DivisionDto(division, entrants, now), null)
                : Refusal.Conflict("The attempt ended otherwise.");
        }

        if (division.IsFinalized || now >= division.EndsAt || me.StartedAt is not { } started)
            return Refusal.Conflict("The division has ended.");

        var milliseconds = state == State.Completed ? (long)(now - started).TotalMilliseconds : (long?)null;
        if (milliseconds is not null && _plausibility.JudgeRush(division.LevelName, now - started) is { } implausible)
            return implausible;
        // The division is held, so its members stand as read and as settled, but for the one who reports.
        await rows.UpdateEntrantAsync(Replace(entrants, me, me with { State = state, FinishedAt = now, CompletionMs = milliseconds }));
        if (state != State.Completed)
            await EliminateAsync(rows, userId, division, now);
        var (after, afterEntrants) = await SettleAsync(rows, division, entrants, now);
        var league = milliseconds is not null ? await leagues.AddPointsAsync(work, earning, division.LevelPoints) : null;
        return new AttemptRecord(
            Recorded, milliseconds, PlayerDto(rows.WrittenPlayer(userId) ?? await rows.FindPlayerAsync(userId), current), DivisionDto(after, afterEntrants, now), league);
    }

    /// <summary>The running event, the caller's record and his last division, settled as of now.</summary>
    internal async Task<(ThunderRushEventDto? Event, ThunderRushPlayerDto Player, ThunderRushDivisionDto? Division)> StateAsync(
        UnitOfWork work, string userId, DateTimeOffset now)
    {
        var rows = new ThunderRushRows(work);
        var current = _schedule.At(now);
        var player = await rows.FindPlayerAsync(userId);
        ThunderRushDivisionDto? division = null;
        if (player?.DivisionId is { } divisionId && await rows.LockDivisionAsync(divisionId) is ({ } found, var members))
        {
            var (settled, entrants) = await SettleAsync(rows, found, members, now);
            division = DivisionDto(settled, entrants, now);
            player = await rows.FindPlayerAsync(userId);
        }

        var dto = PlayerDto(player, current);
        return (current is null ? null : EventDto(current, dto, now), dto, division);
    }

    /// <summary>
    /// Brings a division up to date: who is beaten by now, and, once everyone has finished or its end has passed, the final
    /// standing, as of the moment that happened. Those still playing at the end time out; those who never started stay so.
    /// </summary>
    internal async Task<(ThunderDivisionRow Division, List<EntrantRow> Entrants)> SettleAsync(UnitOfWork work, ThunderDivisionRow division, DateTimeOffset now)
    {
        var rows = new ThunderRushRows(work);
        return await SettleAsync(rows, division, await rows.EntrantsAsync(division.Id), now);
    }

    /// <param name="entrants">The division's members, read while it is held.</param>
    internal async Task<(ThunderDivisionRow Division, List<EntrantRow> Entrants)> SettleAsync(
        ThunderRushRows rows, ThunderDivisionRow division, List<EntrantRow> entrants, DateTimeOffset now)
    {
        if (division.IsFinalized)
            return (division, entrants);

        // While the division can still take players, a newcomer may yet beat everyone who has finished; so it ends early only
        // once its joining has closed and all its entrants are done, as of the later of the two.
        DateTimeOffset? endedAt = now >= division.EndsAt ? division.EndsAt
            : now >= division.JoinClosesAt && entrants.Count > 0 && entrants.All(entrant => IsTerminal(entrant.StateAt(now)))
                ? Later(division.JoinClosesAt, entrants.Max(entrant => entrant.FinishedAt ?? division.StartedAt))
                : null;
        var at = endedAt ?? now;
        await MarkBeatenAsync(rows, division, entrants, at);
        if (endedAt is not { } end)
            return (division, entrants);

        var final = new List<EntrantRow>(entrants.Count);
        foreach (var entrant in entrants)
        {
            var state = entrant.StateAt(end);
            var settled = state switch
            {
                State.InProgress => entrant with { State = State.TimedOut, FinishedAt = end, CompletionMs = null },
                State.NotStarted => entrant with { State = State.NotStarted, StartedAt = null, FinishedAt = null, CompletionMs = null },
                _ => entrant,
            };
            if (settled != entrant)
                await rows.UpdateEntrantAsync(settled);
            if (state == State.InProgress && settled.UserId is { } userId)
                await EliminateAsync(rows, userId, division, end);
            final.Add(settled);
        }

        var winner = final.Where(entrant => entrant.State == State.Completed).OrderBy(entrant => entrant, Faster).FirstOrDefault();
        await rows.FinalizeAsync(division.Id, end, winner?.ParticipantId);
        if (winner?.UserId is { } winnerId && await rows.FindPlayerAsync(winnerId) is { } champion && champion.DivisionId == division.Id)
        {
            await rows.SetPlayerAsync(champion with
            {
                Tally = champion.Tally + 1,
                WonEventId = division.EventId,
                Beaten = false,
                Eliminated = false,
                CooldownEndsAt = null,
            });
        }

        return (division with { FinalizedAt = end, WinnerId = winner?.ParticipantId }, final);
    }

    internal ThunderRushPlayerDto PlayerDto(ThunderPlayerRow? player, ThunderEvent? current)
    {
        if (player is null)
            return new ThunderRushPlayerDto(0, false, false, false, false, null, null);
        var inCurrent = current is not null && player.LastJoinedEventId == current.Id;
        return new ThunderRushPlayerDto(
            player.Tally, player.HasEverJoined, current is not null && player.WonEventId == current.Id, inCurrent && player.Eliminated,
            inCurrent && player.Beaten, player.CooldownEndsAt, player.LastJoinedEventId);
    }

    internal static ThunderRushEventDto EventDto(ThunderEvent current, ThunderRushPlayerDto player, DateTimeOffset now) => new(
        current.Id, current.StartsAt, current.JoinClosesAt, current.EndsAt,
        CanJoin: now < current.JoinClosesAt && !player.WonCurrentEvent && !(player.CooldownEndsAt > now));

    /// <summary>Completions by time, the earlier of equal ones first; then those playing or not started; then those who did not finish.</summary>
    internal static ThunderRushDivisionDto DivisionDto(ThunderDivisionRow division, List<EntrantRow> entrants, DateTimeOffset now)
    {
        var at = division.FinalizedAt is { } end && end < now ? end : now;
        // Every start and report of the division answers with it: sorted in one array, in place, rather than through a chain of
        // orderings. The order of the members as read breaks the last ties, as a stable sort keeps them.
        var ranked = new (EntrantRow Entrant, State State, int Read)[entrants.Count];
        for (var i = 0; i < ranked.Length; i++)
            ranked[i] = (entrants[i], entrants[i].StateAt(at), i);
        ranked.AsSpan().Sort(RankOrder);
        var participants = new ThunderRushParticipantDto[ranked.Length];
        for (var i = 0; i < ranked.Length; i++)
        {
            var (entrant, state, _) = ranked[i];
            participants[i] = new ThunderRushParticipantDto(
                i + 1, entrant.ParticipantId, entrant.DisplayName, entrant.AvatarId, entrant.EntryTally, state,
                state == State.Completed ? entrant.CompletionMs : null, entrant.LastUpdatedAt(at));
        }

        return new ThunderRushDivisionDto(
            division.Id, division.EventId, division.IsFinalized ? ThunderRushState.Finalized : ThunderRushState.Active, division.LevelName,
            division.LevelPoints, division.StartedAt, division.JoinClosesAt, division.EndsAt, division.FinalizedAt, division.WinnerId,
            division.Capacity, participants);
    }

    private static readonly Comparison<(EntrantRow Entrant, State State, int Read)> RankOrder = (a, b) =>
        Group(a.State).CompareTo(Group(b.State)) is var byGroup and not 0 ? byGroup
        : Nullable.Compare(Time(a), Time(b)) is var byTime and not 0 ? byTime
        : Nullable.Compare(Moment(a), Moment(b)) is var byMoment and not 0 ? byMoment
        : a.Read.CompareTo(b.Read);

    private static int Group(State state) => state switch { State.Completed => 0, State.NotStarted or State.InProgress => 1, _ => 2 };

    private static long? Time((EntrantRow Entrant, State State, int Read) pair) => pair.State == State.Completed ? pair.Entrant.CompletionMs : 0;

    private static DateTimeOffset? Moment((EntrantRow Entrant, State State, int Read) pair) =>
        pair.State is State.Completed or State.Failed or State.Exited or State.TimedOut ? pair.Entrant.FinishedAt : pair.Entrant.JoinedAt;

    /// <summary>Puts <paramref name="changed"/> in the place of <paramref name="entrant"/> among the division's members.</summary>
    private static EntrantRow Replace(List<EntrantRow> entrants, EntrantRow entrant, EntrantRow changed)
    {
        entrants[entrants.FindIndex(each => ReferenceEquals(each, entrant))] = changed;
        return changed;
    }

    private static DateTimeOffset Later(DateTimeOffset a, DateTimeOffset b) => a > b ? a : b;

    internal static bool IsTerminal(State state) => state is State.Completed or State.Failed or State.Exited or State.TimedOut;

    /// <summary>A cooldown from this moment, never ending before the division does.</summary>
    internal DateTimeOffset CooldownFrom(DateTimeOffset at, ThunderDivisionRow division)
    {
        var end = at.AddSeconds(numbers.CooldownSeconds);
        return end > division.EndsAt ? end : division.EndsAt;
    }

    /// <summary>Puts the person out of the event until his cooldown ends, if this division is still his.</summary>
    internal async Task EliminateAsync(ThunderRushRows rows, string userId, ThunderDivisionRow division, DateTimeOffset at)
    {
        if (await rows.FindPlayerAsync(userId) is { } player && player.DivisionId == division.Id && !player.Eliminated)
            await rows.SetPlayerAsync(player with { Eliminated = true, CooldownEndsAt = CooldownFrom(at, division) });
    }

    /// <summary>
    /// A division of the event that still takes joiners and has a place, or a new one full of opponents. Joiners at once each take
    /// a division that no other holds, so none waits for another's join; one that finds none free opens a new division.
    /// </summary>
    private async Task<ThunderDivisionRow> PlaceAsync(ThunderRushRows rows, ThunderEvent current, int capacity, DateTimeOffset now)
    {
        for (var more = true; more;)
        {
            var batch = await rows.JoinableDivisionsAsync(current.Id, capacity, now, JoinableBatch);
            foreach (var open in batch)
            {
                var entrants = await rows.EntrantsAsync(open.Id);
                if (entrants.Count < open.Capacity)
                    return open;

                // A person takes the place of an opponent who has not begun yet.
                if (entrants.LastOrDefault(entrant => entrant.IsOpponent && entrant.StateAt(now) == State.NotStarted) is { } waiting)
                {
                    await rows.RemoveEntrantAsync(open.Id, waiting.ParticipantId);
                    return open;
                }

                await rows.MarkFilledAsync(open.Id, now);
            }

            more = batch.Count == JoinableBatch;
        }

        while (true)
        {
            var number = await rows.ClaimNumberAsync(current.Id);
            var id = $"{current.Id}-{number}";
            var level = levels.ThunderLevels[(int)(StableHash.Fnv1a64(id) % (ulong)levels.ThunderLevels.Count)];
            var arrows = levels.ArrowsOf(level) ?? 0;
            var division = new ThunderDivisionRow(
                id, current.Id, number, level, arrows, capacity, now, now.AddSeconds(numbers.DivisionOpenSeconds), now.AddSeconds(numbers.DivisionSeconds),
                null, null);
            if (!await rows.AddDivisionAsync(division))
                continue;
            if (opponentsEnabled)
            {
                foreach (var opponent in SeededDraw.InOrderOf(pool.All, id).Take(capacity - 1))
                {
                    var race = play.Plan(opponent, id, now, arrows);
                    await rows.AddEntrantAsync(new EntrantRow(
                        id, opponent.Id, null, opponent.Id, opponent.DisplayName, opponent.AvatarId, race.Tally, race.Result, null, race.StartsAt,
                        race.EndsAt, race.CompletionMs, now));
                }
            }

            return division;
        }
    }

    /// <summary>
    /// How many joinable divisions a join looks at in one read. Each one read stays locked until the join commits, so that other
    /// joiners pass it by; one at a time leaves the others to them.
    /// </summary>
    private const int JoinableBatch = 1;

    /// <summary>Whether a joiner would find a place: a free one, or one of an opponent who has not begun.</summary>
    private static bool HasRoom(List<EntrantRow> entrants, int capacity, DateTimeOffset now) =>
        entrants.Count < capacity || entrants.Any(entrant => entrant.IsOpponent && entrant.StateAt(now) == State.NotStarted);

    /// <summary>Each person who completed and is slower than someone who had completed by then is beaten, from that moment.</summary>
    private async Task MarkBeatenAsync(ThunderRushRows rows, ThunderDivisionRow division, List<EntrantRow> entrants, DateTimeOffset at)
    {
        // Settled twice in each report of the division, mostly to find no one: a pass over the members, with nothing made for it.
        Dictionary<string, DateTimeOffset>? beatenAt = null;
        foreach (var person in entrants)
        {
            if (!person.IsPerson || person.MarkedBeaten || person.StateAt(at) != State.Completed)
                continue;
            DateTimeOffset? firstFaster = null;
            foreach (var other in entrants)
            {
                if (other.StateAt(at) == State.Completed && Faster.Compare(other, person) < 0 && (firstFaster is null || other.FinishedAt!.Value < firstFaster))
                    firstFaster = other.FinishedAt!.Value;
            }

            if (firstFaster is not { } first)
                continue;
            (beatenAt ??= new(StringComparer.Ordinal))[person.UserId!] = first > person.FinishedAt!.Value ? first : person.FinishedAt.Value;
        }

        // Every report of the division settles it while holding the division, so its people are read in one look, not one each,
        // and only those not marked yet.
        if (beatenAt is null)
            return;
        foreach (var player in await rows.PlayersAsync(beatenAt.Keys))
        {
            if (player.DivisionId != division.Id)
                continue;
            if (!player.Beaten)
                await rows.SetPlayerAsync(player with { Beaten = true, CooldownEndsAt = CooldownFrom(beatenAt[player.UserId], division) });
            // The members as read now show him marked, as a read of them would; a later settling in this work passes him over.
            var i = entrants.FindIndex(entrant => entrant.UserId == player.UserId);
            entrants[i] = entrants[i] with { MarkedBeaten = true };
        }
    }

    /// <summary>The shorter time first; of equal times, the one that came in first.</summary>
    private static readonly Comparer<EntrantRow> Faster = Comparer<EntrantRow>.Create((a, b) =>
        (a.CompletionMs ?? long.MaxValue).CompareTo(b.CompletionMs ?? long.MaxValue) is var byTime and not 0 ? byTime
        : Nullable.Compare(a.FinishedAt, b.FinishedAt) is var byFinish and not 0 ? byFinish
        : a.JoinedAt.CompareTo(b.JoinedAt));
}
