/*
 * Gets an ID token from Google Sign-In and passes it as a Firebase credential to
 * FirebaseAuthWrapper. The Google service is built at first use from the config in the game
 * context, so that config must be set before the first LogInAsync.
 */
using Tessel.App.Config;
using Tessel.Platform.Analytics;
using Vexcrest.SignIn.Google;

namespace Tessel.Persistence.Accounts;

/// <summary>Signs the player in with a Google account.</summary>
public static class GoogleAuthWrapper
{
    private static GoogleSignInService? _service;

    /// <summary>
    /// The client id is read only when the service is built; a config changed later has no effect
    /// until Reset.
    /// </summary>
    private static GoogleSignInService Service => _service ??= new GoogleSignInService(
        Contexts.sharedInstance.game.googleSignInConfig.Value.WebClientId, new AndroidGoogleSignIn(Outside.Sdks.SignIn.Google, Outside.Clock));

    public static GoogleSignInConfig LoadConfig(IContent content) =>
        ConfigAssets.Load(content, GoogleSignInConfig.ResourcePath, SignInJson.Default.GoogleSignInConfig);

    /// <summary>False for every failure, which is logged. The caller stores the provider name.</summary>
    public static async Task<bool> LogInAsync()
    {
        try
        {
            var result = await Service.SignInAsync();
            // Firebase gets no access token, so the ID token is all it has. The throw lands in the
            // last catch below.
            if (result.IdToken is null)
                throw new InvalidOperationException("Google Sign-In failed: No ID token.");

            return await FirebaseAuthWrapper.SignInWithCredentialAsync(AuthCredential.FromGoogle(result.IdToken, accessToken: null));
        }
        catch (Exception exception) when (IsUserCancellation(exception))
        {
            Outside.Log.Info("Google user canceled login.");
        }
        catch (GoogleSignInException exception) when (exception.IsExpected)
        {
            Outside.Log.Warning("Could not log in google user: " + exception.Message);
        }
        catch (Exception exception)
        {
            Outside.Log.Error("Could not log in google user!");
            Outside.Log.Error(exception);
        }

        return false;
    }

    public static bool IsUserCancellation(Exception? exception) =>
        exception is OperationCanceledException or GoogleSignInException { Reason: GoogleSignInFailureReason.Cancelled };

    internal static void Reset() => _service = null;
}
