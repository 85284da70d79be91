using System.Net;
using Tessel.Server.Hosting;
using Tessel.Server.Store;

namespace Tessel.Server.Accounts;

/// <summary>
/// Who may sign in, and how. Slow password hashing runs outside the units of work, so that it never holds the database; every
/// refusal is an <see cref="AuthRefusedException"/> with the client's code.
/// </summary>
internal sealed class AccountRules(ServerParts parts)
{
    private readonly Passwords _passwords = new(parts.Config.PasswordRounds, parts.Config.PasswordSaltBytes);
    private readonly PasswordGate _gate = new(parts.Config.PasswordHashesPerAddressAtOnce);

    private readonly Throttle _signUps = new("sign-up-network", parts.Config.SignUpsPerAddressAllowed, parts.Config.SignUpWindow);
    private readonly Throttle _attempts = new("password-network", parts.Config.PasswordAttemptsPerAddressAllowed, parts.Config.PasswordAttemptWindow);
    private readonly Throttle _networkFailures = new("sign-in-network", parts.Config.SignInFailuresPerAddressAllowed, parts.Config.SignInFailureWindow);
    private readonly Throttle _accountFailures = new("sign-in-account", int.MaxValue, parts.Config.SignInFailureWindow);
    private readonly Throttle _pairFailures = new("sign-in-pair", parts.Config.SignInFailuresAllowed, parts.Config.SignInFailureWindow);
    private readonly Throttle _slowedPairFailures = new("sign-in-pair", parts.Config.SlowedSignInFailuresAllowed, parts.Config.SignInFailureWindow);
    private ServerConfig Config => parts.Config;

    private DateTimeOffset Now => parts.Clock.GetUtcNow();

    /// <param name="from">The network address that asks; null for the owner's own socket, which is not limited.</param>
    public Task<AuthUser> SignInAnonymouslyAsync(IPAddress? from) => parts.Store.RunAsync(async work =>
    {
        var rows = new AccountRows(work);
        await CountSignUpAsync(work, from);
        var user = new UserRow(Secrets.NewId(), null, null);
        await rows.InsertUserAsync(user.Id, null, null, Now);
        return await SignInAsync(work, user);
    });

    /// <param name="from">As for <see cref="SignInAnonymouslyAsync"/>.</param>
    public async Task<AuthUser> SignUpAsync(string? email, string? password, IPAddress? from)
    {
        var address = CheckEmail(email);
        var checkedPassword = CheckPassword(password);
        var network = Network(from);
        // All that can refuse is looked at before the slow hash, so that a refusal costs the server nothing; the attempt itself
        // is counted and kept, refused or not.
        var refusal = await parts.Store.RunAsync(async work =>
        {
            var throttles = new ThrottleRows(work);
            return !await CountAttemptAsync(throttles, network) ? TooManyAttempts()
                : network is not null && !await throttles.MayAsync(_signUps, network, Now) ? TooManySignUps()
                : !await new AccountRows(work).IsEmailFreeAsync(address) ? EmailInUse()
                : null;
        });
        if (refusal is not null)
            throw refusal;

        var hash = await _gate.RunAsync(network, () => _passwords.Hash(checkedPassword));
        return await parts.Store.RunAsync(async work =>
        {
            var rows = new AccountRows(work);
            if (!await rows.IsEmailFreeAsync(address))
                throw EmailInUse();
            await CountSignUpAsync(work, from);
            var user = new UserRow(Secrets.NewId(), address, hash);
            await rows.InsertUserAsync(user.Id, user.Email, user.Password, Now);
            return await SignInAsync(work, user);
        });
    }

    private async Task CountSignUpAsync(UnitOfWork work, IPAddress? from)
    {
        if (from is not null && !await new ThrottleRows(work).TryCountAsync(_signUps, Network(from)!, Now))
            throw TooManySignUps();
    }

    /// <summary>Counts a request that will run a password hash against its network's allowance.</summary>
    /// <returns>Whether it may go ahead.</returns>
    private Task<bool> CountAttemptAsync(ThrottleRows throttles, string? network) =>
        network is null ? Task.FromResult(true) : throttles.TryCountAsync(_attempts, network, Now);

    private static AuthRefusedException TooManySignUps() =>
        new(AuthErrorCode.Failure, "Too many new accounts from this network. Try again later.");

    private static AuthRefusedException TooManyAttempts() =>
        new(AuthErrorCode.Failure, "Too many password attempts from this network. Try again later.");

    private static AuthRefusedException EmailInUse() => new(AuthErrorCode.EmailAlreadyInUse, "The address belongs to another account.");

    private static string? Network(IPAddress? from) => from is null ? null : NetworkKey.Of(from);

    /// <param name="from">As for <see cref="SignInAnonymouslyAsync"/>.</param>
    public async Task<AuthUser> SignInWithPasswordAsync(string? email, string? password, IPAddress? from)
    {
        var address = CheckEmail(email);
        var network = Network(from);
        // Wrong passwords count per account and network: a guesser elsewhere uses up only the guesser's own allowance, never
        // the owner's. An account that many networks guess at gives each of them less.
        var pair = address + " " + (network ?? "local");
        var (refusal, user) = await parts.Store.RunAsync(async work =>
        {
            var throttles = new ThrottleRows(work);
            if (!await CountAttemptAsync(throttles, network))
                return (TooManyAttempts(), null);
            if (network is not null && !await throttles.MayAsync(_networkFailures, network, Now))
                return (new AuthRefusedException(AuthErrorCode.Failure, "Too many wrong passwords from this network. Try again later."), null);
            var slowed = await throttles.CountAsync(_accountFailures, address, Now) >= Config.SignInFailuresBeforeSlowing;
            // Counted before the check, so that many guesses sent at once cannot all slip in before the first is counted.
            return await throttles.TryCountAsync(slowed ? _slowedPairFailures : _pairFailures, pair, Now)
                ? ((AuthRefusedException?)null, await new AccountRows(work).FindUserByEmailAsync(address))
                : (new AuthRefusedException(AuthErrorCode.Failure, "Too many wrong passwords for this address. Try again later."), null);
        });
        if (refusal is not null)
            throw refusal;

        if (!await _gate.RunAsync(network, () => _passwords.Verify(password ?? "", user?.Password)))
        {
            await parts.Store.RunAsync(async work =>
            {
                var throttles = new ThrottleRows(work);
                if (network is not null)
                    await throttles.TryCountAsync(_networkFailures, network, Now);
                await throttles.TryCountAsync(_accountFailures, address, Now);
            });
            throw new AuthRefusedException(AuthErrorCode.WrongPassword, "The address or the password is wrong.");
        }

        return await parts.Store.RunAsync(async work =>
        {
            var rows = new AccountRows(work);
            await new ThrottleRows(work).ClearAsync(_pairFailures, pair);
            // Deleted, or given a new password, since the check.
            return await rows.FindUserAsync(user!.Id) is { } current && current.Password == user.Password
                ? await SignInAsync(work, current)
                : throw new AuthRefusedException(AuthErrorCode.WrongPassword, "The address or the password is wrong.");
        });
    }

    public Task<AuthUser> SignInWithProviderAsync(string? providerId, string? token, string? rawNonce)
    {
        var account = ReadProviderToken(providerId, token, rawNonce);
        return parts.Store.RunAsync(async work =>
        {
            var rows = new AccountRows(work);
            if (await rows.FindUserByProviderAsync(account.ProviderId, account.Account) is { } known)
                return await SignInAsync(work, known);

            var email = account.Email is { } address && await rows.IsEmailFreeAsync(address) ? address : null;
            var user = new UserRow(Secrets.NewId(), email, null);
            await rows.InsertUserAsync(user.Id, email, null, Now);
            await rows.LinkProviderAsync(user.Id, account, Now);
            return await SignInAsync(work, user);
        });
    }

    /// <summary>Adds an address and password, or a provider's account, to the caller's account; the user id stays.</summary>
    /// <param name="from">As for <see cref="SignInAnonymouslyAsync"/>.</param>
    public async Task<AuthUser> LinkAsync(TokenClaims caller, LinkRequest request, IPAddress? from)
    {
        if (request.ProviderId is not null || request.Token is not null)
        {
            var account = ReadProviderToken(request.ProviderId, request.Token, request.RawNonce);
            return await parts.Store.RunAsync(async work =>
            {
                var rows = new AccountRows(work);
                var user = await FindCallerAsync(rows, caller);
                if (await rows.FindUserByProviderAsync(account.ProviderId, account.Account) is { } holder)
                    throw holder.Id == user.Id
                        ? new AuthRefusedException(AuthErrorCode.ProviderAlreadyLinked, "This account is already linked.")
                        : new AuthRefusedException(AuthErrorCode.CredentialAlreadyInUse, "That account belongs to another user.");
                if ((await rows.ProviderIdsAsync(user)).Contains(account.ProviderId))
                    throw new AuthRefusedException(AuthErrorCode.ProviderAlreadyLinked, "The user already has an account of this provider.");

                await rows.LinkProviderAsync(user.Id, account, Now);
                if (user.Email is null && account.Email is { } address && await rows.IsEmailFreeAsync(address))
                    await rows.SetEmailAsync(user.Id, address);
                return await SignInAsync(work, (await rows.FindUserAsync(user.Id))!);
            });
        }

        var email = CheckEmail(request.Email);
        var password = CheckPassword(request.Password);
        var network = Network(from);
        if (!await parts.Store.RunAsync(work => CountAttemptAsync(new ThrottleRows(work), network)))
            throw TooManyAttempts();
        var hash = await _gate.RunAsync(network, () => _passwords.Hash(password));
        return await parts.Store.RunAsync(async work =>
        {
            var rows = new AccountRows(work);
            var user = await FindCallerAsync(rows, caller);
            if (user.Password is not null)
                throw new AuthRefusedException(AuthErrorCode.ProviderAlreadyLinked, "The user already has a password.");
            if (email != user.Email && !await rows.IsEmailFreeAsync(email))
                throw EmailInUse();

            await rows.SetEmailAsync(user.Id, email);
            await rows.SetPasswordAsync(user.Id, hash);
            return await SignInAsync(work, user with { Email = email, Password = hash });
        });
    }

    /// <summary>A new ID token for the session; the refresh token and the sign-in time stay.</summary>
    public Task<AuthUser> RefreshAsync(string? refreshToken) => parts.Store.RunAsync(async work =>
    {
        var rows = new AccountRows(work);
        if (refreshToken is not { Length: > 0 and <= IdTokens.MaxLength }
            || await rows.FindSessionByTokenAsync(Secrets.Hash(refreshToken)) is not { } session
            || await rows.FindUserAsync(session.UserId) is not { } user)
            throw new AuthRefusedException(AuthErrorCode.Failure, "The refresh token is not valid. Sign in again.");

        return await DescribeAsync(rows, user, session.SignedInAt, Issue(user.Id, session.Id, session.SignedInAt), refreshToken);
    });

    /// <summary>The reload: the caller as kept now, without tokens.</summary>
    public Task<AuthUser> GetUserAsync(TokenClaims caller) => parts.Store.RunAsync(async work =>
    {
        var rows = new AccountRows(work);
        return await DescribeAsync(rows, await FindCallerAsync(rows, caller), caller.SignedInAt, null, null);
    });

    public Task SignOutAsync(TokenClaims caller, string? refreshToken) => parts.Store.RunAsync(work =>
        new AccountRows(work).DeleteSessionsAsync(caller.UserId, caller.SessionId, Secrets.Hash(refreshToken ?? "")));

    public Task DeleteUserAsync(TokenClaims caller) => parts.Store.RunAsync(async work =>
    {
        var rows = new AccountRows(work);
        var user = await FindCallerAsync(rows, caller);
        var isAnonymous = user.Password is null && (await rows.ProviderIdsAsync(user)).Count == 0;
        if (!isAnonymous && Now - caller.SignedInAt > Config.RecentSignIn)
            throw new AuthRefusedException(AuthErrorCode.RequiresRecentLogin, "Sign in again to delete the account.");

        await rows.DeleteUserAsync(user);
        if (user.Email is not null)
        {
            // No count goes on naming the address of an account that is gone.
            var throttles = new ThrottleRows(work);
            await throttles.ClearAsync(_accountFailures, user.Email);
            await throttles.ClearAllAsync(_pairFailures, user.Email);
        }
    });

    /// <summary>Checks an ID token against the key, the clock and the store.</summary>
    public Task<TokenCheck> CheckTokenAsync(string? token) => ReadLiveToken(token) is not { } claims ? InvalidToken : CheckClaimsAsync(claims);

    private static readonly Task<TokenCheck> InvalidToken = Task.FromResult(new TokenCheck(null, TokenProblem.Invalid));

    /// <summary>Whether a live token's user and session stand, and whether the user is banned, in one look of its own.</summary>
    public Task<TokenCheck> CheckClaimsAsync(TokenClaims claims) => parts.Store.ReadOneAsync(async work =>
        Judge(claims, await new AccountRows(work).UserSessionAndBanAsync(claims.UserId, claims.SessionId)));

    /// <summary>The claims of a token that this server signed and that has not run out; whether its session stands is not asked.</summary>
    public TokenClaims? ReadLiveToken(string? token) =>
        token is not null && parts.Tokens.Read(token) is { } claims && claims.ExpiresAt > Now ? claims : null;

    /// <summary>What the store said of a live token's user and session.</summary>
    internal static TokenCheck Judge(TokenClaims claims, (bool UserExists, bool HasSession, bool Banned) found) =>
        !found.UserExists ? new TokenCheck(null, TokenProblem.UserGone)
        : !found.HasSession ? new TokenCheck(null, TokenProblem.Invalid)
        : new TokenCheck(claims, TokenProblem.None) { Banned = found.Banned };

    /// <summary>Sets a new password through a reset code, once; every session of the account ends.</summary>
    /// <param name="from">As for <see cref="SignInAnonymouslyAsync"/>.</param>
    public async Task<ResetOutcome> ResetPasswordAsync(string codeHash, string password, IPAddress? from)
    {
        var network = Network(from);
        // The code is looked up before the slow hash, so that guessed codes cost the server nothing but the look.
        var known = await parts.Store.RunAsync(async work => !await CountAttemptAsync(new ThrottleRows(work), network) ? ResetOutcome.TooMany
            : await new AccountRows(work).FindResetAsync(codeHash, Now) is null ? ResetOutcome.BadCode
            : ResetOutcome.Set);
        if (known != ResetOutcome.Set)
            return known;

        var hash = await _gate.RunAsync(network, () => _passwords.Hash(password));
        return await parts.Store.RunAsync(async work =>
        {
            var rows = new AccountRows(work);
            if (await rows.FindResetAsync(codeHash, Now) is not { } userId)
                return ResetOutcome.BadCode;

            await rows.SetPasswordAsync(userId, hash);
            await rows.DeleteResetsAsync(userId);
            await rows.DeleteAllSessionsAsync(userId);
            return ResetOutcome.Set;
        });
    }

    /// <summary>
    /// Mails a reset code to a known address, unless one went out within the interval; answers in the same time whether the
    /// address is known or not.
    /// </summary>
    public async Task SendResetAsync(string address, Action<string> mail)
    {
        var started = Pace.GetTimestamp();
        if (await StartResetAsync(address) is { } code)
            mail(code);
        var left = Config.ResetAnswerTime - Pace.GetElapsedTime(started);
        if (left > TimeSpan.Zero)
            await Task.Delay(left, Pace);
    }

    private static TimeProvider Pace => RealTime.Clock;

    /// <summary>Makes a reset code for a known address, unless one went out within the interval.</summary>
    /// <returns>The code to mail, or null when there is nothing to send.</returns>
    private Task<string?> StartResetAsync(string address) => parts.Store.RunAsync(async work =>
    {
        var rows = new AccountRows(work);
        if (await rows.FindUserByEmailAsync(address) is not { } user || !await rows.TryNoteResetMailAsync(address, Now, Config.ResetMailInterval))
            return null;

        var code = Secrets.NewToken();
        await rows.DeleteResetsAsync(user.Id);
        await rows.InsertResetAsync(Secrets.Hash(code), user.Id, Now + Config.ResetLinkLifetime);
        return code;
    });

    public string CheckPassword(string? password) =>
        password is { Length: var length } && length >= Config.PasswordMinLength && length <= Config.PasswordMaxLength
            ? password
            : throw new AuthRefusedException(AuthErrorCode.Failure,
                $"WeakPassword: a password has {Config.PasswordMinLength} to {Config.PasswordMaxLength} characters.");

    public static string CheckEmail(string? email) =>
        EmailAddress.Normalise(email) ?? throw new AuthRefusedException(AuthErrorCode.InvalidEmail, "That is not an e-mail address.");

    private ProviderAccount ReadProviderToken(string? providerId, string? token, string? rawNonce) =>
        !ProviderTokens.IsKnown(providerId) ? throw new AuthRefusedException(AuthErrorCode.Failure, "Unknown provider.")
        : !parts.Development ? throw new AuthRefusedException(AuthErrorCode.OperationNotAllowed,
            "This server takes no stand-in sign-in tokens: it is not in development mode.")
        : ProviderTokens.Read(providerId, token, rawNonce);

    private static async Task<UserRow> FindCallerAsync(AccountRows rows, TokenClaims caller) =>
        await rows.FindUserAsync(caller.UserId) ?? throw new AuthRefusedException(AuthErrorCode.UserNotFound, "The user was deleted.");

    /// <summary>Opens a session: a new refresh token, kept hashed, and an ID token that names it.</summary>
    private async Task<AuthUser> SignInAsync(UnitOfWork work, UserRow user)
    {
        var (session, refreshToken, now) = (Secrets.NewId(), Secrets.NewToken(), Whole(Now));
        var rows = new AccountRows(work);
        await rows.InsertSessionAsync(session, user.Id, Secrets.Hash(refreshToken), now);
        return await DescribeAsync(rows, user, now, Issue(user.Id, session, now), refreshToken);
    }

    private string Issue(string userId, string session, DateTimeOffset signedInAt) =>
        parts.Tokens.Issue(new TokenClaims(userId, session, signedInAt, Whole(Now) + Config.IdTokenLifetime));

    private async Task<AuthUser> DescribeAsync(
        AccountRows rows, UserRow user, DateTimeOffset signedInAt, string? idToken, string? refreshToken)
    {
        var providers = await rows.ProviderIdsAsync(user);
        return new AuthUser(user.Id, idToken, refreshToken, idToken is null ? 0 : Config.IdTokenLifetimeSeconds, user.Email,
            IsAnonymous: providers.Count == 0, providers, signedInAt.ToUnixTimeMilliseconds());
    }

    /// <summary>Tokens count in whole seconds; so does the sign-in time that they and the answers carry.</summary>
    private static DateTimeOffset Whole(DateTimeOffset instant) => DateTimeOffset.FromUnixTimeSeconds(instant.ToUnixTimeSeconds());
}

internal enum ResetOutcome
{
    Set,
    BadCode,
    TooMany,
}

internal enum TokenProblem
{
    None,
    Invalid,
    UserGone,
}

/// <summary>The claims of a good token, or what is wrong with it.</summary>
internal sealed record TokenCheck(TokenClaims? Claims, TokenProblem Problem)
{
    /// <summary>Whether the good token's user is banned, read in the same look as the token.</summary>
    public bool Banned { get; init; }
}
