using System.Runtime.ExceptionServices;

namespace Tessel.Persistence.Accounts;

/// <summary>
/// What every feature that talks to the backend needs first: a signed-in user and a profile on the backend. The profile keeps
/// its half of this class beside itself.
/// </summary>
public static partial class BackendUtils
{
    /// <returns>Whether this call signed a new user in, and whether a user exists now.</returns>
    /// <exception cref="InvalidOperationException">Firebase has not started yet.</exception>
    public static async Task<(bool SignedInNow, bool HasUser)> SignInAnonymouslyIfNeededAsync()
    {
        if (!Contexts.sharedInstance.app.isFirebaseInit)
            throw new InvalidOperationException("Firebase must be initialized before signing in.");

        if (FirebaseAuthWrapper.HasUser)
            return (false, true);

        var result = await FirebaseAuthWrapper.SignInAnonymouslyAsync();
        if (!result.Success)
            ExceptionDispatchInfo.Capture(result.Exception!).Throw();

        return (true, true);
    }

    /// <summary>
    /// <see cref="EnsurePlayerProfileAsync(Contexts)"/>, given up when the token is cancelled; the work goes on and its late outcome
    /// is dropped.
    /// </summary>
    /// <exception cref="OperationCanceledException">The token was cancelled first.</exception>
    public static async Task<bool> EnsurePlayerProfileAsync(Contexts contexts, CancellationToken cancellationToken)
    {
        var ensure = EnsurePlayerProfileAsync(contexts);
        if (!cancellationToken.CanBeCanceled)
            return await ensure;

        var cancelled = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        Task first;
        using (cancellationToken.Register(() => cancelled.TrySetResult(true)))
            first = await Task.WhenAny(ensure, cancelled.Task);

        if (first != ensure)
        {
            _ = ensure.ContinueWith(late => _ = late.Exception, TaskContinuationOptions.OnlyOnFaulted);
            throw new OperationCanceledException(cancellationToken);
        }

        return await ensure;
    }
}
