using Tessel.Server.Store;

namespace Tessel.Server.Leagues;

/// <summary>A player's league as kept: the tier, the division last joined, and the claim of its season once made.</summary>
internal sealed record LeaguePlayerRow(string UserId, int Tier, string? DivisionId, int? ClaimedOldTier, int? ClaimedNewTier)
{
    public bool HasClaimed => ClaimedNewTier is not null;
}

internal sealed record DivisionRow(string Id, int SeasonId, int Tier, int Number, int Fakes, DateTimeOffset CreatedAt);

/// <summary>A place that a person claimed in a division: its seat is his while he is a member.</summary>
internal sealed record ClaimedPlace(DivisionRow Division, int Seat)
{
    public string DivisionId => Division.Id;
}

/// <summary>A person's place in a division. The boost fields mean something only when <paramref name="Boosted"/> is set.</summary>
internal sealed record MemberRow(
    string DivisionId, string UserId, int Points, DateTimeOffset LastUpdated, DateTimeOffset JoinedAt, bool Boosted, int BoostLevels,
    DateTimeOffset? BoostUntil);

/// <summary>A computer player's or a made-up player's place in a division.</summary>
internal sealed record OtherRow(
    string DivisionId, string ParticipantId, string? OpponentId, string DisplayName, string AvatarId, int FixedPoints, DateTimeOffset PlacedAt);

/// <summary>A person's place in a division, and the division's season.</summary>
internal sealed record CurrentPlace(MemberRow Member, Schedules.LeagueSeason Season);

/// <summary>The leagues' SQL, inside one unit of work.</summary>
internal sealed class LeagueRows(UnitOfWork work)
{
    private const string PlayerColumns = "user_id, tier, division_id, claimed_old_tier, claimed_new_tier";
    private const string DivisionColumns = "id, season_id, tier, number, fakes, created_at";
    private const string MemberColumns = "division_id, user_id, points, last_updated, joined_at, boosted, boost_levels, boost_until";
    private const string OtherColumns = "division_id, participant_id, opponent_id, display_name, avatar_id, fixed_points, placed_at";

    private static readonly DialectSql FindPlayerSql = new(locks => $"SELECT {PlayerColumns} FROM league_players WHERE user_id = @user{locks.ForUpdate}");

    private static readonly DialectSql FindDivisionSql = new(locks => $"SELECT {DivisionColumns} FROM league_divisions WHERE id = @id{locks.ForUpdate}");

    private static readonly DialectSql FindMemberSql = new(locks =>
        $"SELECT {MemberColumns} FROM league_members WHERE division_id = @division AND user_id = @user{locks.ForUpdate}");

    /// <summary>
    /// Claims the oldest free place of the tier and reads the tier's last division number in the same snapshot, so that a join
    /// which finds no place opens the next number, and one that another server opened meanwhile stops it by the number's key.
    /// </summary>
    private const string ClaimPostgresSql = """
        WITH claimed AS (
            DELETE FROM league_places WHERE (division_id, seat) = (
                SELECT division_id, seat FROM league_places WHERE season_id = @season AND tier = @tier
                ORDER BY number, seat LIMIT 1 FOR UPDATE SKIP LOCKED)
            RETURNING division_id, seat)
        SELECT claimed.seat, (SELECT MAX(number) FROM league_divisions WHERE season_id = @season AND tier = @tier),
            d.id, d.season_id, d.tier, d.number, d.fakes, d.created_at
        FROM (SELECT 1) AS one LEFT JOIN claimed ON TRUE LEFT JOIN league_divisions d ON d.id = claimed.division_id
        """;

    // SQLite's write transactions are exclusive, so the two looks need not share one statement.
    private const string ClaimSqliteSql = """
        DELETE FROM league_places WHERE (division_id, seat) = (
            SELECT division_id, seat FROM league_places WHERE season_id = @season AND tier = @tier ORDER BY number, seat LIMIT 1)
        RETURNING division_id, seat
        """;

    /// <summary>At most @count free places of the division: the seats from @from up to its size that no member holds, the lowest first.</summary>
    private const string AddPlacesSql = """
        WITH RECURSIVE seats (seat) AS (SELECT @from UNION ALL SELECT seat + 1 FROM seats WHERE seat < @size)
        INSERT INTO league_places (division_id, seat, season_id, tier, number)
        SELECT @division, seats.seat, @season, @tier, @number FROM seats
        WHERE NOT EXISTS (SELECT 1 FROM league_members m WHERE m.division_id = @division AND m.seat = seats.seat)
        ORDER BY seats.seat LIMIT @count
        """;

    private const string OthersAndMembersSql = """
        SELECT (SELECT COUNT(*) FROM league_members WHERE division_id = @division),
            o.division_id, o.participant_id, o.opponent_id, o.display_name, o.avatar_id, o.fixed_points, o.placed_at
        FROM (SELECT 1) AS one LEFT JOIN league_others o ON o.division_id = @division
        """;

    private static readonly DialectSql CurrentPlaceSql = new(locks => CurrentPlaceSelect(locks));

    /// <summary>The read of <see cref="CurrentPlaceAsync"/>, for a statement that reads more beside it; its rows read by <see cref="ReadPlace"/>.</summary>
    /// <param name="onlyIf">A condition of the statement's own without which the place is neither read nor locked.</param>
    internal static string CurrentPlaceSelect(DialectSql.Locks locks, string? onlyIf = null) => $"""
        SELECT m.division_id, m.user_id, m.points, m.last_updated, m.joined_at, m.boosted, m.boost_levels, m.boost_until,
            s.id, s.starts_at, s.ends_at, s.next_waits_for_monday
        FROM league_players p
        JOIN league_divisions d ON d.id = p.division_id
        JOIN league_seasons s ON s.id = d.season_id
        JOIN league_members m ON m.division_id = d.id AND m.user_id = p.user_id
        WHERE p.user_id = @user{(onlyIf is null ? "" : $" AND {onlyIf}")}{locks.ForUpdateOf("m")}
        """;

    public Task<LeaguePlayerRow?> FindPlayerAsync(string userId, bool forUpdate = false) => work.QueryFirstAsync(
        forUpdate ? FindPlayerSql.For(work) : $"SELECT {PlayerColumns} FROM league_players WHERE user_id = @user", ReadPlayer, ("user", userId));

    /// <summary>The player's row, made in the lowest tier when there is none, and locked.</summary>
    public async Task<LeaguePlayerRow> EnsurePlayerAsync(string userId)
    {
        await work.ExecuteAsync("INSERT INTO league_players (user_id, tier) VALUES (@user, 0) ON CONFLICT DO NOTHING", ("user", userId));
        return await FindPlayerAsync(userId, forUpdate: true) ?? throw new InvalidOperationException("The league player vanished.");
    }

    public Task SetPlayerAsync(string userId, int tier, string? divisionId, int? claimedOldTier, int? claimedNewTier) => work.WriteAsync(
        """
        UPDATE league_players SET tier = @tier, division_id = @division, claimed_old_tier = @old, claimed_new_tier = @new
        WHERE user_id = @user
        """,
        ("user", userId), ("tier", tier), ("division", divisionId), ("old", claimedOldTier), ("new", claimedNewTier));

    /// <summary>The tier that the player's profile shows: -1 until the player first joined.</summary>
    public Task SetProfileTierAsync(string userId, int tier) =>
        work.WriteAsync("UPDATE profiles SET league_tier = @tier WHERE user_id = @user", ("user", userId), ("tier", tier));

    public async Task<int> ProfileTierAsync(string userId) =>
        (int)(await work.ScalarAsync<long?>("SELECT tier FROM league_players WHERE user_id = @user", ("user", userId)) ?? -1);

    /// <summary>Forgets every league row of the player, as if the player had never joined.</summary>
    public async Task ForgetAsync(string userId)
    {
        // Each division that loses a member has his place free again by itself.
        await work.ExecuteAsync("DELETE FROM league_members WHERE user_id = @user", ("user", userId));
        await work.ExecuteAsync("DELETE FROM league_players WHERE user_id = @user", ("user", userId));
        await SetProfileTierAsync(userId, -1);
    }

    public Task<DivisionRow?> FindDivisionAsync(string id, bool forUpdate = false) => work.QueryFirstAsync(
        forUpdate ? FindDivisionSql.For(work) : $"SELECT {DivisionColumns} FROM league_divisions WHERE id = @id", ReadDivision, ("id", id));

    /// <summary>
    /// Claims a free place of the season's tier, the oldest division's first, and holds it to the commit. A place that another
    /// join holds just now is passed over, not waited for.
    /// </summary>
    /// <returns>The place, or none; and the tier's last division number as seen when none was free (0 for none).</returns>
    public async Task<(ClaimedPlace? Place, int LastNumber)> ClaimPlaceAsync(int seasonId, int tier)
    {
        if (work.Dialect == SqlDialect.Postgres)
        {
            var look = await work.QueryFirstAsync(
                ClaimPostgresSql,
                row => new ClaimLook(row.IsNull(0) || row.IsNull(2) ? null : new ClaimedPlace(ReadDivision(row, from: 2), row.Int(0)), row.IsNull(1) ? 0 : row.Int(1)),
                ("season", seasonId), ("tier", tier));
            return (look?.Place, look?.LastNumber ?? 0);
        }

        var claimed = await work.QueryFirstAsync(ClaimSqliteSql, row => Tuple.Create(row.Text(0), row.Int(1)), ("season", seasonId), ("tier", tier));
        return claimed is { } held && await FindDivisionAsync(held.Item1) is { } division
            ? (new ClaimedPlace(division, held.Item2), 0)
            : (null, (int)(await work.ScalarAsync<long?>(
                "SELECT MAX(number) FROM league_divisions WHERE season_id = @season AND tier = @tier", ("season", seasonId), ("tier", tier)) ?? 0));
    }

    /// <summary>
    /// Opens the tier's division of this number with its free places, the first seat taken by the one who opens it. Null when
    /// another join opened that number meanwhile: the caller then looks for a place again, and finds the new division's.
    /// </summary>
    public async Task<DivisionRow?> AddDivisionAsync(int seasonId, int tier, string tierName, int number, int size, DateTimeOffset now)
    {
        var id = $"{tierName}+{seasonId}-{number}";
        var added = await work.ExecuteAsync(
            """
            INSERT INTO league_divisions (id, season_id, tier, number, fakes, created_at, places_kept)
            VALUES (@id, @season, @tier, @number, 0, @now, 1)
            ON CONFLICT DO NOTHING
            """,
            ("id", id), ("season", seasonId), ("tier", tier), ("number", number), ("now", now));
        if (added == 0)
            return null;
        var division = new DivisionRow(id, seasonId, tier, number, Fakes: 0, now);
        await AddPlacesAsync(division, size, fromSeat: 2, size - 1);
        return division;
    }

    /// <summary>
    /// Gives free places to the tier's divisions that were opened before places were rows: as many as the size leaves beside
    /// their members and made-up players.
    /// </summary>
    /// <returns>Whether any place was added.</returns>
    public async Task<bool> KeepPlacesOfOlderDivisionsAsync(int seasonId, int tier, int size)
    {
        var older = await work.QueryAsync(
            $"UPDATE league_divisions SET places_kept = 1 WHERE season_id = @season AND tier = @tier AND places_kept = 0 RETURNING {DivisionColumns}",
            ReadDivision, ("season", seasonId), ("tier", tier));
        var added = 0;
        foreach (var division in older)
        {
            var members = (int)await work.ScalarAsync<long>("SELECT COUNT(*) FROM league_members WHERE division_id = @division", ("division", division.Id));
            added += await AddPlacesAsync(division, size, fromSeat: 1, size - members - division.Fakes);
        }

        return added > 0;
    }

    private async Task<int> AddPlacesAsync(DivisionRow division, int size, int fromSeat, int count) => count <= 0 ? 0 : await work.ExecuteAsync(
        AddPlacesSql, ("from", fromSeat), ("division", division.Id), ("season", division.SeasonId), ("tier", division.Tier), ("number", division.Number), ("size", size),
        ("count", count));

    public Task<int> AddFakesAsync(string divisionId, int count) =>
        work.ExecuteAsync("UPDATE league_divisions SET fakes = fakes + @count WHERE id = @id", ("id", divisionId), ("count", count));

    /// <summary>
    /// Takes free places of the division for made-up players, as many as are free and not being claimed, up to <paramref name="count"/>.
    /// </summary>
    /// <returns>How many were taken.</returns>
    public Task<int> TakePlacesAsync(string divisionId, int count) => work.ExecuteAsync(
        $"""
        DELETE FROM league_places WHERE division_id = @division AND seat IN (
            SELECT seat FROM league_places WHERE division_id = @division ORDER BY seat DESC LIMIT @count{work.ForUpdateSkipLocked})
        """,
        ("division", divisionId), ("count", count));

    /// <summary>
    /// The player's place in the division last joined, with its season, in one look: every won level asks it. Only the place
    /// is locked, which is all that a won level writes: two reports of the player's still take turns on it.
    /// </summary>
    public Task<CurrentPlace?> CurrentPlaceAsync(string userId) => work.QueryFirstAsync(CurrentPlaceSql.For(work), ReadPlace, ("user", userId));

    /// <summary>As <see cref="CurrentPlaceAsync"/>, read with the work's next read (see <see cref="UnitOfWork.QueryFirstAheadAsync"/>).</summary>
    public ValueTask<Ahead<CurrentPlace>> CurrentPlaceAheadAsync(string userId) =>
        work.QueryFirstAheadAsync(CurrentPlaceSql.For(work), ReadPlace, ("user", userId));

    internal static CurrentPlace ReadPlace(SqlRow row) =>
        new(ReadMember(row), new Schedules.LeagueSeason(row.Int(8), row.Time(9), row.Time(10), row.Bool(11)));

    public Task<MemberRow?> FindMemberAsync(string divisionId, string userId, bool forUpdate = false) => work.QueryFirstAsync(
        forUpdate ? FindMemberSql.For(work) : $"SELECT {MemberColumns} FROM league_members WHERE division_id = @division AND user_id = @user",
        ReadMember, ("division", divisionId), ("user", userId));

    /// <param name="seat">The place that the member claimed in the division, given back when he leaves.</param>
    public Task AddMemberAsync(MemberRow member, int seat) => work.WriteAsync(
        $"INSERT INTO league_members ({MemberColumns}, seat) VALUES (@division, @user, @points, @updated, @joined, @boosted, @levels, @until, @seat)",
        ("seat", seat), ("division", member.DivisionId), ("user", member.UserId), ("points", member.Points), ("updated", member.LastUpdated),
        ("joined", member.JoinedAt), ("boosted", member.Boosted), ("levels", member.BoostLevels), ("until", member.BoostUntil));

    public Task UpdateMemberAsync(MemberRow member) => work.WriteAsync(
        """
        UPDATE league_members SET points = @points, last_updated = @updated, boost_levels = @levels, boost_until = @until
        WHERE division_id = @division AND user_id = @user
        """,
        ("division", member.DivisionId), ("user", member.UserId), ("points", member.Points), ("updated", member.LastUpdated),
        ("levels", member.BoostLevels), ("until", member.BoostUntil));

    /// <summary>Takes a member out of his division, whose place is then free again by itself.</summary>
    public Task<int> RemoveMemberAsync(string divisionId, string userId) => work.ExecuteAsync(
        "DELETE FROM league_members WHERE division_id = @division AND user_id = @user", ("division", divisionId), ("user", userId));

    /// <summary>The division's people with the name and look of their profiles; a person without one yet shows a plain name.</summary>
    /// <summary>The division that the player is in, with its season, in one look; null when he is in none.</summary>
    public Task<Tuple<DivisionRow, Schedules.LeagueSeason>?> DivisionOfAsync(string userId) => work.QueryFirstAsync(
        """
        SELECT d.id, d.season_id, d.tier, d.number, d.fakes, d.created_at, s.id, s.starts_at, s.ends_at, s.next_waits_for_monday
        FROM league_players p JOIN league_divisions d ON d.id = p.division_id JOIN league_seasons s ON s.id = d.season_id
        WHERE p.user_id = @user
        """,
        row => Tuple.Create(ReadDivision(row), new Schedules.LeagueSeason(row.Int(6), row.Time(7), row.Time(8), row.Bool(9))), ("user", userId));

    /// <summary>
    /// The division's members, then its computer and made-up players, in one statement and so as of one moment: each row gives
    /// whether it is a member, the participant, his points, when they last changed, when he came, his name and his look, and the
    /// computer player behind an other. A member without a profile yet has no name and no look here.
    /// </summary>
    public Task<List<T>> StandingRowsAsync<T>(string divisionId, Func<SqlRow, T> map) => work.QueryAsync(StandingRowsSql, map, ("division", divisionId));

    private const string StandingRowsSql = """
        SELECT 1, m.user_id, m.points, m.last_updated, m.joined_at, p.display_name, p.country_flag_id, p.avatar_slots, NULL
        FROM league_members m LEFT JOIN profiles p ON p.user_id = m.user_id WHERE m.division_id = @division
        UNION ALL
        SELECT 0, o.participant_id, o.fixed_points, o.placed_at, o.placed_at, o.display_name, o.avatar_id, NULL, o.opponent_id
        FROM league_others o WHERE o.division_id = @division
        """;

    public Task<List<OtherRow>> OthersAsync(string divisionId) => work.QueryAsync(
        $"SELECT {OtherColumns} FROM league_others WHERE division_id = @division", ReadOther, ("division", divisionId));

    /// <summary>The computer and made-up players of the division, and how many people are its members, in one look.</summary>
    /// <remarks>
    /// One statement, so that both are seen as of one moment: joiners who make room at once count each other's places by them,
    /// and a join committed between two looks would be counted in the one and not in the other.
    /// </remarks>
    public async Task<(List<OtherRow> Others, int Members)> OthersAndMembersAsync(string divisionId)
    {
        var rows = await work.QueryAsync(
            OthersAndMembersSql,
            row => Tuple.Create(row.Int(0), row.IsNull(1) ? null : ReadOther(row, from: 1)), ("division", divisionId));
        return ([.. rows.Select(row => row.Item2).OfType<OtherRow>()], rows.Count == 0 ? 0 : rows[0].Item1);
    }

    public Task AddOtherAsync(OtherRow other) => work.WriteAsync(
        $"INSERT INTO league_others ({OtherColumns}) VALUES (@division, @participant, @opponent, @name, @avatar, @points, @placed)",
        ("division", other.DivisionId), ("participant", other.ParticipantId), ("opponent", other.OpponentId), ("name", other.DisplayName),
        ("avatar", other.AvatarId), ("points", other.FixedPoints), ("placed", other.PlacedAt));

    /// <summary>
    /// Takes the first <paramref name="count"/> of these computer or made-up players out of the division, passing over those that
    /// another unit of work is taking out just then.
    /// </summary>
    public async Task RemoveOthersAsync(string divisionId, string[] inOrder, int count)
    {
        if (work.Dialect == SqlDialect.Postgres)
        {
            // The order goes as a JSON list, which the store binds as text.
            await work.WriteAsync(
                """
                DELETE FROM league_others WHERE division_id = @division AND participant_id IN (
                    SELECT o.participant_id FROM league_others o
                    JOIN json_array_elements_text(CAST(@ids AS json)) WITH ORDINALITY AS wanted (id, place) ON wanted.id = o.participant_id
                    WHERE o.division_id = @division ORDER BY wanted.place LIMIT @count FOR UPDATE OF o SKIP LOCKED)
                """,
                ("division", divisionId), ("ids", System.Text.Json.JsonSerializer.Serialize(inOrder)), ("count", count));
            return;
        }

        // SQLite's write transactions are exclusive: no other is taking any out.
        foreach (var participantId in inOrder.Take(count))
        {
            await work.WriteAsync(
                "DELETE FROM league_others WHERE division_id = @division AND participant_id = @participant",
                ("division", divisionId), ("participant", participantId));
        }
    }

    private sealed record ClaimLook(ClaimedPlace? Place, int LastNumber);

    private static LeaguePlayerRow ReadPlayer(SqlRow row) => new(
        row.Text(0), row.Int(1), row.TextOrNull(2), row.IsNull(3) ? null : row.Int(3), row.IsNull(4) ? null : row.Int(4));

    private static DivisionRow ReadDivision(SqlRow row) => ReadDivision(row, from: 0);

    private static DivisionRow ReadDivision(SqlRow row, int from) =>
        new(row.Text(from), row.Int(from + 1), row.Int(from + 2), row.Int(from + 3), row.Int(from + 4), row.Time(from + 5));

    private static MemberRow ReadMember(SqlRow row) => new(
        row.Text(0), row.Text(1), row.Int(2), row.Time(3), row.Time(4), row.Bool(5), row.Int(6), row.IsNull(7) ? null : row.Time(7));

    private static OtherRow ReadOther(SqlRow row) => ReadOther(row, from: 0);

    private static OtherRow ReadOther(SqlRow row, int from) => new(
        row.Text(from), row.Text(from + 1), row.TextOrNull(from + 2), row.Text(from + 3), row.Text(from + 4), row.Int(from + 5), row.Time(from + 6));


}
