/*
 * Obtains a Play Games server code through a chain of callbacks that share one completion source.
 * The silent attempt comes first; if it fails or throws, a manual attempt follows, and success in
 * either leads to the request for the code. SignInAsync waits for the outcome and turns a missing
 * code into an exception.
 */
using Tessel.Platform;
using Tessel.Platform.SignIn;

namespace Vexcrest.SignIn.GPGS;

public readonly record struct GPGSSignInResult(string ServerAuthCode);

public sealed class GPGSSignInException(string message) : Exception(message);

/// <summary>Signs in to Play Games, asking the player when the silent sign-in fails, and fetches the server code.</summary>
public sealed class GPGSSignInService(IPlayGamesPlatform platform, ILog log)
{
    /// <exception cref="GPGSSignInException">Both attempts failed, or no code came.</exception>
    public async Task<GPGSSignInResult> SignInAsync()
    {
        var code = await GetServerAuthCodeAsync();
        return string.IsNullOrEmpty(code)
            ? throw new GPGSSignInException("Google Play Games authentication failed.")
            : new GPGSSignInResult(code);
    }

    /// <summary>
    /// Failure of both attempts gives null here, not an exception; callers who want an exception
    /// use SignInAsync.
    /// </summary>
    public Task<string?> GetServerAuthCodeAsync()
    {
        var completion = new TaskCompletionSource<string?>();
        try
        {
            log.Info("[GPGSSignInService] Authenticating with Google Play Games...");
            platform.Activate();
            platform.Authenticate(status =>
            {
                if (status == PlayGamesSignInStatus.Success)
                    RequestServerAuthCode(completion);
                else
                    RetryWithManualAuth(completion);
            });
        }
        catch (Exception exception)
        {
            // A throw counts as a failed silent attempt, so the player still gets the manual one.
            log.Error(exception);
            RetryWithManualAuth(completion);
        }

        return completion.Task;
    }

    /// <summary>
    /// Passes on whatever code arrives, even null or an empty one, which SignInAsync then rejects.
    /// Only the first result counts, as TrySetResult ignores later ones.
    /// </summary>
    public void RequestServerAuthCode(TaskCompletionSource<string?> completion) =>
        platform.RequestServerSideAccess(forceRefresh: false, code => completion.TrySetResult(code));

    /// <summary>
    /// The last attempt: a status other than success and an exception both complete the source with
    /// null, so that the waiting caller is released.
    /// </summary>
    public void RetryWithManualAuth(TaskCompletionSource<string?> completion)
    {
        try
        {
            log.Info("[GPGSSignInService] Retrying with manual authentication...");
            platform.Activate();
            platform.ManuallyAuthenticate(status =>
            {
                if (status == PlayGamesSignInStatus.Success)
                    RequestServerAuthCode(completion);
                else
                    completion.TrySetResult(null);
            });
        }
        catch (Exception exception)
        {
            log.Error(exception);
            completion.TrySetResult(null);
        }
    }
}
