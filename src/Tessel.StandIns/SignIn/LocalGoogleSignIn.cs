/*
 * Holds one chosen account in memory and reports the outcome through getters that the caller
 * polls, as no method takes a callback. SignIn clears the previous result and raises the loading
 * flag; the answer from AccountSheet then stores an account or an error and lowers it. The lock
 * guards all of this state.
 */
using Tessel.Platform.SignIn;

namespace Tessel.StandIns.SignIn;

/// <summary>Google's sign-in on this computer: the account sheet, and a token that names the chosen account to a development server.</summary>
public sealed class LocalGoogleSignIn : IGoogleSignInLibrary
{
    private readonly Lock _lock = new();
    private bool _loading;
    private string? _account;
    /// <summary>
    /// Both parts are null when there is no error to report.
    /// </summary>
    private (string? Reason, string? Message) _error;

    public void SignIn(string webClientId)
    {
        // Must come before the sheet opens, or it could wipe out the answer.
        Begin();
        AccountSheet.Ask("Google", account =>
        {
            lock (_lock)
            {
                _account = account;
                _error = account is null ? ("Cancelled", "The player closed the sheet.") : default;
                _loading = false;
            }
        });
    }

    /// <summary>Succeeds only after an earlier sign-in of this run.</summary>
    public void SignInSilently(string webClientId)
    {
        lock (_lock)
        {
            // Shows no sheet: it only checks the account that is still held.
            _error = _account is null ? ("NoCredential", "No account has signed in on this computer yet.") : default;
            _loading = false;
        }
    }

    public void SignOut()
    {
        lock (_lock)
            (_account, _loading) = (null, false);
    }

    public bool GetSignedIn()
    {
        lock (_lock)
            return _account is not null;
    }

    public bool GetLoading()
    {
        lock (_lock)
            return _loading;
    }

    public string? GetUserId()
    {
        lock (_lock)
            return _account;
    }

    public string? GetUserToken()
    {
        // For the account ada this gives dev-google:ada.
        lock (_lock)
            return _account is null ? null : "dev-google:" + _account;
    }

    public string? GetErrorReason()
    {
        lock (_lock)
            return _error.Reason;
    }

    public string? GetErrorMessage()
    {
        lock (_lock)
            return _error.Message;
    }

    /// <summary>
    /// Drops the earlier account too, so cancelling the sheet leaves nobody signed in.
    /// </summary>
    private void Begin()
    {
        lock (_lock)
            (_loading, _account, _error) = (true, null, default);
    }
}
