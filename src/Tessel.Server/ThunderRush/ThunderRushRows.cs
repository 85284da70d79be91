using Tessel.Server.Store;
using Vexcrest.Backend.Tessel;

namespace Tessel.Server.ThunderRush;

/// <summary>
/// A player's Thunder Rush: the tally of events won, and his state in the event that he joined last. The beaten and eliminated
/// flags speak of that event alone.
/// </summary>
internal sealed record ThunderPlayerRow(
    string UserId, int Tally, bool HasEverJoined, string? WonEventId, string? LastJoinedEventId, string? DivisionId, bool Beaten,
    bool Eliminated, DateTimeOffset? CooldownEndsAt);

internal sealed record ThunderDivisionRow(
    string Id, string EventId, int Number, string LevelName, int LevelPoints, int Capacity, DateTimeOffset StartedAt,
    DateTimeOffset JoinClosesAt, DateTimeOffset EndsAt, DateTimeOffset? FinalizedAt, string? WinnerId)
{
    public bool IsFinalized => FinalizedAt is not null;
}

/// <summary>
/// A member of a division. A computer player's race is planned when it is placed: it starts at <paramref name="StartedAt"/> and
/// ends in <paramref name="State"/> at <paramref name="FinishedAt"/>, so its state at any moment follows from the row.
/// </summary>
internal sealed record EntrantRow(
    string DivisionId, string ParticipantId, string? UserId, string? OpponentId, string DisplayName, string AvatarId, int EntryTally,
    ThunderRushParticipantState State, Guid? AttemptId, DateTimeOffset? StartedAt, DateTimeOffset? FinishedAt, long? CompletionMs,
    DateTimeOffset JoinedAt, bool MarkedBeaten = false)
{
    public bool IsPerson => UserId is not null;

    public bool IsOpponent => OpponentId is not null;

    public bool IsFake => !IsPerson && !IsOpponent;

    public ThunderRushParticipantState StateAt(DateTimeOffset at) =>
        !IsOpponent ? State
        : StartedAt is not { } start || at < start ? ThunderRushParticipantState.NotStarted
        : FinishedAt is { } finish && at < finish ? ThunderRushParticipantState.InProgress
        : State;

    public DateTimeOffset LastUpdatedAt(DateTimeOffset at) =>
        !IsOpponent ? FinishedAt ?? StartedAt ?? JoinedAt
        : FinishedAt is { } finish && finish <= at ? finish
        : StartedAt is { } start && start <= at ? start
        : JoinedAt;
}

/// <summary>Thunder Rush's SQL, inside one unit of work.</summary>
internal sealed class ThunderRushRows(UnitOfWork work)
{
    private const string PlayerColumns =
        "user_id, tally, has_ever_joined, won_event_id, last_joined_event_id, division_id, beaten, eliminated, cooldown_ends_at";

    private const string DivisionColumns =
        "id, event_id, number, level_name, level_points, capacity, started_at, join_closes_at, ends_at, finalized_at, winner_id";

    private const string EntrantColumns =
        "division_id, participant_id, user_id, opponent_id, display_name, avatar_id, entry_tally, state, attempt_id, started_at, finished_at, completion_ms, joined_at";

    /// <summary>Every player row written through these rows, by user; each was read locked before it was written.</summary>
    private readonly Dictionary<string, ThunderPlayerRow> _written = new(StringComparer.Ordinal);

    private static readonly DialectSql FindPlayerSql = new(locks => $"SELECT {PlayerColumns} FROM thunder_players WHERE user_id = @user{locks.ForUpdate}");

    private static readonly DialectSql LockDivisionSql = new(locks => $"SELECT {DivisionColumns} FROM thunder_divisions WHERE id = @id{locks.ForUpdate}");

    public Task<ThunderPlayerRow?> FindPlayerAsync(string userId) => work.QueryFirstAsync(FindPlayerSql.For(work), ReadPlayer, ("user", userId));

    private static readonly DialectSql FindPlayerWithOffsetSql = new(locks =>
        $"SELECT {PlayerColumns}, {Schedules.CompetitionClock.OffsetColumn} FROM thunder_players WHERE user_id = @user{locks.ForUpdate}");

    /// <summary>
    /// The player as <see cref="FindPlayerAsync"/> reads him, with the events' stored day offset in the same trip; the offset is
    /// read only where he has a row, which is all that a start needs the events' time for.
    /// </summary>
    public async Task<(ThunderPlayerRow? Player, byte[]? DayOffset)> FindPlayerWithOffsetAsync(string userId) =>
        await work.QueryFirstAsync(FindPlayerWithOffsetSql.For(work), row => new WithOffset<ThunderPlayerRow>(ReadPlayer(row), OffsetOf(row, 9)),
            ("user", userId), Schedules.CompetitionClock.OffsetArgument) is { } found ? (found.Row, found.DayOffset) : (null, null);

    /// <summary>A row read with the events' stored day offset beside it.</summary>
    private sealed record WithOffset<T>(T Row, byte[]? DayOffset);

    private static byte[]? OffsetOf(SqlRow row, int column) => row.IsNull(column) ? null : row.Bytes(column);

    /// <summary>The players of these users that have a row, locked in the order of their ids.</summary>
    public Task<List<ThunderPlayerRow>> PlayersAsync(IEnumerable<string> userIds)
    {
        var ids = userIds.Select((id, i) => ($"u{i}", (object?)id)).ToArray();
        return work.QueryAsync(
            $"SELECT {PlayerColumns} FROM thunder_players WHERE user_id IN ({string.Join(", ", ids.Select(id => "@" + id.Item1))}) ORDER BY user_id{work.ForUpdate}",
            ReadPlayer, ids);
    }

    public async Task<ThunderPlayerRow> EnsurePlayerAsync(string userId)
    {
        await work.ExecuteAsync("INSERT INTO thunder_players (user_id) VALUES (@user) ON CONFLICT DO NOTHING", ("user", userId));
        return await FindPlayerAsync(userId) ?? throw new InvalidOperationException("The Thunder Rush player vanished.");
    }

    /// <summary>The last row that this unit of work wrote for the user, which stays his while the work holds it; null if none.</summary>
    public ThunderPlayerRow? WrittenPlayer(string userId) => _written.GetValueOrDefault(userId);

    public Task SetPlayerAsync(ThunderPlayerRow player)
    {
        _written[player.UserId] = player;
        return work.WriteAsync(
            """
            UPDATE thunder_players SET tally = @tally, has_ever_joined = @ever, won_event_id = @won, last_joined_event_id = @joined,
                division_id = @division, beaten = @beaten, eliminated = @eliminated, cooldown_ends_at = @cooldown
            WHERE user_id = @user
            """,
            ("user", player.UserId), ("tally", player.Tally), ("ever", player.HasEverJoined), ("won", player.WonEventId),
            ("joined", player.LastJoinedEventId), ("division", player.DivisionId), ("beaten", player.Beaten), ("eliminated", player.Eliminated),
            ("cooldown", player.CooldownEndsAt));
    }

    public Task<ThunderDivisionRow?> FindDivisionAsync(string id) => work.QueryFirstAsync(LockDivisionSql.For(work), ReadDivision, ("id", id));

    /// <summary>
    /// Up to <paramref name="count"/> of the event's divisions of this size that still take joiners and were not found without a
    /// place, the oldest first, each locked. A division that another joiner holds just now is passed over, not waited for.
    /// </summary>
    public Task<List<ThunderDivisionRow>> JoinableDivisionsAsync(string eventId, int capacity, DateTimeOffset now, int count) => work.QueryAsync(
        $"""
        SELECT {DivisionColumns} FROM thunder_divisions
        WHERE event_id = @event AND capacity = @capacity AND filled_at IS NULL AND finalized_at IS NULL AND join_closes_at > @now
        ORDER BY started_at, number LIMIT @count{work.ForUpdateSkipLocked}
        """,
        ReadDivision, ("event", eventId), ("capacity", capacity), ("now", now), ("count", count));

    /// <summary>Marks a division that has no place left for a joiner, so that later joins no longer look at it.</summary>
    public Task MarkFilledAsync(string divisionId, DateTimeOffset now) =>
        work.WriteAsync("UPDATE thunder_divisions SET filled_at = @now WHERE id = @id", ("id", divisionId), ("now", now));

    /// <summary>
    /// A number for a new division of the event, after its last. Where servers open divisions at once, each takes a number that
    /// none of the others holds just now, rather than wait to see whether another's opening of the same number holds.
    /// </summary>
    public async Task<int> ClaimNumberAsync(string eventId)
    {
        var number = (int)(await work.ScalarAsync<long?>("SELECT MAX(number) FROM thunder_divisions WHERE event_id = @event", ("event", eventId)) ?? 0) + 1;
        if (work.Dialect != SqlDialect.Postgres)
            return number;
        // Held to the end of the transaction; the schema is part of the key, since every schema of the database shares the locks.
        while (!await work.ScalarAsync<bool>(
                   "SELECT pg_try_advisory_xact_lock(hashtext(current_schema() || ':thunder-division:' || @id))",
                   ("id", $"{eventId}-{number}")))
            number++;
        return number;
    }

    /// <returns>Whether it was added: false when a division of that number was opened meanwhile.</returns>
    public async Task<bool> AddDivisionAsync(ThunderDivisionRow division) => await work.ExecuteAsync(
        $"""
        INSERT INTO thunder_divisions ({DivisionColumns})
        VALUES (@id, @event, @number, @level, @points, @capacity, @started, @closes, @ends, NULL, NULL) ON CONFLICT DO NOTHING
        """,
        ("id", division.Id), ("event", division.EventId), ("number", division.Number), ("level", division.LevelName),
        ("points", division.LevelPoints), ("capacity", division.Capacity), ("started", division.StartedAt), ("closes", division.JoinClosesAt),
        ("ends", division.EndsAt)) > 0;

    public Task<int> SetEndsAtAsync(string divisionId, DateTimeOffset endsAt) =>
        work.ExecuteAsync("UPDATE thunder_divisions SET ends_at = @ends WHERE id = @id", ("id", divisionId), ("ends", endsAt));

    public Task<int> FinalizeAsync(string divisionId, DateTimeOffset at, string? winnerId) => work.ExecuteAsync(
        "UPDATE thunder_divisions SET finalized_at = @at, winner_id = @winner WHERE id = @id AND finalized_at IS NULL",
        ("id", divisionId), ("at", at), ("winner", winnerId));

    /// <summary>
    /// The division's members; a person shows the name and look of his profile, or a plain name without one yet, and whether
    /// he is marked beaten in this division already. That mark is read without a lock: only a settling of the division, which
    /// holds it, sets it, and only a join elsewhere takes it away.
    /// </summary>
    private const string EntrantsSql =
        """
        SELECT e.division_id, e.participant_id, e.user_id, e.opponent_id, e.display_name, e.avatar_id, e.entry_tally, e.state,
            e.attempt_id, e.started_at, e.finished_at, e.completion_ms, e.joined_at, p.display_name, p.country_flag_id, p.avatar_slots,
            CASE WHEN t.division_id = e.division_id AND t.beaten = 1 THEN 1 ELSE 0 END
        FROM thunder_entrants e LEFT JOIN profiles p ON p.user_id = e.user_id LEFT JOIN thunder_players t ON t.user_id = e.user_id
        WHERE e.division_id = @division
        ORDER BY e.joined_at, e.participant_id
        """;

    public Task<List<EntrantRow>> EntrantsAsync(string divisionId) =>
        work.QueryAsync(EntrantsSql, row => ReadListedEntrant(row, divisionId), ("division", divisionId));

    /// <summary>
    /// The division, locked, and its members as of the moment the lock was had, in one trip: the members are read only once the
    /// division is held, so no settling of it that committed meanwhile goes unseen.
    /// </summary>
    public async Task<(ThunderDivisionRow? Division, List<EntrantRow> Entrants)> LockDivisionAsync(string id)
    {
        var (division, entrants) = await work.QueryFirstThenAsync(
            LockDivisionSql.For(work), ReadDivision, [("id", id)],
            EntrantsSql, row => ReadListedEntrant(row, id), [("division", id)]);
        return (division, division is null ? [] : entrants);
    }

    /// <summary>A member as <see cref="EntrantsSql"/> reads him, of the division <paramref name="divisionId"/>, made once.</summary>
    private static EntrantRow ReadListedEntrant(SqlRow row, string divisionId)
    {
        var userId = row.TextOrNull(2);
        var profiled = userId is not null && !row.IsNull(14);
        return new EntrantRow(
            divisionId, row.Text(1), userId, row.TextOrNull(3), profiled ? row.TextOrNull(13) ?? row.Text(4) : row.Text(4),
            profiled ? AvatarIdFormat.ComposeStored(row.Text(14), row.Text(15)) : row.Text(5), row.Int(6), (ThunderRushParticipantState)row.Int(7),
            row.TextOrNull(8) is { } attempt ? Guid.Parse(attempt) : null, row.IsNull(9) ? null : row.Time(9), row.IsNull(10) ? null : row.Time(10),
            row.LongOrNull(11), row.Time(12), MarkedBeaten: row.Bool(16));
    }

    /// <summary>The person's place that holds this attempt, in whichever division, with the events' stored day offset in the same trip.</summary>
    public async Task<(EntrantRow? Entrant, byte[]? DayOffset)> FindAttemptWithOffsetAsync(string userId, Guid attemptId) =>
        await work.QueryFirstAsync(
            $"SELECT {EntrantColumns}, {Schedules.CompetitionClock.OffsetColumn} FROM thunder_entrants WHERE user_id = @user AND attempt_id = @attempt",
            row => new WithOffset<EntrantRow>(ReadEntrant(row), OffsetOf(row, 13)), ("user", userId), ("attempt", attemptId),
            Schedules.CompetitionClock.OffsetArgument) is { } found ? (found.Row, found.DayOffset) : (null, null);

    public Task AddEntrantAsync(EntrantRow entrant) => work.WriteAsync(
        $"""
        INSERT INTO thunder_entrants ({EntrantColumns})
        VALUES (@division, @participant, @user, @opponent, @name, @avatar, @tally, @state, @attempt, @started, @finished, @ms, @joined)
        """,
        ("division", entrant.DivisionId), ("participant", entrant.ParticipantId), ("user", entrant.UserId), ("opponent", entrant.OpponentId),
        ("name", entrant.DisplayName), ("avatar", entrant.AvatarId), ("tally", entrant.EntryTally), ("state", entrant.State),
        ("attempt", entrant.AttemptId), ("started", entrant.StartedAt), ("finished", entrant.FinishedAt), ("ms", entrant.CompletionMs),
        ("joined", entrant.JoinedAt));

    public Task UpdateEntrantAsync(EntrantRow entrant) => work.WriteAsync(
        """
        UPDATE thunder_entrants SET state = @state, attempt_id = @attempt, started_at = @started, finished_at = @finished, completion_ms = @ms
        WHERE division_id = @division AND participant_id = @participant
        """,
        ("division", entrant.DivisionId), ("participant", entrant.ParticipantId), ("state", entrant.State), ("attempt", entrant.AttemptId),
        ("started", entrant.StartedAt), ("finished", entrant.FinishedAt), ("ms", entrant.CompletionMs));

    public Task<int> RemoveEntrantAsync(string divisionId, string participantId) => work.ExecuteAsync(
        "DELETE FROM thunder_entrants WHERE division_id = @division AND participant_id = @participant",
        ("division", divisionId), ("participant", participantId));

    private static ThunderPlayerRow ReadPlayer(SqlRow row) => new(
        row.Text(0), row.Int(1), row.Bool(2), row.TextOrNull(3), row.TextOrNull(4), row.TextOrNull(5), row.Bool(6), row.Bool(7),
        row.IsNull(8) ? null : row.Time(8));

    private static ThunderDivisionRow ReadDivision(SqlRow row) => new(
        row.Text(0), row.Text(1), row.Int(2), row.Text(3), row.Int(4), row.Int(5), row.Time(6), row.Time(7), row.Time(8),
        row.IsNull(9) ? null : row.Time(9), row.TextOrNull(10));

    private static EntrantRow ReadEntrant(SqlRow row) => new(
        row.Text(0), row.Text(1), row.TextOrNull(2), row.TextOrNull(3), row.Text(4), row.Text(5), row.Int(6),
        (ThunderRushParticipantState)row.Int(7), row.TextOrNull(8) is { } attempt ? Guid.Parse(attempt) : null,
        row.IsNull(9) ? null : row.Time(9), row.IsNull(10) ? null : row.Time(10), row.LongOrNull(11), row.Time(12));
}
