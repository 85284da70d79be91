using Tessel.Server.Hosting;
using Tessel.Server.Opponents;
using Tessel.Server.Progression;
using Tessel.Server.Store;
using Vexcrest.Backend.Tessel;

namespace Tessel.Server.Races;

/// <summary>One racer at one moment. <paramref name="FinishedAt"/> is when the racer reached the cap, if it has.</summary>
internal sealed record Racer(
    string ParticipantId, string? UserId, string? OpponentId, string DisplayName, string AvatarId, int Points,
    DateTimeOffset LastUpdated, DateTimeOffset JoinedAt, DateTimeOffset? FinishedAt)
{
    /// <summary>From 1, set once as the race's list is ranked; each report ranks one, so no copy is made for it.</summary>
    public int Rank { get; internal set; }

    public bool IsFake => UserId is null && OpponentId is null;

    public LevelRaceParticipantDto Dto => new(Rank, ParticipantId, DisplayName, AvatarId, Points, LastUpdated);
}

/// <summary>A race with its racers in rank order.</summary>
internal sealed record RaceView(RaceRow Race, List<Racer> Racers)
{
    // Asked twice of each won level: a loop, where a predicate would be a closure and a delegate made each time.
    public Racer? Of(string participantId)
    {
        foreach (var racer in Racers)
        {
            if (racer.ParticipantId == participantId)
                return racer;
        }

        return null;
    }

    public LevelRaceDto Dto => new(
        Race.Id, Race.CycleId, Race.State, Race.FormingStartedAt, Race.FormationDeadline, Race.StartedAt, Race.EndsAt, Race.FinalizedAt,
        Race.PointsCap, Race.Capacity, Race.FinishersToFinalize, [.. Racers.Select(racer => racer.Dto)]);
}

/// <summary>
/// The level race: cycles, joining, forming, points from won levels, and the end. Nothing runs in the background: each request
/// first brings the race it touches up to its moment (opponents that came, a start, a dissolution, the end), on the live events'
/// clock, so that the answer is the same whenever and on whichever server it is asked.
/// </summary>
internal sealed class RaceRules(ServerParts parts, CompetitionsConfig config, LevelNames levels, OpponentPool pool, RacePlay play)
{
    public const string PointsAwarded = "PointsAwarded";
    public const string AlreadyProcessed = "AlreadyProcessed";
    public const string NotParticipating = "NotParticipating";
    public const string RaceNotStarted = "RaceNotStarted";
    public const string AtPointsCap = "AtPointsCap";
    public const string RaceFinalized = "RaceFinalized";

    /// <summary>
    /// How many forming races a join looks at in one read. Each one read stays locked until the join commits, so that other joiners
    /// pass it by; one at a time leaves the others to them.
    /// </summary>
    private const int FormingBatch = 1;

    internal RacesNumbers Numbers => config.Races;

    public Task<GetCurrentLevelRaceResponse> CurrentAsync(string userId) => parts.Store.RunAsync(async work =>
    {
        var now = await parts.EventClock.NowAsync(work);
        var cycle = RaceCycle.At(now, Numbers);
        var mine = await MineAsync(new RaceRows(work), userId, cycle, now);
        return new GetCurrentLevelRaceResponse(CycleDto(cycle, now, mine is null), mine?.Dto);
    });

    /// <summary>One of the caller's races, of any cycle. Another's race, or one that never ran, is not found.</summary>
    public Task<Outcome<GetLevelRaceResponse>> RaceAsync(string userId, string raceId) => parts.Store.RunAsync<Outcome<GetLevelRaceResponse>>(async work =>
    {
        var rows = new RaceRows(work);
        if (await rows.FindAsync(raceId) is not { } race || !(await rows.EntrantsAsync(raceId)).Any(entrant => entrant.UserId == userId))
            return Refusal.NotFound("The player has no race with that id.");
        var now = await parts.EventClock.NowAsync(work);
        var view = await ViewAsync(rows, await SettleAsync(rows, race, now), now);
        return view.Race.IsDissolved ? Refusal.NotFound("That race never ran: too few racers came.") : new GetLevelRaceResponse(view.Dto);
    });

    /// <summary>Places the caller in a forming race of the running cycle, or answers the race that he is in already.</summary>
    public Task<Outcome<JoinCurrentLevelRaceResponse>> JoinAsync(string userId) => parts.Store.RunAsync<Outcome<JoinCurrentLevelRaceResponse>>(async work =>
    {
        var now = await parts.EventClock.NowAsync(work);
        var cycle = RaceCycle.At(now, Numbers);
        var rows = new RaceRows(work);
        await rows.LockJoinerAsync(userId);
        if (await MineAsync(rows, userId, cycle, now) is { } mine)
            return new JoinCurrentLevelRaceResponse(true, mine.Dto);
        if (!cycle.IsSigningUpAt(now))
            return Refusal.Conflict("Sign-up for this cycle's races has closed.");
        return new JoinCurrentLevelRaceResponse(false, (await PlaceAsync(rows, userId, cycle, now, fresh: false)).Dto);
    });

    /// <summary>
    /// The race part of a won level's answer: its arrows, up to the cap, in the caller's running race. Null for a level that no race
    /// counts, and for a player who never joined one. Runs inside the level report's unit of work, which keeps the answer for a repeat.
    /// </summary>
    public async Task<LevelRaceLevelFinishedDto?> RecordWinAsync(UnitOfWork work, string userId, string levelName, LevelType type)
    {
        if (type is not (LevelType.Main or LevelType.DailyChallenge) || !levels.IsOfType(levelName, type) || levels.ArrowsOf(levelName) is not { } arrows)
            return null;

        var rows = new RaceRows(work, faces: false);
        // The race, its racers and the events' time come in one trip; a player who is in no race needs no time.
        var (latest, offset) = await rows.LatestWithRacersAsync(userId);
        var now = parts.EventClock.NowWith(offset);
        // A player who never raced hears nothing of races; one who did, and is in none now, is told so.
        if (latest is null || await SettleAsync(rows, latest, now) is not { IsDissolved: false } race)
            return await rows.HasRacedAsync(userId) ? new LevelRaceLevelFinishedDto(NotParticipating, null, 0, 0, 0, null) : null;

        var (result, awarded, view) = await AddPointsAsync(rows, race, userId, arrows, now);
        var me = view.Of(userId);
        return new LevelRaceLevelFinishedDto(result, race.Id, awarded, me?.Points ?? 0, me?.Rank ?? 0, view.Race.State);
    }

    /// <summary>The race part of a repeated report: the first numbers, marked as already counted.</summary>
    public static LevelRaceLevelFinishedDto? Repeated(LevelRaceLevelFinishedDto? first) => first is null ? null : first with { Result = AlreadyProcessed };

    /// <summary>Gives a racer points up to the cap, if the race is running; the race may end with them.</summary>
    internal async ValueTask<(string Result, int Awarded, RaceView View)> AddPointsAsync(RaceRows rows, RaceRow race, string participantId, int points, DateTimeOffset now)
    {
        var view = await ViewAsync(rows, race, now);
        if (race.State == LevelRaceState.Forming)
            return (RaceNotStarted, 0, view);
        if (race.State == LevelRaceState.Finalized)
            return (RaceFinalized, 0, view);
        if (view.Of(participantId) is not { } racer)
            return (NotParticipating, 0, view);
        if (racer.Points >= race.PointsCap)
            return (AtPointsCap, 0, view);

        var awarded = Math.Clamp(points, 0, race.PointsCap - racer.Points);
        var total = racer.Points + awarded;
        await rows.SetPointsAsync(race.Id, participantId, total, now);
        // Only this racer changed: the view is ranked again without working out every computer player's finishes anew.
        var i = view.Racers.IndexOf(racer);
        view.Racers[i] = racer with { Points = total, LastUpdated = now, FinishedAt = total >= race.PointsCap ? now : null };
        rows.KeepView(Ranked(view), now);
        var settled = await SettleAsync(rows, race, now);
        return (PointsAwarded, awarded, await ViewAsync(rows, settled, now));
    }

    /// <summary>The caller's race of the cycle brought up to now, or null when he is in none or it dissolved.</summary>
    internal async Task<RaceView?> MineAsync(RaceRows rows, string userId, RaceCycle cycle, DateTimeOffset now)
    {
        if (await rows.LatestOfAsync(userId, cycle.Id) is not { } race)
            return null;
        var settled = await SettleAsync(rows, race, now);
        return settled.IsDissolved ? null : await ViewAsync(rows, settled, now);
    }

    /// <summary>
    /// A place for a person: the oldest forming race of the cycle with room for one more person, or a new race. Where opponents hold
    /// every place, the one that came last gives his up. A race that this fills starts now.
    /// </summary>
    /// <param name="fresh">Opens a new race whatever forms already.</param>
    internal async Task<RaceView> PlaceAsync(RaceRows rows, string userId, RaceCycle cycle, DateTimeOffset now, bool fresh)
    {
        RaceRow? chosen = null;
        // Every race that is looked at either starts, dissolves or has room; another is read only when the last one has
        // started or dissolved by now.
        for (var more = !fresh; more && chosen is null;)
        {
            var batch = await rows.FormingAsync(cycle.Id, FormingBatch);
            var full = false;
            foreach (var forming in batch)
            {
                var settled = await SettleAsync(rows, forming, now);
                if (settled.State != LevelRaceState.Forming || settled.IsDissolved)
                    continue;
                if ((await rows.EntrantsAsync(settled.Id)).Count(entrant => entrant.OpponentId is null) < settled.Capacity)
                {
                    chosen = settled;
                    break;
                }

                full = true;
            }

            // A race full of people that still forms would be read again and again.
            more = batch.Count == FormingBatch && !full;
        }

        if (chosen is null)
        {
            chosen = new RaceRow(
                Accounts.Secrets.NewId(), cycle.Id, now, now.AddSeconds(Numbers.FormationSeconds), null, null, null, null,
                Numbers.Capacity, Numbers.PointsCap, Numbers.FinishersToFinalize, 0, 0);
            await rows.AddAsync(chosen);
        }

        await MakeRoomAsync(rows, chosen, 1);
        await rows.AddEntrantAsync(new EntrantRow(chosen.Id, userId, userId, null, "Player", AvatarIdFormat.DefaultCountryFlagId, 0, now, now));
        chosen = await StartIfFullAsync(rows, chosen, now);
        return await ViewAsync(rows, chosen, now);
    }

    /// <summary>Lets the opponents that came last give up their places until <paramref name="places"/> more fit.</summary>
    internal static async Task MakeRoomAsync(RaceRows rows, RaceRow race, int places)
    {
        var entrants = await rows.EntrantsAsync(race.Id);
        var excess = entrants.Count + places - race.Capacity;
        foreach (var opponent in entrants.Where(entrant => entrant.OpponentId is not null).OrderByDescending(entrant => entrant.JoinedAt).Take(Math.Max(0, excess)))
            await rows.RemoveEntrantAsync(race.Id, opponent.ParticipantId);
    }

    internal async Task<RaceRow> StartIfFullAsync(RaceRows rows, RaceRow race, DateTimeOffset now)
    {
        if (race.State != LevelRaceState.Forming || (await rows.EntrantsAsync(race.Id)).Count < race.Capacity)
            return race;
        var started = Started(race, now);
        await rows.UpdateAsync(started);
        return started;
    }

    /// <summary>
    /// Brings the race up to <paramref name="now"/>: the opponents that came while it formed, its start when full or at the deadline
    /// (or its dissolution with too few), and its end once enough racers finished or its time ran out. Stores what changed.
    /// </summary>
    internal async Task<RaceRow> SettleAsync(RaceRows rows, RaceRow race, DateTimeOffset now)
    {
        if (race.IsDissolved || race.FinalizedAt is not null)
            return race;

        var before = race;
        if (race.StartedAt is null)
        {
            var entrants = await rows.EntrantsAsync(race.Id);
            var count = entrants.Count;
            var until = now < race.FormationDeadline ? now : race.FormationDeadline;
            if (config.Opponents.Enabled)
            {
                var present = entrants.Select(entrant => entrant.OpponentId).ToHashSet();
                using var candidates = SeededDraw.InOrderOf(pool.All, race.Id).Where(opponent => !present.Contains(opponent.Id)).GetEnumerator();
                while (count < race.Capacity && play.ArrivalAt(race.Id, race.FormingStartedAt, race.OpponentsArrived) is var at && at <= until)
                {
                    race = race with { OpponentsArrived = race.OpponentsArrived + 1 };
                    if (!candidates.MoveNext())
                        break;
                    var opponent = candidates.Current;
                    await rows.AddEntrantAsync(new EntrantRow(race.Id, opponent.Id, null, opponent.Id, opponent.DisplayName, opponent.AvatarId, 0, at, at));
                    if (++count >= race.Capacity)
                        race = Started(race, at);
                }
            }

            if (race.StartedAt is null && now >= race.FormationDeadline)
                race = count >= Numbers.MinimumRacers ? Started(race, race.FormationDeadline) : race with { DissolvedAt = race.FormationDeadline };
        }

        if (race is { StartedAt: not null, FinalizedAt: null, EndsAt: { } endsAt })
        {
            if (Finish((await ViewAsync(rows, race, now)).Racers, race.FinishersToFinalize) is { } enough && enough <= now)
                race = race with { FinalizedAt = enough };
            else if (now >= endsAt)
                race = race with { FinalizedAt = endsAt };
        }

        if (race != before)
            await rows.UpdateAsync(race);
        return race;
    }

    /// <summary>The racers in rank order: more points, then whoever reached them first, then whoever joined first.</summary>
    internal async ValueTask<RaceView> ViewAsync(RaceRows rows, RaceRow race, DateTimeOffset now)
    {
        // A report views its race several times over (to settle it, to find the racer, after his points); as long as neither
        // the race nor its racers changed, the view is the same, and is given without a task made for it.
        if (rows.KnownView(race, now) is { } known)
            return known;
        var end = race.FinalizedAt ?? race.EndsAt;
        var at = end is { } stop && stop < now ? stop : now;
        var entrants = await rows.EntrantsAsync(race.Id);
        var racers = new List<Racer>(entrants.Count);
        foreach (var entrant in entrants)
        {
            if (entrant.OpponentId is { } id && pool.Find(id) is { } opponent)
            {
                var (points, last, finished) = (0, entrant.JoinedAt, (DateTimeOffset?)null);
                if (race is { StartedAt: { } started, EndsAt: { } endsAt })
                {
                    foreach (var finish in play.Finishes(opponent, race.Id, started, endsAt, race.PointsCap))
                    {
                        if (finish.At > at)
                            break;
                        (points, last) = (finish.Total, finish.At);
                        if (finish.Total >= race.PointsCap)
                            finished = finish.At;
                    }
                }

                racers.Add(new Racer(entrant.ParticipantId, null, id, opponent.DisplayName, opponent.AvatarId, points, last, entrant.JoinedAt, finished));
            }
            else
            {
                racers.Add(new Racer(
                    entrant.ParticipantId, entrant.UserId, entrant.OpponentId, entrant.DisplayName, entrant.AvatarId, entrant.Points,
                    entrant.LastUpdated, entrant.JoinedAt, entrant.Points >= race.PointsCap ? entrant.LastUpdated : null));
            }
        }

        return rows.KeepView(Ranked(new RaceView(race, racers)), now);
    }

    /// <summary>When the <paramref name="nth"/> racer to finish did, or null while fewer have finished.</summary>
    private static DateTimeOffset? Finish(List<Racer> racers, int nth)
    {
        // A race has a handful of racers, whose finishes are sorted where they stand.
        Span<long> finishes = racers.Count <= 64 ? stackalloc long[racers.Count] : new long[racers.Count];
        var count = 0;
        foreach (var racer in racers)
        {
            if (racer.FinishedAt is { } finished)
                finishes[count++] = finished.UtcTicks;
        }

        if (nth < 1 || count < nth)
            return null;
        finishes[..count].Sort();
        return new DateTimeOffset(finishes[nth - 1], TimeSpan.Zero);
    }

    /// <summary>The view's racers put in rank order, in place: more points, then whoever reached them first, then whoever joined first.</summary>
    private static RaceView Ranked(RaceView view)
    {
        var racers = view.Racers;
        racers.Sort(static (a, b) =>
            b.Points != a.Points ? b.Points.CompareTo(a.Points)
            : a.LastUpdated != b.LastUpdated ? a.LastUpdated.CompareTo(b.LastUpdated)
            : a.JoinedAt != b.JoinedAt ? a.JoinedAt.CompareTo(b.JoinedAt)
            : string.CompareOrdinal(a.ParticipantId, b.ParticipantId));
        for (var i = 0; i < racers.Count; i++)
            racers[i].Rank = i + 1;
        return view;
    }

    /// <summary>The race starts at <paramref name="at"/> and runs for its hours, but never past its cycle's end.</summary>
    internal RaceRow Started(RaceRow race, DateTimeOffset at)
    {
        var ends = at.AddHours(Numbers.RaceHours);
        var cycleEnds = RaceCycle.Of(race.CycleId, Numbers).EndsAt;
        return race with { StartedAt = at, EndsAt = ends < cycleEnds ? ends : cycleEnds };
    }

    private static LevelRaceCycleDto CycleDto(RaceCycle cycle, DateTimeOffset now, bool free) =>
        new(cycle.Id, cycle.StartsAt, cycle.SignupEndsAt, CanJoin: free && cycle.IsSigningUpAt(now), cycle.EndsAt);
}
