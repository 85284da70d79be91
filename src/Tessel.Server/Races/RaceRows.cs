using Tessel.Server.Store;
using Vexcrest.Backend.Tessel;

namespace Tessel.Server.Races;

/// <summary>A race as stored. Its phase follows from which instants are set.</summary>
internal sealed record RaceRow(
    string Id, int CycleId, DateTimeOffset FormingStartedAt, DateTimeOffset FormationDeadline, DateTimeOffset? StartedAt,
    DateTimeOffset? EndsAt, DateTimeOffset? FinalizedAt, DateTimeOffset? DissolvedAt, int Capacity, int PointsCap, int FinishersToFinalize,
    int OpponentsArrived, int Fakes)
{
    public LevelRaceState State => FinalizedAt is not null ? LevelRaceState.Finalized : StartedAt is not null ? LevelRaceState.Racing : LevelRaceState.Forming;

    public bool IsDissolved => DissolvedAt is not null;
}

/// <summary>
/// A racer as stored. <paramref name="UserId"/> is set for a person, <paramref name="OpponentId"/> for a computer player; a made-up
/// racer has neither. A person's name and face are read from his profile at the time.
/// </summary>
internal sealed record EntrantRow(
    string RaceId, string ParticipantId, string? UserId, string? OpponentId, string DisplayName, string AvatarId, int Points,
    DateTimeOffset LastUpdated, DateTimeOffset JoinedAt);

/// <summary>The races and their racers, inside one unit of work.</summary>
/// <param name="faces">
/// Whether the racers are read with the names and looks that their profiles show. A won level's report answers no racer's name,
/// so it reads the racers without them, and their profiles not at all.
/// </param>
internal sealed class RaceRows(UnitOfWork work, bool faces = true)
{
    // The racers and the view of the race that this work read last. A work mostly reads one race; one that goes back to another
    // reads it again, with the writes that it holds for it going out first.
    private (string RaceId, List<EntrantRow> Racers)? _entrants;
    private (RaceView View, DateTimeOffset At)? _view;

    private const string RaceColumns =
        "id, cycle_id, forming_started_at, formation_deadline, started_at, ends_at, finalized_at, dissolved_at, capacity, points_cap, "
        + "finishers_to_finalize, opponents_arrived, fakes";

    private const string EntrantColumns =
        "e.race_id, e.participant_id, e.user_id, e.opponent_id, COALESCE(p.display_name, e.display_name), "
        + "p.country_flag_id, p.avatar_slots, e.avatar_id, e.points, e.last_updated, e.joined_at";

    private static readonly DialectSql FindSql = new(locks => $"SELECT {RaceColumns} FROM races WHERE id = @id{locks.ForUpdate}");

    // The player's own places are read first, and each of their races only by its key: the running cycle's races are always
    // newer than what the database last counted of them, so a join of the places to the races would be planned as a read of
    // every race ever run, hashed, for each report. A race looked up from a place's row cannot be planned so.
    private const string MinePlaces = "WITH mine AS MATERIALIZED (SELECT race_id, joined_at FROM race_entrants WHERE user_id = @user)";

    /// <summary>The id of the player's latest race that stands and meets <paramref name="where"/>, a condition on its row as <c>d</c>.</summary>
    private static string LatestOfMine(string where) => $"""
        SELECT e.race_id FROM mine e
        WHERE (SELECT {where} FROM races d WHERE d.id = e.race_id)
        ORDER BY e.joined_at DESC, e.race_id DESC LIMIT 1
        """;

    // The race's own conditions are asked again of the row that is locked, which may have changed while it was waited for.
    private static readonly DialectSql LatestOfCycleSql = new(locks => $"""
        {MinePlaces}
        SELECT {RaceColumns} FROM races
        WHERE id = ({LatestOfMine("d.dissolved_at IS NULL AND d.cycle_id = @cycle")}) AND dissolved_at IS NULL AND cycle_id = @cycle{locks.ForUpdate}
        """);

    /// <summary>
    /// The user's latest race of any cycle that was not dissolved, locked, with the events' day offset beside it; and then the
    /// race's racers: the second statement runs once the first holds the race, so it reads them as they stand for this work.
    /// </summary>
    private static readonly DialectSql LatestWithOffsetSql = new(locks => $"""
        {MinePlaces}
        SELECT {RaceColumns}, {Schedules.CompetitionClock.OffsetColumn} FROM races
        WHERE id = ({LatestOfMine("d.dissolved_at IS NULL")}) AND dissolved_at IS NULL{locks.ForUpdate}
        """);

    /// <summary>
    /// A racer without the name and face that only his profile tells. A person's participant id is his user id, and a computer
    /// player's his opponent id: those come back as flags, so that a race's racers are read with half the texts.
    /// </summary>
    private const string BareEntrantColumns =
        "participant_id, NULLIF(user_id, participant_id), CASE WHEN user_id = participant_id THEN 1 ELSE 0 END, "
        + "NULLIF(opponent_id, participant_id), CASE WHEN opponent_id = participant_id THEN 1 ELSE 0 END, points, last_updated, joined_at";

    private static readonly string RacersOfLatestSql = $"""
        {MinePlaces}
        SELECT {BareEntrantColumns}, race_id FROM race_entrants
        WHERE race_id = ({LatestOfMine("d.dissolved_at IS NULL")})
        ORDER BY joined_at, participant_id
        """;

    private static readonly DialectSql FormingSql = new(locks => $"""
        SELECT {RaceColumns} FROM races
        WHERE cycle_id = @cycle AND started_at IS NULL AND dissolved_at IS NULL ORDER BY forming_started_at, id LIMIT @count{locks.ForUpdateSkipLocked}
        """);

    /// <summary>The race, locked for the caller's changes.</summary>
    public Task<RaceRow?> FindAsync(string raceId) => work.QueryFirstAsync(FindSql.For(work), ReadRace, ("id", raceId));

    /// <summary>The user's latest race of the cycle that was not dissolved. Locked.</summary>
    public Task<RaceRow?> LatestOfAsync(string userId, int cycleId) =>
        work.QueryFirstAsync(LatestOfCycleSql.For(work), ReadRace, ("user", userId), ("cycle", cycleId));

    /// <summary>
    /// The user's latest race of any cycle that was not dissolved, locked, with its racers (kept as <see cref="EntrantsAsync"/>
    /// keeps them, when read without faces) and the events' stored day offset: where the database is a round trip away, in one.
    /// </summary>
    public async Task<(RaceRow? Race, byte[]? DayOffset)> LatestWithRacersAsync(string userId)
    {
        string? racersRace = null;
        var (latest, racers) = await work.QueryFirstThenAsync(
            LatestWithOffsetSql.For(work), row => new LatestRace(ReadRace(row), row.IsNull(13) ? null : row.Bytes(13)),
            [("user", userId), Schedules.CompetitionClock.OffsetArgument],
            // Every racer is of the one race that the inner statement found: its id is read from the first.
            RacersOfLatestSql, row => ReadBareEntrant(row, racersRace ??= row.Text(8)), [("user", userId)]);
        // Read in the same trip, they belong to the race only if no join came between the two statements.
        if (latest is not null && !faces && racers.Count > 0 && AllOf(racers, latest.Race.Id))
            _entrants = (latest.Race.Id, racers);
        return (latest?.Race, latest?.DayOffset);
    }

    private sealed record LatestRace(RaceRow Race, byte[]? DayOffset);

    /// <summary>Whether the user is a racer of any race, also one that dissolved.</summary>
    public async Task<bool> HasRacedAsync(string userId) =>
        await work.ScalarAsync<long>("SELECT COUNT(*) FROM race_entrants WHERE user_id = @user", ("user", userId)) > 0;

    /// <summary>
    /// Up to <paramref name="count"/> of the cycle's races that were forming when last looked at, oldest first, each locked; a
    /// race that another joiner holds just now is passed over rather than waited for.
    /// </summary>
    public Task<List<RaceRow>> FormingAsync(int cycleId, int count) =>
        work.QueryAsync(FormingSql.For(work), ReadRace, ("cycle", cycleId), ("count", count));

    /// <summary>
    /// Makes the joins of one player take turns, so that two at once never both find him in no race. The account's row is held
    /// against other writers of it, not against the rows that refer to it.
    /// </summary>
    public Task LockJoinerAsync(string userId) => work.ScalarAsync<string>(
        $"SELECT id FROM users WHERE id = @user{(work.Dialect == SqlDialect.Postgres ? " FOR NO KEY UPDATE" : "")}", ("user", userId));

    public Task AddAsync(RaceRow race) => work.WriteAsync(
        $"""
        INSERT INTO races ({RaceColumns})
        VALUES (@id, @cycle, @forming, @deadline, NULL, NULL, NULL, NULL, @capacity, @cap, @finishers, 0, 0)
        """,
        ("id", race.Id), ("cycle", race.CycleId), ("forming", race.FormingStartedAt), ("deadline", race.FormationDeadline),
        ("capacity", race.Capacity), ("cap", race.PointsCap), ("finishers", race.FinishersToFinalize));

    public Task UpdateAsync(RaceRow race) => work.WriteAsync(
        """
        UPDATE races SET started_at = @started, ends_at = @ends, finalized_at = @finalized, dissolved_at = @dissolved,
            opponents_arrived = @arrived, fakes = @fakes
        WHERE id = @id
        """,
        ("id", race.Id), ("started", race.StartedAt), ("ends", race.EndsAt), ("finalized", race.FinalizedAt), ("dissolved", race.DissolvedAt),
        ("arrived", race.OpponentsArrived), ("fakes", race.Fakes));

    /// <summary>
    /// The race's racers in the order they came. A race is read whole many times in one unit of work (settled, viewed, given
    /// points, viewed again), so what was read is kept until this unit changes the racers.
    /// </summary>
    public async Task<List<EntrantRow>> EntrantsAsync(string raceId)
    {
        if (_entrants is ({ } id, var known) && id == raceId)
            return known;
        var read = faces
            ? await work.QueryAsync(
                $"""
                SELECT {EntrantColumns} FROM race_entrants e LEFT JOIN profiles p ON p.user_id = e.user_id
                WHERE e.race_id = @race ORDER BY e.joined_at, e.participant_id
                """,
                ReadEntrant, ("race", raceId))
            : await work.QueryAsync(
                $"SELECT {BareEntrantColumns} FROM race_entrants WHERE race_id = @race ORDER BY joined_at, participant_id",
                row => ReadBareEntrant(row, raceId), ("race", raceId));
        _entrants = (raceId, read);
        return read;
    }

    public Task AddEntrantAsync(EntrantRow entrant) => Changing(entrant.RaceId).WriteAsync(
        """
        INSERT INTO race_entrants (race_id, participant_id, user_id, opponent_id, display_name, avatar_id, points, last_updated, joined_at)
        VALUES (@race, @participant, @user, @opponent, @name, @avatar, @points, @updated, @joined)
        """,
        ("race", entrant.RaceId), ("participant", entrant.ParticipantId), ("user", entrant.UserId), ("opponent", entrant.OpponentId),
        ("name", entrant.DisplayName), ("avatar", entrant.AvatarId), ("points", entrant.Points), ("updated", entrant.LastUpdated),
        ("joined", entrant.JoinedAt));

    /// <summary>The racer's new points; the racers as read are kept, with his changed, since nothing else of them changes.</summary>
    public Task SetPointsAsync(string raceId, string participantId, int points, DateTimeOffset at)
    {
        Forget(raceId, racers: false);
        if (_entrants is ({ } id, var known) && id == raceId && IndexOf(known, participantId) is var i and >= 0)
            known[i] = known[i] with { Points = points, LastUpdated = at };
        else
            Forget(raceId);
        return work.WriteAsync(
            "UPDATE race_entrants SET points = @points, last_updated = @at WHERE race_id = @race AND participant_id = @participant",
            ("race", raceId), ("participant", participantId), ("points", points), ("at", at));
    }

    public Task<int> RemoveEntrantAsync(string raceId, string participantId) => Changing(raceId).ExecuteAsync(
        "DELETE FROM race_entrants WHERE race_id = @race AND participant_id = @participant", ("race", raceId), ("participant", participantId));

    /// <summary>The unit of work, once the racers of the race as read are forgotten.</summary>
    private UnitOfWork Changing(string raceId)
    {
        Forget(raceId);
        return work;
    }

    private void Forget(string raceId, bool racers = true)
    {
        if (racers && _entrants?.RaceId == raceId)
            _entrants = null;
        if (_view?.View.Race.Id == raceId)
            _view = null;
    }

    /// <summary>The view last made of this race as it stands, at this moment, if its racers have not changed since.</summary>
    public RaceView? KnownView(RaceRow race, DateTimeOffset at) =>
        _view is ({ } view, var viewAt) && viewAt == at && view.Race == race ? view : null;

    public RaceView KeepView(RaceView view, DateTimeOffset at)
    {
        _view = (view, at);
        return view;
    }

    private static RaceRow ReadRace(SqlRow row) => new(
        row.Text(0), row.Int(1), row.Time(2), row.Time(3), TimeOrNull(row, 4), TimeOrNull(row, 5), TimeOrNull(row, 6), TimeOrNull(row, 7),
        row.Int(8), row.Int(9), row.Int(10), row.Int(11), row.Int(12));

    private static EntrantRow ReadEntrant(SqlRow row)
    {
        // A person wears what his profile shows now; the others keep what they came with.
        var avatar = row.IsNull(5)
            ? row.Text(7)
            : AvatarIdFormat.ComposeStored(row.Text(5), row.Text(6));
        return new EntrantRow(row.Text(0), row.Text(1), row.TextOrNull(2), row.TextOrNull(3), row.Text(4), avatar, row.Int(8), row.Time(9), row.Time(10));
    }

    /// <summary>A racer as <see cref="BareEntrantColumns"/> reads him, of the race <paramref name="raceId"/>.</summary>
    private static EntrantRow ReadBareEntrant(SqlRow row, string raceId)
    {
        var participant = row.Text(0);
        return new EntrantRow(raceId, participant, row.Int(2) == 1 ? participant : row.TextOrNull(1), row.Int(4) == 1 ? participant : row.TextOrNull(3),
            "", "", row.Int(5), row.Time(6), row.Time(7));
    }

    private static DateTimeOffset? TimeOrNull(SqlRow row, int i) => row.IsNull(i) ? null : row.Time(i);

    // Loops, asked of each won level, where a predicate would be a closure and a delegate made each time.
    private static bool AllOf(List<EntrantRow> racers, string raceId)
    {
        foreach (var racer in racers)
        {
            if (racer.RaceId != raceId)
                return false;
        }

        return true;
    }

    private static int IndexOf(List<EntrantRow> racers, string participantId)
    {
        for (var i = 0; i < racers.Count; i++)
        {
            if (racers[i].ParticipantId == participantId)
                return i;
        }

        return -1;
    }
}
