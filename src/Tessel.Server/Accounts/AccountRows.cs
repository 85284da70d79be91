using Tessel.Server.Store;

namespace Tessel.Server.Accounts;

/// <summary>A user as kept. <paramref name="Password"/> is the stored hash, never the password.</summary>
internal sealed record UserRow(string Id, string? Email, string? Password);

/// <summary>A refresh token's session.</summary>
internal sealed record SessionRow(string Id, string UserId, DateTimeOffset SignedInAt);

/// <summary>The accounts' SQL, inside one unit of work.</summary>
internal sealed class AccountRows(UnitOfWork work)
{
    private const string UserColumns = "id, email, password";

    public Task<UserRow?> FindUserAsync(string id) =>
        work.QueryFirstAsync($"SELECT {UserColumns} FROM users WHERE id = @id{work.ForUpdate}", ReadUser, ("id", id));

    /// <summary>The user of the address, found by its look-up; the user's row is locked.</summary>
    public Task<UserRow?> FindUserByEmailAsync(string email) => work.QueryFirstAsync(
        $"SELECT u.id, u.email, u.password FROM user_emails e JOIN users u ON u.id = e.user_id WHERE e.email = @email{work.ForUpdateOf("u")}",
        ReadUser, ("email", email));

    /// <summary>The user whom the provider's account signs in, found by its look-up; the user's row is locked.</summary>
    public async Task<UserRow?> FindUserByProviderAsync(string providerId, string account) => await work.QueryFirstAsync(
        $"SELECT u.id, u.email, u.password FROM provider_accounts a JOIN users u ON u.id = a.user_id"
        + $" WHERE a.provider_id = @provider AND a.account = @account{work.ForUpdateOf("u")}",
        ReadUser, ("provider", providerId), ("account", account));

    /// <remarks>Of two accounts made with one address at once, the address's look-up refuses the second.</remarks>
    public async Task InsertUserAsync(string id, string? email, string? password, DateTimeOffset now)
    {
        await work.ExecuteAsync(
            "INSERT INTO users (id, email, password, created_at) VALUES (@id, @email, @password, @now)",
            ("id", id), ("email", email), ("password", password), ("now", now));
        if (email is not null)
            await work.ExecuteAsync("INSERT INTO user_emails (email, user_id) VALUES (@email, @id)", ("id", id), ("email", email));
    }

    /// <summary>Gives the user this address in place of his last, and its look-up.</summary>
    public async Task SetEmailAsync(string id, string email)
    {
        await work.ExecuteAsync("DELETE FROM user_emails WHERE user_id = @id AND email <> @email", ("id", id), ("email", email));
        await work.ExecuteAsync(
            "INSERT INTO user_emails (email, user_id) SELECT @email, @id WHERE NOT EXISTS (SELECT 1 FROM user_emails WHERE email = @email AND user_id = @id)",
            ("id", id), ("email", email));
        await work.ExecuteAsync("UPDATE users SET email = @email WHERE id = @id", ("id", id), ("email", email));
    }

    public Task<int> SetPasswordAsync(string id, string password) =>
        work.ExecuteAsync("UPDATE users SET password = @password WHERE id = @id", ("id", id), ("password", password));

    public async Task<bool> IsEmailFreeAsync(string email) =>
        await work.ScalarAsync<long>("SELECT COUNT(*) FROM user_emails WHERE email = @email", ("email", email)) == 0;

    /// <summary>The providers' ids in the order in which they were linked, after "password" when there is one.</summary>
    public async Task<List<string>> ProviderIdsAsync(UserRow user)
    {
        var linked = await work.QueryAsync("SELECT provider_id FROM user_providers WHERE user_id = @id ORDER BY linked_at, provider_id",
            row => row.Text(0), ("id", user.Id));
        if (user.Password is not null)
            linked.Insert(0, ProviderTokens.Password);
        return linked;
    }

    /// <summary>Links the provider's account to the user, and makes its look-up.</summary>
    public async Task LinkProviderAsync(string userId, ProviderAccount account, DateTimeOffset now)
    {
        await work.ExecuteAsync(
            "INSERT INTO user_providers (user_id, provider_id, account, linked_at) VALUES (@user, @provider, @account, @now)",
            ("provider", account.ProviderId), ("account", account.Account), ("user", userId), ("now", now));
        await work.ExecuteAsync(
            "INSERT INTO provider_accounts (provider_id, account, user_id) VALUES (@provider, @account, @user)",
            ("provider", account.ProviderId), ("account", account.Account), ("user", userId));
    }

    /// <summary>A session of the user, and the look-up of its refresh token's hash.</summary>
    public async Task InsertSessionAsync(string id, string userId, string tokenHash, DateTimeOffset signedInAt)
    {
        await work.ExecuteAsync(
            "INSERT INTO sessions (user_id, id, signed_in_at) VALUES (@user, @id, @at)", ("id", id), ("user", userId), ("at", signedInAt));
        await work.ExecuteAsync(
            "INSERT INTO session_tokens (token_hash, user_id, session_id) VALUES (@hash, @user, @id)", ("hash", tokenHash), ("user", userId), ("id", id));
    }

    public Task<SessionRow?> FindSessionByTokenAsync(string tokenHash) => work.QueryFirstAsync(
        """
        SELECT s.id, s.user_id, s.signed_in_at FROM session_tokens t
        JOIN sessions s ON s.user_id = t.user_id AND s.id = t.session_id
        WHERE t.token_hash = @hash
        """,
        row => new SessionRow(row.Text(0), row.Text(1), row.Time(2)), ("hash", tokenHash));

    /// <summary>Both checks of a token in one statement, since every request asks them.</summary>
    /// <summary>
    /// What every request with a token asks, in one statement: whether its user and session still exist, and whether the user is
    /// banned (a ban is the cloud save's, but each request asks it right after the token).
    /// </summary>
    public async Task<(bool UserExists, bool HasSession, bool Banned)> UserSessionAndBanAsync(string userId, string sessionId) =>
        Found(await work.QueryFirstAsync(UserSessionAndBanSql, UserSessionAndBan, ("user", userId), ("session", sessionId)));

    /// <summary>As <see cref="UserSessionAndBanAsync"/>, sent ahead of the work's next read where it can be.</summary>
    public ValueTask<Ahead<Tuple<bool, bool, bool>>> UserSessionAndBanAheadAsync(string userId, string sessionId) =>
        work.QueryFirstAheadAsync(UserSessionAndBanSql, UserSessionAndBan, ("user", userId), ("session", sessionId));

    public static (bool UserExists, bool HasSession, bool Banned) Found(Tuple<bool, bool, bool>? found) =>
        found is null ? (false, false, false) : (found.Item1, found.Item2, found.Item3);

    // A session goes with its user, so where the session stands the user does too, and the user's row is looked up only for a
    // caller whose session is gone: 2 for a standing session, 1 for a user without it, 0 for neither.
    private const string UserSessionAndBanSql = $"SELECT {UserSessionAndBanColumns}";

    /// <summary>
    /// The columns of the caller's check, read by <see cref="UserSessionAndBanAt"/>, for a statement that reads more beside them;
    /// they name the user <c>@user</c> and the session <c>@session</c>.
    /// </summary>
    internal const string UserSessionAndBanColumns = """
        CASE WHEN EXISTS (SELECT 1 FROM sessions WHERE user_id = @user AND id = @session) THEN 2
                WHEN EXISTS (SELECT 1 FROM users WHERE id = @user) THEN 1 ELSE 0 END,
            (SELECT COUNT(*) FROM bans WHERE user_id = @user)
        """;

    private static readonly Func<SqlRow, Tuple<bool, bool, bool>> UserSessionAndBan = row => UserSessionAndBanAt(row, from: 0);

    /// <summary>The caller's check from a row whose columns from <paramref name="from"/> on are <see cref="UserSessionAndBanColumns"/>.</summary>
    internal static Tuple<bool, bool, bool> UserSessionAndBanAt(SqlRow row, int from)
    {
        var found = row.Long(from);
        return Tuple.Create(found > 0, found > 1, row.Long(from + 1) > 0);
    }

    /// <summary>Ends the caller's own session and the one of <paramref name="tokenHash"/>, if that too is the user's.</summary>
    /// <remarks>A session's token look-up goes with it, by the cascade.</remarks>
    public Task<int> DeleteSessionsAsync(string userId, string sessionId, string tokenHash) => work.ExecuteAsync(
        """
        DELETE FROM sessions WHERE user_id = @user
        AND (id = @id OR id IN (SELECT session_id FROM session_tokens WHERE token_hash = @hash AND user_id = @user))
        """,
        ("user", userId), ("id", sessionId), ("hash", tokenHash));

    public Task<int> DeleteAllSessionsAsync(string userId) =>
        work.ExecuteAsync("DELETE FROM sessions WHERE user_id = @user", ("user", userId));

    /// <summary>Deletes the user and, by the cascade of every table that refers to users, all that the user had.</summary>
    public async Task DeleteUserAsync(UserRow user)
    {
        // The user's feedback goes with the cascade, and so leaves room under the feedback's cap.
        await work.ExecuteAsync(
            "UPDATE feedback_size SET bytes = bytes - (SELECT COALESCE(SUM(size), 0) FROM feedback WHERE writer = @id AND user_id = @id) WHERE id = 1",
            ("id", user.Id));
        await work.ExecuteAsync("DELETE FROM users WHERE id = @id", ("id", user.Id));
        if (user.Email is not null)
            await work.ExecuteAsync("DELETE FROM reset_mails WHERE email = @email", ("email", user.Email));
    }

    /// <summary>Notes a reset mail to the address, unless one went within <paramref name="interval"/>.</summary>
    /// <returns>Whether a mail may go now.</returns>
    public async Task<bool> TryNoteResetMailAsync(string email, DateTimeOffset now, TimeSpan interval)
    {
        await work.ExecuteAsync("DELETE FROM password_resets WHERE expires_at <= @now", ("now", now));
        await work.ExecuteAsync("DELETE FROM reset_mails WHERE sent_at <= @since AND email <> @email", ("since", now - interval), ("email", email));
        return await work.ExecuteAsync(
            "INSERT INTO reset_mails (email, sent_at) VALUES (@email, @now)"
            + " ON CONFLICT (email) DO UPDATE SET sent_at = excluded.sent_at WHERE reset_mails.sent_at <= @since",
            ("email", email), ("now", now), ("since", now - interval)) > 0;
    }

    /// <summary>A reset of the user, and the look-up of its code's hash.</summary>
    public async Task InsertResetAsync(string codeHash, string userId, DateTimeOffset expiresAt)
    {
        await work.ExecuteAsync(
            "INSERT INTO password_resets (user_id, code_hash, expires_at) VALUES (@user, @hash, @expires)",
            ("hash", codeHash), ("user", userId), ("expires", expiresAt));
        await work.ExecuteAsync("INSERT INTO reset_codes (code_hash, user_id) VALUES (@hash, @user)", ("hash", codeHash), ("user", userId));
    }

    /// <summary>The user whose reset the code is, if it is still good.</summary>
    /// <remarks>Locked, so that of two uses at once the second finds the code gone.</remarks>
    public Task<string?> FindResetAsync(string codeHash, DateTimeOffset now) => work.ScalarAsync<string>(
        $"""
        SELECT r.user_id FROM reset_codes c JOIN password_resets r ON r.user_id = c.user_id AND r.code_hash = c.code_hash
        WHERE c.code_hash = @hash AND r.expires_at > @now{work.ForUpdateOf("r")}
        """,
        ("hash", codeHash), ("now", now));

    public Task<int> DeleteResetsAsync(string userId) =>
        work.ExecuteAsync("DELETE FROM password_resets WHERE user_id = @user", ("user", userId));

    private static UserRow ReadUser(SqlRow row) => new(row.Text(0), row.TextOrNull(1), row.TextOrNull(2));
}
