using Tessel.Server.Store;

namespace Tessel.Server.Leagues;

/// <summary>A player's league as kept: the tier, the division last joined, and the claim of its season once made.</summary>
internal sealed record LeaguePlayerRow(string UserId, int Tier, string? DivisionId, int? ClaimedOldTier, int? ClaimedNewTier)
{
    public bool HasClaimed => ClaimedNewTier is not null;
}

internal sealed record DivisionRow(string Id, int SeasonId, int Tier, int Number, int People, int Fakes, DateTimeOffset CreatedAt);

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
    private const string DivisionColumns = "id, season_id, tier, number, people, fakes, created_at";
    private const string MemberColumns = "division_id, user_id, points, last_updated, joined_at, boosted, boost_levels, boost_until";
    private const string OtherColumns = "division_id, participant_id, opponent_id, display_name, avatar_id, fixed_points, placed_at";

    private static readonly DialectSql FindPlayerSql = new(locks => $"SELECT {PlayerColumns} FROM league_players WHERE user_id = @user{locks.ForUpdate}");

    private static readonly DialectSql FindDivisionSql = new(locks => $"SELECT {DivisionColumns} FROM league_divisions WHERE id = @id{locks.ForUpdate}");

    private static readonly DialectSql FindMemberSql = new(locks =>
        $"SELECT {MemberColumns} FROM league_members WHERE division_id = @division AND user_id = @user{locks.ForUpdate}");

    private static readonly DialectSql TakeFullestSql = new(locks => $"""
        UPDATE league_divisions SET people = people + 1
        WHERE id = (
            SELECT id FROM league_divisions WHERE season_id = @season AND tier = @tier AND people < @size AND people + fakes < @size
            ORDER BY people DESC, number LIMIT 1{locks.ForUpdate})
        AND people + fakes < @size
        RETURNING {DivisionColumns}
        """);

    private static readonly DialectSql CurrentPlaceSql = new(locks => $"""
        SELECT m.division_id, m.user_id, m.points, m.last_updated, m.joined_at, m.boosted, m.boost_levels, m.boost_until,
            s.id, s.starts_at, s.ends_at, s.next_waits_for_monday
        FROM league_players p
        JOIN league_divisions d ON d.id = p.division_id
        JOIN league_seasons s ON s.id = d.season_id
        JOIN league_members m ON m.division_id = d.id AND m.user_id = p.user_id
        WHERE p.user_id = @user{locks.ForUpdateOf("p, m")}
        """);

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
        // Each division that loses a member counts one person fewer by itself.
        await work.ExecuteAsync("DELETE FROM league_members WHERE user_id = @user", ("user", userId));
        await work.ExecuteAsync("DELETE FROM league_players WHERE user_id = @user", ("user", userId));
        await SetProfileTierAsync(userId, -1);
    }

    public Task<DivisionRow?> FindDivisionAsync(string id, bool forUpdate = false) => work.QueryFirstAsync(
        forUpdate ? FindDivisionSql.For(work) : $"SELECT {DivisionColumns} FROM league_divisions WHERE id = @id", ReadDivision, ("id", id));

    /// <summary>
    /// Takes a place for a person in the season's division of the tier with a place and the most people, and holds it. Null when
    /// there is none, or when the one waited for was filled meanwhile: the caller then looks whether a division must open.
    /// </summary>
    /// <returns>The division, its people counting the one who takes the place.</returns>
    public Task<DivisionRow?> TakeFullestPlaceAsync(int seasonId, int tier, int size) => work.QueryFirstAsync(
        TakeFullestSql.For(work), ReadDivision, ("season", seasonId), ("tier", tier), ("size", size));

    public Task<int> AddFakesAsync(string divisionId, int count) =>
        work.ExecuteAsync("UPDATE league_divisions SET fakes = fakes + @count WHERE id = @id", ("id", divisionId), ("count", count));

    /// <summary>
    /// A new division with one person in it, numbered after the tier's last, unless the tier has a division with a place. One
    /// statement looks and opens, so that of two servers that look at once, the key on the number lets one open it, and the other
    /// (which waited for it) is answered null: it looks again, and finds the new division.
    /// </summary>
    public async Task<DivisionRow?> AddDivisionAsync(int seasonId, int tier, string tierName, int size, DateTimeOffset now)
    {
        var number = await work.ScalarAsync<long?>(
            """
            INSERT INTO league_divisions (id, season_id, tier, number, people, fakes, created_at)
            SELECT @prefix || CAST(next.number AS TEXT), @season, @tier, next.number, 1, 0, @now
            FROM (SELECT COALESCE(MAX(number), 0) + 1 AS number FROM league_divisions WHERE season_id = @season AND tier = @tier) next
            WHERE NOT EXISTS (SELECT 1 FROM league_divisions WHERE season_id = @season AND tier = @tier AND people + fakes < @size)
            ON CONFLICT DO NOTHING
            RETURNING number
            """,
            ("prefix", $"{tierName}+{seasonId}-"), ("season", seasonId), ("tier", tier), ("size", size), ("now", now));
        return number is { } made ? new DivisionRow($"{tierName}+{seasonId}-{made}", seasonId, tier, (int)made, People: 1, Fakes: 0, now) : null;
    }

    /// <summary>
    /// The player's place in the division last joined, with its season, in one look: every won level asks it. The player's row
    /// and the place are locked.
    /// </summary>
    public Task<CurrentPlace?> CurrentPlaceAsync(string userId) => work.QueryFirstAsync(CurrentPlaceSql.For(work), ReadPlace, ("user", userId));

    /// <summary>As <see cref="CurrentPlaceAsync"/>, read with the work's next read (see <see cref="UnitOfWork.QueryFirstAheadAsync"/>).</summary>
    public ValueTask<Ahead<CurrentPlace>> CurrentPlaceAheadAsync(string userId) =>
        work.QueryFirstAheadAsync(CurrentPlaceSql.For(work), ReadPlace, ("user", userId));

    private static CurrentPlace ReadPlace(SqlRow row) =>
        new(ReadMember(row), new Schedules.LeagueSeason(row.Int(8), row.Time(9), row.Time(10), row.Bool(11)));

    public Task<MemberRow?> FindMemberAsync(string divisionId, string userId, bool forUpdate = false) => work.QueryFirstAsync(
        forUpdate ? FindMemberSql.For(work) : $"SELECT {MemberColumns} FROM league_members WHERE division_id = @division AND user_id = @user",
        ReadMember, ("division", divisionId), ("user", userId));

    public Task AddMemberAsync(MemberRow member) => work.WriteAsync(
        $"INSERT INTO league_members ({MemberColumns}) VALUES (@division, @user, @points, @updated, @joined, @boosted, @levels, @until)",
        ("division", member.DivisionId), ("user", member.UserId), ("points", member.Points), ("updated", member.LastUpdated),
        ("joined", member.JoinedAt), ("boosted", member.Boosted), ("levels", member.BoostLevels), ("until", member.BoostUntil));

    public Task UpdateMemberAsync(MemberRow member) => work.WriteAsync(
        """
        UPDATE league_members SET points = @points, last_updated = @updated, boost_levels = @levels, boost_until = @until
        WHERE division_id = @division AND user_id = @user
        """,
        ("division", member.DivisionId), ("user", member.UserId), ("points", member.Points), ("updated", member.LastUpdated),
        ("levels", member.BoostLevels), ("until", member.BoostUntil));

    /// <summary>Takes a member out of his division, which then counts one person fewer by itself.</summary>
    public Task<int> RemoveMemberAsync(string divisionId, string userId) => work.ExecuteAsync(
        "DELETE FROM league_members WHERE division_id = @division AND user_id = @user", ("division", divisionId), ("user", userId));

    /// <summary>The division's people with the name and look of their profiles; a person without one yet shows a plain name.</summary>
    public Task<List<(MemberRow Member, string DisplayName, string AvatarId)>> MembersAsync(string divisionId) => work.QueryAsync(
        """
        SELECT m.division_id, m.user_id, m.points, m.last_updated, m.joined_at, m.boosted, m.boost_levels, m.boost_until,
            p.display_name, p.country_flag_id, p.avatar_slots
        FROM league_members m LEFT JOIN profiles p ON p.user_id = m.user_id WHERE m.division_id = @division
        """,
        row => (ReadMember(row), row.TextOrNull(8) ?? "Player",
            row.IsNull(9) ? "0" : Vexcrest.Backend.Tessel.AvatarIdFormat.Compose(row.Text(9),
                row.Text(10) is { Length: > 0 } slots ? slots.Split(Vexcrest.Backend.Tessel.AvatarIdFormat.Separator) : [])),
        ("division", divisionId));

    public Task<List<OtherRow>> OthersAsync(string divisionId) => work.QueryAsync(
        $"SELECT {OtherColumns} FROM league_others WHERE division_id = @division", ReadOther, ("division", divisionId));

    /// <summary>The computer and made-up players of the division, and how many people are its members, in one look.</summary>
    public async Task<(List<OtherRow> Others, int Members)> OthersAndMembersAsync(string divisionId)
    {
        var (members, others) = await work.QueryFirstThenAsync(
            "SELECT COUNT(*) FROM league_members WHERE division_id = @division", row => (object)row.Int(0), [("division", divisionId)],
            $"SELECT {OtherColumns} FROM league_others WHERE division_id = @division", ReadOther, [("division", divisionId)]);
        return (others, (int)members!);
    }

    public Task AddOtherAsync(OtherRow other) => work.WriteAsync(
        $"INSERT INTO league_others ({OtherColumns}) VALUES (@division, @participant, @opponent, @name, @avatar, @points, @placed)",
        ("division", other.DivisionId), ("participant", other.ParticipantId), ("opponent", other.OpponentId), ("name", other.DisplayName),
        ("avatar", other.AvatarId), ("points", other.FixedPoints), ("placed", other.PlacedAt));

    public Task RemoveOtherAsync(string divisionId, string participantId) => work.WriteAsync(
        "DELETE FROM league_others WHERE division_id = @division AND participant_id = @participant",
        ("division", divisionId), ("participant", participantId));

    private static LeaguePlayerRow ReadPlayer(SqlRow row) => new(
        row.Text(0), row.Int(1), row.TextOrNull(2), row.IsNull(3) ? null : row.Int(3), row.IsNull(4) ? null : row.Int(4));

    private static DivisionRow ReadDivision(SqlRow row) => new(row.Text(0), row.Int(1), row.Int(2), row.Int(3), row.Int(4), row.Int(5), row.Time(6));

    private static MemberRow ReadMember(SqlRow row) => new(
        row.Text(0), row.Text(1), row.Int(2), row.Time(3), row.Time(4), row.Bool(5), row.Int(6), row.IsNull(7) ? null : row.Time(7));

    private static OtherRow ReadOther(SqlRow row) => new(
        row.Text(0), row.Text(1), row.TextOrNull(2), row.Text(3), row.Text(4), row.Int(5), row.Time(6));
}
