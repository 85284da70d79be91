namespace Tessel.Platform.SignIn;

/// <summary>
/// The Google sign-in library. A sign-in runs on the library's side: the caller polls <see cref="GetLoading"/> until it ends,
/// then reads the outcome. Safe on any thread.
/// </summary>
public interface IGoogleSignInLibrary
{
    /// <summary>Starts an interactive sign-in for the game's web client.</summary>
    void SignIn(string webClientId);

    /// <summary>Starts a sign-in without a sheet, from an earlier one.</summary>
    void SignInSilently(string webClientId);

    void SignOut();

    /// <summary>The last sign-in succeeded.</summary>
    bool GetSignedIn();

    /// <summary>A sign-in started by <see cref="SignIn"/> or <see cref="SignInSilently"/> still runs.</summary>
    bool GetLoading();

    string? GetUserId();

    /// <summary>The Google ID token for the web client.</summary>
    string? GetUserToken();

    /// <summary>The name of the failure's reason: Cancelled, NoCredential, Interrupted, Network, or anything else for unknown.</summary>
    string? GetErrorReason();

    string? GetErrorMessage();
}
