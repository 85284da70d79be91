using Tessel.Platform.Analytics;

namespace Tessel.StandIns.SignIn;

/// <summary>
/// The signed-in user of <see cref="ServerAuth"/>. Only the server's own refusal of the session signs it out: a call that does not
/// get through, or gets an answer that does not read, leaves the user as it was, to try again later.
/// </summary>
internal sealed class ServerUser(ServerAuth auth, StoredAccount account) : IFirebaseUser
{
    private readonly Lock _lock = new();
    private Task<string>? _renewal;

    public StoredAccount Account { get; set; } = account;

    public string UserId => Account.UserId;

    public string? Email => Account.Email;

    public bool IsAnonymous => Account.IsAnonymous;

    public IReadOnlyList<string> ProviderIds => Account.ProviderIds;

    public Task<string> TokenAsync(bool forceRefresh)
    {
        if (!forceRefresh && !auth.NeedsRenewal(Account))
            return Task.FromResult(Account.IdToken);

        // Callers that ask at once share one renewal.
        lock (_lock)
            return _renewal is { IsCompleted: false } running ? running : _renewal = RenewAsync();
    }

    public async Task ReloadAsync()
    {
        var answer = await SignedInAsync(token => auth.Client.SendAsync("GetUser", new EmptyRecord(), AuthJson.Default.EmptyRecord, token));
        auth.Adopt(answer, Account);
    }

    public async Task<IFirebaseUser> LinkWithCredentialAsync(AuthCredential credential)
    {
        var answer = await SignedInAsync(token => credential.ProviderId == AuthCredential.EmailProviderId
            ? auth.Client.SendAsync("Link", new EmailRequest(credential.Email ?? "", credential.Password ?? ""), AuthJson.Default.EmailRequest, token)
            : auth.Client.SendAsync("Link", ServerAuth.ProviderRequestOf(credential), AuthJson.Default.ProviderRequest, token));
        return auth.Adopt(answer, Account);
    }

    public async Task DeleteAsync()
    {
        await SignedInAsync(async token =>
        {
            await auth.Client.SendWithoutAnswerAsync("DeleteUser", new EmptyRecord(), AuthJson.Default.EmptyRecord, token);
            return true;
        });
        auth.Forget(this, ended: false);
    }

    private async Task<string> RenewAsync()
    {
        var held = Account;
        try
        {
            var answer = await auth.Client.SendAsync("Refresh", new RefreshRequest(held.RefreshToken), AuthJson.Default.RefreshRequest);
            return auth.Adopt(answer, held).Account.IdToken;
        }
        catch (AuthRefusedException refusal)
        {
            // The server read the refresh token and no longer takes it: a sign-out, a deletion or a new password elsewhere.
            auth.Forget(this, ended: true);
            throw new FirebaseAuthException(AuthError.UserNotFound, "The signed-in user is no longer valid.", refusal);
        }
        catch (FirebaseAuthException) when (!auth.HasRunOut(held))
        {
            // Renewed early, and the server could not be asked: the token that is held still serves.
            return held.IdToken;
        }
    }

    /// <summary>
    /// A call that the ID token proves. One that the server refuses for its token gets one more try with a renewed token, and the
    /// session ends when that renewal is refused.
    /// </summary>
    private async Task<T> SignedInAsync<T>(Func<string, Task<T>> call)
    {
        try
        {
            try
            {
                return await call(await TokenAsync(forceRefresh: false));
            }
            catch (AuthRefusedException refusal) when (refusal is { TokenRefused: true, ErrorCode: AuthError.Failure })
            {
                return await call(await TokenAsync(forceRefresh: true));
            }
        }
        catch (FirebaseAuthException exception) when (exception.ErrorCode == AuthError.UserNotFound)
        {
            auth.Forget(this, ended: true);
            throw;
        }
    }
}
