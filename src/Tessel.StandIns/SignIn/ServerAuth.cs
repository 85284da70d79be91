using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Tessel.Platform.Analytics;
using Tessel.Platform.Http;

namespace Tessel.StandIns.SignIn;

/// <summary>
/// Signs in against the game's own server and keeps the user, with its tokens but never a password, in <c>account.json</c>,
/// which only its owner may read.
/// </summary>
public sealed class ServerAuth : IFirebaseAuth, IDisposable
{
    public const string AccountFile = "account.json";

    /// <summary>How long before its end an ID token is renewed.</summary>
    private static readonly TimeSpan RenewBefore = TimeSpan.FromMinutes(5);

    private readonly Surroundings _surroundings;
    private readonly AuthClient _client;
    private readonly Lock _lock = new();
    private ServerUser? _user;
    private bool _loaded;

    public ServerAuth(Surroundings surroundings, Func<IHttpTransport> transport)
    {
        _surroundings = surroundings;
        _client = new AuthClient(transport, ConfiguredUrl);
    }

    /// <summary>
    /// Reads the signed-in user back on a thread of its own. The first reading of its JSON in a run takes 10-30 ms, more on a busy
    /// machine, and the game first asks for the user after its first frame; a caller that comes sooner waits for the reading.
    /// </summary>
    /// <returns>Done once the user is read.</returns>
    public Task ReadAlongside() =>
        Task.Factory.StartNew(() => _ = CurrentUser, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    public IFirebaseUser? CurrentUser
    {
        get
        {
            lock (_lock)
            {
                if (!_loaded)
                    (_user, _loaded) = (Load(), true);
                return _user;
            }
        }
    }

    public Task<IFirebaseUser> SignInAnonymouslyAsync() =>
        SignInAsync("SignInAnonymously", new EmptyRecord(), AuthJson.Default.EmptyRecord);

    public Task<IFirebaseUser> SignInWithEmailAndPasswordAsync(string email, string password) =>
        SignInAsync("SignIn", new EmailRequest(email, password), AuthJson.Default.EmailRequest);

    public Task<IFirebaseUser> CreateUserWithEmailAndPasswordAsync(string email, string password) =>
        SignInAsync("SignUp", new EmailRequest(email, password), AuthJson.Default.EmailRequest);

    public Task<IFirebaseUser> SignInWithCredentialAsync(AuthCredential credential) => credential.ProviderId == AuthCredential.EmailProviderId
        ? SignInWithEmailAndPasswordAsync(credential.Email ?? "", credential.Password ?? "")
        : SignInAsync("SignInWithProvider", ProviderRequestOf(credential), AuthJson.Default.ProviderRequest);

    public Task SendPasswordResetEmailAsync(string email) =>
        _client.SendWithoutAnswerAsync("SendPasswordReset", new EmailRequest(email), AuthJson.Default.EmailRequest);

    public void SignOut()
    {
        if (CurrentUser is not ServerUser user)
            return;

        Forget(user, ended: false);
        _ = TellServerAsync(user);
    }

    public event Action? SessionEnded;

    public void Dispose() => _client.Dispose();

    internal static ProviderRequest ProviderRequestOf(AuthCredential credential) =>
        new(credential.ProviderId, credential.Token ?? "", credential.RawNonce);

    internal AuthClient Client => _client;

    internal DateTimeOffset Now => _surroundings.Clock.GetUtcNow();

    internal bool NeedsRenewal(StoredAccount account) => Now >= DateTimeOffset.FromUnixTimeMilliseconds(account.ExpiresAt) - RenewBefore;

    /// <summary>Keeps an answer with tokens as the current user's state, or as a new current user.</summary>
    internal ServerUser Adopt(AuthUserRecord answer, StoredAccount? previous = null)
    {
        var account = new StoredAccount(
            answer.UserId,
            answer.IdToken ?? previous?.IdToken ?? "",
            answer.RefreshToken ?? previous?.RefreshToken ?? "",
            answer.IdToken is null && previous is not null ? previous.ExpiresAt : (Now + TimeSpan.FromSeconds(answer.ExpiresInSeconds)).ToUnixTimeMilliseconds(),
            answer.Email,
            answer.IsAnonymous,
            answer.ProviderIds ?? []);
        lock (_lock)
        {
            if (_user is { } user && user.UserId == account.UserId)
                user.Account = account;
            else
                _user = new ServerUser(this, account);

            _loaded = true;
            Save(account);
            return _user;
        }
    }

    internal bool HasRunOut(StoredAccount account) => Now >= DateTimeOffset.FromUnixTimeMilliseconds(account.ExpiresAt);

    /// <summary>Signs this user out here, if it is still the current one.</summary>
    /// <param name="ended">The server ended the session, rather than this computer's player.</param>
    internal void Forget(ServerUser user, bool ended)
    {
        lock (_lock)
        {
            if (!ReferenceEquals(_user, user))
                return;

            _user = null;
            Delete();
        }

        if (ended)
        {
            _surroundings.Log.Info("The server ended the session of the signed-in user.");
            SessionEnded?.Invoke();
        }
    }

    private async Task<IFirebaseUser> SignInAsync<TRequest>(string route, TRequest body, JsonTypeInfo<TRequest> type) =>
        Adopt(await _client.SendAsync(route, body, type));

    private async Task TellServerAsync(ServerUser user)
    {
        try
        {
            var token = await user.TokenAsync(forceRefresh: false);
            await _client.SendWithoutAnswerAsync("SignOut", new RefreshRequest(user.Account.RefreshToken), AuthJson.Default.RefreshRequest, token);
        }
        catch (FirebaseAuthException exception)
        {
            _surroundings.Log.Info($"The server did not hear of the sign-out: {exception.Message}");
        }
    }

    /// <summary>The game's own backend, where the run chose none in its place.</summary>
    private string? ConfiguredUrl()
    {
        try
        {
            using var config = JsonDocument.Parse(_surroundings.Content.Read("config/BackendConfig.json"));
            return config.RootElement.TryGetProperty("RemoteUrl", out var url) && url.ValueKind == JsonValueKind.String ? url.GetString() : null;
        }
        catch (Exception exception) when (exception is IOException or JsonException)
        {
            return null;
        }
    }

    private ServerUser? Load()
    {
        var files = _surroundings.Files;
        try
        {
            if (!files.Exists(AccountFile))
                return null;

            var account = JsonSerializer.Deserialize(files.Read(AccountFile), AuthJson.Default.StoredAccount);
            if (account is { UserId.Length: > 0, RefreshToken.Length: > 0 })
                return new ServerUser(this, account with { ProviderIds = account.ProviderIds ?? [] });

            _surroundings.Log.Warning($"{AccountFile} names no user, so nobody is signed in.");
        }
        catch (Exception exception) when (exception is IOException or JsonException)
        {
            _surroundings.Log.Warning($"{AccountFile} cannot be read, so nobody is signed in: {exception.Message}");
        }

        return null;
    }

    private void Save(StoredAccount account)
    {
        try
        {
            var files = _surroundings.Files;
            var beside = AccountFile + ".tmp";

            files.WriteOwnerOnly(beside, JsonSerializer.SerializeToUtf8Bytes(account, AuthJson.Default.StoredAccount));
            files.Move(beside, AccountFile);
        }
        catch (IOException exception)
        {
            _surroundings.Log.Warning($"The signed-in user is kept for this run only: {exception.Message}");
        }
    }

    private void Delete()
    {
        try
        {
            _surroundings.Files.Delete(AccountFile);
        }
        catch (IOException exception)
        {
            _surroundings.Log.Warning($"{AccountFile} could not be deleted: {exception.Message}");
        }
    }
}
