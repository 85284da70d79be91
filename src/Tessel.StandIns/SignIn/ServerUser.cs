using Tessel.Platform.Analytics;

namespace Tessel.StandIns.SignIn;

/// <summary>The signed-in user of <see cref="ServerAuth"/>. A failed call that shows the account gone signs it out.</summary>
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
        var token = await TokenAsync(forceRefresh: false);
        var answer = await Guarded(auth.Client.SendAsync("GetUser", new EmptyRecord(), AuthJson.Default.EmptyRecord, token));
        auth.Adopt(answer, Account);
    }

    public async Task<IFirebaseUser> LinkWithCredentialAsync(AuthCredential credential)
    {
        var token = await TokenAsync(forceRefresh: false);
        var answer = await Guarded(credential.ProviderId == AuthCredential.EmailProviderId
            ? auth.Client.SendAsync("Link", new EmailRequest(credential.Email ?? "", credential.Password ?? ""), AuthJson.Default.EmailRequest, token)
            : auth.Client.SendAsync("Link", ServerAuth.ProviderRequestOf(credential), AuthJson.Default.ProviderRequest, token));
        return auth.Adopt(answer, Account);
    }

    public async Task DeleteAsync()
    {
        var token = await TokenAsync(forceRefresh: false);
        await Guarded(auth.Client.SendWithoutAnswerAsync("DeleteUser", new EmptyRecord(), AuthJson.Default.EmptyRecord, token));
        auth.Forget(this);
    }

    private async Task<string> RenewAsync()
    {
        try
        {
            var answer = await auth.Client.SendAsync("Refresh", new RefreshRequest(Account.RefreshToken), AuthJson.Default.RefreshRequest);
            return auth.Adopt(answer, Account).Account.IdToken;
        }
        catch (FirebaseAuthException exception) when (exception.ErrorCode is AuthError.Failure or AuthError.UserNotFound)
        {
            // The refresh token was ended elsewhere: a sign-out, a deletion or a new password.
            auth.Forget(this);
            throw new FirebaseAuthException(AuthError.UserNotFound, "The signed-in user is no longer valid.", exception);
        }
    }

    private async Task<T> Guarded<T>(Task<T> call)
    {
        try
        {
            return await call;
        }
        catch (FirebaseAuthException exception) when (exception.ErrorCode == AuthError.UserNotFound)
        {
            auth.Forget(this);
            throw;
        }
    }

    private async Task Guarded(Task call)
    {
        try
        {
            await call;
        }
        catch (FirebaseAuthException exception) when (exception.ErrorCode == AuthError.UserNotFound)
        {
            auth.Forget(this);
            throw;
        }
    }
}
