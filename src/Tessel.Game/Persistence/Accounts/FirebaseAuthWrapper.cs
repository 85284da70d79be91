/*
 * Keeps the Firebase user, the stored provider name and analytics in step. Email and credential
 * sign-ins first try to link an anonymous user, and fall back to a plain sign-in or a new account
 * when the link fails in a way they can handle. HasUser answers from a cache, so code here that
 * changes the user must clear _hasUserCache, or later calls get the old answer. Two events let
 * other code act before a log-out or a deletion, while the user is still signed in.
 */
using Tessel.Analytics;
using Tessel.Platform.Analytics;

namespace Tessel.Persistence.Accounts;

/// <summary>
/// The one way to the player's account: who is signed in, and every sign-in, link, log-out and deletion. Call on the main
/// thread; the tasks resume there. Sign-ins report failure in their result and never fault, but for the calls that say so.
/// </summary>
public static class FirebaseAuthWrapper
{
    /// <summary>
    /// 0 when free, 1 while a credential sign-in runs; an int so that Interlocked can swap it.
    /// </summary>
    private static int _credentialSignInInProgress;
    /// <summary>
    /// Null means not known: the next HasUser asks Firebase. True and false are both kept answers.
    /// </summary>
    private static bool? _hasUserCache;
    /// <summary>
    /// Starts out completed, so the first call to SignInAnonymouslyAsync finds nothing running and
    /// starts a real sign-in.
    /// </summary>
    private static Task<SignInResult> _anonymousSignInTask = Task.FromResult(SignInResult.Ok());
    private static Action? _beforeSignOut;
    private static Action? _beforeDeleteAccount;

    /// <summary>Raised just before a log-out.</summary>
    public static event Action BeforeSignOut
    {
        // The accessors go through Subscribe, so handlers may be added or removed from several
        // threads at once.
        add => Subscribe(ref _beforeSignOut, value, add: true);
        remove => Subscribe(ref _beforeSignOut, value, add: false);
    }

    /// <summary>Raised just before the account is deleted.</summary>
    public static event Action BeforeDeleteAccount
    {
        add => Subscribe(ref _beforeDeleteAccount, value, add: true);
        remove => Subscribe(ref _beforeDeleteAccount, value, add: false);
    }

    /// <summary>
    /// Read from Firebase at each call and not from the cache, so it is right at once after a
    /// sign-in or sign-out. Null before Firebase is ready.
    /// </summary>
    public static string? UserId => IsFirebaseInit ? Auth.CurrentUser?.UserId : null;

    public static bool HasUser
    {
        get
        {
            // Not cached: a false stored here would still be returned once Firebase is ready and
            // has restored a user.
            if (!IsFirebaseInit)
                return false;

            // Matches a cached false as well as a cached true; only null goes on to ask Firebase.
            if (_hasUserCache is { } cached)
                return cached;

            var user = Auth.CurrentUser;
            return (_hasUserCache = user is not null && (user.Email is not null || user.UserId is not null)).Value;
        }
    }

    public static bool IsAnonymous => Auth.CurrentUser is { IsAnonymous: true };

    /// <summary>
    /// HasUser comes first: before Firebase is ready it is false, and IsAnonymous, which reads Auth
    /// without that check, is not evaluated.
    /// </summary>
    public static bool HasRealUser => HasUser && !IsAnonymous;

    private static IFirebaseAuth Auth => Outside.Sdks.Firebase.Auth;

    private static bool IsFirebaseInit => Contexts.sharedInstance.app.isFirebaseInit;

    /// <summary>Callers at the same time share one sign-in.</summary>
    public static Task<SignInResult> SignInAnonymouslyAsync()
    {
        if (HasUser)
            return Task.FromResult(SignInResult.Ok());

        // A finished task, failed or not, is replaced, so a call after a failure tries again.
        // While one still runs, a second caller gets that same task and its result.
        if (_anonymousSignInTask.IsCompleted)
            _anonymousSignInTask = SignInAnonymouslyOnceAsync();

        return _anonymousSignInTask;
    }

    /// <summary>Asks the server about the user again.</summary>
    /// <exception cref="InvalidOperationException">Nobody is signed in.</exception>
    /// <exception cref="FirebaseAuthException">The account is gone, or the server cannot be reached.</exception>
    public static async Task<IFirebaseUser> EnsureSignedInAsync()
    {
        if (!HasUser)
            throw new InvalidOperationException("No user registered");

        // The cached answer may be out of date, so it is dropped and the user is read afresh; that
        // is why a missing user is checked for a second time. A failed reload goes to the caller
        // as an exception.
        _hasUserCache = null;
        var user = Auth.CurrentUser ?? throw new InvalidOperationException("No user registered");
        await user.ReloadAsync();
        return user;
    }

    /// <summary>
    /// Links first, because a link keeps the anonymous user's id and only adds the email to it. If
    /// the email already has an account, the link fails and the sign-in below moves the player to
    /// that account, under its own id.
    /// </summary>
    public static async Task<bool> LogInAsync(string email, string password)
    {
        // A failed link keeps the anonymous user: the sign-in below replaces it only if it succeeds.
        if (Auth.CurrentUser is { IsAnonymous: true } anonymous)
        {
            try
            {
                await anonymous.LinkWithCredentialAsync(AuthCredential.FromEmail(email, password));
                SignedIn(AuthProviders.Email, AuthenticationMethod.Email, created: false);
                Outside.Log.Info("Anonymous account linked with email successfully!");
                return true;
            }
            catch (Exception exception)
            {
                // Any failure of the link ends here and not with the caller; only the sign-in
                // below decides the result.
                Outside.Log.Info($"Could not link the anonymous account with email ({Describe(exception)}); signing in instead.");
            }
        }

        Outside.Log.Info("User login was requested!");
        try
        {
            await Auth.SignInWithEmailAndPasswordAsync(email, password);
            SignedIn(AuthProviders.Email, AuthenticationMethod.Email, created: false);
            Outside.Log.Info("User signed in successfully!");
            return true;
        }
        catch (Exception exception)
        {
            return ClassifySignInFailure(exception, "Could not log in user for unknow reason!");
        }
    }

    /// <summary>
    /// With an anonymous user, a successful link is the whole sign-up. Otherwise the account is
    /// created and then signed in to through LogInAsync, whose result is returned.
    /// </summary>
    public static async Task<bool> SignUpAsync(string email, string password)
    {
        if (Auth.CurrentUser is { IsAnonymous: true } anonymous)
        {
            try
            {
                await anonymous.LinkWithCredentialAsync(AuthCredential.FromEmail(email, password));
                SignedIn(AuthProviders.Email, AuthenticationMethod.Email, created: true);
                MeasureConversion(email);
                Outside.Log.Info("Anonymous account linked with email successfully!");
                return true;
            }
            catch (Exception exception)
            {
                Outside.Log.Info($"Could not link the anonymous account with email ({Describe(exception)}); creating an account instead.");
            }
        }

        Outside.Log.Info("User account creation was requested!");
        try
        {
            await Auth.CreateUserWithEmailAndPasswordAsync(email, password);
        }
        catch (Exception exception)
        {
            Outside.Log.Error("Could not sign up user!");
            Outside.Log.Error(exception);
            // Nothing has been stored or reported yet, and an anonymous user whose link failed is
            // still the current one.
            return false;
        }

        // SignedIn is not called for a new account: these steps store the provider and report the
        // creation, and the SignedIn inside LogInAsync then sets the analytics user id.
        Contexts.sharedInstance.SetAuthProviderName(AuthProviders.Email);
        Track(tracking => tracking.TrackAccountCreated(AuthenticationMethod.Email));
        MeasureConversion(email);
        _hasUserCache = null;
        Outside.Log.Info("User account created successfully!");
        // Firebase has already signed the new user in, and that user is not anonymous, so
        // LogInAsync skips its link and goes straight to the password sign-in.
        return await LogInAsync(email, password);
    }

    public static async Task<bool> SendPasswordResetEmailAsync(string email)
    {
        Outside.Log.Info("Password reset email requested!");
        try
        {
            await Auth.SendPasswordResetEmailAsync(email);
            Outside.Log.Info("Password reset email was sent!");
            // True means that Firebase accepted the request, not that the player has received the
            // email.
            return true;
        }
        catch (FirebaseAuthException exception) when (KnownWarning(exception.ErrorCode, resetOnly: true) is { } warning)
        {
            Outside.Log.Warning(warning);
            return false;
        }
        catch (Exception exception)
        {
            Outside.Log.Error("Could not send password reset email!");
            Outside.Log.Error(exception);
            return false;
        }
    }

    /// <summary>One at a time: a second call while one runs is refused.</summary>
    /// <exception cref="Exception">A link failed in a way that a sign-in cannot mend; the provider's wrapper reports it.</exception>
    public static async Task<bool> SignInWithCredentialAsync(AuthCredential credential)
    {
        // Takes the flag only if it was 0. The refused caller gets false, the same value as for a
        // failed sign-in, and must not release the flag, so this check stays outside the try.
        if (Interlocked.CompareExchange(ref _credentialSignInInProgress, 1, 0) != 0)
        {
            Outside.Log.Warning("A credential sign-in is already in progress. Rejecting the concurrent request.");
            return false;
        }

        try
        {
            return await CredentialSignInAsync(credential);
        }
        finally
        {
            // Also runs when a link failure is thrown to the caller; without it, every later
            // credential sign-in would be refused.
            Interlocked.Exchange(ref _credentialSignInInProgress, 0);
        }
    }

    public static bool LogOutCurrentUser()
    {
        try
        {
            Outside.Log.Info("User logout was requested!");
            // Handlers run while the user is still signed in and can read UserId. One that throws
            // stops the log-out: the catch logs it and returns false with the user kept.
            _beforeSignOut?.Invoke();
            Track(tracking => tracking.TrackLogout());
            Auth.SignOut();
            _hasUserCache = null;
            Contexts.sharedInstance.ClearAuthProviderName();
            Outside.Log.Info("User logged out successfully!");
            return true;
        }
        catch (Exception exception)
        {
            Outside.Log.Error("Could not log out user!");
            Outside.Log.Error(exception);
            return false;
        }
    }

    public static async Task<DeleteAccountResult> DeleteCurrentUserAsync(bool logOutOnFailure)
    {
        // With nobody signed in there is nothing to delete, so this counts as success and no event
        // is raised.
        if (Auth.CurrentUser is not { } user)
            return DeleteAccountResult.Success;

        Outside.Log.Info("User account deletion was requested!");
        try
        {
            // Raised before the server has agreed, so handlers also run for a deletion that then
            // fails. With logOutOnFailure, LogOutCurrentUser may raise BeforeSignOut after it.
            _beforeDeleteAccount?.Invoke();
            await user.DeleteAsync();
        }
        catch (FirebaseAuthException exception) when (exception.ErrorCode == AuthError.RequiresRecentLogin)
        {
            // Firebase refuses to delete after an old sign-in. LoggedOut is returned only if the
            // log-out worked; if it failed or was not asked for, the user stays and the caller
            // learns that a new sign-in is needed.
            if (logOutOnFailure && LogOutCurrentUser())
            {
                Outside.Log.Warning("Recent login required for account deletion. Logged out instead.");
                return DeleteAccountResult.LoggedOut;
            }

            return DeleteAccountResult.RequiresRecentLogin;
        }
        catch (Exception exception)
        {
            Outside.Log.Error("Could not delete user!");
            Outside.Log.Error(exception);
            if (logOutOnFailure && LogOutCurrentUser())
            {
                Outside.Log.Warning("Account deletion failed. Logged out instead.");
                return DeleteAccountResult.LoggedOut;
            }

            return DeleteAccountResult.Failure;
        }

        _hasUserCache = null;
        Contexts.sharedInstance.ClearAuthProviderName();
        Track(tracking => tracking.TrackAccountDeleted());
        Outside.Log.Info("User account deleted successfully!");
        return DeleteAccountResult.Success;
    }

    /// <summary>The server ended the session, and the user is signed out already: only what the wrapper keeps of it goes.</summary>
    public static void ForgetEndedSession()
    {
        // No SignOut and no BeforeSignOut here, as the user is gone by now. UserId is read from
        // Firebase, so analytics gets null unless someone has signed in since.
        _hasUserCache = null;
        Contexts.sharedInstance.ClearAuthProviderName();
        SyncAnalyticsUserId();
    }

    /// <summary>Signs out without a word to analytics: the user was never this install's.</summary>
    public static void DropStaleUser()
    {
        // Must come before SyncAnalyticsUserId, which would otherwise send the id of the user
        // being dropped. BeforeSignOut is not raised.
        Auth.SignOut();
        _hasUserCache = null;
        Contexts.sharedInstance.ClearAuthProviderName();
        SyncAnalyticsUserId();
    }

    /// <summary>
    /// Sends the current id, or null when nobody is signed in. Errors are logged and go no further,
    /// so analytics cannot make a sign-in fail.
    /// </summary>
    public static void SyncAnalyticsUserId()
    {
        try
        {
            Outside.Sdks.Firebase.Analytics.SetUserId(UserId);
        }
        catch (Exception exception)
        {
            Outside.Log.Error("Could not set user id for analytics!");
            Outside.Log.Error(exception);
        }
    }

    /// <summary>
    /// A provider not listed, such as email, gives Unknown; the email methods pass their own method
    /// to SignedIn instead.
    /// </summary>
    public static AuthenticationMethod MethodOf(AuthCredential credential) => credential.ProviderId switch
    {
        AuthCredential.GoogleProviderId => AuthenticationMethod.Google,
        AuthCredential.AppleProviderId => AuthenticationMethod.Apple,
        AuthCredential.PlayGamesProviderId => AuthenticationMethod.GooglePlayGames,
        _ => AuthenticationMethod.Unknown,
    };

    /// <summary>
    /// Puts the static state back to its starting values and drops all event handlers, which must
    /// subscribe again. The Firebase user is not signed out.
    /// </summary>
    internal static void Reset()
    {
        (_credentialSignInInProgress, _hasUserCache) = (0, null);
        _anonymousSignInTask = Task.FromResult(SignInResult.Ok());
        (_beforeSignOut, _beforeDeleteAccount) = (null, null);
    }

    /// <summary>
    /// Turns each exception into a failed result, since callers that share the task all await this
    /// one outcome. The error code decides only how it is logged.
    /// </summary>
    private static async Task<SignInResult> SignInAnonymouslyOnceAsync()
    {
        const string prefix = "Could not sign in anonymously!\n";
        try
        {
            await Auth.SignInAnonymouslyAsync();
            _hasUserCache = null;
            SyncAnalyticsUserId();
            Contexts.sharedInstance.SetAuthProviderName(AuthProviders.Anonymous);
            Track(tracking => tracking.TrackLogin(AuthenticationMethod.Anonymous));
            return SignInResult.Ok();
        }
        catch (FirebaseAuthException exception)
        {
            var code = exception.ErrorCode;
            switch (code)
            {
                // Can pass by itself, so it is a warning; a later call to SignInAnonymouslyAsync
                // starts a new attempt.
                case AuthError.Failure or AuthError.NetworkRequestFailed or AuthError.Cancelled:
                    Outside.Log.Warning($"{prefix}Transient Auth issue: {code}");
                    break;
                case AuthError.OperationNotAllowed or AuthError.InvalidApiKey or AuthError.AppNotAuthorized or AuthError.KeychainError
                    or AuthError.MissingIosBundleId:
                    Outside.Log.Error($"{prefix} CRITICAL CONFIG ERROR: {code}. Check Firebase Console!");
                    Outside.Log.Error(exception);
                    break;
                default:
                    Outside.Log.Error($"{prefix} Unhandled Auth Error: {code}");
                    // Wrapped so that the logged exception carries the error code in its message;
                    // the result below still holds the exception as it was caught.
                    Outside.Log.Error(new InvalidOperationException($"[AuthErrorCode: {code}] {exception.Message}", exception));
                    break;
            }

            return SignInResult.Fail(exception);
        }
        catch (Exception exception)
        {
            Outside.Log.Error($"{prefix}Exception: {exception.Message}");
            return SignInResult.Fail(exception);
        }
    }

    private static async Task<bool> CredentialSignInAsync(AuthCredential credential)
    {
        // Taken before the link, which may replace the credential, so analytics names the provider
        // the caller used.
        var method = MethodOf(credential);
        if (Auth.CurrentUser is { IsAnonymous: true } anonymous)
        {
            try
            {
                await anonymous.LinkWithCredentialAsync(credential);
                SignedIn(providerName: null, method, created: false);
                Outside.Log.Info("Anonymous account linked with credential successfully!");
                return true;
            }
            catch (FirebaseAuthException exception) when (exception.UpdatedCredential is { IsValid: true } updated)
            {
                Outside.Log.Info("Using the updated credential returned after anonymous account linking failed.");
                credential = updated;
            }
            catch (FirebaseAuthException exception) when (exception.ErrorCode is AuthError.EmailAlreadyInUse
                or AuthError.CredentialAlreadyInUse or AuthError.ProviderAlreadyLinked)
            {
                // The credential belongs to another account: the sign-in below takes the player there.
            }
        }

        Outside.Log.Info("User login was requested!");
        try
        {
            await Auth.SignInWithCredentialAsync(credential);
            SignedIn(providerName: null, method, created: false);
            Outside.Log.Info("User signed in successfully!");
            return true;
        }
        catch (Exception exception)
        {
            return ClassifySignInFailure(exception, "Could not log in user for unknown reason!");
        }
    }

    /// <summary>What every successful sign-in does. A null provider name leaves storing it to the caller.</summary>
    private static void SignedIn(string? providerName, AuthenticationMethod method, bool created)
    {
        // Cleared first, so that anything asking HasUser during the next steps sees the new user.
        // The analytics id is set before the event is reported.
        _hasUserCache = null;
        SyncAnalyticsUserId();
        if (providerName is not null)
            Contexts.sharedInstance.SetAuthProviderName(providerName);

        Track(tracking =>
        {
            if (created)
                tracking.TrackAccountCreated(method);
            else
                tracking.TrackLogin(method);
        });
    }

    /// <summary>
    /// Returns false in every case, so a catch block can log and return in one statement. Failures
    /// with a known cause become a one-line warning, the rest an error with the exception.
    /// </summary>
    private static bool ClassifySignInFailure(Exception exception, string unknown)
    {
        // A lone exception inside an AggregateException is taken out, or its Firebase error code
        // would not be seen.
        var inner = exception is AggregateException { InnerExceptions.Count: 1 } aggregate ? aggregate.InnerExceptions[0] : exception;
        if (inner is FirebaseAuthException firebase && KnownWarning(firebase.ErrorCode, resetOnly: false) is { } warning)
        {
            Outside.Log.Warning(warning);
            return false;
        }

        Outside.Log.Error(unknown);
        Outside.Log.Error(exception);
        return false;
    }

    /// <summary>
    /// Null means no short text, and the caller logs an error. With resetOnly, UserDisabled and
    /// WrongPassword also give null.
    /// </summary>
    private static string? KnownWarning(AuthError code, bool resetOnly) => code switch
    {
        AuthError.UserDisabled when !resetOnly => "User disabled!",
        AuthError.InvalidEmail => "Invalid email!",
        AuthError.WrongPassword when !resetOnly => "Wrong password!",
        AuthError.UserNotFound => "User not found!",
        AuthError.NetworkRequestFailed => "Network request failed!",
        _ => null,
    };

    /// <summary>
    /// The account exists by the time this runs, so a failure here is only logged and the sign-up
    /// goes on.
    /// </summary>
    private static void MeasureConversion(string email)
    {
        try
        {
            Outside.Sdks.Firebase.Analytics.InitiateOnDeviceConversionMeasurementWithEmailAddress(email);
        }
        catch (Exception exception)
        {
            Outside.Log.Warning($"The conversion measurement did not start: {exception.Message}");
        }
    }

    /// <summary>
    /// Without a tracking service the event is dropped, not kept for later.
    /// </summary>
    private static void Track(Action<ITracker> report)
    {
        if (Contexts.sharedInstance.service is { hasTrackingService: true } service)
            report(service.Tracking());
    }

    /// <summary>
    /// Gives a code such as EmailAlreadyInUse, or the type name for other exceptions, and leaves
    /// the message out of the log.
    /// </summary>
    private static string Describe(Exception exception) =>
        exception is FirebaseAuthException firebase ? firebase.ErrorCode.ToString() : exception.GetType().Name;

    /// <summary>
    /// Builds the new handler list from the one it read and swaps it in only if the field has not
    /// changed. If another thread put B in while this one was adding A to null, the swap fails and
    /// the next round makes B + A.
    /// </summary>
    private static void Subscribe(ref Action? handlers, Action value, bool add)
    {
        Action? seen, next;
        do
        {
            seen = Volatile.Read(ref handlers);
            next = add ? seen + value : seen - value;
        }
        while (Interlocked.CompareExchange(ref handlers, next, seen) != seen);
    }
}
