namespace Tessel.Platform.Analytics;

/// <summary>
/// Who plays: the signed-in user, kept from run to run. The tasks resume on the caller's context, and every failure is a
/// <see cref="FirebaseAuthException"/>.
/// </summary>
public interface IFirebaseAuth
{
    /// <summary>Null when nobody is signed in.</summary>
    IFirebaseUser? CurrentUser { get; }

    Task<IFirebaseUser> SignInAnonymouslyAsync();

    Task<IFirebaseUser> SignInWithEmailAndPasswordAsync(string email, string password);

    Task<IFirebaseUser> CreateUserWithEmailAndPasswordAsync(string email, string password);

    /// <summary>Signs in to the account that the credential belongs to, making one if there is none.</summary>
    Task<IFirebaseUser> SignInWithCredentialAsync(AuthCredential credential);

    Task SendPasswordResetEmailAsync(string email);

    /// <summary>Forgets the user at once; the server hears of it later.</summary>
    void SignOut();

    /// <summary>
    /// The server no longer takes the signed-in user's session (a new password, a sign-out or a deletion elsewhere), so the user has
    /// been signed out here. Raised once for each such user, on the thread that learned of it; never for <see cref="SignOut"/>.
    /// </summary>
    event Action? SessionEnded;
}

/// <summary>The signed-in user. A user that has been signed out or deleted throws <see cref="FirebaseAuthException"/> with <see cref="AuthError.UserNotFound"/>.</summary>
public interface IFirebaseUser
{
    string UserId { get; }

    string? Email { get; }

    bool IsAnonymous { get; }

    /// <summary>The providers that can sign this user in, in the order in which they were added.</summary>
    IReadOnlyList<string> ProviderIds { get; }

    /// <summary>Asks the server again about this user: fails when the account is gone.</summary>
    Task ReloadAsync();

    /// <summary>The token that proves to the backend who asks. It is renewed before it runs out.</summary>
    Task<string> TokenAsync(bool forceRefresh);

    /// <summary>Adds a credential; the user keeps its id.</summary>
    Task<IFirebaseUser> LinkWithCredentialAsync(AuthCredential credential);

    /// <summary>Deletes the account on the server and signs it out here.</summary>
    Task DeleteAsync();
}

/// <summary>The proof of a sign-in: an e-mail and password, or a token from a provider.</summary>
public sealed class AuthCredential
{
    public const string EmailProviderId = "password";
    public const string GoogleProviderId = "google.com";
    public const string AppleProviderId = "apple.com";
    public const string PlayGamesProviderId = "playgames.google.com";

    private AuthCredential(string providerId) => ProviderId = providerId;

    public string ProviderId { get; }

    public string? Email { get; private init; }

    public string? Password { get; private init; }

    /// <summary>The provider's token: an ID token, or Play Games' server code.</summary>
    public string? Token { get; private init; }

    /// <summary>The nonce whose hash the provider signed into its token.</summary>
    public string? RawNonce { get; private init; }

    public bool IsValid => ProviderId == EmailProviderId
        ? !string.IsNullOrEmpty(Email) && !string.IsNullOrEmpty(Password)
        : !string.IsNullOrEmpty(Token);

    public static AuthCredential FromEmail(string email, string password) => new(EmailProviderId) { Email = email, Password = password };

    public static AuthCredential FromGoogle(string idToken, string? accessToken) => new(GoogleProviderId) { Token = idToken };

    public static AuthCredential FromApple(string identityToken, string rawNonce, string? authorizationCode) =>
        new(AppleProviderId) { Token = identityToken, RawNonce = rawNonce };

    public static AuthCredential FromPlayGames(string serverAuthCode) => new(PlayGamesProviderId) { Token = serverAuthCode };

    /// <summary>Names the provider only: a credential is a secret.</summary>
    public override string ToString() => ProviderId;
}

/// <summary>The reasons that a sign-in fails with. The numbers are the wire's.</summary>
public enum AuthError
{
    None = 0,
    Failure = 1,
    UserDisabled = 5,
    OperationNotAllowed = 7,
    EmailAlreadyInUse = 8,
    RequiresRecentLogin = 9,
    CredentialAlreadyInUse = 10,
    InvalidEmail = 11,
    WrongPassword = 12,
    UserNotFound = 14,
    ProviderAlreadyLinked = 15,
    NetworkRequestFailed = 19,
    InvalidApiKey = 20,
    AppNotAuthorized = 21,
    KeychainError = 50,
    MissingIosBundleId = 52,
    Cancelled = 58,
}

public class FirebaseAuthException(AuthError errorCode, string message, Exception? inner = null) : Exception(message, inner)
{
    public AuthError ErrorCode { get; } = errorCode;

    /// <summary>When a link failed because the credential belongs elsewhere, the credential to sign in with instead, if the server gave one.</summary>
    public AuthCredential? UpdatedCredential { get; init; }
}
