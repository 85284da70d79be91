/*
 * Gets a server auth code from Google Play Games and passes it as a Firebase credential to
 * FirebaseAuthWrapper, which links or signs in the user.
 */
using Tessel.Platform.Analytics;
using Vexcrest.SignIn.GPGS;

namespace Tessel.Persistence.Accounts;

/// <summary>Signs the player in with Google Play Games.</summary>
public static class GPGSAuthWrapper
{
    private static GPGSSignInService? _service;

    /// <summary>
    /// Built at the first sign-in and then kept, until Reset makes the next one build it anew.
    /// </summary>
    private static GPGSSignInService Service => _service ??= new GPGSSignInService(Outside.Sdks.SignIn.PlayGames, Outside.Log);

    /// <summary>False for every failure, which is logged. The caller stores the provider name.</summary>
    public static async Task<bool> LogInAsync()
    {
        try
        {
            var result = await Service.SignInAsync();
            var signedIn = await FirebaseAuthWrapper.SignInWithCredentialAsync(AuthCredential.FromPlayGames(result.ServerAuthCode));
            Outside.Log.Info("Google Play Games user signed in with Firebase: " + (signedIn ? "True" : "False"));
            // False without an exception means that Firebase refused or another credential sign-in
            // was running.
            return signedIn;
        }
        catch (Exception exception)
        {
            Outside.Log.Error("Could not log in Google Play Games user!");
            Outside.Log.Error(exception);
            return false;
        }
    }

    internal static void Reset() => _service = null;
}
