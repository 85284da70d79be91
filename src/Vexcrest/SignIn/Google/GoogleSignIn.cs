/*
 * Wraps a sign-in library that reports through state to be polled, not through callbacks.
 * GoogleSignInService passes the web client id to AndroidGoogleSignIn, which starts the sign-in,
 * waits until the library stops loading, and then reads either the user id and token or the error.
 * Errors become a GoogleSignInException with a typed reason. The library's getters do not say
 * which call they answer for, so run one sign-in at a time.
 */
using Tessel.Platform.SignIn;

namespace Vexcrest.SignIn.Google;

public readonly record struct GoogleSignInResult(string? IdToken, string? Email, string? UserId);

/// <summary>
/// The member names are matched against the reason names the library reports, so renaming one turns
/// that failure into Unknown.
/// </summary>
public enum GoogleSignInFailureReason { Unknown, Cancelled, NoCredential, Interrupted, Network }

public sealed class GoogleSignInException(GoogleSignInFailureReason reason, string message) : Exception(message)
{
    public GoogleSignInFailureReason Reason { get; } = reason;

    /// <summary>A failure that the library knows of, as opposed to a fault.</summary>
    public bool IsExpected => Reason != GoogleSignInFailureReason.Unknown;

    public static GoogleSignInException FromNative(string prefix, string? reasonName, string? nativeMessage)
    {
        // The name is checked before parsing because Enum.Parse also takes numbers and would
        // accept "7". "Cancelled" gives Cancelled, while "cancelled", "7" and null give Unknown.
        var reason = reasonName is not null && Enum.GetNames<GoogleSignInFailureReason>().Contains(reasonName, StringComparer.Ordinal)
            ? Enum.Parse<GoogleSignInFailureReason>(reasonName)
            : GoogleSignInFailureReason.Unknown;
        // With the reason "Network" and no native text, the full message ends in "(Network):
        // Unknown error."
        var message = string.IsNullOrEmpty(nativeMessage) ? "Unknown error." : nativeMessage;
        return new GoogleSignInException(reason, $"{prefix} ({reason}): {message}");
    }
}

/// <summary>Gets a Google ID token for the game's web client.</summary>
public sealed class GoogleSignInService
{
    private readonly string _webClientId;
    private readonly AndroidGoogleSignIn _library;

    public GoogleSignInService(string webClientId, AndroidGoogleSignIn library)
    {
        _webClientId = webClientId ?? throw new ArgumentNullException(nameof(webClientId));
        _library = library;
    }

    /// <exception cref="GoogleSignInException">The sign-in failed or was cancelled.</exception>
    public async Task<GoogleSignInResult> SignInAsync()
    {
        var (userId, token) = await _library.LoginAsync(_webClientId);
        // The library wrapper yields only an id and a token, so Email is null here.
        return new GoogleSignInResult(token, null, userId);
    }

    /// <summary>
    /// Fails with the same exception as SignInAsync, for instance when the library reports
    /// NoCredential.
    /// </summary>
    public async Task<GoogleSignInResult> SignInSilentlyAsync()
    {
        var (userId, token) = await _library.LoginSilentlyAsync(_webClientId);
        return new GoogleSignInResult(token, null, userId);
    }

    public void SignOut() => _library.Logout();
}

/// <summary>The library's calls, and the wait for a sign-in that it runs on its own.</summary>
public sealed class AndroidGoogleSignIn(IGoogleSignInLibrary auth, TimeProvider clock)
{
    private static readonly TimeSpan PollPeriod = TimeSpan.FromMilliseconds(100);

    /// <summary>
    /// Only starts the sign-in; the outcome has to be read from the getters once IsLoading is
    /// false.
    /// </summary>
    public void Login(string webClientId) => auth.SignIn(webClientId);

    public void LoginSilently(string webClientId) => auth.SignInSilently(webClientId);

    public void Logout() => auth.SignOut();

    public bool IsLoggedIn() => auth.GetSignedIn();

    public bool IsLoading() => auth.GetLoading();

    public string? GetUserId() => auth.GetUserId();

    public string? GetUserToken() => auth.GetUserToken();

    public string? GetErrorReason() => auth.GetErrorReason();

    public string? GetErrorMessage() => auth.GetErrorMessage();

    /// <summary>
    /// The first loading check follows the start at once, so the library must already report
    /// loading when its SignIn call returns.
    /// </summary>
    public async Task<(string? UserId, string? Token)> LoginAsync(string webClientId)
    {
        Login(webClientId);
        return await WaitForLogin();
    }

    public async Task<(string? UserId, string? Token)> LoginSilentlyAsync(string webClientId)
    {
        LoginSilently(webClientId);
        return await WaitForLogin();
    }

    /// <summary>Has no time limit of its own: the library ends the wait.</summary>
    private async Task<(string? UserId, string? Token)> WaitForLogin()
    {
        // Checks before the first delay, so a sign-in that is already over costs no wait. One that
        // ends after 250 ms is noticed at the check near 300 ms. The delay runs on the given
        // clock, so a test clock can drive it.
        while (IsLoading())
            await Task.Delay(PollPeriod, clock);

        // The error is read only after loading has ended, when the library's state describes this
        // attempt.
        if (!IsLoggedIn())
            throw GoogleSignInException.FromNative("Google Sign-In failed on Android", GetErrorReason(), GetErrorMessage());

        return (GetUserId(), GetUserToken());
    }
}

/// <summary>The game's OAuth clients at Google.</summary>
public sealed record GoogleSignInConfig(string WebClientId, string? IosClientId, string? IosServerClientId)
{
    public const string ResourcePath = "GoogleSignInConfig";
}
